using System.Numerics;

namespace Delvora.World;

/// <summary>
/// A flat rectangle of the HUD: where it sits on its bar, how wide it is and how much of it is filled.
/// Drawn as a plain quad over the scene.
/// </summary>
public sealed class HudQuad
{
    public Vector2 AnchoredPosition { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>0–1, filled from the left.</summary>
    public float FillAmount { get; set; } = 1f;
}
