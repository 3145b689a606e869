using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Core;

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
    private bool[] glowShown = [];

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
        float z = target.Position.Z;
        if (glowShown.Length != beams.Length) glowShown = Enumerable.Repeat(true, beams.Length).ToArray();
        for (int i = 0; i < beams.Length; i++)
        {
            var beam = beams[i];
            if (beam.IsDestroyed) continue;
            float beamZ = beam.Transform.Position.Z;
            float past = z - beamZ;
            bool shown = past < hiddenFrom || past > hiddenTo;
            if (beam.ActiveSelf != shown) beam.SetActive(shown);
            if (glowShown[i] == shown) continue;
            glowShown[i] = shown;
            // Rare (twice a frame passed), so the lamps are looked up only then; they come after the shell.
            foreach (var billboard in SceneObject.GetComponentsInChildren<Billboard>(includeInactive: true))
                if (MathF.Abs(billboard.Transform.Position.Z - beamZ) < glowReach) billboard.Enabled = shown;
        }
    }
}
