/*
 * Checks the zone bar and the zone signs against a player moved along z, through regions 30 units
 * long where region n starts at 30n and is shown as zone n + 1. Scene puts the player and the bar
 * on the harness engine; the tests then move the player, let frames run and read the bar's texts,
 * progress and markers. xUnit makes a new instance for each test, so each one gets its own harness
 * and Dispose ends it.
 */
using Corvane.Harness;
using Corvane.Rendering;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.World;

namespace Delvora.Tests.World;

public sealed class ZoneTrackingTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The default start at z = -5 lies before region 0, so a test enters a region only by moving
    /// the player; another startZ puts the player inside one from the beginning.
    /// </summary>
    private (ShaftScene Shaft, WorldPositionTracker Tracker) Scene(float startZ = -5f)
    {
        var shaft = new ShaftScene(fixture, referenceZ: startZ);
        shaft.Reference.AddComponent<PlayerTracker>();
        var tracker = new SceneObject("Zone Bar").AddComponent<WorldPositionTracker>();
        return (shaft, tracker);
    }

    [Fact]
    public void Halfway_through_region_2_shows_zones_3_and_4_with_the_player_marker_at_half_the_bar()
    {
        var (shaft, tracker) = Scene();
        shaft.WalkTo(75f);

        Assert.Equal("3", tracker.CurrentZoneText);
        Assert.Equal("4", tracker.NextZoneText);
        // Region 2 starts at 60, so z = 75 is 15 units in and 15 / 30 gives 0.5.
        Assert.Equal(0.5f, tracker.Progression, 4);
        Assert.Equal(tracker.ProgressionBar.Width * 0.5f, tracker.PlayerMarker.AnchoredPosition.X, 3);
        Assert.Same(WorldPositionTracker.Current, tracker);
    }

    [Fact]
    public void The_furthest_marker_stays_when_walking_back_and_follows_into_another_region()
    {
        var (shaft, tracker) = Scene();
        // Region 1 starts at 30: 22.5 / 30 gives 0.75 here, and the walk back to 40.5 gives 10.5 /
        // 30 = 0.35 for the player alone.
        shaft.WalkTo(52.5f);
        Assert.Equal(0.75f, tracker.HighestProgression, 4);

        shaft.WalkTo(40.5f);
        Assert.Equal(0.35f, tracker.Progression, 3);
        Assert.Equal(0.75f, tracker.HighestProgression, 4);
        Assert.Equal(0.75f, tracker.ProgressionBar.FillAmount, 4);
        Assert.Equal(tracker.ProgressionBar.Width * 0.75f, tracker.HighestMarker.AnchoredPosition.X, 3);

        shaft.Z = 25f;
        fixture.Frames(1);
        Assert.Equal("1", tracker.CurrentZoneText);
        Assert.Equal(25f / 30f, tracker.HighestProgression, 4);
    }

    [Fact]
    public void In_town_the_bar_keeps_what_it_showed_last()
    {
        var (shaft, tracker) = Scene();
        shaft.WalkTo(12f);
        var shown = (tracker.CurrentZoneText, tracker.Progression, tracker.PlayerMarker.AnchoredPosition);

        // Below z = 0 there is no region to measure against, so the values captured above must
        // survive the frame.
        shaft.Z = -6f;
        fixture.Frames(1);

        Assert.Null(tracker.Region);
        Assert.Equal(shown, (tracker.CurrentZoneText, tracker.Progression, tracker.PlayerMarker.AnchoredPosition));
    }

    [Fact]
    public void The_furthest_progress_is_stored_on_focus_loss_and_restored_into_the_zone_the_player_stands_in()
    {
        // The value has to be stored before the bar exists, since the bar picks it up while
        // starting. At z = 36 the player's own progress is only 0.2, so a fill of 0.8 can only
        // come from the store.
        SaveStore.Save(WorldPositionTracker.SaveKey, 0.8f);
        var (shaft, tracker) = Scene(startZ: 36f);
        fixture.Frames(3);

        Assert.Equal(0.8f, tracker.ProgressionBar.FillAmount, 4);
        Assert.Equal("2", tracker.CurrentZoneText);

        shaft.WalkTo(57f);
        // Losing focus triggers the save; 57 is 27 units into region 1, hence 0.9.
        fixture.Engine.SetApplicationFocus(false);
        Assert.Equal(0.9f, SaveStore.Load(WorldPositionTracker.SaveKey, 0f), 4);
    }

    /// <summary>
    /// The last case divides 0 by 0, which is NaN in floating point and has to come out as 1.
    /// </summary>
    [Theory]
    [InlineData(15f, 30f, 0.5f)]
    [InlineData(-3f, 30f, 0f)]
    [InlineData(45f, 30f, 1f)]
    [InlineData(0f, 0f, 1f)]
    public void Progression_is_clamped_and_an_undefined_quotient_counts_as_done(float pos, float max, float expected) =>
        Assert.Equal(expected, WorldPositionTracker.GetAdjustedProgression(pos, max));

    [Fact]
    public void A_zone_sign_names_the_zone_after_its_own_region()
    {
        var template = new ObjectTemplate("Signed Region", root =>
        {
            root.AddComponent<WorldRegion>().regionBounds = new Bounds(new Vector3(0f, 2f, 15f), new Vector3(10f, 6f, 30f));
            var sign = new SceneObject(root.Engine, "Zone Sign", root);
            sign.Transform.LocalPosition = new Vector3(0f, 2f, 5f);
            sign.AddComponent<WorldText>();
            sign.AddComponent<ZoneIndexSign>();
        });
        var world = new SceneObject("World");
        world.AddComponent<WorldRegionProvider>().defaultRegionProto = template;
        world.AddComponent<WorldGenerator>();
        fixture.Frames(2);

        var region = WorldGenerator.Instance!.WorldStreamer.RegionMap[0];
        var sign = region.GetComponentInChildren<ZoneIndexSign>()!;
        Assert.Same(region, sign.parentRegion);
        Assert.Equal("Shaft<br>2", sign.Text);
        Assert.Equal(new[] { "Shaft", "2" }, sign.GetComponent<WorldText>()!.Lines);
        // The sign shows the entered index plus 2: region 0 gave "2" above, and 4 gives "6".
        sign.OnNewZoneEntered(4);
        Assert.Equal("Shaft<br>6", sign.Text);
        Assert.Equal(new[] { "Shaft", "6" }, sign.GetComponent<WorldText>()!.Lines);

        var loose = new SceneObject("Loose Sign").AddComponent<ZoneIndexSign>();
        loose.Transform.Position = new Vector3(0f, 0f, -20f);
        fixture.Frames(1);
        Assert.Equal("", loose.Text);
    }
}
