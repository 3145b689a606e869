using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Content;

/// <summary>
/// Takes a timber frame's beam out of the picture while the miner stands just past it: from the camera's
/// height behind the miner the beam would hide it for a few steps after every frame. Only what is drawn
/// goes; the beams have no colliders.
/// </summary>
public sealed class TimberCutaway : Component
{
    public SceneObject[] beams = [];

    /// <summary>How far past a beam (z) the miner is hidden by it, for the mine camera's height and angle.</summary>
    public float hiddenFrom = 1.2f;
    public float hiddenTo = 4.6f;

    private const int LookupInterval = 30;

    private Transform? target;
    private long nextLookup;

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
        for (int i = 0; i < beams.Length; i++)
        {
            var beam = beams[i];
            if (beam.IsDestroyed) continue;
            float past = z - beam.Transform.Position.Z;
            bool shown = past < hiddenFrom || past > hiddenTo;
            if (beam.ActiveSelf != shown) beam.SetActive(shown);
        }
    }
}
