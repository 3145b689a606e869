/*
 * Keeps the colours and measures HudBuilder lays the HUD out with in one place, so its pieces stay
 * alike.
 */
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>The HUD's shared colours and sizes.</summary>
public static class HudStyle
{
    public static readonly Color PanelColor = new(0.08f, 0.06f, 0.05f, 0.62f);
    public static readonly Color TrackColor = new(0.20f, 0.17f, 0.15f, 0.9f);
    public static readonly Color TextColor = new(1f, 0.96f, 0.88f);
    /// <summary>
    /// On the load gauge this lasts only until InventoryUI first colours the fill from its
    /// gradient.
    /// </summary>
    public static readonly Color BarFillColor = new(0.92f, 0.67f, 0.24f);
    public static readonly Color HighestMarkerColor = new(1f, 0.93f, 0.70f);
    public static readonly Color WarningColor = new(1f, 0.47f, 0.35f);
    public static readonly Color AccentColor = new(0.93f, 0.62f, 0.20f);

    public const float PanelRadius = 18f;
    public const float Margin = 24f;
}
