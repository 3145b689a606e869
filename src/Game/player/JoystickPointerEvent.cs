using System.Numerics;

namespace Delvora.Players;

/// <summary>A joystick drag as listeners see it: where the pointer is on the screen (pixels, origin top-left), and which camera pressed.</summary>
public readonly record struct JoystickPointerEvent(Vector2 ScreenPosition, object? PressEventCamera);
