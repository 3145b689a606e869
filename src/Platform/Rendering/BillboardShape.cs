namespace Corvane.Rendering;

public enum BillboardShape
{
    /// <summary>A soft-edged disc, the look of sparks, dust and glows.</summary>
    Circle,

    Quad,
}
