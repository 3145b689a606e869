using System.Numerics;
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// Where a UI element sits in its parent's rectangle. Coordinates run from the top-left, y down:
/// an anchor of (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. The anchors mark a
/// point or an area of the parent; the element's pivot lands at that point (the area's point at the
/// pivot fraction) plus <see cref="AnchoredPosition"/>, and its size is the anchor area's size plus
/// <see cref="SizeDelta"/>, in canvas units. The object's local scale (x, y) scales the element and
/// its children about the pivot, so scale tweens work on UI too.
/// </summary>
public sealed class RectTransform : Component
{
    private Action? shapeChanged;

    public Vector2 AnchorMin { get; set => SetField(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set => SetField(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set => SetField(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set => SetField(ref field, value); }

    public Vector2 SizeDelta { get; set => SetField(ref field, value); } = new(100f, 100f);

    /// <summary>The rectangle in window pixels from the last layout (the one last drawn and hit-tested).</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Window pixels per canvas unit at this element in the last layout, with every parent's scale.</summary>
    public float PixelScale { get; internal set; }

    /// <summary>Product of the canvas groups above, in the last layout.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    internal bool GroupsInteractable { get; set; } = true;

    internal bool GroupsBlockPointer { get; set; } = true;

    /// <summary>Which of its canvas's layouts reached this element; an older one means it is not drawn now.</summary>
    internal int LayoutVersion { get; set; } = -1;

    /// <summary>The frame of the last drawing that included this element; older means it was not drawn.</summary>
    public long LayoutFrame => IsInCurrentLayout ? Canvas!.Layout.DrawnFrame : -1;

    /// <summary>The canvas of the last layout that reached this element.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>True when the last layout drew this element (it is on an active, visible canvas).</summary>
    public bool WasLaidOutLastFrame
    {
        get
        {
            long frame = LayoutFrame;
            return frame >= 0 && frame >= Engine.Clock.FrameCount - 1 && SceneObject.ActiveInHierarchy;
        }
    }

    private bool IsInCurrentLayout => Canvas is { } canvas && canvas.Layout.Version == LayoutVersion;

    /// <summary>Makes a UI object with a rect under a parent (an element or a canvas).</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var sceneObject = new SceneObject(parent.SceneObject.Engine, name, parent.SceneObject);
        return sceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Anchors to one point of the parent, with the pivot at the same fraction of the element.</summary>
    public RectTransform Anchor(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public RectTransform Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin);
        return this;
    }

    /// <summary>
    /// The rectangle of this element inside a parent's pixel rectangle, with the parent's pixels per
    /// canvas unit; returns this element's own pixels per unit.
    /// </summary>
    public float ComputeRect(in UIRect parent, float parentScale, out UIRect rect)
    {
        var anchorMinPixels = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var anchorMaxPixels = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = anchorMaxPixels - anchorMinPixels + SizeDelta * parentScale;
        var pivotPixels = Vector2.Lerp(anchorMinPixels, anchorMaxPixels, Pivot) + AnchoredPosition * parentScale;
        var scale = Transform.LocalScale;
        var ownScale = new Vector2(scale.X, scale.Y);
        size *= ownScale;
        var min = pivotPixels - Pivot * size;
        rect = new UIRect(min.X, min.Y, size.X, size.Y);
        return parentScale * MathF.Abs(ownScale.Y);
    }

    protected internal override void Awake()
    {
        shapeChanged ??= () => Corvane.Canvas.Canvas.ElementChanged(SceneObject);
        Transform.ShapeChanged = shapeChanged;
    }

    protected internal override void OnEnable() => Corvane.Canvas.Canvas.ElementChanged(SceneObject);

    protected internal override void OnDisable() => Corvane.Canvas.Canvas.ElementChanged(SceneObject, evenIfInactive: true);

    protected internal override void OnDestroy()
    {
        if (Transform.ShapeChanged == shapeChanged) Transform.ShapeChanged = null;
    }

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Corvane.Canvas.Canvas.ElementChanged(SceneObject);
    }
}
