using Corvane.Animation;

namespace Delvora.Players;

/// <summary>Closes the hit box when a swing is left, so an interrupted swing never leaves it open.</summary>
public sealed class DisableHitBoxesOnStateExit : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) =>
        animator.GetComponent<ToolManagerAnimatorEvents>()?.DisableHitBoxes();
}
