/*
 * Build makes the crop field and hands the entrance text to ShaftProps. AddCropField sets up one
 * GrowableType with two models, lays the soil, then fills a grid of plants that are children of
 * the field, each with its own collider and Crop. The Field component comes last because it takes
 * the finished list of crops. Grid size, soil and plant positions all derive from the same
 * constants, so they move together.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Content;

/// <summary>
/// A field of wheat and pumpkins on the town's east side that a pickaxe can harvest and that grows back, and a
/// word at the mine entrance that shows as the miner walks up to it.
/// </summary>
public static class TownProps
{
    public const string EntranceHint = "The mine<br>deeper is richer";
    /// <summary>
    /// Columns run along x and rows along z, 20 plants in all. The soil grows with these numbers,
    /// but the space inside the fence does not.
    /// </summary>
    public const int FieldColumns = 4;
    public const int FieldRows = 5;
    public const float CropSpacing = 1.3f;

    /// <summary>
    /// The field's first plant, inside the fence on the town's east side, between the goods by the smithy and
    /// the pines by the fence; the field runs 5.5 wide to x 19 and 6.8 deep to z −7.5.
    /// </summary>
    public static readonly Vector3 FieldCorner = new(14.3f, 0f, -13.5f);

    private static readonly Color soil = new(0.40f, 0.27f, 0.16f);
    private static readonly Color stalk = new(0.55f, 0.62f, 0.25f);
    private static readonly Color grain = new(0.93f, 0.78f, 0.36f);
    private static readonly Color pumpkin = new(0.92f, 0.50f, 0.15f);
    private static readonly Color leaf = new(0.32f, 0.52f, 0.20f);

    public static void Build()
    {
        AddCropField();
        var entrance = new SceneObject("Entrance Hint");
        ShaftProps.AddProximityText(entrance, EntranceHint, new Vector3(0f, 4.9f, -1.5f), new Vector3(7f, 4f, 7f), 0.5f);
    }

    public static Field AddCropField()
    {
        var vertexColored = new Material("Crop Field", Color.White);
        // Each ear starts below the top of its stalk so that no gap shows: the tallest stalk ends
        // at 0.8 and its ear begins at 0.9 − 0.17 = 0.73.
        var wheat = new MeshBuilder()
            .AddBox(new Vector3(-0.1f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 0.1f), stalk)
            .AddBox(new Vector3(0.12f, 0.35f, 0.08f), new Vector3(0.1f, 0.7f, 0.1f), stalk)
            .AddBox(new Vector3(0.02f, 0.3f, -0.12f), new Vector3(0.1f, 0.6f, 0.1f), stalk)
            .AddBox(new Vector3(-0.1f, 0.9f, 0f), new Vector3(0.22f, 0.34f, 0.22f), grain)
            .AddBox(new Vector3(0.12f, 0.8f, 0.08f), new Vector3(0.2f, 0.3f, 0.2f), grain)
            .AddBox(new Vector3(0.02f, 0.7f, -0.12f), new Vector3(0.2f, 0.28f, 0.2f), grain)
            .ToMesh("Wheat");
        var gourd = new MeshBuilder()
            .AddIcosphere(new Vector3(0f, 0.28f, 0f), 0.3f, 1, pumpkin)
            .AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.06f, 0.14f, 0.06f), leaf)
            .AddBox(new Vector3(0.25f, 0.05f, 0.1f), new Vector3(0.35f, 0.04f, 0.25f), leaf)
            .ToMesh("Pumpkin");
        var growable = new GrowableType
        {
            models = [Model("Wheat", wheat, vertexColored), Model("Pumpkin", gourd, vertexColored)],
        };

        var fieldObject = new SceneObject("Crop Field");
        fieldObject.Transform.Position = FieldCorner;
        var plot = fieldObject.AddComponent<MeshRenderer>();
        // Three gaps of 1.3 plus a margin of 0.8 at each end give 5.5; the depth is 4 × 1.3 + 1.6
        // = 6.8.
        float width = (FieldColumns - 1) * CropSpacing + 1.6f;
        float depth = (FieldRows - 1) * CropSpacing + 1.6f;
        // The first plant stands at the object's origin, so the box is shifted by the margin:
        // across x it runs from −0.8 to 4.7, with the last plant at 3.9. Its top at 0.08 is the
        // height the plants are set to.
        plot.Mesh = new MeshBuilder().AddBox(new Vector3(width / 2f - 0.8f, 0.04f, depth / 2f - 0.8f), new Vector3(width, 0.08f, depth), soil).ToMesh("Field Soil");
        plot.Material = vertexColored;

        var crops = new List<Crop>();
        for (int row = 0; row < FieldRows; row++)
        {
            for (int column = 0; column < FieldColumns; column++)
            {
                // The plants share the rocks' layer, so whatever looks for rocks there meets them
                // too.
                var plant = new SceneObject($"Crop {row}-{column}", fieldObject) { Layer = RockContent.RockLayer };
                plant.Transform.LocalPosition = new Vector3(column * CropSpacing, 0.08f, row * CropSpacing);
                var model = growable.GetRandomModelInstance(plant.Transform)!;
                // The collider is on the plant, not the model, so it keeps to the grid when the
                // model is shifted. At radius 0.45 and spacing 1.3, neighbours stay 0.4 apart.
                var collider = plant.AddComponent<SphereCollider>();
                collider.Center = new Vector3(0f, 0.4f, 0f);
                collider.Radius = 0.45f;
                // Kinematic, so neither gravity nor a knock moves the plant.
                plant.AddComponent<Rigidbody>().IsKinematic = true;
                var crop = plant.AddComponent<Crop>();
                crop.growableType = growable;
                crop.modelRoot = model;
                crop.growthState = 1f;
                // Each plant a little off the grid and turned its own way.
                var randomizer = model.AddComponent<RandomizeTransform>();
                randomizer.randomizePosition = true;
                // Up to 0.2 along x and z but nothing in y, which keeps the model on the soil; the
                // rotation below is about y alone, so it stays upright.
                randomizer.positionRange = new RangeVector3(false, false, new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 0f, 0.2f));
                randomizer.randomizeRotation = true;
                randomizer.rotationRange = new RangeVector3(false, false, new Vector3(0f, -180f, 0f), new Vector3(0f, 180f, 0f));
                crops.Add(crop);
            }
        }
        var field = fieldObject.AddComponent<Field>();
        // Crops are stored row by row: "Crop 2-1" is at 2 × 4 + 1 = 9.
        field.crops = crops.ToArray();
        return field;
    }

    /// <summary>
    /// The lambda captures one mesh and one material, so the plants share them.
    /// </summary>
    private static ObjectTemplate Model(string name, Mesh mesh, Material material) => new(name, root =>
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    });
}
