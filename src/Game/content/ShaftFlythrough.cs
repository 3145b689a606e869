using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>
/// Walks its object down the shaft and back at walking pace, again and again, so streaming, parking and
/// restoring of regions can be watched.
/// </summary>
public sealed class ShaftFlythrough : Component
{
    public float speed = 4f;
    public int regions = 6;
    public float regionLength = ShaftRegionTemplate.Length;

    private float startZ;
    private float direction = 1f;

    public float TurnZ => startZ + regions * regionLength;

    public bool GoingDown => direction > 0f;

    protected override void Start() => startZ = Transform.Position.Z;

    protected override void Update()
    {
        var position = Transform.Position;
        position.Z += direction * speed * Clock.DeltaTime;
        if (position.Z >= TurnZ)
        {
            position.Z = TurnZ;
            direction = -1f;
        }
        else if (position.Z <= startZ)
        {
            position.Z = startZ;
            direction = 1f;
        }
        // A gentle sway across the shaft, like someone walking it.
        position.X = MathF.Sin(position.Z * 0.15f) * 1.2f;
        Transform.Position = position;
    }
}
