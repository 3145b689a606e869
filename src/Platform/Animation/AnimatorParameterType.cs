namespace Corvane.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that the first transition it lets through switches off again.</summary>
    Trigger,
}
