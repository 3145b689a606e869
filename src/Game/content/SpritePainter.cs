/*
 * Each shape is a signed distance in pixels, negative inside and positive outside, which Paint
 * evaluates over the whole grid and blends into the shared pixel buffer. Hole walks the grid
 * itself because it erases instead of blending. Call order matters: a later shape covers earlier
 * ones, and a hole leaves shapes painted after it whole. The drawing methods return the same
 * painter for chaining, and ToSprite only reads the buffer.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// Paints flat, anti-aliased shapes into a square RGBA picture, each over what is already there:
/// coverage comes from the distance to the shape's edge, so edges stay smooth at any size.
/// Coordinates are in pixels from the top-left.
/// </summary>
public sealed class SpritePainter
{
    private readonly Vector4[] pixels;

    public SpritePainter(int size)
    {
        Size = size;
        pixels = new Vector4[size * size];
    }

    public int Size { get; }

    public SpritePainter Circle(Vector2 centre, float radius, Color color) =>
        Paint(color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>Cuts a round hole through everything painted so far.</summary>
    public SpritePainter Hole(Vector2 centre, float radius)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float coverage = Math.Clamp(0.5f - (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius), 0f, 1f);
                // Scaling all four channels together keeps the premultiplied colour in step with
                // its alpha.
                pixels[y * Size + x] *= 1f - coverage;
            }
        }
        return this;
    }

    /// <summary>
    /// The radius runs to the middle of the band: radius 10 with width 4 covers distances 8 to 12.
    /// </summary>
    public SpritePainter Ring(Vector2 centre, float radius, float width, Color color) =>
        Paint(color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f);

    public SpritePainter Line(Vector2 from, Vector2 to, float width, Color color) =>
        Paint(color, p => SegmentDistance(p, from, to) - width / 2f);

    public SpritePainter RoundedRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var centre = (min + max) / 2f;
        // The box shrinks by the corner radius here, and subtracting the radius from the distance
        // below grows it back with round corners.
        var half = (max - min) / 2f - new Vector2(radius);
        return Paint(color, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A closed polygon; grown outwards by <paramref name="grow"/> pixels (for outlines).</summary>
    public SpritePainter Polygon(Color color, float grow, params Vector2[] points) =>
        Paint(color, p => PolygonDistance(p, points) - grow);

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Size * Size * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            // Stored premultiplied while painting; written straight.
            float a = c.W;
            // Dividing by alpha undoes the premultiplication; empty pixels skip it to avoid
            // dividing by zero.
            bytes[i * 4] = ToByte(a > 0f ? c.X / a : 0f);
            bytes[i * 4 + 1] = ToByte(a > 0f ? c.Y / a : 0f);
            bytes[i * 4 + 2] = ToByte(a > 0f ? c.Z / a : 0f);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return new Sprite(name, Size, Size, bytes);
    }

    private SpritePainter Paint(Color color, Func<Vector2, float> distance)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampled at the pixel's centre: distance 0 gives half coverage, -0.5 or less
                // full, 0.5 or more none.
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                float a = color.A * coverage;
                ref var target = ref pixels[y * Size + x];
                // Source-over blending: alpha 0.5 over an opaque pixel gives 0.5 + 1 × 0.5 = 1.
                target = new Vector4(color.R * a, color.G * a, color.B * a, a) + target * (1f - a);
            }
        }
        return this;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t gives the line round ends; the floor on the divisor lets equal end points
        // draw a dot.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // An edge crossing the point's height on one side of it flips the sign, so an odd
            // number of flips means inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
