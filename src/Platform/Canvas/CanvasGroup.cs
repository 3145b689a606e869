using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>Fades, disables or lets the pointer through a whole branch of the UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons and toggles below ignore the pointer and the keyboard, and are skipped by focus.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through everything below, as if it were not there.</summary>
    public bool BlocksPointer { get; set; } = true;
}
