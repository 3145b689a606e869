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

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Screen-space canvases draw in rising order; a tie keeps the order they were enabled in.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units per canvas unit for a world-space canvas.</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    /// <summary>Window pixels per canvas unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>False for a world-space canvas behind the camera or off screen, which is not drawn.</summary>
    public bool IsVisible { get; internal set; }

    internal int EnableOrder { get; set; }

    /// <summary>Pixels per canvas unit of a screen-space canvas for a window height and a UI scale.</summary>
    public static float ScreenScaleFactor(float windowHeight, float uiScale) => windowHeight / ReferenceHeight * uiScale;

    /// <summary>A window position as canvas units from the canvas's top-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPosition) => screenPosition / ScaleFactor;

    protected internal override void OnEnable() => CanvasSystem.For(Engine).Register(this);

    protected internal override void OnDisable() => CanvasSystem.For(Engine).Unregister(this);
}
