/*
 * Tests typed settings kept by key beside the save records, both through the static EngineSettings
 * and directly on a store. EngineSettings works on the store last passed to Use, so a test that
 * reopens the file calls Use again before it reads.
 */
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Persistence;

public sealed class EngineSettingsTests : SaveStoreFixture
{
    [Fact]
    public void SettingsSurviveAReopenAndStayApartFromRecords()
    {
        using (var store = OpenStore())
        {
            EngineSettings.Use(store);
            EngineSettings.SetInt("NrOfSessions", -3);
            EngineSettings.SetFloat("TimeSinceStart", 0.1f);
            EngineSettings.SetString("FirstShow", "ünï \"quoted\"");
            EngineSettings.SetInt("NrOfEvents", 5);
            EngineSettings.DeleteKey("NrOfEvents");
            EngineSettings.Save();
            // This record shares its key with a setting; the reads after the reopen show that
            // neither replaced the other.
            store.Save("NrOfSessions", "a record");
        }

        using var reopened = OpenStore();
        EngineSettings.Use(reopened);
        Assert.Equal(-3, EngineSettings.GetInt("NrOfSessions"));
        Assert.Equal(0.1f, EngineSettings.GetFloat("TimeSinceStart"));
        Assert.Equal("ünï \"quoted\"", EngineSettings.GetString("FirstShow"));
        Assert.False(EngineSettings.HasKey("NrOfEvents"));
        Assert.False(EngineSettings.HasKey("nrofsessions"));
        Assert.Equal("a record", reopened.Load("NrOfSessions", ""));
    }

    [Theory]
    [InlineData("'int'", "'7'", "int", "7", true)]
    [InlineData("NULL", "NULL", "", "", true)]
    [InlineData("'int'", "7", "int", "7", false)]
    [InlineData("'float'", "2.5", "float", "2.5", false)]
    [InlineData("'string'", "X'00FF'", "string", "System.Byte[]", false)]
    public void ASettingInTheFileReadsAsStoredAndOneStoredAsTextReadsAgainWithoutAllocating(string kindSql, string valueSql, string kind, string value, bool storedAsText)
    {
        // The UPDATE below changes only a row that exists, so the setting is first stored the
        // usual way and the store closed.
        using (var store = OpenStore()) store.SetSetting("NrOfSessions", "int", "1");
        // Both values go in as SQL literals, so the row can hold NULL, a number or a blob where
        // the store itself would write text.
        Query(SavePath, $"UPDATE settings SET kind = {kindSql}, value = {valueSql} WHERE key = 'NrOfSessions'");

        using var reopened = OpenStore();
        (string Kind, string Value) read = default;
        // The meter runs the work once unmeasured before it counts, so the figure is for a
        // repeated read.
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            Assert.True(reopened.TryGetSetting("NrOfSessions", out var storedKind, out var storedValue));
            read = (storedKind, storedValue);
        });

        Assert.Equal((kind, value), read);
        // NULL counts as text here; a number or blob has to be turned into text and may allocate.
        if (storedAsText) Assert.Equal(0, allocated);
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void MissingOrMismatchedSettingGivesTheDefault()
    {
        Assert.Equal(0, EngineSettings.GetInt("NrOfSessions"));
        Assert.Equal(5, EngineSettings.GetInt("NrOfSessions", 5));
        Assert.Equal(1.5f, EngineSettings.GetFloat("TimeSinceOpen", 1.5f));
        Assert.Equal("", EngineSettings.GetString("FirstShow"));

        EngineSettings.SetFloat("TimeSinceOpen", 2.5f);
        // A setting of another kind gives the caller's default and stays as it was: GetFloat still
        // reads 2.5 below.
        Assert.Equal(4, EngineSettings.GetInt("TimeSinceOpen", 4));
        Assert.Equal("none", EngineSettings.GetString("TimeSinceOpen", "none"));
        Assert.True(Captured.Contains("\"TimeSinceOpen\" is stored as float, not int", LogLevel.Warning));
        Assert.Equal(2.5f, EngineSettings.GetFloat("TimeSinceOpen"));

        // Goes past SetInt, which takes only an int and so could not store this text.
        EngineSettings.Current.SetSetting("NrOfSessions", "int", "twelve");
        Assert.Equal(7, EngineSettings.GetInt("NrOfSessions", 7));
        Assert.True(Captured.Contains("\"NrOfSessions\" holds \"twelve\"", LogLevel.Error));

        EngineSettings.Use(new InMemorySaveStore());
        Assert.False(EngineSettings.HasKey("TimeSinceOpen"));
    }
}
