namespace Corvane.ImmediateGui;

/// <summary>What the GUI callbacks are being run for: one pass per input event of the frame, then a repaint.</summary>
public enum GuiEventType
{
    MouseDown,
    MouseUp,
    MouseDrag,
    ScrollWheel,
    KeyDown,
    Repaint,
    Layout,

    /// <summary>A control has taken this event; the rest of the pass ignores it.</summary>
    Used,
}
