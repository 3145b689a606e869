using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Tutorial;

namespace Delvora.Content;

/// <summary>
/// The game scene's tutorial pieces: the loader of the start tutorial, a trail of glowing arrows across
/// town to the mine entrance that goes once the miner has walked in, and a word over the first rocks to
/// mine ore that goes once a rock has been broken.
/// </summary>
public static class TutorialHints
{
    public const string MineOreHint = "Stop next to a rock<br>to mine it";
    public const string IntoMineHint = "To the mine<br>find the minecart";

    private static readonly Color arrowGlow = new(1f, 0.80f, 0.30f);
    private static readonly Color hintRim = new(0.16f, 0.09f, 0.03f, 0.9f);

    public static TutorialIntoTheMine Build()
    {
        var root = new SceneObject("Tutorial");
        root.AddComponent<TutorialLoader>();

        var arrows = new SceneObject("Arrows To The Mine", root);
        var arrowMesh = Arrow();
        var material = new Material("Tutorial Arrow", Color.White);
        for (int i = 0; i < 4; i++)
        {
            var arrow = new SceneObject("Arrow " + i, arrows);
            arrow.Transform.LocalPosition = new Vector3(0f, 0.05f, -14f + i * 3.2f);
            var renderer = arrow.AddComponent<MeshRenderer>();
            renderer.Mesh = arrowMesh;
            renderer.Material = material;
        }
        var sign = new SceneObject("Into The Mine Text", arrows);
        sign.Transform.LocalPosition = new Vector3(0f, 1.6f, -4.5f);
        var lettering = sign.AddComponent<WorldText>();
        lettering.Text = IntoMineHint;
        // Big enough to read from the town camera on a small window, and never hidden by a roof or a wall.
        lettering.Size = 0.8f;
        lettering.Color = arrowGlow;
        // The entrance's glow behind it is as bright as the lettering: the rim keeps it readable there.
        lettering.OutlineColor = hintRim;
        lettering.DrawOnTop = true;

        var mineOre = new SceneObject("Mine Ore Hint", root);
        mineOre.Transform.LocalPosition = new Vector3(0f, 3.2f, 7f);
        var oreText = mineOre.AddComponent<WorldText>();
        oreText.Text = MineOreHint;
        oreText.Size = 0.65f;
        oreText.Color = arrowGlow;
        oreText.OutlineColor = hintRim;
        oreText.DrawOnTop = true;

        var tutorial = root.AddComponent<TutorialIntoTheMine>();
        tutorial.arrows = arrows;
        tutorial.mineOre = mineOre;

        // A few steps past the entrance: whoever gets here has found the mine.
        var entrance = new SceneObject("Into The Mine Trigger", root);
        entrance.Transform.LocalPosition = new Vector3(0f, 1.5f, 3f);
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 3f, 1f);
        entrance.AddComponent<IntoTheMineTrigger>().tutorial = tutorial;
        return tutorial;
    }

    /// <summary>A flat chevron pointing along +z, lying on the ground.</summary>
    private static Mesh Arrow() => new MeshBuilder()
        .AddFace(new Vector3(0f, 0f, 1.1f), new Vector3(0.9f, 0f, 0.1f), new Vector3(-0.9f, 0f, 0.1f), arrowGlow)
        .AddFace(new Vector3(0.35f, 0f, 0.1f), new Vector3(0.35f, 0f, -0.9f), new Vector3(-0.35f, 0f, -0.9f), new Vector3(-0.35f, 0f, 0.1f), arrowGlow)
        .ToMesh("Tutorial Arrow");
}
