using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Delvora.Autoplay;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.World;

namespace Delvora.DevConsole;

/// <summary>
/// The console tab for people who tune the game: money, the pickaxe's level, a jump to any zone, the autoplay
/// bot, the time scale and where the frame's time goes. Registered only with --dev or the engine setting, so a player
/// never meets it by accident.
/// </summary>
public static class GameConsoleTab
{
    public const string TabName = "Game";
    public const int HighestZone = 100;

    private const float FallbackRegionLength = 30f;
    private const string AutoplayObjectName = "Autoplay";

    [ApplicationStartHook]
    public static void Register()
    {
        if (!DevelopmentConsole.DeveloperToolsEnabled) return;
        var tab = DevelopmentConsole.GetOrCreateTab(TabName);
        var engine = EngineServices.RunningEngine(nameof(GameConsoleTab));
        var clock = engine.Clock;
        var timings = engine.Timings;

        var money = tab.CreateGroup("Money");
        money.Add(new InfoField("Money now", () => Wallet() is { } wallet
            ? "Money: " + string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", wallet.Money) + " (" + wallet.Money.ToString(CultureInfo.InvariantCulture) + ")"
            : "Money: no miner in the game"));
        money.CreateButton("Add 1K", () => AddMoney(1_000));
        money.CreateButton("Add 1M", () => AddMoney(1_000_000));
        money.CreateButton("Add 1B", () => AddMoney(1_000_000_000));
        money.CreateButton("Set to 0", () => SetMoney(BigInteger.Zero));

        tab.CreateFancySliderInt("Tool level", 0, 60, 1, SetToolLevel, () => (Tools()?.ToolLevel) ?? 0);

        int zone = 1;
        tab.CreateFancySliderInt("Zone (0 is the town)", 0, HighestZone, 1, value => zone = value, () => zone);
        tab.CreateButton("Teleport to the zone", () => TeleportToZone(zone));

        tab.CreateToggle("Autoplay bot", SetAutoplay, () => Bot()?.Enabled ?? false);
        tab.Add(new SliderFloat("Time scale", 0f, 4f, 0.25f, value => clock.TimeScale = value, () => clock.TimeScale));
        tab.Add(new InfoField("Frame time", () => string.Format(CultureInfo.InvariantCulture,
            "Frame {0:F1} ms: physics {1:F1} ms ({2:P0}), UI and systems {3:F1} ms ({4:P0}), render {5:F1} ms ({6:P0})",
            timings.FrameMilliseconds, timings.PhysicsMilliseconds, Share(timings.PhysicsMilliseconds, timings.FrameMilliseconds),
            timings.SystemsMilliseconds, Share(timings.SystemsMilliseconds, timings.FrameMilliseconds),
            timings.RenderMilliseconds, Share(timings.RenderMilliseconds, timings.FrameMilliseconds))));
    }

    public static void AddMoney(BigInteger amount) => Wallet()?.AddMoney(amount);

    public static void SetMoney(BigInteger amount)
    {
        if (Wallet() is { } wallet) wallet.Money = amount;
    }

    public static void SetToolLevel(int level)
    {
        if (Tools() is not { } tools) return;
        // The slider starts at 0, below the curves' first level.
        ToolUpgrader.CalculateToolForLevel(Math.Clamp(level, 1, BalanceValues.MaxToolLevel), out var specs);
        tools.UpgradeTo(specs);
    }

    /// <summary>Puts the miner at the start of a zone (zone 1 is region 0 at the entrance); zone 0 is the town centre.</summary>
    public static void TeleportToZone(int zone)
    {
        if (GameManager.FindPlayer() is not { } player) return;
        // Zones count from 1 but distance from 0, and the extra 2 lands the miner just past the
        // region's start: zone 3 with a length of 30 gives 2 * 30 + 2 = 62.
        var destination = zone <= 0 ? WorldGenerator.TownCenterPosition : new Vector3(0f, 0f, (zone - 1) * RegionLength() + 2f);
        if (player is IPortalTraveler traveler) traveler.TeleportTo(destination);
        else player.Transform.Position = destination;
        Log.Info($"Developer console: teleported to zone {zone} at z = {destination.Z.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Lets the bot play or takes its hand off the stick; the bot exists only in a run started with --autoplay.</summary>
    public static void SetAutoplay(bool playing)
    {
        if (Bot() is not { } bot)
        {
            // Only switching on warns. The toggle's getter returns false without a bot, so the
            // switch falls back to Off at the next draw.
            if (playing) Log.Warning("Developer console: the autoplay bot is there only in a run started with --autoplay.");
            return;
        }
        bot.Enabled = playing;
        // Stopping the bot also empties the hand's stick, so no earlier push stays in it.
        if (!playing && bot.input is { } hand) hand.Stick = null;
    }

    private static AutoplayBot? Bot() => SceneObject.Find(AutoplayObjectName)?.GetComponent<AutoplayBot>();

    /// <summary>
    /// Takes the first loaded region with a positive length as the length for every zone; with no
    /// generator or no such region it returns the fallback of 30.
    /// </summary>
    private static float RegionLength()
    {
        var regions = WorldGenerator.Instance?.LoadedRegions;
        if (regions is null) return FallbackRegionLength;
        foreach (var region in regions.Values)
            if (region.RegionLength > 0f) return region.RegionLength;
        return FallbackRegionLength;
    }

    /// <summary>
    /// Looks on the player's own object first, then through its children, inactive ones included;
    /// null means no player or no inventory.
    /// </summary>
    private static PlayerInventory? Wallet() => GameManager.FindPlayer() is { } player
        ? player.SceneObject.GetComponent<PlayerInventory>() ?? player.SceneObject.GetComponentInChildren<PlayerInventory>(includeInactive: true)
        : null;

    private static ToolManager? Tools() => GameManager.FindPlayer()?.ToolManager as ToolManager;

    /// <summary>
    /// Returns a fraction, which the P0 format multiplies by 100: 4 ms of 16 ms is 0.25, shown as
    /// 25 percent. A frame time of zero gives 0 instead of NaN or infinity.
    /// </summary>
    private static double Share(double part, double whole) => whole <= 0d ? 0d : part / whole;
}
