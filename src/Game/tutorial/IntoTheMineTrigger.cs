using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Tutorial;

/// <summary>Marks the step into the mine as done when the player walks through its trigger at the entrance.</summary>
public sealed class IntoTheMineTrigger : Component, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";

    public TutorialIntoTheMine? tutorial;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag) || other.AttachedRigidbody?.CompareTag(PlayerTag) == true) tutorial?.CompleteIntoMineStep();
    }
}
