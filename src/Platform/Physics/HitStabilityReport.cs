namespace Corvane.Physics;

/// <summary>Whether a surface the character touched is ground it can stand on.</summary>
public struct HitStabilityReport
{
    public bool IsStable;
}
