namespace Corvane.Animation;

/// <summary>A state of a controller: a clip played at a speed, its ways out, and the behaviours told of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or 0 for none.</summary>
    public int SpeedParameterHash { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        transitions.Add(transition);
        return transition;
    }

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    public AnimatorState SpeedFrom(string parameter)
    {
        SpeedParameterHash = Animator.StringToHash(parameter);
        return this;
    }

    public override string ToString() => Name;
}
