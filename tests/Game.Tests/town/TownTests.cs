/*
 * Moves objects through trigger volumes in a running engine and checks what the town, the mine
 * detector, the trigger proxy and the merchant make of it. xUnit creates the class anew for each
 * test case, so the harness starts fresh every time and Dispose shuts it down. Positions are
 * written straight to the transforms, and events follow only as frames run, so an assertion on a
 * trigger comes after a few of them. The town's flag and event are static and are read through the
 * type, while the detector, proxy and merchant are asked through their own instances.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Core;
using Delvora.Towns;

namespace Delvora.Tests.Towns;

public sealed class TownTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Entering_and_leaving_the_town_flips_the_flag_once_each_way_and_the_game_manager_follows_it()
    {
        var manager = new SceneObject("Game Manager").AddComponent<GameManager>();
        TownKit.NewTrigger("Town", new Vector3(0f, 0f, -20f), new Vector3(30f, 6f, 30f)).AddComponent<Town>();
        // Both the player and the stranger begin at z = 20, outside the town, so the flag has to
        // start out false and whatever is heard later comes from the moves below.
        var player = TownKit.NewPlayer(new Vector3(0f, 0f, 20f));
        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.4f;
        stranger.Transform.Position = new Vector3(3f, 0f, 20f);
        var heard = new List<bool>();
        Town.PlayerEnteredTown += heard.Add;
        fixture.Frames(3);
        Assert.False(Town.PlayerIsInTown);

        // Something else walking in changes nothing.
        stranger.Transform.Position = new Vector3(3f, 0f, -20f);
        fixture.Frames(3);
        Assert.Empty(heard);

        // Two of the player's colliders come in one after the other: one entering.
        var feet = new SceneObject("Feet") { Tag = Delvora.Players.Player.PlayerTag };
        // Feet is a separate object that carries the player's tag, so the town meets two tagged
        // colliders that arrive three frames apart.
        feet.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.2f;
        feet.Transform.Position = new Vector3(0f, 0f, 20f);
        player.Transform.Position = new Vector3(0f, 0f, -10f);
        fixture.Frames(3);
        feet.Transform.Position = new Vector3(0f, 0f, -10f);
        fixture.Frames(3);
        Assert.True(Town.PlayerIsInTown);
        Assert.True(manager.PlayerIsInTown);
        // One true for two arrivals: the second collider must not raise the event again.
        Assert.Equal([true], heard);

        // Both colliders leave in the same step. The list then gains a single false, which shows
        // that the leaving side is not reported per collider either.
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        feet.Transform.Position = new Vector3(0f, 0f, 20f);
        fixture.Frames(3);
        Assert.False(Town.PlayerIsInTown);
        Assert.False(manager.PlayerIsInTown);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void A_town_destroyed_with_the_player_inside_leaves_no_one_in_town()
    {
        var town = TownKit.NewTrigger("Town", new Vector3(0f, 0f, -20f), new Vector3(30f, 6f, 30f)).AddComponent<Town>();
        TownKit.NewPlayer(new Vector3(0f, 0f, -20f));
        fixture.Frames(3);
        Assert.True(Town.PlayerIsInTown);

        // Nobody walks out here, so the flag can only drop because the town itself goes away.
        Component.Destroy(town.SceneObject);
        fixture.Frames(2);

        Assert.False(Town.PlayerIsInTown);
    }

    [Fact]
    public void The_in_town_flag_belongs_to_one_run()
    {
        TownKit.NewTrigger("Town", new Vector3(0f, 0f, -20f), new Vector3(30f, 6f, 30f)).AddComponent<Town>();
        TownKit.NewPlayer(new Vector3(0f, 0f, -20f));
        fixture.Frames(3);
        Assert.True(Town.PlayerIsInTown);

        // The second engine starts while the first still exists with its player in town. A plain
        // static flag would still read true here.
        using var second = new EngineHarness(new HarnessOptions { Seed = 1 });
        Assert.False(Town.PlayerIsInTown);
    }

    [Theory]
    // Walk: each z the player stands at for a few frames, and the events that should have come by the end.
    [InlineData(new[] { 0f, 1.5f }, "enter")]
    [InlineData(new[] { 0f, 1.5f, -1f }, "enter")]
    [InlineData(new[] { 0f, 1.5f, -1f, -2.5f }, "enter exit")]
    [InlineData(new[] { 0f, 1.0f, -3f }, "")]
    [InlineData(new[] { 0f, 1.5f, -2.5f, 0.5f, 3f, 10f }, "enter exit enter")]
    public void The_mine_is_entered_past_one_and_left_behind_minus_two(float[] walk, string expected)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var detector = new SceneObject("Mine Detector").AddComponent<InMineDetector>();
        var events = new List<string>();
        detector.enteredMine += () => events.Add("enter");
        detector.exitedMine += () => events.Add("exit");
        var player = TownKit.NewPlayer(new Vector3(0f, 0f, walk[0]));

        // Four frames at each stop give the detector time to react. Take the last case: 1.5
        // enters, -2.5 exits, 0.5 lies between the two thresholds and changes nothing, 3 enters
        // again, and 10 is still inside.
        foreach (float z in walk)
        {
            player.Transform.Position = new Vector3(0f, 0f, z);
            fixture.Frames(4);
        }

        // Joining the events checks their order and number at once; no events give an empty
        // string, which is what the walk that only reaches 1.0 expects.
        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void The_trigger_proxy_reports_whatever_enters()
    {
        var proxy = TownKit.NewTrigger("Spot", Vector3.Zero, new Vector3(2f)).AddComponent<TriggerEnterProxy>();
        int count = 0;
        proxy.triggered += () => count++;
        var thing = new SceneObject("Crate");
        thing.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.3f;
        thing.Transform.Position = new Vector3(10f, 0f, 0f);
        fixture.Frames(2);
        thing.Transform.Position = Vector3.Zero;
        fixture.Frames(3);
        // The crate has no tag and stays inside for three frames, yet it counts once: entering is
        // reported, staying is not.
        Assert.Equal(1, count);
    }

    [Fact]
    public void The_merchant_keeps_its_record_and_stores_it_when_focus_goes()
    {
        // Saved before the merchant exists, because the component has already read its record when
        // AddComponent returns.
        fixture.Store.Save(Merchant.SaveKey, new Merchant.PersistentData { Unlocked = true });
        var merchant = new SceneObject("Merchant").AddComponent<Merchant>();
        Assert.True(merchant.data.Unlocked);

        merchant.data.Unlocked = false;
        merchant.Unlock();
        // Unlock leaves the record's flag alone, so the false written by hand survives to be
        // stored.
        Assert.False(merchant.data.Unlocked);
        fixture.Engine.SetApplicationFocus(false);
        // The fallback says true, so a false answer can only come from the stored record.
        Assert.False(fixture.Store.Load(Merchant.SaveKey, new Merchant.PersistentData { Unlocked = true }).Unlocked);
    }
}
