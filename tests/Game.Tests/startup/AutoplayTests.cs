using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.Startup;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.Tests.Core;

namespace Delvora.Tests.Startup;

public sealed class AutoplayTests
{
    private const float Step = GameStartup.FrameStep;

    [Fact]
    public void With_a_full_load_in_the_mine_the_bot_travels_home_and_sells_at_the_merchant()
    {
        var log = new CaptureLogSink();
        var session = AutoplaySession.For(true, new FakeInputDevice())!;
        var engine = GameStartup.Start(new EngineOptions { Input = session.Input, LogSink = log, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        using var current = engine.MakeCurrent();
        RecordingSdks.Install();
        try
        {
            // The cart was found on an earlier run, so the merchant and the smith are open.
            SaveStore.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0.3f, 40f), FurthestPoint = new Vector3(0f, 0.3f, 40f) });
            session.Start(engine);
            for (int i = 0; i < 600 && GameManager.FindPlayer() is null; i++) engine.Tick(Step);
            var player = GameManager.FindPlayer()!;
            var wallet = player.Inventory!;
            player.TeleportTo(new Vector3(0f, 0f, 20f));
            for (int i = 0; i < 10; i++) engine.Tick(Step);
            // A load worth a first upgrade, as if just mined.
            wallet.AddItem(new ItemInstance("Copper", generalValue: 5, weight: 1, itemType: "Ore", level: 2), (uint)(wallet.BoundInventory.EncumbranceLimit - 5));
            var bot = session.Bot!;
            for (int i = 0; i < 60 * 60 && bot.ItemsSold == 0; i++) engine.Tick(Step);
            for (int i = 0; i < 60 * 20; i++) engine.Tick(Step);

            Assert.True(bot.TripsHome >= 1, bot.Summary(0));
            Assert.True(bot.ItemsSold > 0, bot.Summary(0));
            Assert.True(wallet.Money > 0, bot.Summary(0));
            Assert.Matches(@"^Autoplay: 10 frames, deepest zone \d+, tool level \d+, money \d+, items sold \d+, trips home \d+$", bot.Summary(10));
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_by_the_carts_own_trip_the_bot_gets_back_down_and_mines_again(bool cartWaitsInTown)
    {
        var log = new CaptureLogSink();
        var session = AutoplaySession.For(true, new FakeInputDevice())!;
        var engine = GameStartup.Start(new EngineOptions { Input = session.Input, LogSink = log, WorkOnFrame = true, RandomSeed = 7 }, acceptPrivacyPolicy: true);
        using var current = engine.MakeCurrent();
        RecordingSdks.Install();
        try
        {
            var cartAt = new Vector3(0f, 0.3f, 30f);
            SaveStore.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = cartAt, FurthestPoint = cartAt });
            session.Start(engine);
            for (int i = 0; i < 600 && GameManager.FindPlayer() is null; i++) engine.Tick(Step);
            var player = GameManager.FindPlayer()!;
            var wallet = player.Inventory!;
            // Standing in the cart with a load worth an upgrade: its screen opens as the bot sets off home, and takes it there.
            player.TeleportTo(cartAt with { Y = 0f });
            wallet.AddItem(new ItemInstance("Copper", generalValue: 5, weight: 1, itemType: "Ore", level: 2), (uint)(wallet.BoundInventory.EncumbranceLimit - 5));
            for (int i = 0; i < 60 * 60 && !log.Contains("GoingHome -> Selling"); i++) engine.Tick(Step);
            Assert.True(log.Contains("GoingHome -> Selling at z -26.0"), "the cart's screen did not take the bot home");
            // Without the cart in town, no trip leads back down: the bot walks in, past every rock of its first trip...
            if (!cartWaitsInTown) MineCart.MoveToFurthestPoint();
            for (int i = 0; i < 60 * 60 && !log.Contains("Returning -> Mining"); i++) engine.Tick(Step);
            // ...with the cart rolling after it from town, as a cart left there does.
            if (!cartWaitsInTown) MineCart.MoveToTownPosition();
            // Back down, it digs on past the first trip's deepest point rather than standing in the shaft.
            float deepest = player.Position.Z;
            for (int i = 0; i < 60 * 120 && deepest < cartAt.Z + 5f; i++)
            {
                engine.Tick(Step);
                deepest = MathF.Max(deepest, player.Position.Z);
            }

            string trip = string.Join(" | ", log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal)));
            if (cartWaitsInTown) Assert.Matches(@"Returning -> Mining at z (2\d|3\d)\.\d", trip);
            Assert.True(deepest >= cartAt.Z + 5f, $"stuck: two minutes after coming back the bot got no further than z {deepest:F1} (now z {player.Position.Z:F1}): {trip}");
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
