using Corvane.Engine;

namespace Delvora.World;

/// <summary>Marks the player as the object whose progress through the zones the HUD bar shows.</summary>
public sealed class PlayerTracker : Component
{
    protected override void Start() => WorldPositionTracker.RegisterTracker(this);
}
