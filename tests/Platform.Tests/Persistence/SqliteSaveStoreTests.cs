/*
 * Pins down what the save store keeps, when it reaches the SQLite file, and what a caller gets
 * when a record is missing, damaged or cannot be written. The usual path is to save through one
 * store, close it and load through a second, so that the answer comes from the file and not from
 * memory. Query, from the fixture, reads or plants rows over a separate connection, while Execute
 * runs SQL on the store's own connection to provoke failures there. Error texts and counts come
 * from the captured log.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Tests.Memory;
using System.Text.Json;

namespace Corvane.Tests.Persistence;

public sealed class SqliteSaveStoreTests : SaveStoreFixture
{
    public struct RockData
    {
        public Vector2 GridPosition;
        public bool IsAlive;
        public bool IsOre;
        public int ModelId;
        public bool IsHard;
    }

    public struct CartData
    {
        public bool IsUnlocked;
        public int CurrentItems;
        public uint TimesEntered;
        public float RegionLength;
        public string Name;
        public Vector2 Grid;
        public Vector3 FurthestPoint;
        public RockData[] Rocks;
    }

    /// <summary>
    /// A class, unlike the two structs, so a caller can still change an instance after handing it
    /// to Save; EveryValueKindComesBackWhole relies on that.
    /// </summary>
    public sealed class WalletData
    {
        public string Money = "";
        public string Inventory = "";
    }

    /// <summary>
    /// Shared by several tests, and its elements can be changed in place, so a test that alters a
    /// rock must work on a copy.
    /// </summary>
    private static readonly RockData[] rocks =
    [
        new() { GridPosition = new Vector2(1.25f, -3.5f), IsAlive = true, IsOre = true, ModelId = 7 },
        new() { GridPosition = new Vector2(0.1f, 1e-7f), IsHard = true, ModelId = -1 },
    ];

    /// <summary>
    /// Values that a careless round trip would damage: both integer limits, the largest and
    /// smallest positive floats, 0.1f, which binary cannot hold exactly, and text with quotes,
    /// backslashes and characters outside ASCII.
    /// </summary>
    private static readonly CartData cart = new()
    {
        IsUnlocked = true,
        CurrentItems = int.MinValue,
        TimesEntered = uint.MaxValue,
        RegionLength = 0.1f,
        Name = "quote \" back\\slash ünï 🙂",
        Grid = new Vector2(float.MaxValue, float.Epsilon),
        FurthestPoint = new Vector3(-0.5f, 12f, 1234.5678f),
        Rocks = rocks,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryValueKindComesBackWhole(bool onFile)
    {
        // The in-memory store goes through the same assertions, which holds it to the behaviour of
        // the one on file.
        ISaveStore store = onFile ? OpenStore() : new InMemorySaveStore();
        var wallet = new WalletData { Money = "123456789012345678901234567890", Inventory = "{\"Ore\":3}" };
        store.Save("Haptics", true);
        store.Save("TotalPlayTime", 0.1f);
        store.Save("NotANumber", float.NaN);
        store.Save("Count", int.MinValue);
        store.Save("Times", uint.MaxValue);
        store.Save("Statistics", cart.Name);
        store.Save("Blank", "");
        store.Save("OreCartData", cart);
        store.Save("3_rocks", rocks);
        store.Save("Player_Inventory", wallet);
        // The key is itself SQL; it comes back as 42 only if keys are treated as data and not
        // pasted into a statement.
        store.Save("'; DROP TABLE kv; --", 42);
        // Save must have captured the contents by now: the load below still expects the long
        // number, not this text.
        wallet.Money = "changed after saving";

        if (store is SqliteSaveStore file)
        {
            // Closed before the second store opens, so the loads below are answered from the file.
            file.Dispose();
            store = OpenStore();
        }

        // A using statement accepts null, so this also works for a store that is not disposable.
        using (store as IDisposable)
        {
            Assert.True(store.Load("Haptics", false));
            Assert.Equal(0.1f, store.Load("TotalPlayTime", 5f));
            // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would
            // say false.
            Assert.Equal(float.NaN, store.Load("NotANumber", 5f));
            Assert.Equal(int.MinValue, store.Load("Count", 5));
            Assert.Equal(uint.MaxValue, store.Load("Times", 5u));
            Assert.Equal(cart.Name, store.Load("Statistics", "default"));
            Assert.Equal("", store.Load("Blank", "default"));
            Assert.Equivalent(cart, store.Load("OreCartData", default(CartData)), strict: true);
            Assert.Equivalent(rocks, store.Load("3_rocks", Array.Empty<RockData>()), strict: true);
            Assert.Equal("123456789012345678901234567890", store.Load("Player_Inventory", new WalletData()).Money);
            Assert.Equal(42, store.Load("'; DROP TABLE kv; --", 0));
        }

        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void StoredTextIsTheSerialisersTextByteForByte()
    {
        // NaN, negative infinity, negative zero, markup characters and control characters are
        // where a writer that formats JSON its own way would most easily differ from the
        // serialiser. The with expression copies the struct, so the shared cart stays as it was.
        var odd = cart with { RegionLength = float.NaN, Grid = new Vector2(float.NegativeInfinity, -0f), Name = "<tag> & 'x'\u0001\t" };
        using (var store = OpenStore())
        {
            store.Save("OreCartData", odd);
            store.Save("3_rocks", rocks);
            store.Save("Statistics", odd.Name);
        }

        Assert.Equal(JsonSerializer.Serialize(odd, SaveRecordJson.Options), Query(SavePath, "SELECT value FROM kv WHERE key = 'OreCartData'"));
        Assert.Equal(JsonSerializer.Serialize(rocks, SaveRecordJson.Options), Query(SavePath, "SELECT value FROM kv WHERE key = '3_rocks'"));
        Assert.Equal(JsonSerializer.Serialize(odd.Name, SaveRecordJson.Options), Query(SavePath, "SELECT value FROM kv WHERE key = 'Statistics'"));
    }

    [Fact]
    public void ARecordChangedAndChangedBackChangedInPlaceOrOfAnotherTypeIsStoredEachTime()
    {
        using var store = OpenStore();
        // The third save has to be judged against the 2 before it, not the first 1. If it were
        // skipped as already stored, the file would end with 2.
        store.Save("Merchant", 1);
        store.Save("Merchant", 2);
        store.Save("Merchant", 1);
        // The same key goes from number to text and back, so what is remembered of the old type
        // must not make the last 7 look unchanged.
        store.Save("Blank", 7);
        store.Save("Blank", "seven");
        store.Save("Blank", 7);
        // ToArray copies the rocks, as they are structs, so the change below leaves the shared
        // array alone. The same array instance is then saved twice, and only a comparison of
        // contents can notice the difference.
        var reused = rocks.ToArray();
        store.Save("3_rocks", reused);
        reused[1].IsAlive = true;
        store.Save("3_rocks", reused);
        store.Drain();

        Assert.Equal("1", Query(SavePath, "SELECT value FROM kv WHERE key = 'Merchant'"));
        Assert.Equal("7", Query(SavePath, "SELECT value FROM kv WHERE key = 'Blank'"));
        Assert.Equal(JsonSerializer.Serialize(reused, SaveRecordJson.Options), Query(SavePath, "SELECT value FROM kv WHERE key = '3_rocks'"));
    }

    [Fact]
    public void StoringRecordsThatDidNotChangeAllocatesNothing()
    {
        using var store = OpenStore();
        // Made outside the measured action, so that its own allocation is not counted.
        var wallet = new WalletData { Money = "1234", Inventory = "{}" };
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            // Structs, an array, text, a class and plain values each take a turn, because boxing a
            // value or building its text just to find it unchanged would show up as allocated
            // bytes.
            store.Save("PlayerData", rocks[0]);
            store.Save("3_rocks", rocks);
            store.Save("Statistics", cart.Name);
            store.Save("Player_Inventory", wallet);
            store.Save("TotalPlayTime", 12.5f);
            store.Save("Haptics", true);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("1234", store.Load("Player_Inventory", new WalletData()).Money);
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndExistsTellsAbsenceFromZeros()
    {
        using (var store = OpenStore())
        {
            Assert.Equal(7.5f, store.Load("TrackerLongestPosition", 7.5f));
            Assert.Equal("fallback", store.Load("Statistics", "fallback"));
            // The 3 shows that the caller's own default came back and not a zeroed struct.
            Assert.Equal(3, store.Load("OreCartData", new CartData { CurrentItems = 3 }).CurrentItems);
            Assert.False(store.Exists("PlayerData"));
            // All zeros and nulls, which a Load could not tell from a missing record when the
            // default is the same; Exists still has to report it after reopening.
            store.Save("PlayerData", default(CartData));
        }

        using var reopened = OpenStore();
        Assert.True(reopened.Exists("PlayerData"));
        Assert.False(reopened.Exists("TrackerLongestPosition"));
    }

    [Theory]
    [InlineData("Footlocker_0_2", true)]
    [InlineData("Footlocker_0_3", false)]
    [InlineData("TrackerLongestPosition", true)]
    public void LookingUpAKeyInTheFileAllocatesNothingWhetherItIsThereOrNot(string key, bool stored)
    {
        using (var store = OpenStore())
        {
            store.Save("Footlocker_0_2", true);
            store.Save("TrackerLongestPosition", 12.5f);
        }

        // A fresh store has not saved these keys itself, so the measured calls look them up in the
        // file.
        using var reopened = OpenStore();
        bool exists = false;
        bool looted = false;
        float furthest = 0f;
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            exists = reopened.Exists(key);
            // The key decides which type is loaded, because each record must be read as the type
            // it was saved with. For "Footlocker_0_3" nothing is stored, so exists and looted are
            // both false and furthest stays 0.
            if (key.StartsWith("Footlocker", StringComparison.Ordinal)) looted = reopened.Load(key, false);
            else furthest = reopened.Load(key, 0f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(stored, exists);
        Assert.Equal(stored && key == "Footlocker_0_2", looted);
        Assert.Equal(stored && key == "TrackerLongestPosition" ? 12.5f : 0f, furthest);
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void ARecordStoredAsNullOrALookUpThatFailsGivesTheDefaultAndSaysWhich()
    {
        using (var store = OpenStore()) store.Save("Merchant", true);
        // Planted while no store is open. The row stays but its value is NULL, so Exists must say
        // true while Load falls back to the default.
        Query(SavePath, "INSERT OR REPLACE INTO kv VALUES('Merchant', NULL)");

        using var reopened = OpenStore();
        Assert.True(reopened.Exists("Merchant"));
        Assert.True(reopened.Load("Merchant", true));
        Assert.True(Captured.Contains("Save record \"Merchant\" is stored as NULL; using the default", LogLevel.Error));

        // With the table gone, the next Load and Exists fail inside SQLite. Neither may throw: the
        // first gives its default, the second false.
        Execute(reopened, "ALTER TABLE kv RENAME TO gone");
        Assert.Equal(3f, reopened.Load("TotalPlayTime", 3f));
        Assert.False(reopened.Exists("Merchant"));
        Assert.True(Captured.Contains($"Save record \"TotalPlayTime\" could not be read from {SavePath}: SQLite Error 1: 'no such table: kv'; using the default", LogLevel.Error));
        Assert.True(Captured.Contains($"Save record \"Merchant\" could not be looked up in {SavePath}: SQLite Error 1: 'no such table: kv'.", LogLevel.Error));
        // One error each for the NULL record, the failed load and the failed lookup; the
        // successful Exists logged none.
        Assert.Equal(3, ErrorCount);
    }

    [Fact]
    public void KeysAreCaseSensitiveAndASaveReplacesTheWholeValue()
    {
        using (var store = OpenStore())
        {
            store.Save("Merchant", 1);
            store.Save("merchant", 2);
            store.Save("Merchant", 3);
        }

        using var reopened = OpenStore();
        Assert.Equal(3, reopened.Load("Merchant", 0));
        Assert.Equal(2, reopened.Load("merchant", 0));
        Assert.False(reopened.Exists("MERCHANT"));
        Assert.Equal(9, reopened.Load("MERCHANT", 9));
    }

    [Fact]
    public void BatchReachesTheFileOnlyWhenTheOutermostHandleIsDisposed()
    {
        using var store = OpenStore();
        var outer = store.BeginBatch();
        store.Save("TotalPlayTime", 1f);
        var inner = store.BeginBatch();
        store.Save("Merchant", true);
        inner.Dispose();
        // Disposing a handle twice must count once. If the second call also closed the outer
        // batch, both records would already be in the file and the count below would be 2, not 0.
        inner.Dispose();

        Assert.Equal(0L, RecordsInFile());
        // Inside the batch the store answers from what is pending, although the file is still
        // empty.
        Assert.True(store.Exists("Merchant"));
        Assert.Equal(1f, store.Load("TotalPlayTime", 0f));

        outer.Dispose();
        Assert.Equal(2L, RecordsInFile());
    }

    [Fact]
    public void BatchLeftByAnExceptionStillWritesWhatWasSaved()
    {
        using var store = OpenStore();
        Action failingBody = () =>
        {
            // The using block disposes the batch while the exception passes through, and that
            // disposal writes the record. A batch is therefore no transaction that rolls back on
            // failure.
            using (store.BeginBatch())
            {
                store.Save("Merchant", true);
                throw new InvalidOperationException("game fault");
            }
        };

        Assert.Throws<InvalidOperationException>(failingBody);

        Assert.Equal(1L, RecordsInFile());
    }

    [Fact]
    public void FailedWriteKeepsTheValueInMemoryAndWritesItWithTheNextSave()
    {
        using (var store = OpenStore())
        {
            store.Save("Merchant", true);
            // Capping the file at its present number of pages leaves no room to grow, so the large
            // text below cannot be written. The cap applies to one connection, which is why it is
            // set on the store's own.
            var pages = Convert.ToInt64(Execute(store, "PRAGMA page_count"));
            Execute(store, $"PRAGMA max_page_count = {pages}");

            string statistics = new('x', 100_000);
            store.Save("Statistics", statistics);

            Assert.True(Captured.Contains("kept in memory", LogLevel.Error));
            Assert.StartsWith("Saving failed", store.StatusMessage);
            Assert.Equal(statistics, store.Load("Statistics", ""));

            // With the cap lifted, saving an unrelated key must also write the text held back, and
            // the empty status shows that nothing is still failing.
            Execute(store, "PRAGMA max_page_count = 1073741823");
            store.Save("TotalPlayTime", 2f);
            Assert.Equal("", store.StatusMessage);
        }

        using var reopened = OpenStore();
        Assert.Equal(100_000, reopened.Load("Statistics", "").Length);
        Assert.Equal(2f, reopened.Load("TotalPlayTime", 0f));
        Assert.True(reopened.Load("Merchant", false));
    }

    [Fact]
    public void UnreadableTextInTheFileGivesTheDefaultNamesTheKeyAndKeepsTheText()
    {
        using (var store = OpenStore()) store.Save("Merchant", true);
        // One value that is no JSON at all and one object cut off in the middle, next to a good
        // record that must stay readable.
        Query(SavePath, "INSERT INTO kv VALUES('Statistics', 'not json'), ('OreCartData', '{\"IsUnlocked\":')");

        using var reopened = OpenStore();
        Assert.Equal("fallback", reopened.Load("Statistics", "fallback"));
        Assert.Equal(4, reopened.Load("OreCartData", new CartData { CurrentItems = 4 }).CurrentItems);
        Assert.True(Captured.Contains("\"Statistics\" could not be read as String", LogLevel.Error));
        Assert.True(Captured.Contains("\"OreCartData\" could not be read as SqliteSaveStoreTests.CartData", LogLevel.Error));
        Assert.True(reopened.Load("Merchant", false));

        // The game will overwrite the record with its default; the text it could not read survives.
        reopened.Save("Statistics", "fresh");
        // Statistics has been overwritten since, while OreCartData was only loaded; the unread
        // text of both is found under the key with ".unreadable" added.
        Assert.Equal("not json", reopened.Load("Statistics.unreadable", ""));
        Assert.Equal("{\"IsUnlocked\":", reopened.Load("OreCartData.unreadable", ""));
    }

    [Fact]
    public void RecordStoredAsBytesIsKeptAsideAndANumberWrittenByHandIsRead()
    {
        using (var store = OpenStore()) store.Save("Merchant", true);
        // Replaces the good record with three raw bytes and adds two numbers as somebody editing
        // the file with an SQL tool would write them, without quotes.
        Query(SavePath, "INSERT OR REPLACE INTO kv VALUES('Merchant', X'00FF7B'), ('TotalPlayTime', 50), ('TrackerLongestPosition', 12.5)");

        using var reopened = OpenStore();
        // False is the default passed in; the true saved earlier was replaced by the bytes.
        Assert.False(reopened.Load("Merchant", false));
        Assert.Equal(50f, reopened.Load("TotalPlayTime", 0f));
        Assert.Equal(12.5f, reopened.Load("TrackerLongestPosition", 0f));
        Assert.True(Captured.Contains("\"Merchant\" is stored as binary data", LogLevel.Error));
        // Only the binary record is reported, so both numbers were read without complaint.
        Assert.Equal(1, ErrorCount);

        reopened.Save("Merchant", true);
        // Closes the store so that its writes are in the file before the queries. The using
        // declaration disposes it again at the end, so Dispose has to bear a second call.
        reopened.Dispose();
        // The copy must still be a blob with the same three bytes; turned into text, 0xFF would
        // not survive, as it is not valid UTF-8.
        Assert.Equal("blob", Query(SavePath, "SELECT typeof(value) FROM kv WHERE key = 'Merchant.unreadable'"));
        Assert.Equal(new byte[] { 0x00, 0xFF, 0x7B }, Query(SavePath, "SELECT value FROM kv WHERE key = 'Merchant.unreadable'"));
        Assert.Equal("true", Query(SavePath, "SELECT value FROM kv WHERE key = 'Merchant'"));
    }

    /// <summary>
    /// Counts over a separate connection, so records still pending in a batch are left out.
    /// </summary>
    private long RecordsInFile() => Convert.ToInt64(Query(SavePath, "SELECT count(*) FROM kv"));

    /// <summary>
    /// Runs on the store's own connection, so settings bound to a connection affect the store
    /// itself. The store must still be open. Returns the first column of the first row, or null
    /// when the statement gives no rows.
    /// </summary>
    private static object? Execute(SqliteSaveStore store, string sql)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
