using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// The player's wish for less motion: with it, shakes and punches do not move anything and end at once.
/// The tweens are still handed out, so callers and sequences need not ask.
/// </summary>
public sealed class MotionSettings
{
    public bool Reduced { get; set; }

    public static bool IsReduced(GameEngine engine) => engine.Services.Find<MotionSettings>()?.Reduced ?? false;
}
