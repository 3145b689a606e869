using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

public sealed class PickUpTests
{
    /// <summary>
    /// Both templates share the same id and differ only in onlyOnce, so any difference in behaviour
    /// comes from that flag.
    /// </summary>
    private static readonly ObjectTemplate OneTime = PickUpTemplate(onlyOnce: true);
    private static readonly ObjectTemplate Repeating = PickUpTemplate(onlyOnce: false);

    private static ObjectTemplate PickUpTemplate(bool onlyOnce) => new("Pickaxe pick-up", root =>
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var pickUp = root.AddComponent<PickUp>();
        pickUp.onlyOnce = onlyOnce;
        // The id doubles as the save key, under which the restart test looks up the stored flag.
        pickUp.id = "PickUp_Pickaxe_2";
        pickUp.pickUpName = "Pickaxe 2";
        pickUp.type = new PickUpType("Tool");
    });

    [Fact]
    public void A_one_time_pick_up_stays_away_after_a_restart_and_a_repeating_one_comes_back()
    {
        var store = new InMemorySaveStore();
        using (var fixture = new EngineHarness(store))
        {
            OneTime.Instantiate().GetComponent<PickUp>()!.Consume();
            Repeating.Instantiate().GetComponent<PickUp>()!.Consume();
            fixture.Frames(1);
        }

        using (new EngineHarness(store))
        {
            Assert.False(OneTime.Instantiate().ActiveSelf);
            Assert.True(Repeating.Instantiate().ActiveSelf);
            Assert.True(store.Load("PickUp_Pickaxe_2", false));
        }
    }

    [Fact]
    public void Touching_it_tells_the_handler_and_the_handler_decides()
    {
        using var fixture = new EngineHarness();
        var pickUp = OneTime.Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<PickUp>()!;
        var stranger = Toucher("Stranger", handles: false);
        var miner = Toucher("Miner", handles: true);
        fixture.Frames(3);

        stranger.Transform.Position = pickUp.Transform.Position;
        fixture.Frames(5);
        Assert.True(pickUp.SceneObject.ActiveSelf);

        miner.Transform.Position = pickUp.Transform.Position;
        fixture.Frames(5);
        Assert.Equal("Pickaxe 2", miner.GetComponent<Handler>()!.Seen.Single().PickUpName);
        Assert.False(pickUp.SceneObject.ActiveSelf);
        Assert.Equal("Tool", pickUp.Type!.Key);
    }

    /// <summary>
    /// Builds an object with a collider and a kinematic body, so it can set off the trigger but
    /// moves only when the test places it.
    /// </summary>
    private static SceneObject Toucher(string name, bool handles)
    {
        var toucher = new SceneObject(name);
        toucher.Transform.Position = new Vector3(0f, 0f, -20f);
        toucher.AddComponent<SphereCollider>().Radius = 0.5f;
        toucher.AddComponent<Rigidbody>().IsKinematic = true;
        if (handles) toucher.AddComponent<Handler>();
        return toucher;
    }

    /// <summary>
    /// Notes what it was offered and always accepts; without its call to Consume the pick-up would
    /// stay active.
    /// </summary>
    private sealed class Handler : Component, IPickUpHandler
    {
        public List<PickUp> Seen { get; } = new();

        public void OnItemPickedUp(PickUp pickUp)
        {
            Seen.Add(pickUp);
            pickUp.Consume();
        }
    }
}
