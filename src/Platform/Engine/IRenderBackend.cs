namespace Corvane.Engine;

/// <summary>Draws the open scenes once per frame: 3D, world-space text, canvas UI, immediate GUI.</summary>
public interface IRenderBackend
{
    void Render(GameEngine engine);
}
