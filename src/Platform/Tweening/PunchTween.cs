using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// A kick towards the punch vector that swings back and forth around the start, dying away to rest.
/// Swings alternate between the punch direction and the opposite one, the latter scaled by elasticity.
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    private readonly Vector3 punch;
    private readonly float elasticity;
    private readonly int swings;

    public PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        this.punch = punch;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        swings = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
    }

    private protected override Vector3 Offset(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        float phase = progress * swings;
        int swing = Math.Min((int)phase, swings - 1);
        float wave = MathF.Sin(MathF.PI * (phase - swing));
        float strength = (1f - progress) * ((swing & 1) == 0 ? 1f : -elasticity);
        return punch * (wave * strength);
    }
}
