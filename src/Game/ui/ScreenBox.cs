using System.Numerics;

namespace Delvora.UI;

/// <summary>A world text's block of lines on the screen, in pixels from the top left, and how deep it stands.</summary>
public readonly record struct ScreenBox(Vector2 Centre, Vector2 HalfSize, float Depth)
{
    public bool IsEmpty => Depth <= 0f;

    public float Left => Centre.X - HalfSize.X;

    public float Right => Centre.X + HalfSize.X;

    public float Top => Centre.Y - HalfSize.Y;

    public float Bottom => Centre.Y + HalfSize.Y;

    /// <summary>Whether a screen point standing behind this box (deeper) lies inside it.</summary>
    public bool Contains(Vector3 point) =>
        !IsEmpty && point.Z >= Depth && MathF.Abs(point.X - Centre.X) < HalfSize.X && MathF.Abs(point.Y - Centre.Y) < HalfSize.Y;

    /// <summary>Pixels of clear screen between the two boxes along the axis they are furthest apart on; 0 or less when they overlap.</summary>
    public float Gap(ScreenBox other) => MathF.Max(
        MathF.Abs(Centre.X - other.Centre.X) - HalfSize.X - other.HalfSize.X,
        MathF.Abs(Centre.Y - other.Centre.Y) - HalfSize.Y - other.HalfSize.Y);
}
