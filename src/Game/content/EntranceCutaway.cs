using Corvane.Engine;

namespace Delvora.Content;

/// <summary>
/// Takes the entrance's arch, the rock over it and its sign out of the picture for the first steps into the
/// mine: the camera behind the miner is still on the town side of them, so they would hide the miner at first
/// and then lie across the bottom of the view. Only what is drawn goes; the colliders stay where they are.
/// </summary>
public sealed class EntranceCutaway : Component
{
    public Transform? target;

    /// <summary>Names of the objects to take out, found when the scene starts.</summary>
    public string[] occluderNames = [];

    /// <summary>The stretch past the entrance (z) and either side of the middle (|x|) where they are in the way.</summary>
    public float depth = 5.5f;
    public float halfWidth = 4.5f;

    private readonly List<SceneObject> occluders = new();
    private bool cutAway;

    public bool IsCutAway => cutAway;

    protected override void Start()
    {
        foreach (var name in occluderNames)
            if (SceneObject.Find(name) is { } found) occluders.Add(found);
    }

    protected override void LateUpdate()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        var position = target.Position;
        bool hidden = position.Z > 0f && position.Z < depth && MathF.Abs(position.X) < halfWidth;
        if (hidden == cutAway) return;
        cutAway = hidden;
        for (int i = 0; i < occluders.Count; i++)
            if (!occluders[i].IsDestroyed) occluders[i].SetActive(!hidden);
    }
}
