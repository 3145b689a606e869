/*
 * Checks that a disposed engine can be garbage collected and that the next one starts with empty
 * registries. A helper builds, plays and disposes one engine and hands back only a weak reference;
 * after three rounds the test forces a collection and expects the references to be dead.
 */
using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.Analytics;
using Delvora.Startup;
using Delvora.Core;
using Delvora.Effects;
using Delvora.Items;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Tests.Core;

public sealed class EngineLifetimeTests
{
    [Fact]
    public void Engines_made_and_disposed_in_a_loop_leave_nothing_behind_and_each_starts_empty()
    {
        var gone = new List<WeakReference>();
        for (int run = 0; run < 3; run++) gone.Add(PlayAWhileAndDispose());

        Assert.Null(GameEngine.Current);
        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second collection reclaims what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, engine => Assert.False(engine.IsAlive));
    }

    /// <summary>
    /// Inlining would put the engine local into the caller's frame, where it could keep the engine
    /// alive through the collection and fail the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAWhileAndDispose()
    {
        var engine = GameStartup.Start(new EngineOptions { RandomSeed = 1, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        // What the last run registered is not here: the registries belong to the engine just built.
        Assert.Single(GameSystems.SystemsDictionary.Keys, k => k == typeof(ObjectAttractionSystem));
        Assert.Empty(ObjectAttractionSystem.PulledObjects);
        Assert.Empty(ReusableParticleSystem.Pool);
        Assert.Empty(ItemTemplate.InstancePool);
        Assert.Empty(AnalyticsEvents.Services);
        // Ninety frames beyond start-up let the manager and the world come into being, so the null
        // checks after disposal have something to clear.
        for (int i = 0; i < LaunchedGame.StartUpFrames + 90; i++) engine.Tick(1f / 60f);
        Assert.NotNull(GameManager.Instance);
        Assert.NotEmpty(WorldGenerator.GenerationReferences);

        engine.Dispose();
        Assert.Null(GameEngine.Current);
        Assert.Null(GameManager.Instance);
        Assert.Null(WorldGenerator.Instance);
        return new WeakReference(engine);
    }
}
