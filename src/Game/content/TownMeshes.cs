/*
 * Builds the town's pieces as meshes by adding boxes, spheres and faces to a MeshBuilder, with the
 * colour given for each shape. Each piece method starts its own builder and returns the finished
 * mesh, so no state is kept between calls; the shape helpers at the end append to the builder they
 * are handed. Ground pieces stand on y = 0, so a caller's position is a point on the ground, while
 * the portal glow is centred on the origin. The helpers order corners so that faces look outwards,
 * and thin surfaces meant to be seen from both sides are added twice.
 */
using System.Numerics;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// The town's low-poly pieces, built in their own space with the front facing −z (towards the camera):
/// the merchant's stall, the smithy, houses, townsfolk, the portal's stone ring and its glow, the track
/// that leads out of the mine, trees and small props.
/// </summary>
public static class TownMeshes
{
    public static readonly Color Timber = new(0.48f, 0.31f, 0.17f);
    public static readonly Color DarkTimber = new(0.33f, 0.21f, 0.12f);
    public static readonly Color Plaster = new(0.92f, 0.84f, 0.68f);
    public static readonly Color RoofTiles = new(0.68f, 0.29f, 0.20f);
    public static readonly Color Slate = new(0.34f, 0.36f, 0.42f);
    public static readonly Color Stone = new(0.58f, 0.55f, 0.52f);
    public static readonly Color DarkStone = new(0.40f, 0.38f, 0.37f);
    public static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    public static readonly Color Ember = new(1f, 0.55f, 0.15f);
    public static readonly Color AwningRed = new(0.80f, 0.22f, 0.18f);
    public static readonly Color AwningCream = new(0.97f, 0.90f, 0.74f);
    public static readonly Color PathStone = new(0.80f, 0.70f, 0.54f);
    public static readonly Color Meadow = new(0.47f, 0.55f, 0.30f);
    public static readonly Color Leaves = new(0.30f, 0.52f, 0.26f);
    public static readonly Color DarkLeaves = new(0.22f, 0.42f, 0.22f);
    public static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    public static readonly Color PortalLight = new(0.45f, 0.55f, 1f);
    public static readonly Color PortalCore = new(0.75f, 0.95f, 1f);
    public static readonly Color PortalDeep = new(0.35f, 0.25f, 0.85f);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f);
    public static readonly Color Copper = new(0.85f, 0.48f, 0.25f);
    public static readonly Color Sapphire = new(0.30f, 0.55f, 1f);

    /// <summary>
    /// Measured to the middle of the stone tube. With a tube radius of 0.24 the stone runs from
    /// 1.26 to 1.74 out from the centre.
    /// </summary>
    public const float PortalRingRadius = 1.5f;
    /// <summary>
    /// TownContent places the glow and the trigger with this height, so they follow a change here.
    /// The pillars and their blockers use fixed heights and do not.
    /// </summary>
    public const float PortalRingCentreHeight = 1.9f;

    /// <summary>A counter under a striped awning, with crates and a few nuggets and gems on show.</summary>
    public static Mesh MerchantStall()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(3f, 1.1f, 0.9f), Timber);
        b.AddBox(new Vector3(0f, 1.14f, -0.05f), new Vector3(3.3f, 0.08f, 1.1f), DarkTimber);
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            // The awning falls from 3.2 at z = 1.3 to 2.55 at z = −1.1, which makes it about 2.7
            // high at z = −0.55, just where the front posts end.
            b.AddBox(new Vector3(x, 1.35f, -0.55f), new Vector3(0.14f, 2.7f, 0.14f), DarkTimber);
            b.AddBox(new Vector3(x, 1.6f, 1.1f), new Vector3(0.14f, 3.2f, 0.14f), DarkTimber);
        }
        AddStripedAwning(b, width: 3.6f, back: new Vector3(0f, 3.2f, 1.3f), front: new Vector3(0f, 2.55f, -1.1f), stripes: 8);
        b.AddBox(new Vector3(-2.15f, 0.35f, -0.1f), new Vector3(0.7f, 0.7f, 0.7f), Timber);
        b.AddBox(new Vector3(-2.1f, 0.95f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), DarkTimber);
        b.AddBox(new Vector3(2.2f, 0.3f, 0.1f), new Vector3(0.6f, 0.6f, 0.8f), Timber);
        // The counter board's top is at 1.18 and the nuggets' lowest points at 1.14 or 1.15, so
        // they are sunk slightly into the wood and do not seem to float.
        b.AddIcosphere(new Vector3(-0.9f, 1.3f, -0.15f), 0.16f, 0, Gold);
        b.AddIcosphere(new Vector3(-0.6f, 1.27f, 0.05f), 0.13f, 0, Copper);
        b.AddIcosphere(new Vector3(0.7f, 1.3f, -0.1f), 0.15f, 0, Sapphire);
        b.AddIcosphere(new Vector3(1.0f, 1.26f, 0.1f), 0.11f, 0, Gold);
        return b.ToMesh("Merchant Stall");
    }

    /// <summary>An open smithy: stone floor, timber posts, a slate roof, the forge with its chimney and a water barrel.</summary>
    public static Mesh Smithy()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.05f, 0.2f), new Vector3(5.2f, 0.1f, 4.2f), DarkStone);
        foreach (float x in new[] { -2.35f, 2.35f })
        {
            // TownContent.AddSmithy puts blockers at these same four points, and repeats the forge
            // and barrel boxes below. Move them together.
            foreach (float z in new[] { -1.7f, 2.1f }) b.AddBox(new Vector3(x, 1.55f, z), new Vector3(0.22f, 3.1f, 0.22f), DarkTimber);
        }
        b.AddBox(new Vector3(0f, 3.05f, -1.7f), new Vector3(5f, 0.22f, 0.22f), DarkTimber);
        b.AddBox(new Vector3(0f, 3.05f, 2.1f), new Vector3(5f, 0.22f, 0.22f), DarkTimber);
        // Centred at z = 0.2 like the floor and 0.6 larger in both directions, so the eaves reach
        // 0.3 past it on each side. The base at 3.15 rests on the beams, whose tops are at 3.16.
        b.AddRoof(new Vector3(0f, 3.15f, 0.2f), 5.8f, 1.5f, 4.8f, Slate);
        b.AddBox(new Vector3(-1.35f, 0.65f, 1.3f), new Vector3(1.7f, 1.3f, 1.3f), Stone);
        b.AddBox(new Vector3(-1.35f, 1.33f, 1.25f), new Vector3(1.2f, 0.06f, 0.8f), Ember);
        // The chimney starts on the forge's top at 1.3 and ends at 4.7, just above the roof's
        // highest point of 4.65. Lowering it would hide it under the slate.
        b.AddBox(new Vector3(-1.35f, 3f, 1.55f), new Vector3(0.65f, 3.4f, 0.65f), Stone);
        b.AddBox(new Vector3(1.8f, 0.45f, 1.4f), new Vector3(0.7f, 0.9f, 0.7f), Timber);
        b.AddBox(new Vector3(1.8f, 0.91f, 1.4f), new Vector3(0.6f, 0.02f, 0.6f), new Color(0.25f, 0.45f, 0.6f));
        return b.ToMesh("Smithy");
    }

    /// <summary>The smith's anvil on its block.</summary>
    public static Mesh Anvil() => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.55f, 0.5f, 0.55f), DarkTimber)
        .AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.2f, 0.25f), Iron)
        .AddBox(new Vector3(0f, 0.78f, 0f), new Vector3(0.8f, 0.18f, 0.32f), Iron)
        .AddBox(new Vector3(0.5f, 0.8f, 0f), new Vector3(0.25f, 0.12f, 0.18f), Iron)
        .ToMesh("Anvil");

    /// <summary>A house with a door, windows and a chimney; walls and roof in the given colours.</summary>
    public static Mesh House(Color walls, Color roof, float width, float depth, float height)
    {
        // Proportions follow the arguments, but the door, the window panes and the trim keep fixed
        // sizes, so a much smaller house would need them changed. TownContent.AddHouses holds
        // matching blocker sizes.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), walls);
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(width + 0.1f, 0.3f, depth + 0.1f), DarkStone);
        b.AddBox(new Vector3(0f, 0.9f, -depth / 2f - 0.02f), new Vector3(0.9f, 1.8f, 0.06f), DarkTimber);
        var window = new Color(0.95f, 0.82f, 0.45f);
        foreach (float x in new[] { -width * 0.3f, width * 0.3f })
        {
            b.AddBox(new Vector3(x, height * 0.62f, -depth / 2f - 0.02f), new Vector3(0.6f, 0.6f, 0.06f), window);
            // The bar reaches 0.06 out from the wall and the pane 0.05, so the bar shows in front
            // of the glass.
            b.AddBox(new Vector3(x, height * 0.62f, -depth / 2f - 0.04f), new Vector3(0.72f, 0.08f, 0.04f), DarkTimber);
        }
        // AddRoof takes width, height, depth, unlike this method's width, depth, height. The roof
        // overhangs the walls by 0.3 at the sides and 0.25 at front and back.
        b.AddRoof(new Vector3(0f, height, 0f), width + 0.6f, height * 0.6f, depth + 0.5f, roof);
        // Runs from 1.2 to 1.8 times the wall height, while the roof peaks at 1.6 times. For a
        // height of 3 that is 3.6 to 5.4 with the peak at 4.8, so the foot is hidden in the roof
        // and the top stands clear.
        b.AddBox(new Vector3(width * 0.25f, height + height * 0.5f, depth * 0.2f), new Vector3(0.45f, height * 0.6f, 0.45f), Stone);
        return b.ToMesh("House");
    }

    /// <summary>A simple townsperson standing at the origin: legs, body in the given colour, apron, head and hat.</summary>
    public static Mesh Townsperson(Color clothes, Color apron, Color hat)
    {
        var b = new MeshBuilder();
        // The parts overlap a little so that no gaps show: the legs end at 0.6 and the body starts
        // at 0.575. With the hat the figure is 2.03 high.
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.6f, 0.3f), DarkTimber);
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.62f, 0.75f, 0.4f), clothes);
        // The body's front is at z = −0.2 and the apron reaches −0.23, so it lies on the clothes
        // and not inside them.
        b.AddBox(new Vector3(0f, 0.85f, -0.21f), new Vector3(0.5f, 0.6f, 0.04f), apron);
        b.AddBox(new Vector3(-0.4f, 0.98f, 0f), new Vector3(0.16f, 0.6f, 0.18f), clothes);
        b.AddBox(new Vector3(0.4f, 0.98f, 0f), new Vector3(0.16f, 0.6f, 0.18f), clothes);
        b.AddIcosphere(new Vector3(0f, 1.58f, 0f), 0.26f, 1, Skin);
        b.AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(0.6f, 0.06f, 0.6f), hat);
        b.AddBox(new Vector3(0f, 1.92f, 0f), new Vector3(0.36f, 0.22f, 0.36f), hat);
        return b.ToMesh("Townsperson");
    }

    /// <summary>The portal's stone ring on two feet, standing upright in the xy plane.</summary>
    public static Mesh PortalRing()
    {
        var b = new MeshBuilder();
        AddTorus(b, new Vector3(0f, PortalRingCentreHeight, 0f), PortalRingRadius, 0.24f, 20, 6, DarkStone);
        // x is only a sign here, mirroring a foot, a pillar, its cap and its lamp to both sides.
        // The pillars' inner faces at 1.85 clear the ring's outer edge at 1.74.
        foreach (float x in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(x * 1.05f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.8f), Stone);
            b.AddBox(new Vector3(x * 2.1f, 1.6f, 0f), new Vector3(0.5f, 3.2f, 0.5f), Stone);
            b.AddBox(new Vector3(x * 2.1f, 3.3f, 0f), new Vector3(0.7f, 0.2f, 0.7f), DarkStone);
            b.AddBox(new Vector3(x * 2.1f, 3.55f, 0f), new Vector3(0.3f, 0.3f, 0.3f), PortalLight);
        }
        // Placed from the two constants, so this block stays on top of the ring if its radius or
        // height changes.
        b.AddBox(new Vector3(0f, PortalRingCentreHeight + PortalRingRadius + 0.25f, 0f), new Vector3(0.5f, 0.45f, 0.6f), Stone);
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(5f, 0.12f, 1.6f), Stone);
        return b.ToMesh("Portal Ring");
    }

    /// <summary>The light that fills the ring when the portal is open: a glowing disc inside a bright rim, seen from both sides.</summary>
    public static Mesh PortalGlow()
    {
        var b = new MeshBuilder();
        AddTorus(b, Vector3.Zero, PortalRingRadius - 0.12f, 0.1f, 20, 4, PortalCore);
        // The disc's radius of 1.35 reaches past the stone's inner edge at 1.26, so no gap opens
        // between glow and ring, even as it turns.
        AddDisc(b, Vector3.Zero, PortalRingRadius - 0.15f, 20, PortalDeep, PortalCore);
        // A second, smaller swirl slightly in front, turned, so the spin reads.
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3f;
            // The small discs sit a third of a turn apart and 0.55 out. With a radius of 0.35 they
            // reach 0.9, well inside the big disc, and do not touch one another.
            var centre = new Vector3(MathF.Cos(angle) * 0.55f, MathF.Sin(angle) * 0.55f, 0f);
            AddDisc(b, centre + new Vector3(0f, 0f, -0.03f), 0.35f, 8, PortalLight, PortalCore);
        }
        return b.ToMesh("Portal Glow");
    }

    /// <summary>Two rails on sleepers along +z from the origin, ending in a buffer stop at the start.</summary>
    public static Mesh Track(float length)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.45f, 0.45f }) b.AddBox(new Vector3(x, 0.1f, length / 2f), new Vector3(0.08f, 0.08f, length), Iron);
        // Sleepers start at 0.3 and stop before the end of the rails. A length of 27.7 gives 31 of
        // them, the last at about 27.3; a length of 0.3 or less gives none.
        for (float z = 0.3f; z < length; z += 0.9f) b.AddBox(new Vector3(0f, 0.04f, z), new Vector3(1.3f, 0.06f, 0.24f), DarkTimber);
        // The buffer stop lies at and behind the origin, on the −z side, so the rails run away
        // from it. TownContent gives it a blocker at about this place.
        b.AddBox(new Vector3(0f, 0.35f, -0.1f), new Vector3(1.4f, 0.5f, 0.3f), Timber);
        b.AddBox(new Vector3(0f, 0.35f, -0.28f), new Vector3(0.3f, 0.5f, 0.3f), DarkTimber);
        return b.ToMesh("Track");
    }

    /// <summary>A pine of stacked six-sided cones on a trunk.</summary>
    public static Mesh Pine(float height)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, height * 0.15f, 0f), new Vector3(0.3f, height * 0.3f, 0.3f), DarkTimber);
        // Each cone is half the height tall and they overlap, so no trunk shows between them. For
        // a height of 5 the lower runs from 1.1 to 3.6 and the upper from 2.5 to the tip at 5. The
        // trunk ends inside the lower one.
        AddCone(b, new Vector3(0f, height * 0.22f, 0f), height * 0.3f, height * 0.5f, 6, DarkLeaves);
        AddCone(b, new Vector3(0f, height * 0.5f, 0f), height * 0.22f, height * 0.5f, 6, Leaves);
        return b.ToMesh("Pine");
    }

    /// <summary>A round stone well with a bucket hanging from its crossbar.</summary>
    public static Mesh Well()
    {
        var b = new MeshBuilder();
        AddCylinder(b, new Vector3(0f, 0f, 0f), 0.8f, 0.8f, 8, Stone);
        AddDisc(b, new Vector3(0f, 0.78f, 0f), 0.62f, 8, new Color(0.15f, 0.25f, 0.35f), new Color(0.15f, 0.25f, 0.35f), Vector3.UnitY);
        // The posts start at 0.75, a little below the wall's top at 0.8, so their feet are set
        // into the stone.
        foreach (float x in new[] { -0.7f, 0.7f }) b.AddBox(new Vector3(x, 1.2f, 0f), new Vector3(0.12f, 0.9f, 0.12f), DarkTimber);
        b.AddBox(new Vector3(0f, 1.62f, 0f), new Vector3(1.6f, 0.1f, 0.1f), DarkTimber);
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Timber);
        return b.ToMesh("Well");
    }

    /// <summary>A barrel and a crate or two, to stand about the houses.</summary>
    public static Mesh Goods()
    {
        var b = new MeshBuilder();
        AddCylinder(b, Vector3.Zero, 0.35f, 0.9f, 8, Timber);
        // The hoops are 0.02 wider than the barrel, so they stand out from the wood instead of
        // sharing its surface.
        AddCylinder(b, new Vector3(0f, 0.2f, 0f), 0.37f, 0.06f, 8, Iron);
        AddCylinder(b, new Vector3(0f, 0.66f, 0f), 0.37f, 0.06f, 8, Iron);
        b.AddBox(new Vector3(0.8f, 0.3f, 0.1f), new Vector3(0.6f, 0.6f, 0.6f), Timber);
        b.AddBox(new Vector3(0.75f, 0.75f, 0.1f), new Vector3(0.42f, 0.3f, 0.42f), DarkTimber);
        return b.ToMesh("Goods");
    }

    /// <summary>A sign board across the top of the mine entrance.</summary>
    public static Mesh EntranceSign() => new MeshBuilder()
        .AddBox(new Vector3(0f, 4.75f, -0.55f), new Vector3(3.2f, 0.9f, 0.12f), Timber)
        .AddBox(new Vector3(-1.2f, 4.4f, -0.5f), new Vector3(0.08f, 0.8f, 0.08f), Iron)
        .AddBox(new Vector3(1.2f, 4.4f, -0.5f), new Vector3(0.08f, 0.8f, 0.08f), Iron)
        .ToMesh("Entrance Sign");

    /// <summary>
    /// Adds the sides and the top but no underside, which suits things that stand on the ground.
    /// Below three sides it encloses no volume.
    /// </summary>
    public static void AddCylinder(MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color color)
    {
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            var a = baseCentre + OnCircleXz(radius, i, sides);
            var c = baseCentre + OnCircleXz(radius, i + 1, sides);
            // Going up first and then round makes the side face outwards. Reversing the order
            // would turn it to the inside.
            b.AddFace(a, a + up, c + up, c, color);
            // The top is a fan of triangles round the centre, with the next corner before the
            // current one so that it faces up.
            b.AddFace(baseCentre + up, c + up, a + up, color);
        }
    }

    /// <summary>
    /// Unlike the cylinder, a cone gets a base, because a pine's branches start above the ground
    /// and can be seen from below.
    /// </summary>
    private static void AddCone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color color)
    {
        var tip = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            var a = baseCentre + OnCircleXz(radius, i, sides);
            var c = baseCentre + OnCircleXz(radius, i + 1, sides);
            b.AddFace(a, tip, c, color);
            b.AddFace(baseCentre, a, c, color);
        }
    }

    /// <summary>A flat disc facing along ±normal (both sides), its rim in one colour and its middle in another.</summary>
    private static void AddDisc(MeshBuilder b, Vector3 centre, float radius, int sides, Color rim, Color middle, Vector3? normal = null)
    {
        // A given normal must have length 1. Otherwise v would be longer or shorter than u and the
        // disc would come out as an ellipse.
        var n = normal ?? Vector3.UnitZ;
        // u and v span the disc's plane. The cross product with UnitY vanishes for a vertical
        // normal and could not be normalised, so the well's disc, whose normal is UnitY, takes
        // UnitX instead.
        var u = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        var v = Vector3.Cross(n, u);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides;
            float a1 = (i + 1) * MathF.Tau / sides;
            var p0 = centre + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var p1 = centre + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            // Each wedge gets six vertices of its own, because the two sides need opposite
            // normals. The colour blends from the middle vertex out to the rim.
            int m = b.AddVertex(centre, -n, middle);
            int r0 = b.AddVertex(p0, -n, rim);
            int r1 = b.AddVertex(p1, -n, rim);
            // This side looks along −n, so its corners run the opposite way round from those of
            // the second triangle, which looks along n.
            b.AddTriangle(m, r1, r0);
            int mb = b.AddVertex(centre, n, middle);
            int s0 = b.AddVertex(p0, n, rim);
            int s1 = b.AddVertex(p1, n, rim);
            b.AddTriangle(mb, s0, s1);
        }
    }

    /// <summary>A ring standing in the xy plane around centre.</summary>
    private static void AddTorus(MeshBuilder b, Vector3 centre, float radius, float tube, int segments, int sides, Color color)
    {
        // Gives a point on the tube's surface: segment walks round the ring and side round the
        // tube. Side 0 lies on the outer edge, at radius + tube from the centre.
        Vector3 Point(int segment, int side)
        {
            float a = segment * MathF.Tau / segments;
            float t = side * MathF.Tau / sides;
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            return centre + outward * (radius + tube * MathF.Cos(t)) + new Vector3(0f, 0f, tube * MathF.Sin(t));
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                // i + 1 and j + 1 may reach the full count, where the angle is a whole turn and
                // lands on the start again. That closes the ring without wrapping the indices.
                b.AddFace(Point(i, j), Point(i + 1, j), Point(i + 1, j + 1), Point(i, j + 1), color);
            }
        }
    }

    /// <summary>
    /// back and front are the middles of the awning's two long edges, and the stripes are laid out
    /// to both sides of them along x.
    /// </summary>
    private static void AddStripedAwning(MeshBuilder b, float width, Vector3 back, Vector3 front, int stripes)
    {
        float stripe = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            // With a width of 3.6 and 8 stripes each is 0.45 wide: stripe 0 runs from −1.8 to
            // −1.35 in red and stripe 7 from 1.35 to 1.8 in cream. An odd count would give both
            // ends the same red.
            float x0 = -width / 2f + i * stripe;
            float x1 = x0 + stripe;
            var color = i % 2 == 0 ? AwningRed : AwningCream;
            var bl = back + new Vector3(x0, 0f, 0f);
            var br = back + new Vector3(x1, 0f, 0f);
            var fl = front + new Vector3(x0, 0f, 0f);
            var fr = front + new Vector3(x1, 0f, 0f);
            b.AddFace(fl, bl, br, fr, color);
            // The same four corners in reverse order make the underside, which is seen from
            // beneath the awning. The valance below is doubled in the same way.
            b.AddFace(fl, fr, br, bl, color);
            // A scalloped valance hanging from the front edge.
            b.AddFace(fl + new Vector3(0f, -0.3f, 0f), fl, fr, fr + new Vector3(0f, -0.3f, 0f), color);
            b.AddFace(fl + new Vector3(0f, -0.3f, 0f), fr + new Vector3(0f, -0.3f, 0f), fr, fl, color);
        }
    }

    private static Vector3 OnCircleXz(float radius, int index, int count)
    {
        // Index 0 points along +x and a quarter turn along +z, so with a count of 8 index 2 gives
        // (0, 0, radius). An index equal to the count comes back to the start.
        float angle = index * MathF.Tau / count;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }
}
