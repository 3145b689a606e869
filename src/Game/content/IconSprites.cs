/*
 * Paints every UI icon in the constructor and keeps the sprites in get-only properties, so reading
 * one paints nothing. Each paint method starts its own painter on a 96 by 96 square with its
 * centre at (48, 48), and layers shapes from back to front. The dark rim comes from drawing a
 * shape larger in the rim colour and then again at its own size on top.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// The game's UI icons, painted at start-up in the game's warm, chunky style with a dark rim so they
/// read over the bright town and the dark mine alike. Made once per engine.
/// </summary>
public sealed class IconSprites
{
    /// <summary>
    /// The paint methods use literal coordinates for a square of 96, so a new size also needs new
    /// coordinates.
    /// </summary>
    public const int Size = 96;

    private static readonly Color rim = new(0.10f, 0.07f, 0.05f, 0.9f);

    public IconSprites()
    {
        Coin = PaintCoin();
        Ore = PaintOre();
        Gem = PaintGem();
        Pickaxe = PaintPickaxe();
        Minecart = PaintMinecart();
        Portal = PaintPortal();
        Gear = PaintGear();
        Close = PaintClose();
        Arrows = new Sprite[ArrowDirections];
        // The index is the number of eighth turns clockwise from up: 0 is up, 2 right, 4 down and
        // 6 left.
        for (int i = 0; i < ArrowDirections; i++) Arrows[i] = PaintArrow(i);
    }

    /// <summary>How many ways the painted arrows point: every eighth of a turn.</summary>
    public const int ArrowDirections = 8;

    public Sprite Coin { get; }

    public Sprite Ore { get; }

    public Sprite Gem { get; }

    public Sprite Pickaxe { get; }

    public Sprite Minecart { get; }

    public Sprite Portal { get; }

    public Sprite Gear { get; }

    public Sprite Close { get; }

    /// <summary>Arrows pointing up, then each an eighth of a turn further clockwise.</summary>
    public Sprite[] Arrows { get; }

    private static Vector2 P(float x, float y) => new(x, y);

    private static Sprite PaintCoin()
    {
        var c = P(48f, 48f);
        // Shrinking discs on one centre: 42 under 38 leaves a rim of 4, and 38 under 32 a darker
        // gold edge.
        return new SpritePainter(Size)
            .Circle(c, 42f, rim)
            .Circle(c, 38f, new Color(0.80f, 0.52f, 0.10f))
            .Circle(c, 32f, new Color(1.00f, 0.78f, 0.22f))
            .Ring(c, 25f, 3f, new Color(0.86f, 0.58f, 0.12f))
            .Polygon(new Color(0.86f, 0.58f, 0.12f), 0f, P(48f, 30f), P(58f, 48f), P(48f, 66f), P(38f, 48f))
            .Line(P(30f, 30f), P(38f, 22f), 5f, new Color(1f, 0.95f, 0.7f, 0.85f))
            .ToSprite("Coin");
    }

    private static Sprite PaintOre()
    {
        Vector2[] rock = [P(14f, 58f), P(22f, 28f), P(46f, 14f), P(72f, 22f), P(86f, 50f), P(74f, 78f), P(40f, 84f), P(18f, 74f)];
        var nugget = new Color(1f, 0.62f, 0.18f);
        // The lighter polygon reuses three of the outline's upper corners, so the lit top of the
        // rock ends exactly at its edge.
        var painter = new SpritePainter(Size)
            .Polygon(rim, 4f, rock)
            .Polygon(new Color(0.50f, 0.42f, 0.36f), 0f, rock)
            .Polygon(new Color(0.62f, 0.53f, 0.45f), 0f, P(22f, 28f), P(46f, 14f), P(72f, 22f), P(52f, 40f), P(28f, 46f));
        // Each nugget is a dark disc, a bright one 2 smaller in radius and a highlight shifted up
        // and to the left. For a radius of 9 at (40, 54) that gives discs of 11 and 9, and a
        // highlight of 3.15 at (37.3, 51.3).
        foreach (var (at, r) in new[] { (P(40f, 54f), 9f), (P(62f, 40f), 7f), (P(60f, 66f), 6f), (P(30f, 34f), 5f) })
            painter.Circle(at, r + 2f, new Color(0.45f, 0.22f, 0.05f)).Circle(at, r, nugget).Circle(at - new Vector2(r * 0.3f), r * 0.35f, new Color(1f, 0.9f, 0.6f));
        return painter.ToSprite("Ore");
    }

    private static Sprite PaintGem()
    {
        Vector2[] outline = [P(26f, 20f), P(70f, 20f), P(88f, 40f), P(48f, 86f), P(8f, 40f)];
        var edge = new Color(0.20f, 0.55f, 0.75f);
        // The facets share corners at (36, 40) and (60, 40), and the edge lines come after them to
        // cover the joins.
        return new SpritePainter(Size)
            .Polygon(rim, 4f, outline)
            .Polygon(new Color(0.30f, 0.78f, 0.95f), 0f, outline)
            .Polygon(new Color(0.62f, 0.93f, 1f), 0f, P(26f, 20f), P(70f, 20f), P(60f, 40f), P(36f, 40f))
            .Polygon(new Color(0.22f, 0.62f, 0.86f), 0f, P(36f, 40f), P(60f, 40f), P(48f, 86f))
            .Line(P(8f, 40f), P(88f, 40f), 2.5f, edge)
            .Line(P(36f, 40f), P(48f, 86f), 2f, edge)
            .Line(P(60f, 40f), P(48f, 86f), 2f, edge)
            .Line(P(30f, 26f), P(40f, 26f), 4f, new Color(1f, 1f, 1f, 0.8f))
            .ToSprite("Gem");
    }

    private static Sprite PaintPickaxe()
    {
        Vector2[] head = [P(14f, 30f), P(34f, 14f), P(56f, 10f), P(80f, 16f), P(86f, 26f), P(60f, 22f), P(36f, 28f), P(20f, 40f)];
        // The handle is painted first, so the head covers its upper end.
        return new SpritePainter(Size)
            .Line(P(30f, 84f), P(62f, 22f), 14f, rim)
            .Line(P(30f, 84f), P(62f, 22f), 9f, new Color(0.62f, 0.40f, 0.20f))
            .Polygon(rim, 4f, head)
            .Polygon(new Color(0.70f, 0.72f, 0.76f), 0f, head)
            .Line(P(24f, 30f), P(54f, 16f), 3f, new Color(0.92f, 0.94f, 0.98f))
            .ToSprite("Pickaxe");
    }

    private static Sprite PaintMinecart()
    {
        Vector2[] body = [P(10f, 30f), P(86f, 30f), P(76f, 66f), P(20f, 66f)];
        var wheel = new Color(0.25f, 0.25f, 0.28f);
        // The load goes first, so the body hides the lower part of both lumps and they seem to lie
        // inside. The wheels go last and stand in front of the body's bottom edge.
        return new SpritePainter(Size)
            .Circle(P(30f, 24f), 12f, rim).Circle(P(30f, 24f), 9f, new Color(1f, 0.62f, 0.18f))
            .Circle(P(54f, 20f), 13f, rim).Circle(P(54f, 20f), 10f, new Color(0.55f, 0.46f, 0.40f))
            .Polygon(rim, 4f, body)
            .Polygon(new Color(0.72f, 0.42f, 0.22f), 0f, body)
            .Line(P(16f, 40f), P(80f, 40f), 4f, new Color(0.50f, 0.28f, 0.14f))
            .Circle(P(30f, 72f), 12f, rim).Circle(P(30f, 72f), 8f, wheel)
            .Circle(P(66f, 72f), 12f, rim).Circle(P(66f, 72f), 8f, wheel)
            .ToSprite("Minecart");
    }

    private static Sprite PaintPortal()
    {
        var c = P(48f, 48f);
        // The ring is drawn last, over the dark disc of 40, whose outer edge stays visible as the
        // rim.
        return new SpritePainter(Size)
            .Circle(c, 40f, rim)
            .Circle(c, 30f, new Color(0.55f, 0.30f, 0.95f, 0.9f))
            .Circle(c, 20f, new Color(0.75f, 0.55f, 1f, 0.9f))
            .Circle(c, 9f, new Color(0.95f, 0.9f, 1f))
            .Ring(c, 34f, 8f, new Color(0.38f, 0.20f, 0.70f))
            .ToSprite("Portal");
    }

    private static Sprite PaintGear()
    {
        var c = P(48f, 48f);
        var painter = new SpritePainter(Size);
        var metal = new Color(0.78f, 0.80f, 0.84f);
        // The whole outline is painted in the rim colour before any metal. Doing both colours
        // tooth by tooth would let one part's rim cut across the metal of another.
        for (int pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? rim : metal;
            float grow = pass == 0 ? 4f : 0f;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                // A tooth narrows outwards and starts at 24, inside the hub disc of 30, so no gap
                // opens between them. The first one, pointing right, has the corners (72, 40),
                // (88, 42), (88, 54) and (72, 56).
                painter.Polygon(color, grow, c + dir * 24f - side * 8f, c + dir * 40f - side * 6f, c + dir * 40f + side * 6f, c + dir * 24f + side * 8f);
            }
            painter.Circle(c, 30f + grow, color);
        }
        // The dark disc must precede the hole: 13 less 10 leaves a dark edge of 3 around the
        // opening.
        return painter.Circle(c, 13f, rim).Hole(c, 10f).ToSprite("Gear");
    }

    private static Sprite PaintArrow(int direction)
    {
        float angle = direction * MathF.Tau / ArrowDirections;
        var c = P(48f, 48f);
        // Screen y grows downwards, so a clockwise turn on screen is this rotation.
        Vector2 Turn(Vector2 p)
        {
            var d = p - c;
            // For direction 2 the angle is a quarter turn, and the tip at (48, 10), which is (0,
            // −38) from the centre, lands on (86, 48), pointing right.
            return c + new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        }
        // The corners are turned, not the finished pixels. The farthest lie about 39.8 from the
        // centre, so they stay within the square at every angle.
        Vector2[] arrow = [Turn(P(48f, 10f)), Turn(P(82f, 50f)), Turn(P(60f, 50f)), Turn(P(60f, 86f)), Turn(P(36f, 86f)), Turn(P(36f, 50f)), Turn(P(14f, 50f))];
        return new SpritePainter(Size)
            .Polygon(rim, 5f, arrow)
            .Polygon(new Color(1f, 0.80f, 0.30f), 0f, arrow)
            .ToSprite("Arrow " + direction);
    }

    /// <summary>
    /// The red tile is inset by 4 on each side with a smaller corner radius, so the rim follows it
    /// round the corners.
    /// </summary>
    private static Sprite PaintClose() => new SpritePainter(Size)
        .RoundedRect(P(6f, 6f), P(90f, 90f), 20f, rim)
        .RoundedRect(P(10f, 10f), P(86f, 86f), 17f, new Color(0.85f, 0.27f, 0.22f))
        .Line(P(32f, 32f), P(64f, 64f), 11f, Color.White)
        .Line(P(64f, 32f), P(32f, 64f), 11f, Color.White)
        .ToSprite("Close");
}
