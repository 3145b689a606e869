using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Tests.Memory;
using Delvora.Content;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.World;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.World;

/// <summary>
/// What a shaft region costs the main thread when it is made for a new index and when it is taken up again for
/// one it had, with the real template and the save file the game runs on (writer thread included).
/// </summary>
public sealed class RegionVisitAllocationTests : IDisposable
{
    // The save store's own settings: public fields, named literals for NaN and the infinities.
    private static readonly JsonSerializerOptions StoreOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-visits-{Guid.NewGuid():N}");
    private readonly SqliteSaveStore store;
    private readonly EngineHarness fixture;
    private readonly WorldRegion region;

    public RegionVisitAllocationTests()
    {
        store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        store.CommitOnWriterThread();
        // Off-frame work runs at the frame's fixed point; what is measured below starts none. No capture: it keeps each line.
        fixture = new EngineHarness(new HarnessOptions { Store = store, CaptureLog = false });
        region = WorldRegion.CreateOrLoad(ShaftRegionTemplate.For(fixture.Engine).Template, 0, Vector3.Zero, Quaternion.Identity)!;
        WaitUntilReady();
    }

    public void Dispose()
    {
        fixture.Dispose();
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_region_taken_up_again_for_an_index_it_had_reads_its_layout_into_one_array_and_makes_no_text()
    {
        for (int index = 1; index <= 3; index++) TakeUp(index);
        var layout = Decorator.Layout.ToArray();
        string text = StoredText("3_rocks");

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            TakeUp(2);
            TakeUp(3);
        });

        Assert.Equal(3, region.RegionIndex);
        Assert.Equal(layout, Decorator.Layout);
        Assert.Equal(text, StoredText("3_rocks"));
        // Two layouts read, and the routines that decorate a region; a reader, a record's text or a key would be far more.
        long layoutArrays = 2 * (32 + layout.Length * Unsafe.SizeOf<RockDecorator.PersistentData>());
        Assert.InRange(allocated, layoutArrays, layoutArrays + 2 * RoutineBudget);
    }

    [Fact]
    public void Looking_up_and_loading_a_stored_layout_from_the_file_makes_only_its_array()
    {
        TakeUp(1);
        var layout = Decorator.Layout.ToArray();
        store.Drain();
        bool exists = false;
        RockDecorator.PersistentData[]? loaded = null;

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            exists = store.Exists("1_rocks");
            loaded = store.Load<RockDecorator.PersistentData[]?>("1_rocks", null);
        });

        Assert.True(exists);
        Assert.Equal(layout, loaded);
        long elements = layout.Length * Unsafe.SizeOf<RockDecorator.PersistentData>();
        Assert.InRange(allocated, elements, elements + 32);
    }

    [Fact]
    public void Storing_a_changed_layout_makes_nothing_on_the_main_thread_and_stores_the_serialisers_text()
    {
        var layout = Decorator.Layout.ToArray();
        // The first waits for the writer make this thread's wait handle; later ones reuse it.
        for (int warm = 0; warm < 3; warm++) SaveChanged();
        long allocated = AllocationMeter.BytesAllocatedBy(SaveChanged);

        Assert.Equal(0, allocated);
        Assert.Equal(JsonSerializer.Serialize(layout, StoreOptions), StoredText("0_rocks"));
        Assert.Equal(layout, store.Load<RockDecorator.PersistentData[]>("0_rocks", []));

        void SaveChanged()
        {
            layout[0].IsAlive = !layout[0].IsAlive;
            store.Save("0_rocks", layout);
            store.Drain();
        }
    }

    /// <summary>
    /// What one decoration still makes besides its layout: the engine's coroutines and the decorators' routines,
    /// the sign's lines, the pick-up stands that are made anew. About 1.5 KB alone, up to 2 KB among other tests;
    /// the layout's text alone would be more than this, and a reader and record per look-up as much again.
    /// </summary>
    private const long RoutineBudget = 3 * 1024;

    private RockDecorator Decorator => region.GetComponentInChildren<RockDecorator>()!;

    private void TakeUp(int index)
    {
        region.SceneObject.SetActive(false);
        fixture.Frames(1);
        WorldRegion.Reuse(region, index, new Vector3(0f, 0f, index * ShaftRegionTemplate.Length), Quaternion.Identity);
        WaitUntilReady();
    }

    /// <summary>The record as it stands in the file, read over a connection of its own.</summary>
    private string StoredText(string key)
    {
        store.Drain();
        using var file = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString());
        file.Open();
        using var command = file.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Assert.IsType<string>(command.ExecuteScalar());
    }

    private void WaitUntilReady()
    {
        for (int frame = 0; frame < 5000 && !region.IsReady; frame++) fixture.Frames(1);
        Assert.True(region.IsReady);
        fixture.Frames(2);
    }
}
