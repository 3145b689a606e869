using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.World;

namespace Delvora.UI;

/// <summary>
/// The zone bar on the canvas: "Zone 3" on the left, the next zone's number on the right, the bar filled
/// to the furthest progress reached in the zone, and the two markers (player, furthest) on it. In town
/// it reads "Town" with the first zone ahead, as the tracker still holds the zone left last.
/// </summary>
public sealed class ZoneBarUI : Component
{
    public Text? currentZone;
    public Text? nextZone;
    public Image? fill;
    public RectTransform? bar;
    public RectTransform? playerMarker;
    public RectTransform? highestMarker;

    public const string TownText = "Town";
    public const string FirstZoneText = "1";

    private string shownZone = "";

    protected override void LateUpdate()
    {
        var tracker = WorldPositionTracker.Current;
        // Out of every region is the town: whatever the tracker follows (the flythrough's walker as well).
        bool inTown = tracker is { Region: null };
        bool visible = tracker is not null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf != visible) child.SetActive(visible);
        }
        if (!visible) return;
        ShowMarkers(!inTown);
        if (inTown)
        {
            if (!ReferenceEquals(shownZone, TownText))
            {
                shownZone = TownText;
                if (currentZone is not null) currentZone.Content = TownText;
                if (nextZone is not null) nextZone.Content = FirstZoneText;
                if (fill is not null) fill.FillAmount = 0f;
            }
            return;
        }
        // Composed only when the zone changes, so the bar allocates nothing frame to frame.
        if (!ReferenceEquals(shownZone, tracker!.CurrentZoneText))
        {
            shownZone = tracker.CurrentZoneText;
            if (currentZone is not null) currentZone.Content = "Zone " + shownZone;
            if (nextZone is not null) nextZone.Content = tracker.NextZoneText;
        }
        var progression = tracker.ProgressionBar;
        if (fill is not null) fill.FillAmount = progression.FillAmount;
        float width = bar?.SizeDelta.X ?? progression.Width;
        Place(playerMarker, tracker.PlayerMarker, progression.Width, width);
        Place(highestMarker, tracker.HighestMarker, progression.Width, width);
    }

    private void ShowMarkers(bool shown)
    {
        if (playerMarker is not null && playerMarker.SceneObject.ActiveSelf != shown) playerMarker.SceneObject.SetActive(shown);
        if (highestMarker is not null && highestMarker.SceneObject.ActiveSelf != shown) highestMarker.SceneObject.SetActive(shown);
    }

    private static void Place(RectTransform? marker, HudQuad quad, float trackerWidth, float barWidth)
    {
        if (marker is null || trackerWidth <= 0f) return;
        marker.AnchoredPosition = new Vector2(quad.AnchoredPosition.X / trackerWidth * barWidth, 0f);
    }
}
