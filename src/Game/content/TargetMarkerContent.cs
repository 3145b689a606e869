using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>The ring round the rock the miner will swing at: flat, warm and glowing, so it reads in the darkest zone.</summary>
public static class TargetMarkerContent
{
    public const string RingName = "Target Ring";
    public const int Segments = 28;
    public const float Width = 0.12f;

    private static readonly Color glow = new(1f, 0.80f, 0.30f);

    public static TargetMarker Create(Miner miner)
    {
        var holder = new SceneObject(miner.Engine, "Target Marker");
        var marker = holder.AddComponent<TargetMarker>();
        marker.miner = miner;
        var ring = new SceneObject(miner.Engine, RingName, holder);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildRing();
        renderer.Material = new Material(RingName, Color.White) { Emission = 1f };
        ring.SetActive(false);
        marker.ring = ring;
        return marker;
    }

    /// <summary>A flat band of radius 1 lying on the ground, faces up.</summary>
    private static Mesh BuildRing()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments;
            float a1 = (i + 1) * MathF.Tau / Segments;
            var outer0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var outer1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            builder.AddFace(outer0 * (1f - Width), outer0, outer1, outer1 * (1f - Width), glow);
        }
        return builder.ToMesh(RingName);
    }
}
