using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.World;

namespace Delvora.UI;

/// <summary>
/// What the upgrade asks and gives, in plain words, on the upgrade screen: the price (always, affordable or
/// not), how much is missing, how long it takes to earn at the player's selling rate, and what it does to
/// the swings a rock of the current zone takes. Worked out again when the money or the level changes, and
/// twice a second for the selling rate.
/// </summary>
public sealed class PaybackHint : Component
{
    public const float RefreshInterval = 0.5f;

    /// <summary>The durability multiplier of the mine's ordinary rock.</summary>
    public int rockMultiplier = 5;

    public Text? priceText;
    public Text? shortfallText;
    public Text? paybackText;
    public Text? swingsText;

    private double nextRefresh;
    private BigInteger shownMoney = BigInteger.MinusOne;
    private int shownLevel = -1;

    /// <summary>Adds the hint's lines to the upgrade screen's content, under the power.</summary>
    public static PaybackHint AddTo(Transform content, IconSprites icons)
    {
        var hint = content.SceneObject.AddComponent<PaybackHint>();
        var label = UIElements.Text(content, "Price Label", Vector2.Zero, new Vector2(230f, 225f), new Vector2(160f, 60f), "Price", 38f, TextAnchor.MiddleLeft);
        label.Color = HudStyle.TextColor;
        var coin = UIElements.Image(content, "Price Coin", Vector2.Zero, new Vector2(390f, 229f), new Vector2(52f, 52f), Color.White, icons.Coin);
        coin.RaycastTarget = false;
        hint.priceText = UIElements.Text(content, "Price", Vector2.Zero, new Vector2(452f, 225f), new Vector2(240f, 60f), "", 44f, TextAnchor.MiddleLeft);
        hint.priceText.Color = HudStyle.TextColor;
        hint.shortfallText = Line(content, "Shortfall", new Vector2(40f, 292f), HudStyle.WarningColor);
        hint.shortfallText.Bold = true;
        hint.paybackText = Line(content, "Payback", new Vector2(40f, 344f), HudStyle.TextColor);
        hint.swingsText = Line(content, "Swings", new Vector2(40f, 396f), HudStyle.TextColor);
        return hint;
    }

    private static Text Line(Transform content, string name, Vector2 position, Color color)
    {
        var text = UIElements.Text(content, name, Vector2.Zero, position, new Vector2(660f, 50f), "", 32f, TextAnchor.MiddleLeft);
        text.Color = color;
        text.Bold = false;
        return text;
    }

    /// <summary>The zone the hint speaks of: the smith stands in town, so the deepest the miner has dug, or the zone they stand in.</summary>
    public static int HintZone(GameEngine engine) =>
        Math.Max(LifetimeStatistics.DeepestZoneReached(engine), (WorldGenerator.GenerationReferences.Count > 0 ? WorldGenerator.GenerationReferences[0].CurrentRegion : 0) + 1);

    /// <summary>"Need 35 more": the price less the wallet, or nothing when the wallet covers it.</summary>
    public static string Shortfall(BigInteger price, BigInteger money) =>
        money >= price ? "" : "Need " + UIFormat.Value(price - money) + " more";

    protected override void OnEnable()
    {
        nextRefresh = 0d;
        shownLevel = -1;
    }

    protected override void Update()
    {
        var player = GameManager.FindPlayer();
        if (player?.ToolManager is not ToolManager tools || player.Inventory is not PlayerInventory wallet) return;
        bool changed = wallet.Money != shownMoney || tools.ToolLevel != shownLevel;
        if (!changed && Clock.UnscaledTime < nextRefresh) return;
        nextRefresh = Clock.UnscaledTime + RefreshInterval;
        Refresh(tools, wallet);
    }

    private void Refresh(ToolManager tools, PlayerInventory wallet)
    {
        int level = tools.ToolLevel;
        var money = wallet.Money;
        var price = ToolUpgrader.GetUpgradeCost(tools);
        shownMoney = money;
        shownLevel = level;
        if (priceText is not null) priceText.Content = UIFormat.Value(price);
        if (shortfallText is not null) shortfallText.Content = Shortfall(price, money);
        var history = Engine.Services.Get<EarningHistory>();
        if (paybackText is not null) paybackText.Content = PaybackEstimate.Describe(history.Sales, history.FirstSaleTime, Clock.Time, price, money);
        if (swingsText is not null)
        {
            int zoneLevel = HintZone(Engine);
            var durability = BalanceValues.GetRockDurability(zoneLevel, rockMultiplier);
            swingsText.Content = PaybackEstimate.DescribeSwings(zoneLevel, durability, BalanceValues.GetToolPower(level), BalanceValues.GetToolPower(level + 1));
        }
    }
}
