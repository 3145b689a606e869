using System.Numerics;
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// The root of a tree of UI elements. Every element under it needs a <see cref="RectTransform"/>; they
/// are laid out from the window (screen space) or from the canvas's world position (world space),
/// and drawn in hierarchy order: parents before children, earlier siblings first, so later ones are on top.
/// </summary>
/// <remarks>
/// Canvas units: a screen-space canvas is 1920×1080 units at a UI scale of 1 when the window is
/// 1080 pixels high; the units scale with the window's height, so a wider window shows more room at
/// the sides. <see cref="ScreenToCanvas"/> turns a pointer position into anchored canvas units.
/// </remarks>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public CanvasRenderMode RenderMode
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            Layout.Dirty = true;
            System?.OrderChanged();
        }
    } = CanvasRenderMode.ScreenSpace;

    /// <summary>Screen-space canvases draw in rising order; a tie keeps the order they were enabled in.</summary>
    public int SortOrder
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            System?.OrderChanged();
        }
    }

    /// <summary>World units per canvas unit for a world-space canvas.</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    /// <summary>Window pixels per canvas unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>False for a world-space canvas behind the camera or off screen, which is not drawn.</summary>
    public bool IsVisible { get; internal set; }

    internal int EnableOrder { get; set; }

    /// <summary>This canvas's part of the draw list, kept until one of its elements changes.</summary>
    internal CanvasLayout Layout { get; } = new();

    /// <summary>The UI system while this canvas is registered with it.</summary>
    internal CanvasSystem? System { get; set; }

    /// <summary>Pixels per canvas unit of a screen-space canvas for a window height and a UI scale.</summary>
    public static float ScreenScaleFactor(float windowHeight, float uiScale) => windowHeight / ReferenceHeight * uiScale;

    /// <summary>A window position as canvas units from the canvas's top-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPosition) => screenPosition / ScaleFactor;

    // A canvas root without a rect still hears an element leave it.
    protected internal override void Awake() => Transform.ShapeChanged ??= () => ElementChanged(SceneObject);

    // A canvas inside another's branch takes that branch out of the outer canvas's drawing, or gives it back.
    protected internal override void OnEnable()
    {
        CanvasSystem.For(Engine).Register(this);
        ElementChanged(Transform.Parent?.SceneObject);
    }

    protected internal override void OnDisable()
    {
        CanvasSystem.For(Engine).Unregister(this);
        ElementChanged(Transform.Parent?.SceneObject, evenIfInactive: true);
    }

    /// <summary>
    /// Marks the canvas that draws an object for a new layout. A change on an inactive object waits: it
    /// is laid out when it becomes active, which marks it again; its own deactivation passes
    /// <paramref name="evenIfInactive"/>.
    /// </summary>
    internal static void ElementChanged(SceneObject? sceneObject, bool evenIfInactive = false)
    {
        if (sceneObject is null || (!evenIfInactive && !sceneObject.ActiveInHierarchy)) return;
        for (var transform = sceneObject.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                canvas.Layout.Dirty = true;
                return;
            }
        }
    }
}
