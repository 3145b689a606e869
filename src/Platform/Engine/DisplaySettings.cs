namespace Corvane.Engine;

/// <summary>
/// What the player wants of the window: fullscreen and vertical sync. The window runner applies a change
/// at the next frame.
/// </summary>
public sealed class DisplaySettings
{
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; }
}
