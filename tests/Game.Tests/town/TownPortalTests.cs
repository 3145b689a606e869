/*
 * Drives TownPortal through whole trips, frame by frame, on a headless engine harness. A trip home
 * moves the traveller to the town and then opens the portal with its far end at the place they
 * left; touching the portal's trigger volume sends them back and closes it. Some tests put an
 * advert provider in between, which can hold the return until the advert closes or a timeout
 * passes. Others cover unlocking, zone changes, scene reloads and calls made with no portal
 * present. Results depend on frame counts and on the shared random source, so the order of steps
 * within a test matters.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Services.Adverts;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Players;
using Delvora.Towns;
using Delvora.World;

namespace Delvora.Tests.Towns;

public sealed class TownPortalTests : IDisposable
{
    private static readonly Vector3 townCentre = WorldGenerator.TownCenterPosition;

    private readonly EngineHarness fixture = new();
    /// <summary>
    /// Stays null in tests without adverts; Frames then advances the engine alone.
    /// </summary>
    private AdvertSimulator? simulator;

    public void Dispose() => fixture.Dispose();

    /// <summary>A portal as the town builds it: configured before it wakes.</summary>
    private static TownPortal NewPortal() => PortalTemplate.Instantiate(new Vector3(-8f, 0f, -30f), Quaternion.Identity).GetComponent<TownPortal>()!;

    private static readonly ObjectTemplate GlowTemplate = new("Glow", root => root.AddComponent<Corvane.Rendering.MeshRenderer>());

    /// <summary>
    /// The callback fills in the component's fields while the template is being built, so the
    /// portal has its glow and model template before it first runs. The volume reaches from 0 to 3
    /// in height and 0.5 either side in depth, which is where the tests place the traveller.
    /// </summary>
    private static readonly ObjectTemplate PortalTemplate = new("Portal", portal =>
    {
        var volume = portal.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(2f, 3f, 1f);
        volume.IsTrigger = true;
        var glow = GlowTemplate.Instantiate(portal.Transform);
        var component = portal.AddComponent<TownPortal>();
        component.PortalModelRoot = glow;
        component.portalModelTemplate = GlowTemplate;
    });

    /// <summary>
    /// The tag and the sphere collider are what make this body register as a player in the portal's
    /// trigger; Traveler itself only supplies the travelling side.
    /// </summary>
    private static Traveler NewTraveler(Vector3 position)
    {
        var body = new SceneObject("Traveler") { Tag = Player.PlayerTag };
        body.Transform.Position = position;
        body.AddComponent<SphereCollider>().Radius = 0.4f;
        return body.AddComponent<Traveler>();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The simulator has its own clock, so it is stepped by the same amount just before
            // each engine frame. An advert event raised here is therefore visible to the portal in
            // that same frame.
            simulator?.Update(EngineHarness.FixedStep);
            fixture.Frames(1);
        }
    }

    private void InstallAdverts<T>() where T : InterstitialsProvider, new()
    {
        // Passing e => e() runs event handlers at once on the calling thread, so the frame in
        // which an advert opens or closes is predictable.
        simulator = new AdvertSimulator(new AdvertSimulatorSettings { LoadSeconds = 0.1f, CountdownSeconds = 15f }, raiseEvent: e => e());
        // Set before Ads.Initialize, because the Simulated provider creates its advert from
        // AdvertSdks.MobileAds when it initializes.
        AdvertSdks.MobileAds = simulator;
        AdvertSdks.PlacementAds = simulator;
        Ads.Initialize<AdMobRewardedProvider, T, AdMobBannerProvider>();
        // Half a second of frames, enough for the 0.1 s load to finish.
        Frames(30);
        // Interstitials wait 20 s into the scene.
        Frames(60 * 21);
    }

    /// <summary>Seeds the shared random source so the next draw is above one half: the advert's coin toss says yes.</summary>
    private static void MakeTheNextCoinTossShowAnAdvert()
    {
        for (int seed = 1; ; seed++)
        {
            SharedRandom.Seed(seed);
            if (SharedRandom.Value <= 0.5f) continue;
            // Reading Value used up the draw, so the same seed is set again to replay it. Nothing
            // else may draw from SharedRandom between this call and the portal's toss.
            SharedRandom.Seed(seed);
            return;
        }
    }

    /// <summary>Opens the portal with a trip home from z, then walks the traveller into it.</summary>
    private void TravelHomeAndStepIn(TownPortal portal, Traveler traveler, float z)
    {
        traveler.Transform.Position = new Vector3(0f, 0f, z);
        portal.StartCoroutine(TownPortal.TravelHome(traveler, townCentre));
        // The first frame moves the traveller to town and the second opens the portal; the third
        // is slack. Stepping in sooner would meet a disabled collider.
        Frames(3);
        // One unit up puts the 0.4 sphere between heights 0.6 and 1.4, well inside the volume.
        traveler.Transform.Position = portal.Transform.Position + new Vector3(0f, 1f, 0f);
        Frames(2);
    }

    [Fact]
    public void The_trip_home_moves_the_player_a_frame_later_opens_the_portal_a_frame_after_and_stepping_in_returns_them()
    {
        var portal = NewPortal();
        var traveler = NewTraveler(new Vector3(0.5f, 0f, 120f));
        Frames(2);
        Assert.False(portal.PortalModelRoot!.ActiveSelf);
        Assert.False(portal.collider!.Enabled);

        portal.StartCoroutine(TownPortal.TravelHome(traveler, townCentre));
        // Starting the coroutine must not move the traveller within the same call; the move comes
        // a frame later.
        Assert.Equal(new Vector3(0.5f, 0f, 120f), traveler.Position);
        Frames(1);
        Assert.Equal(townCentre, traveler.Position);
        Assert.False(portal.PortalModelRoot.ActiveSelf);
        Frames(1);
        Assert.True(portal.PortalModelRoot.ActiveSelf);
        Assert.True(portal.collider.Enabled);
        Assert.Equal(new Vector3(0.5f, 0f, 120f), portal.FarEnd?.Position);
        Assert.True(portal.Data.PortalActive);
        // It grows in and settles after its punch.
        Frames(10);
        // The scale may overshoot 1 during the punch, so only a range is checked here; the exact
        // size is checked 60 frames later.
        Assert.True(portal.PortalModelRoot.Transform.LocalScale.X is > 0f and < 1.25f);
        Frames(60);
        Assert.Equal(Vector3.One, portal.PortalModelRoot.Transform.LocalScale);

        traveler.Transform.Position = portal.Transform.Position + new Vector3(0f, 1f, 0f);
        Frames(3);

        Assert.Equal(new Vector3(0.5f, 0f, 120f), traveler.Position);
        // Two entries and no more: the trip to town and the trip back. A portal that fired twice
        // on one contact would add a third.
        Assert.Equal([townCentre, new Vector3(0.5f, 0f, 120f)], traveler.Trips);
        Assert.False(portal.PortalModelRoot.ActiveSelf);
        Assert.False(portal.collider.Enabled);
        Assert.False(portal.Data.PortalActive);
        Assert.Null(portal.FarEnd);
        Assert.Equal(1u, portal.Data.TimesEnteredPortal);
        // The vanishing copy is gone a moment later.
        Frames(30);
        // The portal's own model is also a Glow child but is inactive by now, so an active one
        // could only be a leftover copy.
        Assert.DoesNotContain(portal.Transform.Children, c => c.SceneObject.Name == "Glow" && c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_far_end_stepping_in_only_closes_the_portal_and_a_traveller_that_cannot_travel_stays()
    {
        var portal = NewPortal();
        var traveler = NewTraveler(new Vector3(0f, 0f, 10f));
        Frames(2);
        // Opens the portal directly, without SetUpPortal, so it has no destination to send anyone
        // to.
        portal.ShowPortal(true);
        Frames(2);

        traveler.Transform.Position = portal.Transform.Position + new Vector3(0f, 1f, 0f);
        Frames(3);
        Assert.Empty(traveler.Trips);
        Assert.False(portal.collider!.Enabled);
        Assert.False(portal.IsEnteringPortal);

        traveler.CanUsePortal = false;
        // The traveller leaves the volume first, so that the next step in counts as a new contact.
        traveler.Transform.Position = new Vector3(0f, 0f, 10f);
        Frames(2);
        TownPortal.SetUpPortal(new Vector3(0f, 0f, 50f));
        traveler.Transform.Position = portal.Transform.Position + new Vector3(0f, 1f, 0f);
        Frames(3);
        Assert.Empty(traveler.Trips);
        Assert.False(portal.collider.Enabled);
    }

    [Fact]
    public void No_advert_ever_shows_from_the_third_use_on()
    {
        InstallAdverts<PortalAdverts.Simulated>();
        var portal = NewPortal();
        var traveler = NewTraveler(new Vector3(0f, 0f, 40f));
        Frames(2);
        // Spend the two uses that may show an advert, closing whatever shows.
        for (int use = 0; use < 2; use++)
        {
            TravelHomeAndStepIn(portal, traveler, 40f);
            // These two tosses are not seeded, so an advert may or may not show. The loop closes
            // one if it does and runs until the trip ends either way.
            while (portal.IsEnteringPortal)
            {
                if (simulator!.IsShowing) simulator.Close();
                Frames(1);
            }
            // Waits out the interstitial delay again, so that an advert not showing later can't be
            // put down to the wait.
            Frames(60 * 21);
        }
        int before = PortalAdverts.ShowRequests;

        for (int use = 2; use < 8; use++)
        {
            // A toss that would say yes leaves the use count as the reason no advert appears.
            MakeTheNextCoinTossShowAnAdvert();
            // A different start each time, from 42 to 47, so the position check proves this trip
            // returned to its own far end and not to an earlier one.
            TravelHomeAndStepIn(portal, traveler, 40f + use);
            Frames(2);
            Assert.False(portal.IsEnteringPortal);
            Assert.Equal(40f + use, traveler.Position.Z);
            Frames(60 * 21);
        }
        Assert.Equal(before, PortalAdverts.ShowRequests);
        Assert.Equal(8u, portal.Data.TimesEnteredPortal);
    }

    [Fact]
    public void A_shown_advert_holds_the_trip_until_it_is_closed_however_long_it_runs()
    {
        InstallAdverts<PortalAdverts.Simulated>();
        var portal = NewPortal();
        var traveler = NewTraveler(new Vector3(0f, 0f, 60f));
        Frames(2);

        MakeTheNextCoinTossShowAnAdvert();
        TravelHomeAndStepIn(portal, traveler, 60f);
        Assert.True(simulator!.IsShowing);
        Assert.Equal(1, PortalAdverts.ShowRequests);

        // Longer than the ten seconds given to an advert that never starts.
        Frames(60 * 14);
        Assert.True(portal.IsEnteringPortal);
        // The traveller still stands at the portal, near z = -30, because the return waits for the
        // advert.
        Assert.NotEqual(60f, traveler.Position.Z);

        simulator.Close();
        Frames(2);
        Assert.False(portal.IsEnteringPortal);
        Assert.Equal(60f, traveler.Position.Z);
    }

    [Fact]
    public void An_advert_that_never_shows_lets_the_trip_go_on_after_ten_real_seconds()
    {
        InstallAdverts<PortalAdverts.Silent>();
        var portal = NewPortal();
        var traveler = NewTraveler(new Vector3(0f, 0f, 80f));
        Frames(2);

        MakeTheNextCoinTossShowAnAdvert();
        TravelHomeAndStepIn(portal, traveler, 80f);
        Assert.Equal(1, PortalAdverts.ShowRequests);
        // Silent never invokes its callback, so only the timeout can release the trip. Pausing the
        // game clock shows that the timeout doesn't depend on it.
        fixture.Engine.Clock.Paused = true;
        Frames(60 * 9);
        Assert.True(portal.IsEnteringPortal);

        // The wait is on the real clock, so a paused game still lets the player through.
        Frames(60 * 1 + 10);
        Assert.False(portal.IsEnteringPortal);
        Assert.Equal(80f, traveler.Position.Z);
        Assert.True(fixture.Logs.Contains("did not show within 10 s"));
    }

    [Fact]
    public void Unlocking_belongs_to_one_run_and_tells_the_travel_button()
    {
        Assert.False(TownPortal.IsUnlocked);
        NewPortal();
        Assert.False(TownPortal.IsUnlocked);
        var heard = new List<(bool, bool)>();
        TownPortal.UnlockTownPortalChanged += (unlock, first) => heard.Add((unlock, first));
        int tutorials = 0;
        TownPortal.ShowTownPortalTutorial += () => tutorials++;

        // Needs the portal created above; with none in the scene, Unlock leaves IsUnlocked false.
        TownPortal.Unlock(true, true);
        TownPortal.ShowTutorial();

        Assert.True(TownPortal.IsUnlocked);
        Assert.Equal([(true, true)], heard);
        Assert.Equal(1, tutorials);
        Assert.True(fixture.Logs.Contains("Showing town portal tutorial"));

        // A new launch starts from a record of zeros.
        using var next = new EngineHarness(new HarnessOptions { Seed = 1 });
        NewPortal();
        Assert.False(TownPortal.IsUnlocked);
    }

    [Fact]
    public void A_new_zone_closes_the_portal_and_a_reloaded_scene_has_one_working_portal()
    {
        fixture.Engine.Scenes.Register("Town", _ => NewPortal());
        fixture.Engine.Scenes.LoadScene("Town");
        var second = NewPortal();
        Frames(2);
        // The scene already has a portal when this one arrives, so the newcomer disables itself
        // and the first stays the Instance.
        Assert.False(second.Enabled);
        TownPortal.SetUpPortal(new Vector3(0f, 0f, 70f));
        Frames(2);
        // Kept in a local because Instance points to another portal once the scene is reloaded.
        var first = TownPortal.Instance!;
        Assert.True(first.PortalModelRoot!.ActiveSelf);

        first.NewZone(3);
        Assert.False(first.PortalModelRoot.ActiveSelf);
        Assert.Null(first.FarEnd);

        fixture.Engine.Scenes.LoadSceneAsync("Town");
        Frames(2);
        var portals = fixture.Engine.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponent<TownPortal>()).OfType<TownPortal>().ToList();
        // Exactly one portal remains: both the old Instance and the disabled duplicate went with
        // the old scene. Had the old one kept its place as Instance, the reloaded portal would
        // have disabled itself.
        var reloaded = Assert.Single(portals);
        Assert.True(reloaded.Enabled);
        Assert.Same(reloaded, TownPortal.Instance);
        TownPortal.SetUpPortal(new Vector3(0f, 0f, 30f));
        Frames(2);
        Assert.True(reloaded.PortalModelRoot!.ActiveSelf);
        Assert.Equal(30f, reloaded.FarEnd?.Position.Z);
    }

    [Fact]
    public void Without_a_portal_the_operations_log_and_do_nothing()
    {
        // The static operations must tolerate a missing portal: they log instead of throwing, and
        // the unlock isn't remembered.
        TownPortal.SetUpPortal(Vector3.One);
        TownPortal.ClearPortal();
        TownPortal.Unlock(true, false);
        Assert.False(TownPortal.IsUnlocked);
        Assert.True(fixture.Logs.Contains("there is no town portal"));
    }

    /// <summary>
    /// Stands in for the player and records only moves made through TeleportTo. Tests that set
    /// Transform.Position directly leave Trips untouched, so the list holds just the portal's own
    /// moves.
    /// </summary>
    private sealed class Traveler : Component, IPortalTraveler
    {
        public List<Vector3> Trips { get; } = new();

        public Vector3 Position => Transform.Position;

        public bool CanUsePortal { get; set; } = true;

        public void TeleportTo(Vector3 destination)
        {
            Trips.Add(destination);
            Transform.Position = destination;
        }
    }
}
