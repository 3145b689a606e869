namespace Corvane.Canvas;

public enum ImageFillMethod
{
    /// <summary>Drawn whole; the fill amount is ignored.</summary>
    None,

    /// <summary>From the left edge (or the right with the origin flipped).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top with the origin flipped).</summary>
    Vertical,

    /// <summary>Clockwise from the top, like a clock hand (anticlockwise with the origin flipped).</summary>
    Radial,
}
