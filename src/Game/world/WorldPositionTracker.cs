/*
 * Each frame turns the tracked player's Z position inside its containing region into a fraction
 * from 0 to 1, which places the player marker. The highest fraction for that region sets the
 * second marker and the bar's fill. Only this highest value is saved; it is read back once, on the
 * first update that finds both a player and a region. RegisterTracker supplies the player through
 * a slot belonging to its engine, and until then Update changes nothing.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.World;

/// <summary>
/// The zone bar: the current and next zone numbers, a marker for the player's progress through the
/// current zone and a second marker with the bar's fill for the furthest progress reached in it.
/// </summary>
public sealed class WorldPositionTracker : Component
{
    public const string SaveKey = "TrackerLongestPosition";

    /// <summary>A zone's number as the bar shows it.</summary>
    public const string ZoneNumberFormat = "{0}";
    public const float DefaultBarWidth = 360f;

    private WorldRegion? region;
    private Vector3 markerPos;
    private float plrPos;
    private float highestProg;
    private float progression;
    private float regionLength;
    private int regionIndex;
    /// <summary>
    /// Starts at -1 so that region 0 also counts as a change and gets its texts on the first pass.
    /// </summary>
    private int shownZoneIndex = -1;
    private bool valueLoaded;

    public HudQuad PlayerMarker { get; } = new() { Width = 10f, Height = 26f };

    public HudQuad HighestMarker { get; } = new() { Width = 6f, Height = 26f };

    public HudQuad ProgressionBar { get; } = new() { Width = DefaultBarWidth, Height = 14f, FillAmount = 0f };

    public string CurrentZoneText { get; private set; } = "";

    public string NextZoneText { get; private set; } = "";

    public static PlayerTracker? TrackedPlayer => EngineSlot<PlayerTracker>.Current;

    /// <summary>The current engine's zone bar on screen, for the overlay that draws it.</summary>
    public static WorldPositionTracker? Current => EngineSlot<WorldPositionTracker>.Current;

    public float Progression => progression;

    public float HighestProgression => highestProg;

    public WorldRegion? Region => region;

    public static void RegisterTracker(PlayerTracker tracker) => EngineSlot<PlayerTracker>.Set(tracker.Engine, tracker);

    public static float GetAdjustedProgression(float pos, float max)
    {
        float quotient = pos / max;
        // 0 / 0 gives NaN, which Clamp would pass through, so it counts as full progress. A
        // positive position over 0 is infinity and clamps to 1.
        return float.IsNaN(quotient) ? 1f : Math.Clamp(quotient, 0f, 1f);
    }

    protected override void Awake() => EngineSlot<WorldPositionTracker>.Set(Engine, this);

    protected override void Update()
    {
        var plr = EngineSlot<PlayerTracker>.In(Engine);
        if (plr is null || plr.IsDestroyed) return;
        region = WorldGenerator.FindContainingRegion(plr.Transform);
        if (region is null) return;

        regionLength = region.RegionBounds.Size.Z;
        plrPos = plr.Transform.Position.Z - region.Position.Z;
        progression = GetAdjustedProgression(plrPos, regionLength);
        // A new region restarts the highest value even when progress is lower: 0.9 in region 1,
        // then 0.1 on entering region 2, leaves 0.1. The comparison needs the previous frame's
        // regionIndex, so that field is assigned only afterwards.
        if (progression > highestProg || region.RegionIndex != regionIndex)
        {
            highestProg = progression;
            UpdateHighestMarker();
        }
        MoveMarker(PlayerMarker, progression);

        regionIndex = region.RegionIndex;
        // Formatting only on a change keeps the frame free of new strings.
        if (regionIndex != shownZoneIndex)
        {
            shownZoneIndex = regionIndex;
            var texts = Engine.Services.Get<RegionTexts>();
            CurrentZoneText = texts.Of(ZoneNumberFormat, regionIndex + 1);
            NextZoneText = texts.Of(ZoneNumberFormat, regionIndex + 2);
        }

        // Runs after the comparison above, so the saved value replaces what this first pass put in
        // highestProg; later passes raise or restart it from there.
        if (!valueLoaded)
        {
            highestProg = SaveStore.Load(SaveKey, 0f);
            valueLoaded = true;
            UpdateHighestMarker();
        }
    }

    protected override void OnSave() => SaveStore.Save(SaveKey, highestProg);

    protected override void OnDestroy()
    {
        EngineSlot<WorldPositionTracker>.Clear(Engine, this);
    }

    private void UpdateHighestMarker()
    {
        ProgressionBar.FillAmount = highestProg;
        MoveMarker(HighestMarker, highestProg);
    }

    private void MoveMarker(HudQuad marker, float fraction)
    {
        markerPos = new Vector3(marker.AnchoredPosition, 0f);
        // Only X follows the fraction, and Y stays as laid out: 0.25 on a 360-wide bar gives 90.
        markerPos.X = ProgressionBar.Width * fraction;
        marker.AnchoredPosition = new Vector2(markerPos.X, markerPos.Y);
    }
}
