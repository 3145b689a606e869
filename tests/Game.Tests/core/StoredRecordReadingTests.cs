/*
 * Checks what SqliteSaveStore makes of stored texts that match a record fully, partly or not at
 * all. Each case writes its text straight into the database with StoreRaw, opens the store and
 * loads the record with a default for its type. The test then compares the loaded value as JSON,
 * looks for a copy of the text under "record.unreadable" and counts the errors in the harness log.
 * Every test has its own temporary directory and engine, and Dispose removes both.
 */
using System.Text.Json;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Delvora.Rocks;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.Core;

/// <summary>What the game's records load from texts that an older version, a newer one or a hand edit may have left.</summary>
public sealed class StoredRecordReadingTests : IDisposable
{
    /// <summary>
    /// System.Text.Json leaves public fields out by default; including them lets the comparison
    /// cover the whole record.
    /// </summary>
    private static readonly JsonSerializerOptions compare = new() { IncludeFields = true };

    /// <summary>
    /// The Bootstrap default differs from a newly created record, so a case shows whether a missing
    /// or unreadable member took its value from here: 7 and true rather than 0 and false.
    /// </summary>
    private static readonly Dictionary<Type, object?> defaults = new()
    {
        [typeof(Bootstrap.PersistentData)] = new Bootstrap.PersistentData { QualityLevelDetected = true, StartCount = 7 },
        [typeof(PlayerInventory.SaveData)] = new PlayerInventory.SaveData { Money = "", Inventory = "" },
        [typeof(RockDecorator.PersistentData[])] = null,
        [typeof(float)] = 0f,
        [typeof(bool)] = false,
    };

    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-records-{Guid.NewGuid():N}");
    private readonly EngineHarness engine;

    public StoredRecordReadingTests()
    {
        Directory.CreateDirectory(directory);
        engine = new EngineHarness();
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Each row holds the type, the stored text, the expected value as JSON and whether the text
    /// must be kept aside. Fallback works per member: a Money written as a number returns to the
    /// default "", while Inventory beside it is kept. The rock array has a null default, so members
    /// of its elements fall back to their type's own empty values. A bool stored as 1 counts as
    /// unreadable.
    /// </summary>
    public static TheoryData<Type, string, string, bool> Records => new()
    {
        // A member missing keeps the default's value, an unknown one is skipped, 3.0 is the whole number 3.
        { typeof(Bootstrap.PersistentData), """{"StartCount":3.0}""", """{"QualityLevelDetected":true,"StartCount":3}""", false },
        { typeof(Bootstrap.PersistentData), """{"QualityLevelDetected":false,"StartCount":2,"Added":[1]}""", """{"QualityLevelDetected":false,"StartCount":2}""", false },
        // Only the part that cannot be read falls back.
        { typeof(Bootstrap.PersistentData), """{"QualityLevelDetected":"yes","StartCount":4}""", """{"QualityLevelDetected":true,"StartCount":4}""", true },
        { typeof(Bootstrap.PersistentData), """{"QualityLevelDetected":false,"StartCount":2.5}""", """{"QualityLevelDetected":false,"StartCount":7}""", true },
        { typeof(Bootstrap.PersistentData), """[1,2]""", """{"QualityLevelDetected":true,"StartCount":7}""", true },
        { typeof(PlayerInventory.SaveData), """{"Money":"120"}""", """{"Money":"120","Inventory":""}""", false },
        { typeof(PlayerInventory.SaveData), """{"Money":120,"Inventory":"[]"}""", """{"Money":"","Inventory":"[]"}""", true },
        {
            typeof(RockDecorator.PersistentData[]),
            """[{"GridPosition":{"X":1,"Y":2},"IsAlive":true,"ModelId":2.0,"Colour":"red"},{"IsOre":true}]""",
            """[{"GridPosition":{"X":1,"Y":2},"IsAlive":true,"IsOre":false,"ModelId":2,"IsHard":false},{"GridPosition":{"X":0,"Y":0},"IsAlive":false,"IsOre":true,"ModelId":0,"IsHard":false}]""",
            false
        },
        // One rock that cannot be read leaves the others standing.
        {
            typeof(RockDecorator.PersistentData[]),
            """[{"GridPosition":{"X":1,"Y":2},"IsAlive":true},{"IsAlive":"maybe"}]""",
            """[{"GridPosition":{"X":1,"Y":2},"IsAlive":true,"IsOre":false,"ModelId":0,"IsHard":false},{"GridPosition":{"X":0,"Y":0},"IsAlive":false,"IsOre":false,"ModelId":0,"IsHard":false}]""",
            true
        },
        { typeof(float), "50", "50", false },
        { typeof(float), "\"fifty\"", "0", true },
        { typeof(bool), "1", "false", true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_stored_record_loads_what_can_be_read_and_keeps_the_text_of_what_cannot(Type type, string stored, string expected, bool keptAside)
    {
        // The raw write has to finish before the store opens, so that the store meets the text as
        // already saved data.
        StoreRaw("record", stored);
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);

        // The type is known only at run time, so the generic method is built by reflection.
        // Finding it by name alone works only while Load has a single public overload.
        var loaded = typeof(SqliteSaveStore).GetMethod(nameof(SqliteSaveStore.Load))!.MakeGenericMethod(type).Invoke(store, ["record", defaults[type]]);

        Assert.Equal(expected, JsonSerializer.Serialize(loaded, type, compare));
        Assert.Equal(keptAside, store.Exists("record.unreadable"));
        // The whole text is kept, including the parts that could be read.
        if (keptAside) Assert.Equal(stored, store.Load("record.unreadable", ""));
        // A damaged record is reported exactly once and by name. A readable one logs no such
        // error, even when unknown members were skipped.
        Assert.Equal(keptAside ? 1 : 0, engine.Logs.Lines.Count(line => line.Level == LogLevel.Error && line.Message.Contains("\"record\"")));
    }

    private void StoreRaw(string key, string text)
    {
        // Opening and closing a store first creates the database file and its tables, which the
        // insert below needs.
        using (new SqliteSaveStore(directory, DelvoraProduct.Identity))
        {
        }
        // Pooling is off because a pooled connection would keep the file open after disposal, and
        // on Windows the directory could then not be deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(directory, SqliteSaveStore.FileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO kv(key, value) VALUES($key, $value)";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", text);
        command.ExecuteNonQuery();
    }
}
