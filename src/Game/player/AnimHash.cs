/*
 * Gives animator calls such as Miner's SetBool and SetFloat an integer id in place of a name; each
 * string must match the animator's parameter exactly, spaces included.
 */
using Corvane.Animation;

namespace Delvora.Players;

/// <summary>The miner's animator parameters, hashed once.</summary>
public static class AnimHash
{
    public static readonly int Chopping = Animator.StringToHash("Chopping");
    /// <summary>
    /// Miner writes swings per second here, base times multiplier, so 0.75 × 1 = 0.75 with its
    /// defaults.
    /// </summary>
    public static readonly int ChopSpeed = Animator.StringToHash("Chop Speed");
    public static readonly int IsControlled = Animator.StringToHash("Is Controlled");
    public static readonly int ChopIndex = Animator.StringToHash("ChopIndex");
    public static readonly int ForwardSpeed = Animator.StringToHash("Forward Speed");
}
