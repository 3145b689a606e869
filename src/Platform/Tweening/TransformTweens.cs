using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// Tweens of a transform. Each starts from the transform's value when its delay has passed, and ends
/// quietly if the transform's object is destroyed. Vibrato is in swings (or shakes) per second.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Add(transform, TransformTween.Make(Runner(transform), transform, TransformChannel.Position, end, duration)).SetSnapping(snapping);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Add(transform, TransformTween.Make(Runner(transform), transform, TransformChannel.LocalPosition, end, duration)).SetSnapping(snapping);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Add(transform, TransformTween.Make(Runner(transform), transform, TransformChannel.LocalScale, end, duration));

    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Add(transform, new RotationTween(transform, local: false, end, duration));

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Add(transform, new RotationTween(transform, local: true, end, duration));

    /// <summary>Kicks the local position by punch and swings back to rest; elasticity 0–1 sizes the back swings.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Add(transform, new PunchTween(transform, TransformChannel.LocalPosition, Still(transform, punch), Brief(transform, duration), vibrato, elasticity)).SetSnapping(snapping);

    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(transform, TransformChannel.LocalScale, Still(transform, punch), Brief(transform, duration), vibrato, elasticity));

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(transform, TransformChannel.LocalRotationOffset, Still(transform, punchDegrees), Brief(transform, duration), vibrato, elasticity));

    /// <summary>
    /// Shakes the local position within strength per axis; randomness (0–180 degrees) is how far each
    /// shake may turn from heading straight back; fade-out shrinks the shakes to nothing by the end.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(transform, ShakeTween.Make(Runner(transform), transform, TransformChannel.LocalPosition, Brief(transform, duration), Still(transform, strength), vibrato, randomness, fadeOut, Seed())).SetSnapping(snapping);

    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation within strength Euler degrees per axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(transform, ShakeTween.Make(Runner(transform), transform, TransformChannel.LocalRotationOffset, Brief(transform, duration), Still(transform, strength), vibrato, randomness, fadeOut, Seed()));

    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(transform, ShakeTween.Make(Runner(transform), transform, TransformChannel.LocalScale, Brief(transform, duration), Still(transform, strength), vibrato, randomness, fadeOut, Seed()));

    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Moves to end in the given number of jumps, each rising by jumpPower along world up.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int jumps, float duration, bool snapping = false) =>
        Add(transform, JumpTween.Make(Runner(transform), transform, local: false, end, jumpPower, jumps, duration)).SetSnapping(snapping);

    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float jumpPower, int jumps, float duration, bool snapping = false) =>
        Add(transform, JumpTween.Make(Runner(transform), transform, local: true, end, jumpPower, jumps, duration)).SetSnapping(snapping);

    /// <summary>Kills this transform's tweens; with complete, each jumps to its end first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenRunner.For(transform.SceneObject.Engine).KillTweens(transform, complete);

    private static Tween Add(Transform transform, Tween tween) => Runner(transform).Add(tween);

    private static TweenRunner Runner(Transform transform) => TweenRunner.For(transform.SceneObject.Engine);

    // With reduced motion a shake or punch moves nothing and ends at once; it is still a tween, so sequences take it.
    private static Vector3 Still(Transform transform, Vector3 strength) => MotionSettings.IsReduced(transform.SceneObject.Engine) ? Vector3.Zero : strength;

    private static float Brief(Transform transform, float duration) => MotionSettings.IsReduced(transform.SceneObject.Engine) ? 0f : duration;

    // Drawn from the shared source so seeded runs shake the same way.
    private static uint Seed() => (uint)SharedRandom.Range(1, int.MaxValue);
}
