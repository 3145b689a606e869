namespace Corvane.Animation;

/// <summary>
/// The shared description of an animated object: parameters, states with their clips and transitions,
/// and transitions from any state. Many animators can play one controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int hash = Animator.StringToHash(name);
        if (parameters.Any(p => p.NameHash == hash)) throw new InvalidOperationException($"Animator parameter '{name}' is already defined.");
        var parameter = new AnimatorParameter(name, type, defaultValue);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var state in states)
            if (state.NameHash == nameHash) return state;
        return null;
    }
}
