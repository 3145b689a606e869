/*
 * Lists the game's cues as data, tying each name to a category, a recipe and its playback limits.
 * GameSoundTable walks the list once in its constructor, adds each cue to the sound bank and files
 * the category under the id the bank returns, which later decides the volume the cue plays at.
 * SoundExport walks the same list to write one WAV per cue. An entry added here reaches both
 * without further work, but it is heard in the game only once GameSoundTable also plays it or sets
 * it as a loop.
 */
namespace Delvora.Audio;

/// <summary>Every sound of the game, the interface's first: they are made in this order.</summary>
public static class GameCues
{
    /// <summary>
    /// Names must differ: SoundExport builds its path from the name and writes in parallel, so two
    /// equal names would have two tasks writing one file. Arguments left out fall back to GameCue's
    /// defaults, so PickaxeSwing and RockBreak get 3 variants and an overlap of 4, while HitRock
    /// keeps the 3 variants but allows 6 at once.
    /// </summary>
    public static IReadOnlyList<GameCue> All { get; } =
    [
        new(CueNames.UiClick, CueCategory.Interface, InterfaceRecipes.Click, MaxOverlap: 3),
        new(CueNames.UiHover, CueCategory.Interface, InterfaceRecipes.Hover, MaxOverlap: 2),
        new(CueNames.UiOpen, CueCategory.Interface, InterfaceRecipes.Open, MaxOverlap: 2),
        new(CueNames.UiClose, CueCategory.Interface, InterfaceRecipes.Close, MaxOverlap: 2),
        new(CueNames.Popup, CueCategory.Interface, InterfaceRecipes.PopUp, MaxOverlap: 2),
        new(CueNames.Prompt, CueCategory.Interface, InterfaceRecipes.Prompt, Variants: 1, MaxOverlap: 1),
        new(CueNames.PickaxeSwing, CueCategory.Effect, EffectRecipes.PickaxeSwing),
        new(CueNames.HitRock, CueCategory.Effect, EffectRecipes.HitRock, MaxOverlap: 6),
        new(CueNames.HitHardRock, CueCategory.Effect, EffectRecipes.HitHardRock, MaxOverlap: 6),
        new(CueNames.HitOre, CueCategory.Effect, EffectRecipes.HitOre, MaxOverlap: 6),
        new(CueNames.HitGem, CueCategory.Effect, EffectRecipes.HitGem, MaxOverlap: 3),
        new(CueNames.RockBreak, CueCategory.Effect, EffectRecipes.RockBreak),
        new(CueNames.PickupOre, CueCategory.Effect, EffectRecipes.PickupOre, MaxOverlap: 6),
        new(CueNames.PickupGem, CueCategory.Effect, EffectRecipes.PickupGem, MaxOverlap: 3),
        new(CueNames.SellCoins, CueCategory.Effect, EffectRecipes.SellCoins, MaxOverlap: 2),
        new(CueNames.StepTown, CueCategory.Effect, WorldRecipes.StepTown, Variants: 4, MaxOverlap: 2),
        new(CueNames.StepMine, CueCategory.Effect, WorldRecipes.StepMine, Variants: 4, MaxOverlap: 2),
        new(CueNames.UpgradeBought, CueCategory.Effect, RewardRecipes.UpgradeBought, Variants: 1, MaxOverlap: 2),
        new(CueNames.PickaxeFound, CueCategory.Effect, RewardRecipes.PickaxeFound, Variants: 1, MaxOverlap: 1),
        new(CueNames.FootlockerOpen, CueCategory.Effect, WorldRecipes.FootlockerOpen, Variants: 2, MaxOverlap: 2),
        new(CueNames.MinecartFound, CueCategory.Effect, WorldRecipes.MinecartFound, Variants: 1, MaxOverlap: 1),
        new(CueNames.MinecartRoll, CueCategory.Effect, WorldRecipes.MinecartRoll, Variants: 2, MaxOverlap: 1),
        new(CueNames.PortalOpen, CueCategory.Effect, WorldRecipes.PortalOpen, Variants: 1, MaxOverlap: 1),
        new(CueNames.PortalTravel, CueCategory.Effect, WorldRecipes.PortalTravel, Variants: 2, MaxOverlap: 1),
        new(CueNames.ZoneNew, CueCategory.Effect, WorldRecipes.ZoneNew, Variants: 1, MaxOverlap: 1),
        new(CueNames.PowerupStart, CueCategory.Effect, RewardRecipes.PowerupStart, Variants: 1, MaxOverlap: 2),
        new(CueNames.PowerupEnd, CueCategory.Effect, RewardRecipes.PowerupEnd, Variants: 1, MaxOverlap: 2),
        new(CueNames.AmbienceTown, CueCategory.Ambience, AmbienceRecipes.Town, Variants: 1, MaxOverlap: 1),
        new(CueNames.AmbienceMine, CueCategory.Ambience, AmbienceRecipes.Mine, Variants: 1, MaxOverlap: 1),
        new(CueNames.MusicTown, CueCategory.Music, MusicRecipes.Town, Variants: 1, MaxOverlap: 1),
        new(CueNames.MusicMine, CueCategory.Music, MusicRecipes.Mine, Variants: 1, MaxOverlap: 1),
    ];

    /// <summary>
    /// Looks a cue's definition up by exact, case-sensitive name; playback goes through the sound
    /// bank's own lookup instead.
    /// </summary>
    public static GameCue? Find(string name)
    {
        // A linear scan in list order, so the earliest entry would win if a name were repeated.
        foreach (var cue in All)
            if (cue.Name == name) return cue;
        // An unknown name gives null rather than an exception, so callers must check.
        return null;
    }
}
