namespace Corvane.Rendering;

/// <summary>Whether a renderer casts shadows; kept per renderer so merged scenery can group by it.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
