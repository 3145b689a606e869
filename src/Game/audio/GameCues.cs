namespace Delvora.Audio;

/// <summary>Every sound of the game, the interface's first: they are made in this order.</summary>
public static class GameCues
{
    public static IReadOnlyList<GameCue> All { get; } =
    [
        new(CueNames.UiClick, CueCategory.Interface, InterfaceRecipes.Click, MaxOverlap: 3),
        new(CueNames.PickaxeSwing, CueCategory.Effect, EffectRecipes.PickaxeSwing),
        new(CueNames.HitRock, CueCategory.Effect, EffectRecipes.HitRock, MaxOverlap: 6),
        new(CueNames.HitOre, CueCategory.Effect, EffectRecipes.HitOre, MaxOverlap: 6),
        new(CueNames.RockBreak, CueCategory.Effect, EffectRecipes.RockBreak),
        new(CueNames.PickupOre, CueCategory.Effect, EffectRecipes.PickupOre, MaxOverlap: 6),
        new(CueNames.SellCoins, CueCategory.Effect, EffectRecipes.SellCoins, MaxOverlap: 2),
    ];

    public static GameCue? Find(string name)
    {
        foreach (var cue in All)
            if (cue.Name == name) return cue;
        return null;
    }
}
