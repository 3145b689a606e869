namespace Corvane.Animation;

/// <summary>What a state is doing on one animator.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
