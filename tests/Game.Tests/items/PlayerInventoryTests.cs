/*
 * Tests the player's inventory and money, the events they raise and the record that carries them
 * from one launch to the next. A test usually builds the player with CreatePlayer, ticks the
 * engine with Frames and changes the application focus, which makes the player store its record.
 * Relaunch then ends the engine and starts another on the same store, where a new player reads the
 * record back. The engine and store fields are replaced during some tests, and Dispose cleans up
 * whatever they hold at the end.
 */
using System.Numerics;
using System.Text.Json;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;

namespace Delvora.Tests.Items;

public sealed class PlayerInventoryTests : IDisposable
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// One sink serves each engine a test builds, so a check for errors after a relaunch covers the
    /// launch before it too.
    /// </summary>
    private readonly CaptureLogSink logs = new();
    /// <summary>
    /// The random part of the name keeps tests apart. Only the restart test creates the directory,
    /// which is why Dispose checks that it exists.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "delvora-items-" + Guid.NewGuid().ToString("N"));
    private readonly ItemTemplate copper = new(new ItemInstance("Copper", generalValue: 3, weight: 2, itemType: "Ore"));
    /// <summary>
    /// A type other than ore, so that the ore count has something to leave out.
    /// </summary>
    private readonly ItemTemplate ruby = new(new ItemInstance("Ruby", generalValue: 40, weight: 1, itemType: "Gem"));
    // Outlives each engine, as the save file outlives a launch.
    private ISaveStore store = new InMemorySaveStore();
    private GameEngine engine;

    /// <summary>
    /// The engine is built here because a field initialiser cannot call an instance method, and
    /// NewEngine needs the store and the log sink to be set.
    /// </summary>
    public PlayerInventoryTests() => engine = NewEngine();

    /// <summary>
    /// The order matters: the engine goes before the store it uses, and the store is closed before
    /// its directory is deleted, since an open database file can block the deletion.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        (store as IDisposable)?.Dispose();
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// Reads the store field when called, so a test that swaps the store must do so before it
    /// relaunches.
    /// </summary>
    private GameEngine NewEngine() => new(new EngineOptions { RandomSeed = 1, RethrowExceptions = true, SaveStore = store, LogSink = logs });

    /// <summary>Built as a template so that the inventory is configured before the component wakes, as a scene does.</summary>
    private static PlayerInventory CreatePlayer(Inventory? configured = null)
    {
        var template = new ObjectTemplate("Player", root =>
        {
            var player = root.AddComponent<PlayerInventory>();
            // Without a configured inventory the player keeps the one it makes for itself.
            if (configured is not null) player.BoundInventory = configured;
        });
        return template.Instantiate().GetComponent<PlayerInventory>()!;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(Step);
    }

    /// <summary>A new launch: the old engine ends, the pool starts empty, and a fresh engine builds the player.</summary>
    private PlayerInventory Relaunch(Inventory? configured = null)
    {
        engine.Dispose();
        engine = NewEngine();
        var player = CreatePlayer(configured);
        // Gives the new player a frame before the test looks at it.
        Frames(1);
        return player;
    }

    [Fact]
    public void ItemsAndMoneySurviveARestartThroughTheSaveFile()
    {
        Directory.CreateDirectory(dataDirectory);
        store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        // The running engine was given the in-memory store by the constructor, so the new store
        // has to be put in its place by hand.
        SaveStore.Use(store);
        var player = CreatePlayer(new Inventory { EncumbranceLimit = 200 });
        Frames(2);
        var ore = copper.GetLeveledInstance(3, shared: true);
        player.CollectItems(ore, 4);
        player.CollectItems(ruby.GetLeveledInstance(1, shared: true), 1);
        // 10^30 is beyond both ulong and decimal, so the amount survives only if no step between
        // the wallet and the file narrows it.
        player.AddMoney(BigInteger.Pow(10, 30));
        player.UseMoney(1);
        // The focus loss is what stores the record; nothing else in this test asks for a save.
        engine.SetApplicationFocus(false);
        Frames(1);

        engine.Dispose();
        ((IDisposable)store).Dispose();
        // The first store is closed and a new one opened on the same directory, so what is read
        // next has come from disk and not from memory.
        store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        // The configured limit of 120 differs from the saved 200, so the check below tells a
        // restored inventory from a configured one.
        var restored = Relaunch(new Inventory { EncumbranceLimit = 120 });

        Assert.Equal(BigInteger.Pow(10, 30) - 1, restored.Money);
        // The lifetime total is not part of the record and starts again at zero, although the
        // money itself comes back.
        Assert.Equal(BigInteger.Zero, restored.LifeTimeTotalMoney);
        var inventory = restored.BoundInventory;
        Assert.Equal(200ul, inventory.EncumbranceLimit);
        // Four copper of weight 2 and one ruby of weight 1: 4 × 2 + 1 = 9.
        Assert.Equal(9ul, inventory.Encumbrance);
        Assert.Equal([("Copper+3", 4u), ("Ruby+1", 1u)], inventory.GetAllItems().Select(s => (s.ItemInstance!.Name, s.ItemCount)));
        Assert.Equal(ore.Id, inventory.GetAllItems()[0].ItemInstance!.Id);
        Assert.False(SaveStore.Exists(PlayerInventory.UnreadableSaveKey));
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheRecordHoldsMoneyThenInventoryAsTexts()
    {
        var player = CreatePlayer();
        player.AddMoney(-42);
        player.AddItem(copper.GetLeveledInstance(1, shared: true), 2);

        engine.SetApplicationFocus(false);

        // Loading the record as raw JSON bypasses SaveData, so the member names, their order and
        // their JSON types are checked as stored.
        var record = SaveStore.Load(PlayerInventory.SaveKey, default(JsonElement));
        Assert.Equal(["Money", "Inventory"], record.EnumerateObject().Select(m => m.Name));
        // GetString throws on a JSON number, so this also proves that money is stored as text.
        Assert.Equal("-42", record.GetProperty("Money").GetString());
        // The inventory is JSON held inside a JSON string, so it has to be parsed a second time.
        using var inventory = JsonDocument.Parse(record.GetProperty("Inventory").GetString()!);
        Assert.Equal(2u, inventory.RootElement.GetProperty("itemsStacks")[0].GetProperty("wrappedItemStack").GetProperty("itemCount").GetUInt32());
    }

    [Fact]
    public void TheRecordIsStoredOnEveryFocusChange()
    {
        var player = CreatePlayer();
        Frames(1);

        player.AddMoney(5);
        engine.SetApplicationFocus(false);
        Assert.Equal("5", SaveStore.Load(PlayerInventory.SaveKey, default(PlayerInventory.SaveData)).Money);

        // The money changes again between the two focus changes, so 11 can only have been written
        // on regaining focus; losing it had written 5.
        player.AddMoney(6);
        engine.SetApplicationFocus(true);
        Assert.Equal("11", SaveStore.Load(PlayerInventory.SaveKey, default(PlayerInventory.SaveData)).Money);
    }

    [Fact]
    public void WithoutARecordTheConfiguredInventoryAndNoMoneyRemain()
    {
        var configured = new Inventory { EncumbranceLimit = 80 };
        configured.AddItem(copper.GetLeveledInstance(1, shared: true), 3);

        var player = CreatePlayer(configured);
        Frames(1);

        // The player uses the very object it was given, not a copy, and its three copper still
        // weigh 3 × 2 = 6.
        Assert.Same(configured, player.BoundInventory);
        Assert.Equal(6ul, configured.Encumbrance);
        Assert.Equal(BigInteger.Zero, player.Money);
        Assert.False(SaveStore.Exists(PlayerInventory.UnreadableSaveKey));
    }

    /// <summary>
    /// Money must be a whole number, so 1.5 is as unreadable as words. Each part fails alone in
    /// some row and both fail in the last, which shows that they are judged separately.
    /// </summary>
    public static TheoryData<string, bool, bool> BadRecords => new()
    {
        // money text, money readable, inventory readable
        { "12 coins", false, true },
        { "1.5", false, true },
        { "77", true, false },
        { "oops", false, false },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void AnUnreadableRecordIsKeptAsideAndOnlyItsBadPartFallsBack(string moneyText, bool moneyReadable, bool inventoryReadable)
    {
        // The saved and configured inventories differ in item and weight, so the assertions can
        // tell which of them the player ended up with.
        var saved = new Inventory { EncumbranceLimit = 300 };
        saved.AddItem(new ItemInstance("Tin+2", 5, 1, "Ore", level: 2), 10);
        var record = new PlayerInventory.SaveData
        {
            Money = moneyText,
            Inventory = inventoryReadable ? saved.ToJson() : """{"encumbranceLimit":300,"itemsStacks":[{"wrappedItemStack":{"item":{"id":{"serialId":"AQID"}""",
        };
        // The record must be in the store before the player is created, because the player reads
        // it while starting up.
        SaveStore.Save(PlayerInventory.SaveKey, record);
        var configured = new Inventory { EncumbranceLimit = 90 };
        configured.AddItem(copper.GetLeveledInstance(1, shared: true), 1);

        var player = CreatePlayer(configured);
        Frames(1);

        var copy = SaveStore.Load(PlayerInventory.UnreadableSaveKey, default(PlayerInventory.SaveData));
        // The copy keeps the whole record, including a part that could be read.
        Assert.Equal((record.Money, record.Inventory), (copy.Money, copy.Inventory));
        Assert.Equal(moneyReadable ? 77 : 0, player.Money);
        // Comparing the flag with the log search checks both ways: an error appears when the money
        // is bad and is absent when it is good.
        Assert.Equal(!moneyReadable, logs.Contains($"\"{PlayerInventory.SaveKey}\": the money \"{moneyText}\"", LogLevel.Error));
        Assert.Equal(!inventoryReadable, logs.Contains($"\"{PlayerInventory.SaveKey}\": the inventory text is unreadable", LogLevel.Error));
        Assert.Equal(inventoryReadable ? "Tin+2" : "Copper+1", Assert.Single(player.BoundInventory.GetAllItems()).ItemInstance!.Name);
        // Ten tin of weight 1 give 10; the configured single copper gives 2.
        Assert.Equal(inventoryReadable ? 10ul : 2ul, player.BoundInventory.Encumbrance);

        // The game goes on: the next store writes a sound record and the copy stays.
        player.AddMoney(3);
        engine.SetApplicationFocus(false);
        var stored = SaveStore.Load(PlayerInventory.SaveKey, default(PlayerInventory.SaveData));
        // Adding 3 continues from what was kept: 77 + 3 = 80 when the money was readable, 0 + 3 =
        // 3 when it fell back.
        Assert.Equal(moneyReadable ? "80" : "3", stored.Money);
        Assert.True(new Inventory().TryLoadJson(stored.Inventory, out _));
        Assert.Equal(record.Money, SaveStore.Load(PlayerInventory.UnreadableSaveKey, default(PlayerInventory.SaveData)).Money);
    }

    [Fact]
    public void AddingRaisesItemAddedAfterTheItemIsInAndRelaysInventoryUpdates()
    {
        var player = CreatePlayer();
        Frames(1);
        var ore = copper.GetLeveledInstance(2, shared: true);
        var added = new List<(ItemInstance Item, uint Count, uint CountSeen)>();
        int updates = 0;
        // The handler asks for the count while the event is being raised, so CountSeen shows
        // whether the item is already in. For the second call 3 are added and 5 are seen.
        player.ItemAdded += (item, count) => added.Add((item, count, player.GetItemCount(item)));
        player.PlayerInventoryUpdated += () => updates++;

        player.CollectItems(new ItemStack(ore, 2));
        player.CollectItems(ore, 3);
        player.RemoveItem(ore, 5);
        player.ClearItems();

        Assert.Equal([(ore, 2u, 2u), (ore, 3u, 5u)], added);
        // Four updates for four calls, the last of them a clear made after the removal had already
        // taken out all five.
        Assert.Equal(4, updates);
    }

    [Fact]
    public void ADestroyedWalletNoLongerListensToItsInventory()
    {
        var player = CreatePlayer();
        Frames(1);
        int updates = 0;
        player.PlayerInventoryUpdated += () => updates++;

        Component.Destroy(player.SceneObject);
        // The frame lets the destruction finish before the inventory changes.
        Frames(1);
        // The inventory outlives the player and still accepts items; only the relay to the
        // player's event has to be gone.
        player.BoundInventory.AddItem(copper.GetLeveledInstance(1, shared: true), 1);

        Assert.Equal(0, updates);
    }

    [Fact]
    public void MoneyOperations()
    {
        var player = CreatePlayer();
        player.AddMoney(5);
        player.AddMuchMoney();
        Assert.Equal(10_500, player.Money);

        player.UseMoney(20_000);
        // Spending has no floor at zero: 10,500 - 20,000 leaves a debt of 9,500.
        Assert.Equal(-9_500, player.Money);
        // Only the 5 from AddMoney counts towards the lifetime total; AddMuchMoney and spending
        // leave it alone.
        Assert.Equal(5, player.LifeTimeTotalMoney);
    }

    [Fact]
    public void LifeTimeOreCountsOnlyOreAddedThisRun()
    {
        var player = CreatePlayer();
        player.AddItem(copper.GetLeveledInstance(1, shared: true), 4);
        player.AddItem(ruby.GetLeveledInstance(1, shared: true), 2);
        player.AddItem(copper.GetLeveledInstance(2, shared: true), 1);
        engine.SetApplicationFocus(false);

        // Copper of both levels counts, 4 + 1 = 5, and the two rubies do not.
        Assert.Equal(5, player.LifeTimeOreCollected);
        // The ore was stored just before, yet the count is zero: loading items from a record does
        // not count as collecting them.
        Assert.Equal(0, Relaunch().LifeTimeOreCollected);
    }

    [Fact]
    public void AWorldItemHandsItsStackToACollector()
    {
        var ore = copper.GetLeveledInstance(1, shared: true);
        var worldItem = new SceneObject("Nugget").AddComponent<WorldItem>();
        worldItem.ItemStack = new ItemStack(ore, 3);
        var binder = new SceneObject("Crate").AddComponent<InventoryBinder>();
        var player = CreatePlayer();
        uint reported = 0;
        player.ItemAdded += (_, count) => reported = count;

        worldItem.CollectBy(binder);
        // The same world item is collected a second time and again yields three, so collecting
        // does not use up its stack.
        worldItem.CollectBy(player);

        Assert.Equal(3u, Assert.Single(binder.BoundInventory.GetAllItems()).ItemCount);
        Assert.Equal(3u, player.GetItemCount(ore));
        Assert.Equal(3u, reported);
    }

    [Fact]
    public void AStackWithoutAnItemIsWarnedAboutAndAddsNothing()
    {
        var worldItem = new SceneObject("Unset nugget").AddComponent<WorldItem>();
        worldItem.ItemStack = new ItemStack(null, 3);
        var binder = new SceneObject("Crate").AddComponent<InventoryBinder>();
        var player = CreatePlayer();
        Frames(1);
        int events = 0;
        player.ItemAdded += (_, _) => events++;
        player.PlayerInventoryUpdated += () => events++;
        // Three events feed one counter, so a single zero at the end rules them all out, including
        // for the direct AddItem call below.
        binder.BoundInventory.InventoryUpdated += () => events++;

        worldItem.CollectBy(binder);
        worldItem.CollectBy(player);

        Assert.False(player.BoundInventory.AddItem(worldItem.ItemStack));
        Assert.Empty(binder.BoundInventory.GetAllItems());
        Assert.Empty(player.BoundInventory.GetAllItems());
        Assert.Equal(0ul, binder.BoundInventory.ItemCount);
        Assert.Equal(0, events);
        Assert.True(logs.Contains("Inventory: nothing added, the item stack has no item (ItemStack: NONE, 3)", LogLevel.Warning));
        // The player reports the empty stack in its own words and with its object's name, apart
        // from the inventory's warning above.
        Assert.True(logs.Contains("PlayerInventory on \"Player\": nothing collected, the item stack has no item (ItemStack: NONE, 3)", LogLevel.Warning));
    }
}
