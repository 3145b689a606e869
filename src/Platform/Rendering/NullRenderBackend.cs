using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>Draws nothing; counts frames so headless runs can tell that rendering happened.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public long FramesRendered { get; private set; }

    public void Render(GameEngine engine) => FramesRendered++;
}
