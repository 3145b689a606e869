/*
 * Builds the HUD over a real inventory and checks its texts, fills, punches and pop-ups, partly on
 * the components and partly in the list of texts drawn. BuildWithPlayer supplies a bound HUD and
 * the wallet that feeds it; tests change the wallet, step frames and then look, since the HUD
 * catches up only as frames run. Timings are counted in frames at 60 a second. The last tests also
 * watch the pop-up pool and the bytes allocated, which must stay at zero once everything is warm.
 */
using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;
using Corvane.Rendering;
using Delvora.Items;
using Delvora.Players;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class HudTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly ItemInstance copper = new("Copper", generalValue: 3, weight: 1, itemType: "Ore");
    private readonly ItemInstance ruby = new("Ruby", generalValue: 40, weight: 1, itemType: "Gem");

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reads what the null backend was last given to draw. There is nothing to read before the
    /// first frame, so a test has to step at least one frame before using it.
    /// </summary>
    private UIDrawList Drawn => ((NullRenderBackend)fixture.Engine.Renderer).UI!;

    /// <summary>
    /// Creates a tagged miner with a wallet and waits until the HUD has found it. The limit is set
    /// before any frame runs, so the gauge starts with the right denominator. The assertion stops a
    /// test early if binding failed, as later checks would otherwise read the HUD's own empty
    /// wallet.
    /// </summary>
    private (InventoryUI Hud, PlayerInventory Wallet) BuildWithPlayer(ulong limit = 100)
    {
        new SceneObject(fixture.Engine, "Game Manager").AddComponent<Delvora.Core.GameManager>();
        var hud = HudBuilder.Build(fixture.Engine);
        var miner = new SceneObject(fixture.Engine, "Miner") { Tag = Player.PlayerTag };
        var wallet = miner.AddComponent<PlayerInventory>();
        wallet.BoundInventory.EncumbranceLimit = limit;
        miner.AddComponent<Player>();
        fixture.Frames(3);
        Assert.True(hud.IsBoundToPlayer);
        return (hud, wallet);
    }

    [Fact]
    public void Before_the_player_exists_the_hud_shows_an_empty_wallet_of_its_own()
    {
        var hud = HudBuilder.Build(fixture.Engine);
        fixture.Frames(3);
        Assert.False(hud.IsBoundToPlayer);
        // IndexOfText gives -1 for a text that was not drawn, so these lines ask for presence and
        // not for a position.
        Assert.NotEqual(-1, Drawn.IndexOfText("0"));
        Assert.NotEqual(-1, Drawn.IndexOfText($"0 / {Inventory.DefaultEncumbranceLimit}"));
    }

    [Fact]
    public void The_load_gauge_reads_load_over_limit_on_the_gradient_colour()
    {
        var (hud, wallet) = BuildWithPlayer(limit: 100);
        // Copper weighs 1 apiece, so 45 pieces are a load of 45 and, over the limit of 100, a
        // share of 0.45 for both colour and fill.
        wallet.AddItem(copper, 45);
        fixture.Frames(1);
        Assert.Equal("45 / 100", hud.inventoryCapacity!.Content);
        Assert.Equal(hud.capacityGradient.Evaluate(0.45f), hud.inventoryCapacityBackground!.Color);
        Assert.Equal(0.45f, hud.inventoryCapacityFill!.FillAmount, 4);
        Assert.NotEqual(-1, Drawn.IndexOfText("45 / 100"));
        Assert.True(fixture.Logs.Contains("FOUND PLAYER"));
    }

    [Fact]
    public void Item_counters_show_zero_for_an_absent_kind_hide_on_a_sold_out_kind_and_come_back()
    {
        var (hud, wallet) = BuildWithPlayer();
        var ore = hud.itemsToDisplay[0];
        var gem = hud.itemsToDisplay[1];
        // Set on the gem counter only, so the two counters show the two ways of treating zero side
        // by side: ore stays and reads 0, the gem hides.
        gem.hideIfContentIsZero = true;
        fixture.Frames(1);
        Assert.Equal("0", ore.display!.Content);
        Assert.False(gem.SceneObject.ActiveSelf);

        wallet.AddItem(ruby, 2);
        wallet.AddItem(copper, 7);
        fixture.Frames(1);
        Assert.True(gem.SceneObject.ActiveSelf);
        Assert.Equal("2", gem.display!.Content);
        Assert.Equal("7", ore.display.Content);

        // Selling leaves the stacks at count 0.
        wallet.RemoveItem(ruby, 2);
        wallet.RemoveItem(copper, 7);
        fixture.Frames(1);
        Assert.False(gem.SceneObject.ActiveSelf);
        Assert.Equal("0", ore.display.Content);
        // Taken after the sales have been shown. The ruby added next must leave it unchanged, as a
        // counter punches for its own item only.
        int punches = ore.PunchCount;

        wallet.AddItem(ruby, 1);
        fixture.Frames(2);
        Assert.True(gem.SceneObject.ActiveSelf);
        Assert.Equal("1", gem.display.Content);
        Assert.Equal(punches, ore.PunchCount);
    }

    [Fact]
    public void The_money_counter_counts_up_and_holds_while_delayed_then_punches_once()
    {
        var (hud, wallet) = BuildWithPlayer();
        var coins = hud.coinsDisplay!;
        wallet.AddMoney(1000);
        fixture.Frames(1);
        Assert.Equal(1, coins.PunchCount);
        // The punch comes at the start, while the number keeps running; 70 frames, a little over a
        // second, let it arrive at 1000, shown as 1K.
        fixture.Frames(70);
        Assert.Equal("1K", coins.display!.Content);

        // The hold has to be set before the money is added, or the counter would start moving in
        // the next frame.
        CoinsDisplay.DelayUpdateFor(2f);
        wallet.AddMoney(1000);
        fixture.Frames(1);
        string held = coins.display.Content;
        Assert.Equal(1, coins.PunchCount);
        // Two seconds are 120 frames. With the one above this makes 119, the last moment at which
        // the old text must still stand; three more pass the end and release both the count and
        // its one punch.
        fixture.Frames(118);
        Assert.Equal(held, coins.display.Content);
        Assert.Equal(1, coins.PunchCount);
        fixture.Frames(3);
        Assert.Equal(2, coins.PunchCount);
        Assert.NotEqual(held, coins.display.Content);
        fixture.Frames(70);
        Assert.Equal("2K", coins.display.Content);
        Assert.Equal(2, coins.PunchCount);
    }

    [Fact]
    public void Pick_ups_rise_as_merged_pop_ups_at_least_a_fifth_of_a_second_apart_oldest_first()
    {
        var camera = new SceneObject(fixture.Engine, "Main Camera");
        // From here the camera looks down at 45 degrees straight at the origin: ten down and ten
        // forward. Pop-ups rise in the world but are drawn on the canvas, so a view of the miner
        // is needed for them to appear in the drawn texts.
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.Rotation = Transform.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY);
        camera.AddComponent<Camera>();
        var (_, wallet) = BuildWithPlayer();
        var popUps = wallet.SceneObject.GetComponent<OreCollectedPopUp>()!;
        var gold = new ItemInstance("Gold", 9, 1, "Ore");

        // Two pick-ups of the same kind wait in the queue together and merge into +6; ruby and
        // gold keep their places behind it.
        wallet.AddItem(copper, 3);
        wallet.AddItem(copper, 3);
        wallet.AddItem(ruby, 11);
        wallet.AddItem(gold, 1);
        var shown = new List<(string Text, double Time)>();
        for (int frame = 0; frame < 60; frame++)
        {
            fixture.Frames(1);
            // Notes each text in the first frame it is seen, so the recorded time is its
            // appearance. This works because the three texts differ.
            foreach (var popUp in ActivePopUps())
                if (!shown.Exists(s => s.Text == popUp.text!.Content)) shown.Add((popUp.text!.Content, fixture.Engine.Clock.Time));
        }

        Assert.Equal(["+6", "+11", "+1"], shown.Select(s => s.Text));
        // The small allowance covers rounding in the clock's sums, where exactly twelve frames
        // might come out just under 0.2.
        Assert.True(shown[1].Time - shown[0].Time >= 0.2 - 1e-6);
        Assert.True(shown[2].Time - shown[1].Time >= 0.2 - 1e-6);
        Assert.Equal(0, popUps.QueuedCount);
        Assert.NotEqual(-1, Drawn.IndexOfText("+6"));
    }

    [Fact]
    public void Pop_ups_hide_after_their_rise_and_are_reused_and_a_lost_holder_is_made_again()
    {
        var template = PopUpTemplates.ItemCollected;
        var first = PopUp.CreateAt(template, Vector3.Zero, "+1", null)!;
        // The duration plus a tenth of a second, turned into frames; the cast rounds down, and the
        // two extra frames make up for that.
        fixture.Frames((int)((first.duration + 0.1f) * 60f) + 2);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, PopUpPool.For(fixture.Engine).IdleCount(template.Id));

        var again = PopUp.CreateAt(template, Vector3.One, "+2", null)!;
        // The same object comes back from the pool, so its text and position must be set anew on
        // each use.
        Assert.Same(first, again);
        Assert.Equal(Vector3.One, again.Transform.Position);

        // The pooled pop-ups are children of the holder and go with it. The pool must notice this
        // and build afresh instead of handing out a destroyed one, which the next assertions
        // check.
        fixture.Engine.Destroy(SceneObject.Find(PopUpPool.HolderName)!);
        fixture.Frames(1);
        var fresh = PopUp.CreateAt(template, Vector3.Zero, "+3", null)!;
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.NotNull(SceneObject.Find(PopUpPool.HolderName));
    }

    [Fact]
    public void Once_warm_a_still_hud_and_pop_ups_of_collected_ore_allocate_nothing()
    {
        var camera = new SceneObject(fixture.Engine, "Main Camera");
        camera.AddComponent<Camera>();
        var (_, wallet) = BuildWithPlayer(limit: 1000);
        wallet.AddItem(copper, 5);
        // Lets the first pop-up finish and buffers reach their size, so that the measurement sees
        // steady running and no first-time work.
        fixture.Frames(100);

        long still = AllocationMeter.BytesAllocatedBy(() => fixture.Frames(30));
        long popUps = AllocationMeter.BytesAllocatedBy(() =>
        {
            // Counts the pop-ups merge to, with the counters' texts left unchanged by adding and taking away.
            wallet.AddItem(copper, 6);
            wallet.RemoveItem(copper, 6);
            // Added and taken away before a frame runs, the rubies leave the total the counters
            // see unchanged, while the pick-up still queues its +14.
            wallet.AddItem(ruby, 14);
            wallet.RemoveItem(ruby, 14);
            fixture.Frames(100);
        });

        Assert.Equal(0, still);
        Assert.Equal(0, popUps);
    }

    [Fact]
    public void Pop_ups_are_made_while_the_scene_loads_so_a_steady_stream_of_pick_ups_makes_none()
    {
        var camera = new SceneObject(fixture.Engine, "Main Camera");
        camera.AddComponent<Camera>();
        var (_, wallet) = BuildWithPlayer(limit: 1000);
        var template = wallet.SceneObject.GetComponent<OreCollectedPopUp>()!.itemCollectedPopUp!;
        var holder = SceneObject.Find(PopUpPool.HolderName)!;
        // Counted before the first pick-up: all children of the holder are idle pop-ups made
        // during loading. The count is compared again at the end, so a single extra one made in
        // play would fail the test.
        int prepared = holder.Transform.Children.Count;
        Assert.Equal(prepared, PopUpPool.For(fixture.Engine).IdleCount(template.Id));

        // A pick-up every fifth of a second, as fast as they are shown, for four seconds.
        int mostAtOnce = 0;
        long bytes = 0;
        for (int i = 0; i < 20; i++)
        {
            long round = AllocationMeter.BytesAllocatedBy(() =>
            {
                wallet.AddItem(copper, 1);
                wallet.RemoveItem(copper, 1);
                // Twelve frames are 0.2 seconds, the shortest gap between two pop-ups, so the
                // queue is drained as fast as it is filled.
                fixture.Frames(12);
            });
            // The first two fill the canvas lists' first sizes.
            if (i >= 2) bytes += round;
            int shown = 0;
            for (int c = 0; c < holder.Transform.Children.Count; c++)
                if (holder.Transform.Children[c].SceneObject.ActiveSelf) shown++;
            mostAtOnce = Math.Max(mostAtOnce, shown);
        }

        // At least five at once shows that the stream really overlapped and put the pool to use;
        // the upper bound is what loading prepared.
        Assert.InRange(mostAtOnce, 5, prepared);
        Assert.Equal(prepared, holder.Transform.Children.Count);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Yields the visible pop-ups under the pool's holder, and nothing while there is no holder. It
    /// is evaluated as it is walked, so callers should not step frames in the middle of the loop.
    /// </summary>
    private IEnumerable<PopUp> ActivePopUps()
    {
        var holder = SceneObject.Find(PopUpPool.HolderName);
        if (holder is null) yield break;
        foreach (var child in holder.Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<PopUp>() is { } popUp) yield return popUp;
    }
}
