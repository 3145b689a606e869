/*
 * Launches the whole game on a fake input device, an in-memory save and a window without display,
 * then checks the opacity of its world texts. Each test calls Launch first, moves the miner by
 * teleport or taps keys, and ticks enough frames for the labels to settle before reading them.
 * Geometry checks reuse WorldLabelGuard's own boxes and coverage test with the main camera, so
 * test and game measure alike. The engine field is shared by the helpers and shut down after each
 * test.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Harness;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.Tutorial;
using Delvora.UI;

namespace Delvora.Tests.UI;

/// <summary>The launched game's world texts: never under the HUD, never through an open screen, hints over the scenery.</summary>
public sealed class WorldLabelsTests : IDisposable
{
    private readonly FakeInputDevice input = new();
    /// <summary>
    /// Null until Launch has run; the helpers rely on it being set, while Dispose also copes with a
    /// test that failed before that.
    /// </summary>
    private GameEngine? engine;

    public void Dispose() => engine?.Shutdown();

    /// <summary>The game with the start tutorial done; with the cart found the town's screens open (and the cart follows the miner, breaking rocks).</summary>
    private GameEngine Launch(bool cartFound = false, int width = 1280, int height = 720)
    {
        var store = new InMemorySaveStore();
        // Both records must be in the store before the game starts, since it is launched with that
        // store. The cart's three points are all z 20.
        store.Save(TutorialLoader.CompletedSaveKey, true);
        var cart = new Vector3(0f, 0f, 20f);
        if (cartFound) store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = cart, TravelPoint = cart, FurthestPoint = cart });
        engine = LaunchedGame.Start(new EngineOptions { Input = input, SaveStore = store, WorkOnFrame = true, Window = new NullWindowBackend { Width = width, Height = height } });
        Frames(30);
        return engine;
    }

    [Fact]
    public void From_town_the_mine_hint_beyond_the_entrance_is_hidden_under_the_hud_and_the_way_to_the_mine_shows()
    {
        Launch();
        // The hint is hidden by opacity alone: it is still among the active texts, or the lookup
        // in Text would throw.
        Assert.Equal(0f, Text(TutorialHints.MineOreHint).Opacity);
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
        Assert.True(Text(TutorialHints.MineOreHint).DrawOnTop);

        // In the mine the sign of the zone ahead stands high, under the zone bar; the footlocker's word by the miner shows.
        GameManager.Instance!.Player!.TeleportTo(new Vector3(0f, 0.01f, 12f));
        // The jump to z 12 changes which labels apply, and 90 frames let their opacity reach its
        // end value, as the checks ask for exactly 0 and 1.
        Frames(90);
        Assert.Equal(0f, Text("Shaft<br>2").Opacity);
        Assert.Contains(WorldText.ActiveIn(engine!), text => text.Text.StartsWith("Strike the footlocker", StringComparison.Ordinal) && text.Opacity == 1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    public void Walking_from_the_town_centre_into_the_mine_each_world_text_that_shows_stands_whole_in_the_view_clear_of_the_others(int width, int height)
    {
        Launch(width: width, height: height);
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var screen = new Vector2(width, height);
        // At the start the way to the mine reads in full.
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
        var player = GameManager.Instance!.Player!;
        // Findings are collected instead of asserted at once, so one run reports every bad spot.
        // The walk covers 3 columns of 35 steps, z -30 to 4 inclusive, which is 105 places with 20
        // frames each.
        var problems = new List<string>();
        foreach (float x in new[] { -3f, 0f, 3f })
        {
            for (float z = -30f; z <= 4f; z += 1f)
            {
                player.TeleportTo(new Vector3(x, 0.01f, z));
                Frames(20);
                var shown = WorldText.ActiveIn(engine!).Where(text => text.Opacity > 0f).ToList();
                // Each pair is compared once, as j starts after i. A negative gap means the boxes
                // overlap, and that counts only if the fainter text has at least half opacity: 0.9
                // over 0.4 passes, 0.6 over 0.5 is reported. An empty box is a problem too,
                // because the text claims to show but has no place in the view.
                for (int i = 0; i < shown.Count; i++)
                {
                    var box = WorldLabelGuard.BoxOf(shown[i], camera, screen);
                    if (box.IsEmpty || box.Left < 0f || box.Right > width || box.Top < 0f || box.Bottom > height)
                        problems.Add($"at ({x}, {z}) \"{shown[i].Text}\" shows cut by the edge of the view: {box}");
                    // Two texts may cross over while one fades out, never both half shown or more.
                    for (int j = i + 1; j < shown.Count; j++)
                        if (Math.Min(shown[i].Opacity, shown[j].Opacity) >= 0.5f && box.Gap(WorldLabelGuard.BoxOf(shown[j], camera, screen)) < 0f)
                            problems.Add($"at ({x}, {z}) \"{shown[i].Text}\" and \"{shown[j].Text}\" show over each other");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_hint_drawn_over_the_miner_turns_faint_and_comes_back_once_the_miner_walks_on()
    {
        Launch();
        var hint = Text(TutorialHints.MineOreHint);
        var player = GameManager.Instance!.Player!;
        // Where the hint, high over the first rocks, lies on the camera's line to the miner.
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var screen = new Vector2(engine!.Window.Width, engine.Window.Height);
        // NaN stands for "not found yet". The search tries z 6 to 13.75 in steps of 0.25 and stops
        // at the first hit without moving the miner again, so the opacity read afterwards belongs
        // to that very place.
        float under = float.NaN;
        for (float z = 6f; z < 14f && float.IsNaN(under); z += 0.25f)
        {
            player.TeleportTo(new Vector3(0f, 0.01f, z));
            Frames(40);
            // The position comes from the drawn model, not from the player object, and is raised
            // by 0.9 so that the tested point lies on the body and not at the feet.
            var drawn = player.Transform.Find(MinerContent.ModelName)!.Position;
            if (WorldLabelGuard.Covers(hint, camera, screen, camera.WorldToScreen(drawn + new Vector3(0f, 0.9f, 0f), screen))) under = z;
        }
        Assert.False(float.IsNaN(under), "the hint never stood over the miner");
        Assert.Equal(WorldLabelGuard.OverMinerOpacity, hint.Opacity);

        player.TeleportTo(new Vector3(0f, 0.01f, under + 5f));
        Frames(40);
        Assert.Equal(1f, hint.Opacity);
    }

    [Fact]
    public void An_open_screen_hides_every_world_text_from_its_first_frame_and_closing_it_brings_them_back()
    {
        Launch(cartFound: true);
        input.TapKey(Key.Escape);
        Frames(1);
        // Settings is a slide-in panel, not a screen: the world stays as it was.
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
        // The second Escape puts the settings panel away, so that it plays no part in what
        // follows.
        input.TapKey(Key.Escape);
        Frames(30);

        var spot = SceneObject.Find(TownContent.MerchantSpotName)!.Transform.Position;
        GameManager.Instance!.Player!.TeleportTo(new Vector3(spot.X, 0.01f, spot.Z));
        // Frames run one at a time so that the wait ends on the frame in which the screen opens.
        // Only one more frame is allowed before all texts must be at zero, which rules out a slow
        // fade.
        for (int i = 0; i < 60 && !AnyScreenOpen(); i++) Frames(1);
        Assert.True(AnyScreenOpen(), "the merchant's screen did not open");
        Frames(1);
        Assert.All(WorldText.ActiveIn(engine!), text => Assert.Equal(0f, text.Opacity));

        // Moving the miner away from the merchant is what closes the screen; no key is pressed.
        // The hint then has 60 frames to return.
        GameManager.Instance!.Player!.TeleportTo(new Vector3(0f, 0.01f, -6f));
        Frames(60);
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
    }

    private bool AnyScreenOpen() => ViewService.For(engine!).OpenViews.Count > 0;

    /// <summary>
    /// Single throws when no active text or more than one has this content, so each lookup also
    /// checks that the text exists exactly once.
    /// </summary>
    private WorldText Text(string content) => WorldText.ActiveIn(engine!).Single(text => text.Text == content);

    private void Frames(int count)
    {
        // Every tick advances by the game's fixed frame step, so a frame count always means the
        // same stretch of game time.
        for (int i = 0; i < count; i++) engine!.Tick(GameStartup.FrameStep);
    }
}
