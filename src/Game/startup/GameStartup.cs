using Corvane.Audio;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;

namespace Delvora.Startup;

/// <summary>
/// Starts the whole game on an engine: the desktop's services, the scenes, the start-up options, the first
/// scene. The window, a headless run, tests and benchmarks all start it this way.
/// </summary>
public static class GameStartup
{
    /// <summary>The fixed step of a headless run: one frame is 1/60 s of game time.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>The window's size at start-up, in pixels.</summary>
    public const int WindowWidth = 1280;

    public const int WindowHeight = 720;

    /// <summary>
    /// Builds the engine on the given backends with the desktop's services (none: stores in memory, no SDKs),
    /// registers the scenes and loads the first one.
    /// </summary>
    public static GameEngine Start(IWindowBackend window, IInputBackend input, IRenderBackend renderer, bool flythrough = false, DesktopServices? services = null, bool acceptPrivacyPolicy = false, bool developerTools = false, IAudioBackend? audio = null) =>
        Start(new EngineOptions { Product = DelvoraProduct.Identity, Window = window, Input = input, Renderer = renderer, Audio = audio ?? new NullAudioBackend(), SaveStore = services?.SaveStore, Settings = services?.SaveStore }, flythrough, services, acceptPrivacyPolicy, developerTools);

    /// <summary>Builds the engine from options (a test's seed, capture and work on the frame), registers the scenes and loads the first one.</summary>
    public static GameEngine Start(EngineOptions options, bool flythrough = false, DesktopServices? services = null, bool acceptPrivacyPolicy = false, bool developerTools = false)
    {
        var engine = new GameEngine(options);
        Launch(engine, flythrough, services, acceptPrivacyPolicy, developerTools);
        return engine;
    }

    /// <summary>Starts the game on an engine that is built and current but has loaded nothing yet.</summary>
    public static void Launch(GameEngine engine, bool flythrough = false, DesktopServices? services = null, bool acceptPrivacyPolicy = false, bool developerTools = false)
    {
        services?.Install();
        engine.Window.Title = DelvoraProduct.Name;
        engine.Window.Icon = GameIcon.Paint();
        SceneCatalog.RegisterAll(engine.Scenes);
        var startup = engine.Services.Get<Delvora.Core.StartupOptions>();
        startup.AcceptPrivacyPolicy = acceptPrivacyPolicy;
        startup.Headless = engine.Window is NullWindowBackend;
        startup.Flythrough = flythrough;
        // Before the start hooks, which register the developer tabs.
        if (developerTools) Delvora.DevConsole.DevelopmentConsole.DeveloperToolsEnabled = true;
        if (flythrough) StartFlythroughWithTheGameScene(engine);
        engine.Launch(SceneNames.Bootstrap, typeof(SceneNames).Assembly);
    }

    private static void StartFlythroughWithTheGameScene(GameEngine engine)
    {
        void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != SceneNames.GameScene) return;
            engine.Scenes.SceneLoaded -= OnSceneLoaded;
            StartFlythrough();
        }
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void StartFlythrough()
    {
        var reference = GameSceneBuilder.StreamAroundGenerationReference();
        if (reference is null)
        {
            Log.Warning("No generation reference in the game scene; the flythrough does not run.");
            return;
        }
        reference.AddComponent<ShaftFlythrough>();
        // Until there is a miner, yields fly to the walker and rocks break as it passes.
        reference.Tag = "Player";
        reference.AddComponent<YieldLog>();
        reference.AddComponent<FlythroughRockBreaker>();
        Log.Info("Flythrough: walking down the shaft and back.");
    }
}
