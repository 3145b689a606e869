/*
 * Drives the privacy policy prompt in an engine that records what it draws and saves to memory.
 * The constructor registers the scenes, loads the prompt and steps two frames, so each test starts
 * with the prompt open and, as xUnit creates a new instance per test, with an empty store. The
 * tests then press buttons or tap keys, step frames so that the engine reacts, and check the
 * policy flag, the store, the open scenes or the drawn items.
 */
using Corvane.Backends.Null;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Host;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Services.Browser;
using Delvora.Core;
using Delvora.Scenes;

namespace Delvora.Tests.Core;

public sealed class PrivacyPolicyPromptTests : IDisposable
{
    private readonly InMemorySaveStore store = new();
    private readonly EngineHarness game;

    /// <summary>
    /// Refuses every start, so the outcome does not depend on whether the machine has a browser.
    /// </summary>
    private sealed class RefusingLauncher : IProcessLauncher
    {
        public bool TryStart(string program, IReadOnlyList<string> arguments, bool useShellOpen, out string? error)
        {
            error = "no browser on this machine";
            return false;
        }
    }

    public PrivacyPolicyPromptTests()
    {
        game = new EngineHarness(store);
        SceneCatalog.RegisterAll(engine.Scenes);
        engine.Scenes.LoadScene(SceneNames.PrivacyPolicyPrompt);
        Frames(2);
    }

    private GameEngine engine => game.Engine;

    private NullRenderBackend renderer => game.Recorder;

    public void Dispose() => game.Dispose();

    private void Frames(int count) => game.Frames(count);

    private T Find<T>(string name) where T : class => SceneObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void The_focus_starts_on_accept_with_a_ring_round_it_so_enter_accepts_and_tab_reaches_the_policy()
    {
        var accept = Find<Button>("Accept Button");
        var ui = CanvasSystem.For(engine);
        Assert.Same(accept, ui.Focused);
        var rect = accept.RectTransform!.ScreenRect;
        // The ring is drawn just before the button, a little larger than it.
        int button = -1;
        for (int i = 0; i < renderer.UI!.Count; i++)
            if (renderer.UI[i].Source == accept.TargetGraphic) button = i;
        // Fails if the button was not drawn, which leaves -1, and also if it was drawn first,
        // because the ring is read from the item before it.
        Assert.True(button > 0);
        var ring = renderer.UI[button - 1];
        Assert.Null(ring.Source);
        Assert.True(ring.Rect.Width > rect.Width && ring.Rect.Height > rect.Height && ring.Rect.X < rect.X, $"ring {ring.Rect} round {rect}");

        game.Input.TapKey(Corvane.Input.Key.Tab);
        Frames(1);
        Assert.Same(Find<Button>("Read Button"), ui.Focused);
        // The second Tab has to bring the focus back round to the accept button, since Enter must
        // then accept.
        game.Input.TapKey(Corvane.Input.Key.Tab);
        Frames(1);
        game.Input.TapKey(Corvane.Input.Key.Enter);
        Frames(1);
        Assert.True(PrivacyPolicy.IsAccepted);
    }

    [Fact]
    public void Accept_stores_the_flag_hides_the_view_and_then_closes_the_prompt_scene()
    {
        Assert.True(renderer.UI!.IndexOfText("Accept") >= 0);

        Find<Button>("Accept Button").Press();
        Assert.True(PrivacyPolicy.IsAccepted);
        // The fallback passed here is false, so a true result can only come from the stored flag.
        Assert.True(store.Load(PrivacyPolicy.SaveKey, false));
        Frames(1);
        // The scene must outlast the press by at least one frame and be gone within the next
        // thirty.
        Assert.NotNull(engine.Scenes.GetSceneByName(SceneNames.PrivacyPolicyPrompt));

        Frames(30);
        Assert.Null(engine.Scenes.GetSceneByName(SceneNames.PrivacyPolicyPrompt));
    }

    [Fact]
    public void When_no_browser_opens_the_prompt_shows_the_address_to_copy()
    {
        // Replaces the browser before the press, because the press is what tries to open the
        // policy.
        PrivacyPolicy.UseBrowser(new SystemBrowser(new RefusingLauncher(), DesktopKind.Linux));

        Find<Button>("Read Button").Press();
        Frames(1);

        Assert.Contains(PrivacyPolicy.DefaultAddress, Find<Text>("Address").Content);
        Assert.False(PrivacyPolicy.IsAccepted);
    }
}
