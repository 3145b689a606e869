namespace Corvane.Canvas;

public enum CanvasRenderMode
{
    /// <summary>Over the whole window, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>
    /// At the canvas object's place in the world, always facing the camera and shrinking with
    /// distance: labels above things. Drawn under the screen-space canvases.
    /// </summary>
    WorldSpace,
}
