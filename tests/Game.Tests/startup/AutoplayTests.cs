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
}
