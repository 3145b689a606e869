/*
 * Tests one parameter value, kept as a float whatever its type, against a mode; Animator looks the
 * value up by hash and takes a transition only if Holds is true for each of its conditions.
 */
namespace Corvane.Animation;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        : this(Animator.StringToHash(parameter), mode, threshold)
    {
    }

    /// <summary>
    /// If and IfNot ignore Threshold; Equals and NotEqual compare floats exactly, without a
    /// tolerance.
    /// </summary>
    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => throw new ArgumentOutOfRangeException(nameof(Mode), Mode, null),
    };
}
