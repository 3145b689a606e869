using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>
/// The one joystick of a running game, behind <see cref="JoystickMovement"/>'s static front door: whether
/// it is held, its input and the press, drag and lift events. Belongs to its engine.
/// </summary>
public sealed class JoystickState
{
    public bool Held { get; internal set; }

    /// <summary>Current input, length at most 1; +y is up on the screen.</summary>
    public Vector2 Input { get; internal set; }

    /// <summary>The touch point in the joystick area divided by the screen size.</summary>
    public Vector2 HandlePosition { get; internal set; }

    public event Action? PressPointer;

    public event Action<JoystickPointerEvent>? DragPointer;

    public event Action? LiftPointer;

    internal void RaisePress() => PressPointer?.Invoke();

    internal void RaiseDrag(JoystickPointerEvent pointerEvent) => DragPointer?.Invoke(pointerEvent);

    internal void RaiseLift() => LiftPointer?.Invoke();
}
