using Corvane.Animation;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>Picks the swing variant that follows this one.</summary>
public sealed class RandomizeAnimationOnStateEnter : StateMachineBehaviour
{
    public int numberOfStates = 1;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) =>
        animator.SetInteger(AnimHash.ChopIndex, SharedRandom.Range(0, numberOfStates));
}
