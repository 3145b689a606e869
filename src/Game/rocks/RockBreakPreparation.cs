using Corvane.Engine;
using Corvane.Tweening;
using Delvora.Effects;
using Delvora.Items;

namespace Delvora.Rocks;

/// <summary>
/// Makes ahead what breaking rocks shows and yields in play: copies of the dust puff and the gem drop, the shake,
/// shrink and hop tweens of rocks struck together, and the ore and gem items of each level, so that the first
/// breaks of a run copy and make none of them.
/// </summary>
public static class RockBreakPreparation
{
    /// <summary>A little over the puffs seen playing at once: the flythrough's breaker strikes every rock in reach four times a second.</summary>
    public const int DustPuffs = 12;

    /// <summary>Gems seen out at once: one stays out for about two seconds, and few rocks drop one.</summary>
    public const int Gems = 4;

    /// <summary>Shakes and shrinks running at once when a blow lands on every rock in reach.</summary>
    public const int Tweens = 16;

    /// <summary>Item levels made ahead: past the depth a long session reaches, one level per region.</summary>
    public const uint ItemLevels = 64;

    public static void Prepare(GameEngine engine, ObjectTemplate dustPuff, ObjectTemplate gemDrop, ItemTemplate oreItem, ItemTemplate gemItem)
    {
        oreItem.PrepareLevels(ItemLevels);
        gemItem.PrepareLevels(ItemLevels);
        ReusableParticleSystem.Prepare(engine, dustPuff, DustPuffs);
        Gem.Prepare(engine, gemDrop, Gems);
        TweenRunner.For(engine).ReserveTransformTweens(Tweens, Tweens, Gems);
    }
}
