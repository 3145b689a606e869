/*
 * Paints the zone progress bar in immediate mode: Draw reads the current WorldPositionTracker
 * afresh on each call and issues raylib calls, so it has to run inside the frame's drawing pass.
 * The bar is centred and its two labels hang off either side. The only state kept between calls is
 * the composed label text, held per engine in ZoneLabel.
 */
using Corvane.Engine;
using Delvora.World;
using Raylib_cs;

namespace Delvora.App;

/// <summary>Draws the zone bar at the top centre of the screen as plain quads and numbers.</summary>
public static class ZoneBarOverlay
{
    private const int Top = 18;
    private const int FontSize = 26;

    private static readonly Color back = new(20, 16, 14, 190);
    private static readonly Color track = new(70, 62, 55, 255);
    private static readonly Color fill = new(235, 170, 60, 255);
    private static readonly Color highest = new(255, 236, 180, 255);
    private static readonly Color marker = new(255, 255, 255, 255);
    private static readonly Color label = new(255, 245, 225, 255);

    public static void Draw()
    {
        var tracker = WorldPositionTracker.Current;
        if (tracker is null || tracker.CurrentZoneText.Length == 0) return;
        var bar = tracker.ProgressionBar;
        int width = (int)bar.Width;
        int height = (int)bar.Height;
        // The bar itself is centred, not the whole panel: on a 1280-pixel screen a 400-pixel bar
        // starts at 440, whatever the labels measure.
        int left = (Raylib.GetScreenWidth() - width) / 2;
        int barTop = Top + (FontSize - height) / 2;
        // Composed only when the zone changes, so drawing allocates nothing frame to frame.
        var zoneLabel = EngineServices.Current<ZoneLabel>();
        // Compares references, not characters, so the check costs nothing per frame; an equal
        // string in a new instance merely rebuilds the label.
        if (!ReferenceEquals(zoneLabel.ShownZone, tracker.CurrentZoneText))
        {
            zoneLabel.ShownZone = tracker.CurrentZoneText;
            zoneLabel.Text = "Zone " + zoneLabel.ShownZone;
        }
        string current = zoneLabel.Text;
        int currentWidth = Raylib.MeasureText(current, FontSize);
        int nextWidth = Raylib.MeasureText(tracker.NextZoneText, FontSize);

        // Later calls paint over earlier ones, so the backdrop comes first and the player's marker
        // last. The 56 is 14 pixels on both sides of each label.
        Raylib.DrawRectangle(left - currentWidth - 28, Top - 8, width + currentWidth + nextWidth + 56, FontSize + 16, back);
        Raylib.DrawText(current, left - currentWidth - 14, Top, FontSize, label);
        Raylib.DrawText(tracker.NextZoneText, left + width + 14, Top, FontSize, label);
        Raylib.DrawRectangle(left, barTop, width, height, track);
        Raylib.DrawRectangle(left, barTop, (int)(width * bar.FillAmount), height, fill);
        DrawMarker(tracker.HighestMarker, left, barTop + height / 2, highest);
        DrawMarker(tracker.PlayerMarker, left, barTop + height / 2, marker);
    }

    private static void DrawMarker(HudQuad quad, int left, int middle, Color color)
    {
        int markerWidth = (int)quad.Width;
        int markerHeight = (int)quad.Height;
        // AnchoredPosition.X is the marker's centre measured from the bar's left edge: with left
        // 440, X 100 and width 8, drawing starts at 536.
        Raylib.DrawRectangle(left + (int)quad.AnchoredPosition.X - markerWidth / 2, middle - markerHeight / 2, markerWidth, markerHeight, color);
    }

    private sealed class ZoneLabel
    {
        public string ShownZone = "";
        public string Text = "";
    }
}
