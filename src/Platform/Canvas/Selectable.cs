using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// Something the player can press with the pointer, or reach with Tab, the arrows or the D-pad and
/// press with Enter, Space or A. Its target graphic is tinted by state: normal, highlighted (under the
/// pointer or focused), pressed, disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Color baseColor = Color.White;
    private bool baseColorKnown;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the last layout drew it, it is interactable and no canvas group above switches it off.</summary>
    public bool IsInteractableNow
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            var rect = RectTransform;
            return rect is not null && rect.GroupsInteractable && rect.WasLaidOutLastFrame;
        }
    }

    public bool IsHighlighted { get; internal set; }

    public bool IsFocused => Engine.Services.Find<CanvasSystem>()?.Focused == this;

    public bool IsPressed => pressed;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>The press of this element, from the pointer or the keyboard.</summary>
    public abstract void Press();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractableNow) return;
        pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractableNow) Press();
    }

    /// <summary>The graphic's own colour as set by the game, before any state tint.</summary>
    public void SetTargetColor(Color color)
    {
        baseColor = color;
        baseColorKnown = true;
    }

    protected internal override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Image>();

    protected internal override void OnEnable()
    {
        CanvasSystem.For(Engine).Register(this);
        Canvas.ElementChanged(SceneObject);
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        IsHighlighted = false;
        CanvasSystem.For(Engine).Unregister(this);
        Canvas.ElementChanged(SceneObject, evenIfInactive: true);
        ApplyTint();
    }

    /// <summary>Tints the target for the current state; called by the UI system each frame before drawing.</summary>
    internal void ApplyTint()
    {
        if (TargetGraphic is not { } graphic) return;
        if (!baseColorKnown)
        {
            baseColor = graphic.Color;
            baseColorKnown = true;
        }
        var tint = !IsInteractableNow && IsActiveAndEnabled ? Colors.Disabled
            : pressed ? Colors.Pressed
            : IsHighlighted || IsFocused ? Colors.Highlighted
            : Colors.Normal;
        graphic.Color = new Color(
            Math.Min(baseColor.R * tint.R, 1f),
            Math.Min(baseColor.G * tint.G, 1f),
            Math.Min(baseColor.B * tint.B, 1f),
            baseColor.A * tint.A);
    }
}
