/*
 * Gathers the names of the game's sound cues as constants, so code refers to a cue by a checked
 * identifier instead of a loose string. The values are distinct, in lower case, with hyphens
 * between words.
 */
namespace Delvora.Audio;

/// <summary>The game's cues; each is also the name of its exported file.</summary>
public static class CueNames
{
    /// <summary>
    /// Because a value doubles as a file name, changing one means renaming the exported file as
    /// well; renaming only the C# identifier leaves the file name as it is.
    /// </summary>
    public const string UiClick = "ui-click";
    public const string UiHover = "ui-hover";
    public const string UiOpen = "ui-open";
    public const string UiClose = "ui-close";
    public const string Popup = "popup";
    public const string Prompt = "prompt";
    public const string PickaxeSwing = "pickaxe-swing";
    public const string HitRock = "hit-rock";
    public const string HitHardRock = "hit-hard-rock";
    public const string HitOre = "hit-ore";
    public const string HitGem = "hit-gem";
    public const string RockBreak = "rock-break";
    public const string PickupOre = "pickup-ore";
    public const string PickupGem = "pickup-gem";
    public const string SellCoins = "sell-coins";
    /// <summary>
    /// Steps, ambience and music each come as a town and a mine cue, so code choosing by place
    /// needs both.
    /// </summary>
    public const string StepTown = "step-town";
    public const string StepMine = "step-mine";
    public const string UpgradeBought = "upgrade-bought";
    public const string PickaxeFound = "pickaxe-found";
    public const string FootlockerOpen = "footlocker-open";
    public const string MinecartFound = "minecart-found";
    public const string MinecartRoll = "minecart-roll";
    public const string PortalOpen = "portal-open";
    public const string PortalTravel = "portal-travel";
    public const string ZoneNew = "zone-new";
    public const string PowerupStart = "powerup-start";
    public const string PowerupEnd = "powerup-end";
    public const string AmbienceMine = "ambience-mine";
    public const string AmbienceTown = "ambience-town";
    public const string MusicTown = "music-town";
    public const string MusicMine = "music-mine";
}
