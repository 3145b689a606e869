using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;
using Delvora.World;

namespace Delvora.UI;

/// <summary>
/// Beside the upgrade's price: how long it takes to afford at the player's earning rate, and what it does to
/// the swings a rock of the current zone takes. Worked out twice a second while the screen shows.
/// </summary>
public sealed class PaybackHint : Component
{
    public const float RefreshInterval = 0.5f;

    /// <summary>The durability multiplier of the mine's ordinary rock.</summary>
    public int rockMultiplier = 5;

    public Text? paybackText;
    public Text? swingsText;

    private double nextRefresh;

    /// <summary>Adds the hint's two lines to the upgrade screen's content, under the power.</summary>
    public static PaybackHint AddTo(Transform content)
    {
        var hint = content.SceneObject.AddComponent<PaybackHint>();
        hint.paybackText = Line(content, "Payback", new System.Numerics.Vector2(40f, 285f));
        hint.swingsText = Line(content, "Swings", new System.Numerics.Vector2(40f, 340f));
        return hint;
    }

    private static Text Line(Transform content, string name, System.Numerics.Vector2 position)
    {
        var text = UIElements.Text(content, name, System.Numerics.Vector2.Zero, position, new System.Numerics.Vector2(640f, 50f), "", 34f, TextAnchor.MiddleLeft);
        text.Color = HudStyle.TextColor;
        text.Bold = false;
        return text;
    }

    protected override void OnEnable() => nextRefresh = 0d;

    protected override void Update()
    {
        if (Clock.UnscaledTime < nextRefresh) return;
        nextRefresh = Clock.UnscaledTime + RefreshInterval;
        var player = GameManager.FindPlayer();
        if (player?.ToolManager is not ToolManager tools) return;
        var wallet = player.Inventory;
        int level = tools.ToolLevel;
        var price = ToolUpgrader.GetUpgradeCost(tools);
        var history = Engine.Services.Get<EarningHistory>();
        if (paybackText is not null && wallet is not null)
            paybackText.Content = "Affordable: " + PaybackEstimate.Describe(history.Sales, history.FirstSaleTime, Clock.Time, price, wallet.Money);
        if (swingsText is not null)
        {
            int zoneLevel = Math.Max(0, WorldGenerator.GenerationReferences.Count > 0 ? WorldGenerator.GenerationReferences[0].CurrentRegion : 0) + 1;
            var durability = BalanceValues.GetRockDurability(zoneLevel, rockMultiplier);
            swingsText.Content = "A rock here: " + PaybackEstimate.DescribeSwings(durability, BalanceValues.GetToolPower(level), BalanceValues.GetToolPower(level + 1));
        }
    }
}
