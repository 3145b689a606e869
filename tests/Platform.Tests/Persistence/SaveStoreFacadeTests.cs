/*
 * Checks the static SaveStore facade: its defaults for missing or unreadable records, switching
 * stores and preparing record types. It also sets it against SaveGame, which stores nothing. Calls
 * go to the store last passed to Use, or to the one of the fixture's engine when a test makes no
 * such call.
 */
using Corvane.DataPersistance;
using Corvane.Engine;
using Corvane.Persistence;
using static Corvane.Tests.Persistence.SqliteSaveStoreTests;

namespace Corvane.Tests.Persistence;

public sealed class SaveStoreFacadeTests : SaveStoreFixture
{
    public struct PortalData
    {
        public bool Unlocked;
        public uint TimesEnteredPortal;
        public float PortalRegionLength;
    }

    [Fact]
    public void LoadWithoutADefaultGivesZeroValuesTheGameCanUse()
    {
        Assert.False(SaveStore.Load<bool>("Haptics"));
        Assert.Equal(0f, SaveStore.Load<float>("TotalPlayTime"));
        Assert.Equal(0u, SaveStore.Load<uint>("Times"));
        // Strings and arrays come back empty rather than null, and so does the string inside a
        // record, so callers can use them without a null check.
        Assert.Equal("", SaveStore.Load<string>("Statistics"));
        Assert.Empty(SaveStore.Load<RockData[]>("0_rocks"));
        Assert.Equal("", SaveStore.Load<WalletData>("Player_Inventory").Money);
        // Two loads give two objects, so a change to one does not show up in the other.
        Assert.NotSame(SaveStore.Load<WalletData>("Player_Inventory"), SaveStore.Load<WalletData>("Player_Inventory"));
        Assert.Equal(default, SaveStore.Load<PortalData>("TownPortalData"));
    }

    [Fact]
    public void SaveStoreHonoursTheDefaultWhileSaveGameAlwaysGivesZero()
    {
        var configured = new PortalData { Unlocked = true, TimesEnteredPortal = 3, PortalRegionLength = 12.5f };
        Assert.Equal(configured, SaveStore.Load("TownPortalData", configured));

        // Saving through SaveGame has no effect: the key exists in neither facade, and its Load
        // gives zero values even though a default is passed.
        SaveGame.Save("TownPortalData", configured);
        Assert.False(SaveGame.Exists("TownPortalData"));
        Assert.Equal(default, SaveGame.Load("TownPortalData", configured));
        Assert.False(SaveStore.Exists("TownPortalData"));
    }

    [Fact]
    public void UnreadableRecordGivesTheDefaultAndLogsTheKey()
    {
        SaveStore.Save("Text", "abc");
        SaveStore.Save("Fraction", 1.5f);
        SaveStore.Save("Flag", true);

        // These reads ask for types the records do not fit: text as a number, 1.5 as a whole
        // number, true as an object.
        Assert.Equal(2.5f, SaveStore.Load("Text", 2.5f));
        Assert.Equal(7, SaveStore.Load("Fraction", 7));
        Assert.Equal(4u, SaveStore.Load<PortalData>("Flag", new PortalData { TimesEnteredPortal = 4 }).TimesEnteredPortal);
        // Without a default, a failed read gives the zero value, just as a missing key does.
        Assert.Equal(0u, SaveStore.Load<PortalData>("Text").TimesEnteredPortal);

        Assert.True(Captured.Contains("\"Text\" could not be read as Single", LogLevel.Error));
        Assert.True(Captured.Contains("\"Fraction\" could not be read as Int32", LogLevel.Error));
        Assert.True(Captured.Contains("\"Flag\" could not be read as SaveStoreFacadeTests.PortalData", LogLevel.Error));
        // The failed reads left the record itself as it was.
        Assert.Equal("abc", SaveStore.Load("Text", ""));
    }

    [Fact]
    public void UseSwitchesTheStoreWithoutClosingThePreviousOne()
    {
        using var file = OpenStore();
        SaveStore.Use(file);
        SaveStore.Save("Merchant", true);
        Assert.Same(file, SaveStore.Current);

        SaveStore.Use(new InMemorySaveStore());
        Assert.False(SaveStore.Exists("Merchant"));
        // Written straight to the first store, which shows that it is still open; together with
        // Merchant this makes the two rows counted below.
        file.Save("Haptics", true);
        Assert.True(file.IsSaving);
        Assert.Equal(2L, Convert.ToInt64(Query(SavePath, "SELECT count(*) FROM kv")));
    }

    [Fact]
    public async Task PreparingRecordTypesAheadWarnsAboutOnesItCannotBuildAndNeverThrows()
    {
        await SaveStore.PrepareRecordTypes(typeof(RockData[]), typeof(PortalData), typeof(string), typeof(float), typeof(Unbuildable));

        Assert.True(Captured.Contains("Unbuildable", LogLevel.Warning));
        // Exactly one line is not Info, so the four other types caused no warning.
        Assert.Single(Captured.Lines, line => line.Level != LogLevel.Info);
    }

    public sealed class Unbuildable
    {
        /// <summary>
        /// The only constructor needs an argument, so an instance cannot be made without one.
        /// </summary>
        public Unbuildable(int required) => Required = required;

        public int Required { get; }
    }
}
