using System.Numerics;
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// The front door to the running engine's UI input (its <see cref="CanvasSystem"/>). Game input asks
/// it before taking the pointer or the arrow keys for itself:
/// a press where <see cref="IsPointerOverUI"/> is true belongs to the UI, and while
/// <see cref="IsNavigatingWithKeys"/> the arrow keys and the D-pad move UI focus, not the miner.
/// </summary>
public static class EventSystem
{
    public static CanvasSystem? Current => EngineServices.CurrentOrNull<CanvasSystem>();

    /// <summary>Whether the pointer is over a UI element that takes the pointer (as last drawn).</summary>
    public static bool IsPointerOverUI() => Current?.IsPointerOverUI() ?? false;

    /// <summary>Whether a screen position is over a UI element that takes the pointer.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Current?.HitTest(screenPosition) is not null;

    /// <summary>Whether the pointer press under way began over the UI; such a press is the UI's until it ends.</summary>
    public static bool PressBeganOverUI => Current?.PressBeganOverUI ?? false;

    public static bool IsNavigatingWithKeys => Current?.IsNavigatingWithKeys ?? false;
}
