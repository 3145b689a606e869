using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Services;
using Delvora.Analytics;
using Delvora.Core;
using Delvora.World;

namespace Delvora.Tests;

/// <summary>
/// A headless game run: null backends, a fixed 1/60 s step, a fixed seed, a captured log and a save
/// store of its own. Every process-wide registry starts empty and is emptied again afterwards.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public GameFixture(ISaveStore? store = null)
    {
        ResetStatics();
        Store = store ?? new InMemorySaveStore();
        Engine = new GameEngine(new EngineOptions { Input = Input, RandomSeed = 1234, RethrowExceptions = true, SaveStore = Store, LogSink = Logs });
    }

    public GameEngine Engine { get; private set; }

    public ISaveStore Store { get; }

    public NullInputBackend Input { get; } = new();

    public CaptureLogSink Logs { get; } = new();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(Step);
    }

    public void Dispose()
    {
        Engine.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameSystems.Reset();
        LoadGlobalManagers.Reset();
        AnalyticsEvents.Reset();
        ParameterBuilder.Reset();
        FirebaseEventID.Reset();
        GameAnalyticsID.Reset();
        Delvora.Advertising.Ads.Reset();
        Delvora.Effects.ReusableParticleSystem.ResetPool();
        Delvora.Effects.ParticleTarget.ResetTargets();
        WorldGenerator.Reset();
        WorldPositionTracker.Reset();
        Delvora.Rocks.ObjectAttractionSystem.Reset();
        Delvora.Rocks.PulledObject.Reset();
        Delvora.Rocks.OreFragment.Reset();
        Delvora.Rocks.Gem.Reset();
        Delvora.Rocks.RockInstance.ResetEvents();
        Delvora.Items.ItemTemplate.ResetInstancePool();
    }
}
