using System.Numerics;
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>The pointer as UI handlers see it; one instance reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler took the press, while the press lasts.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>Whether the pointer is down now.</summary>
    public bool IsPressed { get; internal set; }
}
