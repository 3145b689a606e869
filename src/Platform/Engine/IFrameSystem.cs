namespace Corvane.Engine;

/// <summary>
/// An engine service stepped once per frame, after every component's Update, in the order it registered
/// with (<see cref="SystemOrder"/>): the canvas, character visuals, animators, tweens.
/// </summary>
public interface IFrameSystem
{
    void FrameUpdate();
}
