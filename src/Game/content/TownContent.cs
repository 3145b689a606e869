/*
 * Builds the town from generated meshes in one pass that starts at Build. A solid piece is a
 * SceneryRenderer object for what is seen plus SceneryBlocker boxes, placed relative to that
 * object, for what stands in the way; trigger colliders mark the town, the service spots and the
 * portal. AddMerchantStall and AddSmithy make their building first, hang the label, keeper, closed
 * sign and service spot on it, and return the keeper for TownServices. Later changes between
 * closed and open run through the two handlers that AddServiceSpot leaves on its listener. The
 * class keeps no record of what it has built.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Towns;

namespace Delvora.Content;

/// <summary>
/// Furnishes the town at the mouth of the mine: the path and plaza, the merchant's stall and the smithy
/// with their keepers and service spots, houses and trees, the track out of the mine, the sign over the
/// entrance and the portal ring; and the town's volume that tells when the player is in town.
/// </summary>
public static class TownContent
{
    /// <summary>
    /// These names are how the objects are found from elsewhere, so a search should use the
    /// constants and not a copied string. The two spot names also give their mats and mat materials
    /// their names.
    /// </summary>
    public const string MerchantSpotName = "Merchant Spot";
    public const string SmithySpotName = "Smithy Spot";
    public const string PortalName = "Town Portal";

    /// <summary>What the stall and the smithy say until the minecart is found, which opens them.</summary>
    public const string ClosedSign = "Closed — find the minecart in the mine";
    /// <summary>
    /// Appended to the building's name: "Merchant" gives "Merchant Closed Sign". That keeps it
    /// apart from the "Merchant Sign" that AddLabel makes on the same stall.
    /// </summary>
    public const string ClosedSignSuffix = " Closed Sign";

    private static readonly Color merchantClothes = new(0.30f, 0.45f, 0.70f);
    private static readonly Color smithClothes = new(0.45f, 0.28f, 0.22f);
    private static readonly Color leather = new(0.35f, 0.24f, 0.16f);
    private static readonly Color forgeLight = new(1f, 0.6f, 0.25f);

    /// <summary>
    /// The keepers have to exist before TownServices is filled in, and each building before
    /// whatever is parented to it; the other pieces do not depend on one another here.
    /// </summary>
    public static void Build()
    {
        // One white material serves nearly all the scenery: the colours sit in the mesh vertices,
        // and white leaves them as they are.
        var material = new Material("Town Vertex Coloured", Color.White);
        AddTownVolume();

        // The meadow lies at y −0.04, under the path at 0.015 and the plaza at 0.02, so the
        // surfaces do not flicker through each other. At 90 deep and centred on z −45 it ends at z
        // 0, the mine entrance.
        SceneryRenderer.Add("Meadow", new MeshBuilder().AddPlane(new Vector3(0f, -0.04f, -45f), 140f, 90f, TownMeshes.Meadow).ToMesh("Meadow"), material, Vector3.Zero);
        SceneryRenderer.Add("Town Path", TownPath(), material, Vector3.Zero);
        // The length is derived from the start, 27.5 + 0.2 = 27.7, so the rails reach just past z
        // 0 into the mine. Moving TrackStart changes the length with it.
        var track = SceneryRenderer.Add("Track", TownMeshes.Track(-TownLayout.TrackStart.Z + 0.2f), material, TownLayout.TrackStart);
        // Covers only the buffer stop at the track's town end, 0.4 deep; the rails themselves get
        // no blocker and can be walked over.
        SceneryBlocker.Add(track, new Vector3(0f, 0.35f, -0.15f), new Vector3(1.4f, 0.5f, 0.4f));
        var sign = SceneryRenderer.Add("Entrance Sign", TownMeshes.EntranceSign(), material, Vector3.Zero);
        AddLabel(sign, "MINE", new Vector3(0f, 4.75f, -0.7f), 0.55f, new Color(0.98f, 0.90f, 0.70f), faceCamera: false);

        var merchant = AddMerchantStall(material);
        var smith = AddSmithy(material);
        // TownServices gets the keepers' own objects, not the buildings, so hiding a keeper leaves
        // the stall or smithy standing.
        var services = new SceneObject("Town Services").AddComponent<TownServices>();
        services.merchant = merchant;
        services.smith = smith;

        AddHouses(material);
        AddTrees(material);
        SceneryBlocker.Add(SceneryRenderer.Add("Well", TownMeshes.Well(), material, new Vector3(4.5f, 0f, -33f)), new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 1.6f));
        var goods = TownMeshes.Goods();
        foreach (var (position, yaw) in new[] { (new Vector3(-11.5f, 0f, -9.5f), 30f), (new Vector3(10.8f, 0f, -13.5f), -60f), (new Vector3(-3.5f, 0f, -3.5f), 10f) })
        {
            // The three piles share one mesh. The box is set off-centre by 0.4 in x to follow the
            // pile, not its origin.
            SceneryBlocker.Add(SceneryRenderer.Add("Goods", goods, material, position, yaw), new Vector3(0.4f, 0.45f, 0.05f), new Vector3(1.6f, 0.9f, 0.9f));
        }

        AddPortal(material);
        MineCartContent.Build();
        // An empty marker for the cart's place in town; its z comes from MineCart.TownZ so that
        // both agree on one number.
        var cartStop = new SceneObject("Minecart Town Position");
        cartStop.Transform.Position = new Vector3(0f, 0f, MineCart.TownZ);
        cartStop.AddComponent<MinecartTownPosition>();
    }

    /// <summary>
    /// The box is centred on its object, so it spans x −20 to 20, y −1 to 7 and z −51 to −1. It
    /// starts below the ground and stops one unit short of the entrance. As a trigger it reports
    /// the player without stopping anyone.
    /// </summary>
    private static void AddTownVolume()
    {
        var volume = new SceneObject("Town");
        volume.Transform.Position = TownLayout.TownVolumeCentre;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = TownLayout.TownVolumeSize;
        box.IsTrigger = true;
        volume.AddComponent<Town>();
    }

    /// <summary>The stall, with the merchant and the spot the player walks onto to trade; returns the merchant.</summary>
    private static SceneObject AddMerchantStall(Material material)
    {
        // The stall comes first because the rest is its child: positions below are in the stall's
        // frame and turn with its yaw of −20.
        var stall = SceneryRenderer.Add("Merchant Stall", TownMeshes.MerchantStall(), material, TownLayout.MerchantStall, TownLayout.MerchantStallYaw);
        AddLabel(stall, "Merchant", new Vector3(0f, 3.9f, 0f), 0.55f, new Color(1f, 0.92f, 0.6f));
        SceneryBlocker.Add(stall, new Vector3(0f, 1f, 0.3f), new Vector3(4.8f, 2f, 1.9f));
        // Added at zero and then moved through LocalPosition, which places the merchant relative
        // to the stall and not to the world.
        var merchant = SceneryRenderer.Add("Merchant", TownMeshes.Townsperson(merchantClothes, TownMeshes.AwningCream, TownMeshes.AwningRed), material, Vector3.Zero, 0f, null, stall);
        merchant.Transform.LocalPosition = new Vector3(-1.1f, 0f, -1.15f);
        merchant.AddComponent<Merchant>();
        // The spot is 1.6 deep, so it covers local z −3.55 to −1.95. The stall's blocker ends at
        // −0.65 and the merchant stands at −1.15, which leaves the spot free to walk onto.
        AddServiceSpot(stall, MerchantSpotName, new Vector3(0f, 0f, -2.75f), AddClosedSign(stall, "Merchant", new Vector3(0f, 2.9f, -1.6f)));
        return merchant;
    }

    /// <summary>The smithy around the grindstone, with the smith at the anvil; returns the smith.</summary>
    private static SceneObject AddSmithy(Material material)
    {
        var smithy = SceneryRenderer.Add("Smithy", TownMeshes.Smithy(), material, TownLayout.Smithy, TownLayout.SmithyYaw);
        AddLabel(smithy, "Smithy", new Vector3(0f, 5.2f, 0f), 0.55f, new Color(1f, 0.92f, 0.6f));
        // Four corner posts get a thin blocker each, not one box round the smithy, so the space
        // between them stays open. A centre height of 1.55 with a height of 3.1 puts each foot on
        // the ground.
        foreach (float x in new[] { -2.35f, 2.35f })
        {
            foreach (float z in new[] { -1.7f, 2.1f }) SceneryBlocker.Add(smithy, new Vector3(x, 1.55f, z), new Vector3(0.3f, 3.1f, 0.3f));
        }
        SceneryBlocker.Add(smithy, new Vector3(-1.35f, 0.65f, 1.3f), new Vector3(1.7f, 1.3f, 1.3f));
        SceneryBlocker.Add(smithy, new Vector3(1.8f, 0.45f, 1.4f), new Vector3(0.7f, 0.9f, 0.7f));
        // Shares its x and z with the anvil placed below; move the two together.
        SceneryBlocker.Add(smithy, new Vector3(0.9f, 0.45f, -2.9f), new Vector3(0.9f, 0.9f, 0.6f));
        // A child of the smithy, set at 1.9 so that it hangs above the 1.3 high blocker under it.
        var forge = new SceneObject("Forge Light", smithy);
        forge.Transform.LocalPosition = new Vector3(-1.35f, 1.9f, 0.9f);
        var light = forge.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = forgeLight;
        light.Intensity = 1.5f;
        light.Range = 6f;
        SceneryRenderer.Add("Anvil", TownMeshes.Anvil(), material, Vector3.Zero, 0f, null, smithy).Transform.LocalPosition = new Vector3(0.9f, 0f, -2.9f);
        var grindstonePad = new MeshBuilder().AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(1.6f, 0.08f, 1.6f), TownMeshes.Stone).ToMesh("Grindstone Pad");
        // Unlike the anvil and the smith, the pad is not a child of the smithy:
        // TownLayout.Grindstone is a world position shared with the upgrade station. If the smithy
        // moves, the pad stays unless that value changes too.
        SceneryRenderer.Add("Grindstone Pad", grindstonePad, material, TownLayout.Grindstone, TownLayout.SmithyYaw);
        var smith = SceneryRenderer.Add("Blacksmith", TownMeshes.Townsperson(smithClothes, leather, TownMeshes.Iron), material, Vector3.Zero, -30f, null, smithy);
        smith.Transform.LocalPosition = new Vector3(1.9f, 0f, -2.5f);
        smith.AddComponent<Blacksmith>();
        // In front of the smith and clear of the grindstone's area, so looking at the price buys nothing.
        AddServiceSpot(smithy, SmithySpotName, new Vector3(1.6f, 0f, -4.2f), AddClosedSign(smithy, "Smithy", new Vector3(1.2f, 3.2f, -3.2f)));
        return smith;
    }

    /// <summary>The notice hung on a building while its keeper is away; the break keeps it to the building's width.</summary>
    private static SceneObject AddClosedSign(SceneObject building, string name, Vector3 localPosition)
    {
        var sign = new SceneObject(name + ClosedSignSuffix, building);
        sign.Transform.LocalPosition = localPosition;
        var world = sign.AddComponent<WorldText>();
        // Swaps the space after the dash for a line break, giving "Closed —" above "find the
        // minecart in the mine". If ClosedSign loses its dash and space, nothing matches and the
        // text stays on one line.
        world.Text = ClosedSign.Replace("— ", "—<br>", StringComparison.Ordinal);
        world.Size = 0.55f;
        world.Color = new Color(1f, 0.42f, 0.30f);
        // Over the bright town ground and the stall's red stripes a firmer shadow and a rim keep it legible.
        world.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        world.OutlineColor = new Color(0.12f, 0.04f, 0.02f, 0.85f);
        return sign;
    }

    /// <summary>
    /// A trigger volume in front of a building's keeper. The object is always there, so the screens can find
    /// it by name on their first frame; its volume and its mat come on only once the town's services are open,
    /// and the closed sign goes then.
    /// </summary>
    private static void AddServiceSpot(SceneObject building, string name, Vector3 localPosition, SceneObject closedSign)
    {
        var spot = new SceneObject(name, building);
        // Raised by 1 because the box is 2 high and centred on the object: it then reaches from
        // the ground to 2. Callers can therefore pass a position at ground level.
        spot.Transform.LocalPosition = localPosition + new Vector3(0f, 1f, 0f);
        var box = spot.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 1.6f);
        box.IsTrigger = true;
        spot.AddComponent<TriggerEnterProxy>();
        var mat = new SceneObject(name + " Mat", spot);
        var renderer = mat.AddComponent<MeshRenderer>();
        // The −0.97 undoes the raise of 1, so the mat lies 0.01 to 0.05 above the ground. It is
        // 0.1 smaller than the trigger on each side, so a player standing on the mat is inside the
        // volume.
        renderer.Mesh = new MeshBuilder().AddBox(new Vector3(0f, -0.97f, 0f), new Vector3(1.8f, 0.04f, 1.4f), TownMeshes.PathStone).ToMesh(name + " Mat");
        renderer.Material = new Material(name, new Color(1f, 0.85f, 0.55f));
        var listener = spot.AddComponent<TownServicesListener>();
        // Both handlers set the same three things to opposite values. Anything added to one needs
        // its counterpart in the other, or it stays stuck after the first change.
        listener.townLocked = () =>
        {
            box.Enabled = false;
            mat.SetActive(false);
            closedSign.SetActive(true);
        };
        listener.townUnlocked = () =>
        {
            box.Enabled = true;
            mat.SetActive(true);
            closedSign.SetActive(false);
        };
    }

    /// <summary>
    /// Three meshes make six houses. House takes width, depth, height while the blocker sizes are
    /// x, y, z, so the last two numbers swap: blue is 4.2, 4, 3 as a mesh and (4.2, 3, 4) as a box.
    /// Change both together.
    /// </summary>
    private static void AddHouses(Material material)
    {
        var blue = TownMeshes.House(new Color(0.78f, 0.84f, 0.90f), TownMeshes.Slate, 4.2f, 4f, 3f);
        var yellow = TownMeshes.House(new Color(0.95f, 0.85f, 0.55f), TownMeshes.RoofTiles, 3.6f, 3.8f, 2.8f);
        var white = TownMeshes.House(TownMeshes.Plaster, new Color(0.45f, 0.30f, 0.22f), 5f, 4.4f, 3.4f);
        void AddHouse(Mesh mesh, Vector3 size, Material houseMaterial, Vector3 position, float yaw) =>
            SceneryBlocker.Add(SceneryRenderer.Add("House", mesh, houseMaterial, position, yaw), new Vector3(0f, size.Y / 2f, 0f), size);
        var yellowSize = new Vector3(3.6f, 2.8f, 3.8f);
        var blueSize = new Vector3(4.2f, 3f, 4f);
        var whiteSize = new Vector3(5f, 3.4f, 4.4f);
        AddHouse(yellow, yellowSize, material, new Vector3(-14f, 0f, -22f), -35f);
        AddHouse(blue, blueSize, material, new Vector3(14.5f, 0f, -27f), 40f);
        AddHouse(white, whiteSize, material, new Vector3(-15f, 0f, -35f), -60f);
        AddHouse(yellow, yellowSize, material, new Vector3(13f, 0f, -39f), 20f);
        AddHouse(blue, blueSize, material, new Vector3(-6f, 0f, -44f), 5f);
        AddHouse(white, whiteSize, material, new Vector3(7f, 0f, -46f), -8f);
    }

    private static void AddTrees(Material material)
    {
        var tall = TownMeshes.Pine(5f);
        var small = TownMeshes.Pine(3.6f);
        Vector3[] spots =
        [
            new(-17.5f, 0f, -6f), new(-18f, 0f, -14f), new(17f, 0f, -5f), new(18f, 0f, -18f), new(-18.5f, 0f, -28f),
            new(18.5f, 0f, -33f), new(-11f, 0f, -3f), new(11.5f, 0f, -4f), new(-10f, 0f, -38f), new(17.5f, 0f, -45f),
            new(-17f, 0f, -45f), new(0f, 0f, -48f),
        ];
        // Size and turn come from the index, so a spot inserted in the middle changes every pine
        // after it. Steps of 37 degrees give twelve different headings; the last is 407, which is
        // 47.
        for (int i = 0; i < spots.Length; i++)
        {
            // The blocker is only 0.7 wide and 2 high, about the trunk, so the player can pass
            // under the branches.
            SceneryBlocker.Add(SceneryRenderer.Add("Pine", i % 2 == 0 ? tall : small, material, spots[i], i * 37f), new Vector3(0f, 1f, 0f), new Vector3(0.7f, 2f, 0.7f));
        }
    }

    /// <summary>The stone ring, always there; the glow inside it shows only while the portal is open.</summary>
    private static TownPortal AddPortal(Material material)
    {
        var portal = SceneryRenderer.Add(PortalName, TownMeshes.PortalRing(), material, TownLayout.Portal, TownLayout.PortalYaw);
        // The pillars stand in the way; the ring itself is walked into.
        var pillars = new SceneObject("Portal Pillars", portal);
        SceneryBlocker.Add(pillars, new Vector3(-2.1f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 0.6f));
        SceneryBlocker.Add(pillars, new Vector3(2.1f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 0.6f));
        // The trigger is 2.8 wide, reaching 1.4 to each side, while the pillars' inner faces stand
        // at 1.8. Brushing a pillar from outside therefore does not enter it.
        var volume = portal.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, TownMeshes.PortalRingCentreHeight, 0f);
        volume.Size = new Vector3(2.8f, 3.4f, 2.6f);
        volume.IsTrigger = true;
        var glowMesh = TownMeshes.PortalGlow();
        var glowMaterial = new Material("Portal Glow", Color.White);
        // Mesh and material are made once outside the lambda, so glows built from the template
        // share them. TownPortal receives both the first glow and the template.
        var glowTemplate = new ObjectTemplate("Portal Glow", root => BuildGlow(root, glowMesh, glowMaterial));
        var glow = glowTemplate.Instantiate(portal.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, TownMeshes.PortalRingCentreHeight, 0f);
        var townPortal = portal.AddComponent<TownPortal>();
        townPortal.PortalModelRoot = glow;
        townPortal.collider = volume;
        townPortal.portalModelTemplate = glowTemplate;
        return townPortal;
    }

    private static void BuildGlow(SceneObject root, Mesh mesh, Material material)
    {
        // The mesh sits on a child so that PortalSwirl turns it alone. The light is on the root,
        // and switching the root off hides both.
        var swirl = new SceneObject(root.Engine, "Swirl", root);
        var renderer = swirl.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        swirl.AddComponent<PortalSwirl>().degreesPerSecond = -70f;
        var light = root.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = TownMeshes.PortalLight;
        light.Intensity = 1.3f;
        light.Range = 6f;
    }

    /// <summary>A light stone path from the plaza to the mine entrance, and the plaza round the town centre.</summary>
    private static Mesh TownPath()
    {
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0f, 0.015f, -15f), 3.4f, 30f, TownMeshes.PathStone);
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.Tau / 12f;
            float a1 = (i + 1) * MathF.Tau / 12f;
            // The plaza is a fan of twelve 30 degree triangles with radius 6, centred where the
            // path ends at z −30. It lies 0.005 above the path because the two overlap from z −30
            // to −24.
            var centre = new Vector3(0f, 0.02f, -30f);
            // The corner at a1 comes before the one at a0 so that the face looks up; swapped, it
            // would look down.
            b.AddFace(centre, centre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * 6f, centre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * 6f, TownMeshes.PathStone);
        }
        return b.ToMesh("Town Path");
    }

    /// <summary>
    /// The position is in the parent's frame. Labels turn to the camera unless told otherwise; the
    /// entrance sign passes false to stay flat on its board.
    /// </summary>
    private static void AddLabel(SceneObject parent, string text, Vector3 localPosition, float size, Color color, bool faceCamera = true)
    {
        var label = new SceneObject(text + " Sign", parent);
        label.Transform.LocalPosition = localPosition;
        var world = label.AddComponent<WorldText>();
        world.Text = text;
        world.Size = size;
        world.Color = color;
        world.FaceCamera = faceCamera;
    }
}
