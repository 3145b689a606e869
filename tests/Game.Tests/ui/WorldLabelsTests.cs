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
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.Tutorial;
using Delvora.UI;

namespace Delvora.Tests.UI;

/// <summary>The launched game's world texts: never under the HUD, never through an open screen, hints over the scenery.</summary>
public sealed class WorldLabelsTests : IDisposable
{
    private readonly FakeInputDevice input = new();
    private GameEngine? engine;

    public void Dispose() => engine?.Shutdown();

    /// <summary>The game with the start tutorial done; with the cart found the town's screens open (and the cart follows the miner, breaking rocks).</summary>
    private GameEngine Launch(bool cartFound = false)
    {
        var store = new InMemorySaveStore();
        store.Save(TutorialLoader.CompletedSaveKey, true);
        var cart = new Vector3(0f, 0f, 20f);
        if (cartFound) store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = cart, TravelPoint = cart, FurthestPoint = cart });
        engine = LaunchedGame.Start(new EngineOptions { Input = input, SaveStore = store, WorkOnFrame = true });
        Frames(30);
        return engine;
    }

    [Fact]
    public void From_town_the_mine_hint_beyond_the_entrance_is_hidden_under_the_hud_and_the_way_to_the_mine_shows()
    {
        Launch();
        Assert.Equal(0f, Text(TutorialHints.MineOreHint).Opacity);
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
        Assert.True(Text(TutorialHints.MineOreHint).DrawOnTop);

        // In the mine the sign of the zone ahead stands high, under the zone bar; the footlocker's word by the miner shows.
        GameManager.Instance!.Player!.TeleportTo(new Vector3(0f, 0.01f, 12f));
        Frames(90);
        Assert.Equal(0f, Text("Shaft<br>2").Opacity);
        Assert.Contains(WorldText.ActiveIn(engine!), text => text.Text.StartsWith("Strike the footlocker", StringComparison.Ordinal) && text.Opacity == 1f);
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
        float under = float.NaN;
        for (float z = 6f; z < 14f && float.IsNaN(under); z += 0.25f)
        {
            player.TeleportTo(new Vector3(0f, 0.01f, z));
            Frames(40);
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
        input.TapKey(Key.Escape);
        Frames(30);

        var spot = SceneObject.Find(TownContent.MerchantSpotName)!.Transform.Position;
        GameManager.Instance!.Player!.TeleportTo(new Vector3(spot.X, 0.01f, spot.Z));
        for (int i = 0; i < 60 && !AnyScreenOpen(); i++) Frames(1);
        Assert.True(AnyScreenOpen(), "the merchant's screen did not open");
        Frames(1);
        Assert.All(WorldText.ActiveIn(engine!), text => Assert.Equal(0f, text.Opacity));

        GameManager.Instance!.Player!.TeleportTo(new Vector3(0f, 0.01f, -6f));
        Frames(60);
        Assert.Equal(1f, Text(TutorialHints.IntoMineHint).Opacity);
    }

    private bool AnyScreenOpen() => ViewService.For(engine!).OpenViews.Count > 0;

    private WorldText Text(string content) => WorldText.ActiveIn(engine!).Single(text => text.Text == content);

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) engine!.Tick(GameStartup.FrameStep);
    }
}
