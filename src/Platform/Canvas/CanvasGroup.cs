using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>Fades, disables or lets the pointer through a whole branch of the UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => Set(ref alpha, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Off: buttons and toggles below ignore the pointer and the keyboard, and are skipped by focus.</summary>
    public bool Interactable { get; set => Set(ref field, value); } = true;

    /// <summary>Off: the pointer passes through everything below, as if it were not there.</summary>
    public bool BlocksPointer { get; set => Set(ref field, value); } = true;

    protected internal override void OnEnable() => Canvas.ElementChanged(SceneObject);

    protected internal override void OnDisable() => Canvas.ElementChanged(SceneObject, evenIfInactive: true);

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Canvas.ElementChanged(SceneObject);
    }
}
