using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// Takes a timber frame's beam, and the glow of a lamp hanging from it, out of the picture while the miner
/// stands just past it: from the camera's height behind the miner they would hide it for a few steps after
/// every frame. Only what is drawn goes; the beams have no colliders and the lamps keep lighting.
/// </summary>
public sealed class TimberCutaway : Component
{
    public SceneObject[] beams = [];

    /// <summary>How far past a beam (z) the miner is hidden by it, for the mine camera's height and angle.</summary>
    public float hiddenFrom = 1.2f;
    public float hiddenTo = 4.6f;

    /// <summary>How close along z a glow must hang to a beam to go with it.</summary>
    public float glowReach = 0.5f;

    private const int LookupInterval = 30;

    private Transform? target;
    private long nextLookup;

    // The lamps come with the region's furnishing, after the shell: gathered once the region is ready.
    private Billboard[]? glows;
    private int[] glowBeams = [];

    protected override void LateUpdate()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            // A scene without a miner (the flythrough) should not search the tree every frame.
            if (Clock.FrameCount < nextLookup) return;
            nextLookup = Clock.FrameCount + LookupInterval;
            target = GameManager.FindPlayer()?.Transform;
            if (target is null) return;
        }
        if (glows is null && SceneObject.GetComponent<WorldRegion>() is not { IsReady: false }) GatherGlows();

        float z = target.Position.Z;
        for (int i = 0; i < beams.Length; i++)
        {
            var beam = beams[i];
            if (beam.IsDestroyed) continue;
            float past = z - beam.Transform.Position.Z;
            bool shown = past < hiddenFrom || past > hiddenTo;
            if (beam.ActiveSelf != shown) beam.SetActive(shown);
        }
        if (glows is null) return;
        for (int g = 0; g < glows.Length; g++)
        {
            bool shown = beams[glowBeams[g]].ActiveSelf;
            if (glows[g].Enabled != shown) glows[g].Enabled = shown;
        }
    }

    /// <summary>The lamps' glows by the beam they hang from; done once the region's lamps are in (a region copied ahead has them at once).</summary>
    public void GatherGlows()
    {
        if (glows is not null) return;
        var found = new List<Billboard>();
        var owners = new List<int>();
        foreach (var glow in SceneObject.GetComponentsInChildren<Billboard>(includeInactive: true))
        {
            for (int i = 0; i < beams.Length; i++)
            {
                if (MathF.Abs(glow.Transform.Position.Z - beams[i].Transform.Position.Z) >= glowReach) continue;
                found.Add(glow);
                owners.Add(i);
                break;
            }
        }
        glows = found.ToArray();
        glowBeams = owners.ToArray();
    }
}
