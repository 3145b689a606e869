using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;

namespace Delvora.Players;

/// <summary>While the player is inside this object's trigger volume, its virtual camera's priority is raised.</summary>
public sealed class CameraTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public VirtualCamera? virtualCamera;
    public int additivePriority = 10;

    public void OnTriggerEnter(Collider other)
    {
        if (virtualCamera is not null && other.CompareTag(Player.PlayerTag)) virtualCamera.Priority += additivePriority;
    }

    public void OnTriggerExit(Collider other)
    {
        if (virtualCamera is not null && other.CompareTag(Player.PlayerTag)) virtualCamera.Priority -= additivePriority;
    }
}
