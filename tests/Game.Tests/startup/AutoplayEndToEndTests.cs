using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Services.Adverts;
using Delvora.Startup;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.Tests.Startup;

public sealed class AutoplayEndToEndTests
{
    private const float Step = GameStartup.FrameStep;

    // Twenty minutes: the starting pickaxe needs a while to dig through to the minecart, and only once
    // the cart is found does the town open its trade.
    private const int PlayFrames = 20 * 60 * 60;

    [Fact]
    public void The_bot_plays_from_a_fresh_save_and_the_wallet_the_tool_and_the_cart_come_back_after_a_restart()
    {
        var directory = Directory.CreateTempSubdirectory("delvora-autoplay-").FullName;
        try
        {
            BigInteger money;
            int toolLevel;
            Vector3 cart;
            using (var run = new Run(directory))
            {
                for (int i = 0; i < PlayFrames; i++) run.Engine.Tick(Step);
                using var current = run.Engine.MakeCurrent();
                var bot = run.Session!.Bot!;
                string summary = bot.Summary(PlayFrames);
                Assert.True(bot.ItemsSold > 0, summary);
                Assert.True(bot.UpgradesBought >= 1, summary);
                Assert.True(bot.TripsHome >= 1, summary);
                Assert.True(bot.DeepestZone > 1, summary);
                var player = GameManager.FindPlayer()!;
                money = player.Inventory!.Money;
                toolLevel = ((ToolManager)player.ToolManager!).ToolLevel;
                Assert.True(MineCart.IsUnlocked, summary);
                cart = MineCart.Position;
            }

            using (var again = new Run(directory, autoplay: false))
            {
                for (int i = 0; i < 180 && (again.Player() is null); i++) again.Engine.Tick(Step);
                for (int i = 0; i < 10; i++) again.Engine.Tick(Step);
                using var current = again.Engine.MakeCurrent();
                var player = again.Player()!;
                Assert.Equal(money, player.Inventory!.Money);
                Assert.Equal(toolLevel, ((ToolManager)player.ToolManager!).ToolLevel);
                Assert.True(MineCart.IsUnlocked);
                Assert.True(Vector3.Distance(cart, MineCart.Position) < 0.5f, $"cart at {MineCart.Position}, was {cart}");
            }
        }
        finally
        {
            try { Directory.Delete(directory, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The game headless on a save file in a directory, as a run from the command line plays it.</summary>
    private sealed class Run : IDisposable
    {
        private readonly SqliteSaveStore store;
        private readonly DesktopServices services;

        public Run(string directory, bool autoplay = true)
        {
            store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
            services = new DesktopServices(directory, store);
            Session = AutoplaySession.For(autoplay, new FakeInputDevice());
            // A fixed seed and off-frame work finished on the frame: the same run every time, whatever the machine's load.
            Engine = GameStartup.Start(new EngineOptions
            {
                Input = Session?.Input ?? (IInputBackend)new FakeInputDevice(),
                SaveStore = store,
                Settings = store,
                RandomSeed = 20261224,
                WorkOnFrame = true,
            }, false, services, acceptPrivacyPolicy: true);
            using (Engine.MakeCurrent())
            {
                AdvertSimulatorPanel.Create(Engine, services.Adverts, null);
                Session?.Start(Engine);
            }
        }

        public GameEngine Engine { get; }

        public AutoplaySession? Session { get; }

        public Player? Player()
        {
            using var current = Engine.MakeCurrent();
            return GameManager.FindPlayer();
        }

        public void Dispose()
        {
            Engine.Shutdown();
            services.Dispose();
            store.Dispose();
        }
    }
}
