namespace Corvane.Animation;

/// <summary>
/// Game code attached to a state: told when an animator enters or leaves it. One instance serves every
/// animator that plays the controller, so keep per-animator state on the animator's object instead.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>When the state starts playing (at the start of a cross-fade into it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }

    /// <summary>When the state has stopped playing (at the end of a cross-fade out of it).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}
