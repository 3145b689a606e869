using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.App;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.Tests.Content;

public sealed class TownContentTests : IDisposable
{
    private readonly CaptureLogSink log = new();

    public TownContentTests() => Log.AddSink(log);

    public void Dispose() => Log.ClearSinks();

    [Fact]
    public void The_game_scene_has_a_town_the_manager_asks_a_locked_cart_deep_in_the_mine_hidden_keepers_and_a_closed_portal()
    {
        var engine = Program.StartGame(new NullWindowBackend(), new NullInputBackend(), new NullRenderBackend(), acceptPrivacyPolicy: true);
        var recorder = new Corvane.Services.AnalyticsRecorder();
        Corvane.Services.AnalyticsSdks.GameAnalytics = new Corvane.Services.DesktopGameAnalytics(recorder);
        Corvane.Services.AnalyticsSdks.Firebase = new Corvane.Services.DesktopFirebaseAnalytics(recorder);
        Corvane.Services.SocialSdks.Social = new Corvane.Services.DesktopSocialSdk(recorder, fail: false);
        try
        {
            // The start-up holds the game scene for a second of game time.
            for (int i = 0; i < 70; i++) engine.Tick(HeadlessRunner.FrameStep);

            Assert.Equal(40f, MineCart.Instance!.Transform.Position.Z);
            Assert.False(MineCart.IsUnlocked);
            Assert.Equal(MineCart.TownZ, MinecartTownPosition.Position.Z);
            var services = SceneObject.Find("Town Services")!.GetComponent<TownServices>()!;
            Assert.False(services.merchant!.ActiveSelf);
            Assert.NotNull(services.merchant.GetComponent<Merchant>());
            Assert.False(services.smith!.ActiveSelf);
            Assert.NotNull(services.smith.GetComponent<Blacksmith>());
            var portal = TownPortal.Instance!;
            Assert.False(portal.PortalModelRoot!.ActiveSelf);
            Assert.False(portal.collider!.Enabled);

            var visitor = new SceneObject(engine, "Visitor") { Tag = Player.PlayerTag };
            visitor.AddComponent<SphereCollider>().Radius = 0.4f;
            visitor.Transform.Position = new Vector3(0f, 1f, -30f);
            for (int i = 0; i < 3; i++) engine.Tick(1f / 60f);
            Assert.True(GameManager.Instance!.PlayerIsInTown);
            Assert.True(Town.PlayerIsInTown);
        }
        finally
        {
            engine.Dispose();
        }
    }

    [Fact]
    public void The_cart_wheels_turn_by_the_distance_rolled()
    {
        using var fixture = new GameFixture();
        fixture.Store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0f, 10f) });
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var player = new SceneObject("Miner") { Tag = Player.PlayerTag };
        player.AddComponent<Player>();
        player.Transform.Position = new Vector3(0f, 0f, 30f);
        var cart = MineCartContent.Build();
        var wheel = cart.GetComponent<CartWheels>()!.wheels[0];
        fixture.Frames(2);
        float start = cart.Transform.Position.Z;
        var before = wheel.LocalRotation;

        fixture.Frames(60);

        float rolled = cart.Transform.Position.Z - start;
        Assert.True(rolled > 1f, $"rolled {rolled}");
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)), 0f, 1f));
        // A quaternion tells a turn only up to a half turn either way.
        float expected = rolled / MineCartContent.WheelRadius % MathF.Tau;
        Assert.Equal(MathF.Min(expected, MathF.Tau - expected), turned, 2);
    }
}
