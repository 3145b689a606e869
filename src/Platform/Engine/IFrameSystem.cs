namespace Corvane.Engine;

/// <summary>An engine service stepped once per frame, right after every component's Update: tweens.</summary>
public interface IFrameSystem
{
    void FrameUpdate();
}
