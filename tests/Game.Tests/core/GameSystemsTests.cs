/*
 * Checks the registry that creates game systems on demand and keeps one of each type on a shared
 * holder object. Get returns the existing system or makes it, while Create insists on making a new
 * one and throws if the type is taken.
 */
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Core;

namespace Delvora.Tests.Core;

public sealed class GameSystemsTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Get_on_an_empty_registry_makes_the_persistent_holder_and_one_system()
    {
        var system = GameSystems.Get<SampleSystem>();

        Assert.Same(system, GameSystems.Get<SampleSystem>());
        var holder = GameSystems.Holder!;
        Assert.Equal("Game Systems", holder.Name);
        Assert.NotNull(holder.GetComponent<GameSystems>());
        Assert.Same(holder, system.SceneObject);
        // Living in the persistent scene is what lets the holder outlast scene changes.
        Assert.Same(fixture.Engine.Scenes.PersistentScene, holder.Scene);
    }

    [Fact]
    public void A_second_create_of_the_same_type_fails_and_the_first_stays()
    {
        var first = GameSystems.Create<SampleSystem>();

        Assert.Throws<InvalidOperationException>(() => GameSystems.Create<SampleSystem>());
        Assert.Same(first, GameSystems.SystemsDictionary[typeof(SampleSystem)]);
        // Looks at the holder itself, since a refused Create could leave a stray component behind
        // while the dictionary still looks right.
        Assert.Single(GameSystems.Holder!.Components.OfType<SampleSystem>());
    }

    [Fact]
    public void Systems_survive_a_single_scene_load()
    {
        // The scene is empty because only the act of replacing the current one matters; one frame
        // completes the load.
        fixture.Engine.Scenes.Register("Next", _ => { });
        var system = GameSystems.Get<SampleSystem>();
        fixture.Engine.Scenes.LoadSceneAsync("Next");
        fixture.Frames(1);

        Assert.False(system.IsDestroyed);
        Assert.Same(system, GameSystems.Get<SampleSystem>());
    }

    private sealed class SampleSystem : Component, IGameSystem
    {
    }
}
