using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.World;

namespace Delvora.Tests.World;

/// <summary>
/// A generator with a plain region template of a given length, and a reference object that a test
/// walks along the shaft half a unit per frame.
/// </summary>
internal sealed class ShaftScene
{
    public const float Width = 8f;

    private readonly EngineHarness fixture;

    public ShaftScene(EngineHarness fixture, float regionLength = 30f, int decorationFrames = 0, float referenceZ = -5f)
    {
        this.fixture = fixture;
        Template = RegionTemplate("Test Region", regionLength, decorationFrames);
        var world = new SceneObject("World");
        Provider = world.AddComponent<WorldRegionProvider>();
        Provider.defaultRegionProto = Template;
        Generator = world.AddComponent<WorldGenerator>();
        Reference = new SceneObject("Reference");
        Reference.Transform.Position = new Vector3(0f, 0f, referenceZ);
        Loader = Reference.AddComponent<WorldLoader>();
    }

    public ObjectTemplate Template { get; }

    public WorldRegionProvider Provider { get; }

    public WorldGenerator Generator { get; }

    public SceneObject Reference { get; }

    public WorldLoader Loader { get; }

    public WorldStreamer Streamer => Generator.WorldStreamer;

    public int CurrentRegion => WorldGenerator.GenerationReferences[0].CurrentRegion;

    public float Z
    {
        get => Reference.Transform.Position.Z;
        set => Reference.Transform.Position = new Vector3(0f, 0f, value);
    }

    /// <summary>Walks to z at half a unit per frame, then takes one more frame there.</summary>
    public void WalkTo(float z)
    {
        while (MathF.Abs(z - Z) > 0.5f)
        {
            Z += MathF.Sign(z - Z) * 0.5f;
            fixture.Frames(1);
        }
        Z = z;
        fixture.Frames(1);
    }

    public static ObjectTemplate RegionTemplate(string name, float length, int decorationFrames = 0) => new(name, root =>
    {
        var region = root.AddComponent<WorldRegion>();
        region.regionBounds = new Bounds(new Vector3(0f, 2f, length / 2f), new Vector3(Width + 2f, 6f, length));
        new SceneObject(root.Engine, "Marker", root);
        if (decorationFrames > 0)
        {
            var decorator = root.AddComponent<FrameCountingDecorator>();
            decorator.frames = decorationFrames;
            region.decorators = [decorator];
        }
    });

    /// <summary>Takes a set number of frames, and says how often it started and finished.</summary>
    internal sealed class FrameCountingDecorator : RegionDecorator
    {
        public int frames;

        public int Started { get; private set; }

        public int Finished { get; private set; }

        public override IEnumerator Decorate(WorldRegion region)
        {
            Started++;
            for (int i = 0; i < frames; i++) yield return null;
            Finished++;
        }
    }
}
