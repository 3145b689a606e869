namespace Delvora.Audio;

/// <summary>The game's cues; each is also the name of its exported file.</summary>
public static class CueNames
{
    public const string PickaxeSwing = "pickaxe-swing";
    public const string HitRock = "hit-rock";
    public const string HitOre = "hit-ore";
    public const string RockBreak = "rock-break";
    public const string PickupOre = "pickup-ore";
    public const string SellCoins = "sell-coins";
    public const string UiClick = "ui-click";
}
