using System.Numerics;
using Corvane.Input;

namespace Corvane.ImmediateGui;

/// <summary>The event the GUI callbacks are answering now.</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; } = GuiEventType.Repaint;

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 ScreenMousePosition { get; internal set; }

    /// <summary>The key of a <see cref="GuiEventType.KeyDown"/>, or null when it carries a typed character.</summary>
    public Key? Key { get; internal set; }

    /// <summary>The typed character of a <see cref="GuiEventType.KeyDown"/>, or '\0'.</summary>
    public char Character { get; internal set; }

    /// <summary>Wheel steps of a <see cref="GuiEventType.ScrollWheel"/>, positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Marks the event as taken, so no later control (or GUI) acts on it.</summary>
    public void Use()
    {
        if (Type is not (GuiEventType.Repaint or GuiEventType.Layout)) Type = GuiEventType.Used;
    }
}
