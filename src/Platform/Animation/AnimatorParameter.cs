namespace Corvane.Animation;

/// <summary>One named parameter of a controller and the value every animator starts with.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Ints and bools are kept as floats too: 0 is false, anything else true.</summary>
    public float DefaultValue { get; }
}
