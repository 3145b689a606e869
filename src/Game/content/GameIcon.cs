/*
 * Paints the window's icon in code and returns its pixels as a WindowIcon. One painter chain lays
 * the shapes down back to front, so a later call covers an earlier one and reordering the chain
 * changes the picture.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>The window's icon, painted like the game's other art: a pickaxe over a gold nugget on a mine-dark tile.</summary>
public static class GameIcon
{
    /// <summary>
    /// The coordinates in Paint are written for this size, so changing it alone doesn't rescale the
    /// drawing.
    /// </summary>
    public const int Size = 64;

    private static readonly Color tile = new(0.17f, 0.12f, 0.09f);
    private static readonly Color glow = new(0.55f, 0.30f, 0.12f);
    private static readonly Color rim = new(0.08f, 0.05f, 0.03f);
    private static readonly Color gold = new(1f, 0.76f, 0.22f);
    private static readonly Color shine = new(1f, 0.95f, 0.70f);
    private static readonly Color handle = new(0.66f, 0.43f, 0.22f);
    private static readonly Color steel = new(0.74f, 0.76f, 0.80f);

    public static WindowIcon Paint()
    {
        static Vector2 P(float x, float y) => new(x, y);
        // Shared by two polygons: grown by 2.5 in the rim colour, then ungrown in steel, which
        // leaves a dark edge showing.
        Vector2[] head = [P(10f, 22f), P(24f, 11f), P(38f, 8f), P(54f, 12f), P(58f, 19f), P(40f, 16f), P(25f, 21f), P(14f, 29f)];
        var sprite = new SpritePainter(Size)
            .RoundedRect(P(1f, 1f), P(63f, 63f), 13f, tile)
            .Circle(P(38f, 44f), 20f, glow with { A = 0.55f })
            .Circle(P(40f, 45f), 11f, rim)
            .Circle(P(40f, 45f), 9f, gold)
            .Circle(P(36f, 41f), 3f, shine)
            .Line(P(18f, 56f), P(42f, 15f), 9f, rim)
            .Line(P(18f, 56f), P(42f, 15f), 5.5f, handle)
            .Polygon(rim, 2.5f, head)
            .Polygon(steel, 0f, head)
            .Line(P(17f, 21f), P(37f, 12f), 2f, Color.White)
            .ToSprite("Delvora");
        return new WindowIcon(sprite.Width, sprite.Height, sprite.Pixels);
    }
}
