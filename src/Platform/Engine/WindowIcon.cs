/*
 * Keeps an icon's dimensions and pixel bytes together, checking at construction that they agree.
 */
namespace Corvane.Engine;

/// <summary>A window's icon: straight RGBA pixels, rows from the top.</summary>
public sealed class WindowIcon
{
    public WindowIcon(int width, int height, byte[] rgbaPixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Four bytes per pixel, so a 16×16 icon needs 16 * 16 * 4 = 1024.
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} icon needs {width * height * 4} bytes, not {rgbaPixels.Length}.", nameof(rgbaPixels));
        Width = width;
        Height = height;
        // Keeps the caller's array itself, so later writes to it show here.
        Pixels = rgbaPixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
