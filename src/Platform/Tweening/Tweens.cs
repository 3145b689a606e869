using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Tweening;

/// <summary>Makes tweens of values reached through a getter and a setter, sequences, and fill and colour tweens.</summary>
public static class Tweens
{
    /// <summary>A float from its current value to end; give a target to kill it with its owner.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        TweenRunner.Current.Add(new FloatTween(Check(getter), Check(setter), end, duration, target));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        TweenRunner.Current.Add(new Vector3Tween(Check(getter), Check(setter), end, duration, target));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        TweenRunner.Current.Add(new ColorTween(Check(getter), Check(setter), end, duration, target));

    /// <summary>An empty sequence, playing; fill it in the same frame.</summary>
    public static Sequence Sequence() => TweenRunner.Current.Add(new Sequence());

    /// <summary>The fill amount from where it is to end (kept within 0 to 1).</summary>
    public static Tween TweenFill(this IFillable fillable, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(fillable);
        return To(() => fillable.FillAmount, value => fillable.FillAmount = Math.Clamp(value, 0f, 1f), Math.Clamp(end, 0f, 1f), duration, fillable);
    }

    public static Tween TweenColor(this Material material, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return To(() => material.Color, value => material.Color = value, end, duration, material);
    }

    /// <summary>Kills the running engine's tweens of the target; with complete, each jumps to its end first.</summary>
    public static int KillTweens(object target, bool complete = false) =>
        EngineServices.CurrentOrNull<TweenRunner>()?.KillTweens(target, complete) ?? 0;

    public static bool IsTweening(object target) => EngineServices.CurrentOrNull<TweenRunner>()?.IsTweening(target) ?? false;

    public static void KillAll(bool complete = false) => EngineServices.CurrentOrNull<TweenRunner>()?.KillAll(complete);

    private static T Check<T>(T value) where T : Delegate => value ?? throw new ArgumentNullException(nameof(value));
}
