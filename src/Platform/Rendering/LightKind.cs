namespace Corvane.Rendering;

public enum LightKind
{
    /// <summary>Light from far away along the object's forward, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position that fades out at its range.</summary>
    Point,
}
