using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;

namespace Delvora.Players;

/// <summary>While the player is inside this object's trigger volume, its virtual camera's priority is raised.</summary>
public sealed class CameraTrigger : Component
{
    public VirtualCamera? virtualCamera;
    public int additivePriority = 10;

    protected override void OnTriggerEnter(Collider other)
    {
        if (virtualCamera is not null && other.CompareTag(Player.PlayerTag)) virtualCamera.Priority += additivePriority;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (virtualCamera is not null && other.CompareTag(Player.PlayerTag)) virtualCamera.Priority -= additivePriority;
    }
}
