/*
 * Covers the settings panel with its sound, graphics, display, vibration and key-binding controls,
 * along with the power-up timer and the lifetime statistics. Most tests build the panel alone in a
 * fresh harness, step a few frames so that it is laid out, act through its buttons or tapped keys,
 * and then compare the label shown with the value stored in the engine settings. Where a choice
 * must survive a restart, one save store is passed to two harnesses in turn. OpenPanel is the
 * shortcut for tests that need the panel fully open.
 */
using System.Numerics;
using System.Text;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Services.Haptics;
using Corvane.Tweening;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Tests.Rocks;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Tests.UI;

public sealed class SettingsTests
{
    [Theory]
    [InlineData(65.3f, "1:06")]
    [InlineData(0f, "0:00")]
    [InlineData(-4f, "0:00")]
    [InlineData(0.04f, "0:00")]
    [InlineData(0.05f, "0:01")]
    [InlineData(3700f, "61:40")]
    public void A_power_up_timer_reads_minutes_and_seconds_and_never_folds_into_hours(float timeLeft, string shown)
    {
        var text = new StringBuilder();
        // Seconds are rounded up, except that a remainder under a twentieth counts as nothing:
        // 65.3 becomes 66 and reads 1:06, 0.04 reads 0:00 and 0.05 reads 0:01. Negative time is
        // held at zero, and 3700 stays 61 minutes and 40 seconds.
        PowerUpDisplayer.AppendTime(text, PowerUpDisplayer.DisplayedSeconds(timeLeft));
        Assert.Equal(shown, text.ToString());
        // The bar runs from 0.08 to 0.92 of the image and not from 0 to 1, so an empty or full
        // timer does not sit at the image's edge.
        Assert.Equal(0.08f, PowerUpDisplayer.BarFill(0f), 4);
        Assert.Equal(0.92f, PowerUpDisplayer.BarFill(1f), 4);
    }

    [Fact]
    public void A_running_power_up_shows_on_the_hud_with_its_timer_and_goes_when_it_ends()
    {
        using var fixture = new EngineHarness();
        // Has to come first: both the lookup by name and the system's Instance below depend on it.
        Delvora.Players.PowerUpSystem.Initialize();
        var player = new SceneObject("Player") { Tag = "Player" };
        var handler = player.AddComponent<Delvora.Players.PlayerPowerUpHandler>();
        var hud = SettingsPanelBuilder.Build(fixture.Engine);
        fixture.Frames(2);
        Assert.True(Delvora.Players.PowerUp.TryGetPowerUpWithName(Delvora.Players.SwingSpeedPowerUp.PowerUpName, out var swingSpeed));
        Delvora.Players.PowerUpSystem.Instance!.ApplyPowerUpFor(handler, swingSpeed);
        // Half a second has gone by, but rounding up keeps the timer at 0:30.
        fixture.Frames(31);

        var list = SceneObject.Find("Power-Ups")!.GetComponent<PowerUpUI>()!;
        var shown = Assert.Single(list.Displayers);
        Assert.Equal("Swing Speed\n0:30", shown.timer!.Content);

        // Another 31 seconds outlast the 0:30 shown. The displayer kept from before is checked for
        // being switched off.
        fixture.Frames(60 * 31);
        Assert.False(shown.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_slides_from_half_way_in_half_the_time_either_way(bool opening)
    {
        using var fixture = new EngineHarness();
        var settings = SettingsPanelBuilder.Build(fixture.Engine);
        fixture.Frames(2);
        // Puts the panel half way, with its state set to the opposite of the wanted direction,
        // because OnToggle flips that state.
        settings.mask!.FillAmount = 0.5f;
        settings.visibilityState = !opening;
        int shown = 0, hidden = 0;
        SettingsUI.Shown += () => shown++;
        SettingsUI.Hidden += () => hidden++;

        settings.OnToggle();

        // Half the way takes 0.15 seconds, so the time follows the distance left and a full slide
        // takes 0.3.
        Assert.Equal(0.15f, settings.showTween!.Duration, 4);
        // Ten frames are about 0.167 seconds, just past the end of the shortened slide.
        fixture.Frames(10);
        Assert.Equal(opening ? 1f : 0f, settings.mask.FillAmount, 3);
        // One event for the direction taken and none for the other.
        Assert.Equal(opening ? (1, 0) : (0, 1), (shown, hidden));
        Assert.Equal(opening, settings.content!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_open_panel_has_a_close_button_for_the_mouse()
    {
        using var fixture = new EngineHarness();
        var settings = OpenPanel(fixture);

        var close = settings.mask!.SceneObject.GetComponentsInChildren<Corvane.Canvas.Button>().SingleOrDefault(b => b.Name == "Close");
        Assert.NotNull(close);
        close.Press();
        fixture.Frames(30);
        Assert.False(settings.IsVisible);
    }

    [Fact]
    public void The_sound_screen_steps_a_volume_shows_it_keeps_it_and_switches_the_background_mute()
    {
        using var fixture = new EngineHarness();
        var settings = OpenPanel(fixture);
        var panel = settings.mask!.GetComponent<SettingsPanel>()!;
        // The button is found by its label, and Single fails if the label is missing or appears
        // twice.
        var sound = settings.mask.SceneObject.GetComponentsInChildren<Corvane.Canvas.Button>().Single(b => b.GetComponentInChildren<Corvane.Canvas.Text>()?.Content == "Sound");

        sound.Press();
        fixture.Frames(20);
        Assert.True(panel.soundView!.IsVisible);
        Assert.Equal("80%", panel.volumeValues[(int)Delvora.Core.SoundVolume.Music].Content);
        // Three steps up from 80% must end at 100%, in the label as well as in the stored value of
        // 1.
        panel.ChangeVolume(Delvora.Core.SoundVolume.Music, 1);
        panel.ChangeVolume(Delvora.Core.SoundVolume.Music, 1);
        panel.ChangeVolume(Delvora.Core.SoundVolume.Music, 1);
        panel.muteUnfocused!.Press();

        Assert.Equal("100%", panel.volumeValues[(int)Delvora.Core.SoundVolume.Music].Content);
        Assert.Equal(1f, EngineSettings.GetFloat("audio.music"));
        // The fallback of -1 tells a stored 0 from a setting that was not written at all.
        Assert.Equal(0, EngineSettings.GetInt(Delvora.Core.SoundVolumes.MuteUnfocusedKey, -1));
    }

    [Fact]
    public void The_graphics_button_cycles_the_quality_levels_and_keeps_the_choice_over_a_detected_one()
    {
        using var fixture = new EngineHarness();
        var quality = fixture.Engine.Services.Get<Corvane.Rendering.QualitySettings>();
        // Fixes the starting level so that the labels and indexes below do not depend on what was
        // detected.
        quality.SetQualityLevel(0);
        var settings = OpenPanel(fixture);
        var graphics = settings.mask!.SceneObject.GetComponentsInChildren<Corvane.Canvas.Button>().Single(b => b.GetComponentInChildren<Corvane.Canvas.Text>()?.Content.StartsWith("Graphics") == true);

        graphics.Press();
        Assert.Equal(1, quality.CurrentLevelIndex);
        Assert.Equal("Graphics: Medium", graphics.GetComponentInChildren<Corvane.Canvas.Text>()!.Content);
        // Two more presses lead from level 1 through the last level back to 0, so the cycle has
        // three levels. The 0 must be stored as a real choice, which the fallback of -1 makes
        // visible.
        graphics.Press();
        graphics.Press();
        Assert.Equal(0, quality.CurrentLevelIndex);
        Assert.Equal(0, EngineSettings.GetInt(Delvora.Effects.AutoFindQualityLevel.QualityLevelSetting, -1));
    }

    [Fact]
    public void Escape_opens_and_closes_the_panel_and_cancels_a_rebinding_first()
    {
        using var fixture = new EngineHarness();
        var settings = SettingsPanelBuilder.Build(fixture.Engine);
        var panel = settings.mask!.GetComponent<SettingsPanel>()!;
        fixture.Frames(2);

        fixture.Input.TapKey(Key.Escape);
        fixture.Frames(30);
        Assert.True(settings.IsVisible);

        panel.StartRebinding(0);
        // While the panel waits for a key, Escape ends only the wait. The panel stays open, and a
        // second Escape is needed to close it.
        fixture.Input.TapKey(Key.Escape);
        fixture.Frames(2);
        Assert.True(settings.IsVisible);
        Assert.False(panel.IsRebinding);

        fixture.Input.TapKey(Key.Escape);
        fixture.Frames(30);
        Assert.False(settings.IsVisible);
    }

    [Fact]
    public void Switching_vibration_pulses_only_when_it_comes_on_and_the_choice_is_kept()
    {
        var store = new InMemorySaveStore();
        using (var fixture = new EngineHarness(store))
        {
            var pad = new RecordingPad();
            // Replaces the device before anything can vibrate, so that each pulse is counted.
            fixture.Engine.Services.Get<HapticsService>().Device = pad;
            HapticsPersistentData.RuntimeInit();
            // The toggle is wired inside the template's builder, so the component finds it when it
            // wakes. It must then take over the stored state without a pulse, as showing a state
            // is not switching it.
            var toggle = new ObjectTemplate("Switch", root =>
            {
                var haptics = root.AddComponent<ToggleHaptics>();
                haptics.inverted = false;
                haptics.toggle = root.AddComponent<Toggle>();
            }).Instantiate().GetComponent<ToggleHaptics>()!;
            Assert.True(toggle.toggle!.IsOn);
            Assert.Equal(0, pad.Pulses);

            // Off, on, on, off: only the change from off to on pulses; the repeated on does not.
            toggle.OnToggled(false);
            toggle.OnToggled(true);
            toggle.OnToggled(true);
            toggle.OnToggled(false);

            Assert.Equal(1, pad.Pulses);
            Assert.False(Haptics.HapticsEnabled);
        }

        using (var fixture = new EngineHarness(store))
        {
            // The second harness starts from the same store, so the off state must come from the
            // saved record and not from anything kept in memory.
            HapticsPersistentData.RuntimeInit();
            Assert.False(HapticsPersistentData.GetState());
            Assert.False(Haptics.HapticsEnabled);
        }
    }

    /// <summary>
    /// The last column shows the rule for both outcomes. An accepted key replaces the direction's
    /// whole list, so Up for forward leaves Up alone even though it was already there. A refused
    /// key leaves the two defaults in place, whether it is reserved by the game or taken by another
    /// direction.
    /// </summary>
    public static TheoryData<int, Key, string, string> Rebindings => new()
    {
        // direction, key pressed, what the panel says, the direction's keys after
        { 0, Key.J, "Move forward: J", "J" },
        { 0, Key.Digit1, "Move forward: Digit1", "Digit1" },
        { 1, Key.Keypad4, "Move back: Keypad4", "Keypad4" },
        { 2, Key.F1, "Move left: F1", "F1" },
        { 3, Key.RightShift, "Move right: RightShift", "RightShift" },
        { 0, Key.Space, "Move forward: Space", "Space" },
        { 0, Key.Up, "Move forward: Up", "Up" },
        { 0, Key.H, "H is one of the game's own keys", "W,Up" },
        { 0, Key.Tab, "Tab is one of the game's own keys", "W,Up" },
        { 1, Key.Enter, "Enter is one of the game's own keys", "S,Down" },
        { 1, Key.F2, "F2 is one of the game's own keys", "S,Down" },
        { 2, Key.F11, "F11 is one of the game's own keys", "A,Left" },
        { 3, Key.F12, "F12 is one of the game's own keys", "D,Right" },
        { 1, Key.W, "W already does \"Move forward\"", "S,Down" },
        { 2, Key.Right, "Right already does \"Move right\"", "A,Left" },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void The_panel_binds_the_next_key_pressed_unless_the_game_keeps_it_or_another_direction_has_it(int direction, Key key, string said, string keys)
    {
        using var fixture = new EngineHarness();
        var panel = SettingsPanelBuilder.Build(fixture.Engine).mask!.GetComponent<SettingsPanel>()!;
        fixture.Frames(2);

        // The wait must begin before the tap, since only a key pressed during the wait is looked
        // at.
        panel.StartRebinding(direction);
        fixture.Input.TapKey(key);
        fixture.Frames(2);

        // A refused key ends the wait too; the player has to press the button again for another
        // try.
        Assert.False(panel.IsRebinding);
        Assert.Equal(said, panel.message!.Content);
        Assert.Equal(keys, string.Join(",", KeyBindingSettings.Get(direction)));
        Assert.Equal(keys.Replace(",", ", ", StringComparison.Ordinal), panel.keyLabels[direction].Content);
    }

    [Theory]
    [InlineData("J", "J")]
    [InlineData("K,Keypad1", "K, Keypad1")]
    [InlineData("KeypadSubtract,KeypadDivide,J,K,L", "KeypadSubtract, KeypadDivide +3")]
    public void A_key_button_shows_two_keys_at_most_and_counts_the_rest(string stored, string shown)
    {
        using var fixture = new EngineHarness();
        // Written as the stored text, so this also checks that key names are parsed back. Index 2
        // is the left direction; of the five keys in the last case two are named and the other
        // three become +3.
        EngineSettings.SetString(MovementKeyBindings.LeftSetting, stored);

        Assert.Equal(shown, KeyBindingSettings.Describe(KeyBindingSettings.Get(2)));
    }

    [Fact]
    public void Every_key_of_the_keyboard_but_the_games_own_can_be_bound_and_no_gamepad_button()
    {
        using var fixture = new EngineHarness();
        // The other directions' keys would be refused as taken, so they are left out of the loop.
        // Forward's own keys stay in, as a direction may be given a key it already has.
        var others = MovementKeyBindings.DefaultBack.Concat(MovementKeyBindings.DefaultLeft).Concat(MovementKeyBindings.DefaultRight).ToArray();

        // Each round replaces the key of the round before, so the tried keys cannot get in each
        // other's way.
        foreach (var key in KeyNames.Keyboard.Except(MovementKeyBindings.Reserved).Except(others))
        {
            Assert.True(KeyBindingSettings.TryRebind(0, key, out string message), message);
            Assert.Equal([key], KeyBindingSettings.Get(0));
        }
        // The plain subtraction is right only while each reserved key is also in the keyboard
        // list. A reserved key from outside it would make this fail.
        Assert.Equal(KeyNames.Keyboard.Count - MovementKeyBindings.Reserved.Length, KeyBindingSettings.Bindable.Length);
        foreach (var button in Enum.GetValues<Key>().Where(KeyNames.IsGamepadButton))
        {
            Assert.False(KeyBindingSettings.TryRebind(0, button, out string refused));
            Assert.Equal($"{button} is a gamepad button, not a movement key", refused);
        }
        Assert.False(KeyBindingSettings.TryRebind(0, Key.Escape, out _));

        KeyBindingSettings.ResetToDefaults();
        Assert.Equal([Key.W, Key.Up], KeyBindingSettings.Get(0));
        // Resetting removes the stored setting instead of writing the defaults into it.
        Assert.False(EngineSettings.HasKey("Input.MoveForward"));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_key_that_presses_the_focused_key_button_starts_the_wait_and_is_not_taken_as_the_key(Key press)
    {
        using var fixture = new EngineHarness();
        var settings = OpenPanel(fixture);
        var panel = settings.mask!.GetComponent<SettingsPanel>()!;
        // The label is a child of the button, so the button is reached by going up from it.
        var button = panel.keyLabels[0].SceneObject.GetComponentInParent<Button>()!;
        CanvasSystem.For(fixture.Engine).Focus(button);

        // This one press reaches both the focused button and the waiting panel. If it were also
        // taken as the answer, Space would replace W and Up, and Enter would bring the refusal
        // message; the three assertions rule out both.
        fixture.Input.TapKey(press);
        fixture.Frames(2);

        Assert.True(panel.IsRebinding);
        Assert.Equal("Press a key for \"Move forward\" (Escape keeps it)", panel.message!.Content);
        Assert.Equal([Key.W, Key.Up], KeyBindingSettings.Get(0));
    }

    [Fact]
    public void The_panel_rebinds_with_the_next_key_pressed()
    {
        using var fixture = new EngineHarness();
        var panel = SettingsPanelBuilder.Build(fixture.Engine).mask!.GetComponent<SettingsPanel>()!;
        fixture.Frames(2);
        panel.StartRebinding(2);
        fixture.Input.TapKey(Key.Space);
        fixture.Frames(2);
        Assert.Equal([Key.Space], KeyBindingSettings.Get(2));
        Assert.Equal("Space", panel.keyLabels[2].Content);
    }

    [Fact]
    public void A_key_bound_in_the_panel_moves_the_miner_at_once()
    {
        using var fixture = new EngineHarness();
        // Created before the rebinding, so the movement has to pick up the new key while it is
        // already running.
        new SceneObject("Joystick").AddComponent<Delvora.Players.JoystickMovement>();
        var panel = SettingsPanelBuilder.Build(fixture.Engine).mask!.GetComponent<SettingsPanel>()!;
        fixture.Frames(2);

        panel.StartRebinding(0);
        fixture.Input.TapKey(Key.K);
        fixture.Frames(2);
        // The tap only binds the key. Movement is read from a held key, so K goes down again once
        // the binding is done.
        fixture.Input.SetKey(Key.K, true);
        fixture.Frames(2);

        Assert.True(Delvora.Players.JoystickMovement.VerticalInput > 0.5f);
    }

    [Fact]
    public void The_display_and_motion_switches_of_a_panel_built_outside_a_scene_build_change_and_store_their_settings()
    {
        using var fixture = new EngineHarness();
        var settings = OpenPanel(fixture);
        var panel = settings.mask!.GetComponent<SettingsPanel>()!;

        // All three switches start off in a fresh harness, so one press turns each on; display,
        // motion settings and stored values must then agree. The later press on fullscreen shows
        // that it also goes back.
        panel.fullscreen!.Press();
        panel.vsync!.Press();
        panel.reducedMotion!.Press();

        var display = fixture.Engine.Services.Get<DisplaySettings>();
        Assert.Equal((true, true, true), (display.Fullscreen, display.VSync, fixture.Engine.Services.Get<MotionSettings>().Reduced));
        Assert.Equal((1, 1, 1), (EngineSettings.GetInt(DesktopSettings.FullscreenKey), EngineSettings.GetInt(DesktopSettings.VSyncKey), EngineSettings.GetInt(DesktopSettings.ReducedMotionKey)));
        panel.fullscreen.Press();
        Assert.False(display.Fullscreen);
    }

    [Fact]
    public void With_reduced_motion_a_hit_rock_does_not_shake()
    {
        using var fixture = new EngineHarness();
        DesktopSettings.SetReducedMotion(fixture.Engine, true);
        var rock = RockTestKit.RockTemplate("Rock", 0).Instantiate().GetComponent<RockInstance>()!;
        rock.SetType(RockTestKit.RockType("Plain", 0), 1, false, null, null);
        fixture.Frames(1);

        // The check comes one frame after the hit, when a shake would be under way. Besides the
        // missing tween, the model must sit exactly at zero, so no offset was left behind.
        rock.TakeDamage(1);
        fixture.Frames(1);

        Assert.False(Tweens.IsTweening(rock.modelRoot!.Transform));
        Assert.Equal(Vector3.Zero, rock.modelRoot.Transform.LocalPosition);
        // A shake or punch is still a tween a sequence can take.
        Tweens.Sequence().Append(rock.modelRoot.Transform.TweenPunchScale(Vector3.One, 0.5f));
        Assert.Equal(1, EngineSettings.GetInt(DesktopSettings.ReducedMotionKey));
    }

    [Fact]
    public void Lifetime_statistics_follow_the_game_and_come_back_after_a_restart()
    {
        var store = new InMemorySaveStore();
        using (var fixture = new EngineHarness(store))
        {
            var statistics = new SceneObject("Statistics").AddComponent<LifetimeStatistics>();
            var player = new SceneObject("Player") { Tag = "Player" };
            var wallet = player.AddComponent<PlayerInventory>();
            // Raised so that the items added below are not held back by the load limit.
            wallet.BoundInventory.EncumbranceLimit = 1000;
            fixture.Frames(2);

            wallet.AddItem(RockTestKit.Copper.GetLeveledInstance(1, true), 5);
            wallet.AddItem(RockTestKit.Ruby.GetLeveledInstance(1, true), 2);
            wallet.AddMoney(300);
            // The frame between earning and spending keeps them two separate changes. The totals
            // must be 300 and 120, not a net gain of 180.
            fixture.Frames(1);
            wallet.UseMoney(120);
            fixture.Frames(1);
            var rock = RockTestKit.RockTemplate("Rock", 0).Instantiate().GetComponent<RockInstance>()!;
            rock.SetType(RockTestKit.RockType("Plain", 0), 1, false, null, null);
            rock.TakeDamage(rock.Durability);

            Assert.Equal(300, (int)statistics.MoneyEarned);
            Assert.Equal(120, (int)statistics.MoneySpent);
            // Losing focus writes the statistics, which the second harness then reads from the
            // same store.
            fixture.Engine.SetApplicationFocus(false);
        }

        using (var fixture = new EngineHarness(store))
        {
            var data = new SceneObject("Statistics").AddComponent<LifetimeStatistics>().Data;
            // Copper is counted as ore and ruby as a gem, and money comes back as text.
            Assert.Equal((1L, 5L, 2L, "300", "120"), (data.RocksBroken, data.OreCollected, data.GemsCollected, data.MoneyEarned, data.MoneySpent));
        }
    }

    [Fact]
    public void Coming_back_into_town_without_a_ride_is_no_trip_home_nor_is_the_town_the_game_starts_in()
    {
        using var fixture = new EngineHarness();
        var statistics = new SceneObject("Statistics").AddComponent<LifetimeStatistics>();
        new ObjectTemplate("Town", root =>
        {
            var area = root.AddComponent<Corvane.Physics.BoxCollider>();
            area.IsTrigger = true;
            area.Size = new Vector3(20f, 4f, 20f);
            root.AddComponent<Delvora.Towns.Town>();
        }).Instantiate(new Vector3(0f, 0f, -20f), Quaternion.Identity);
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        player.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.5f;
        // Kinematic, so physics does not push or drop the player and only the positions set here
        // count.
        player.AddComponent<Corvane.Physics.Rigidbody>().IsKinematic = true;
        fixture.Frames(5);
        // The player is created inside the town, so an arrival is noticed at the start but must
        // not count as a trip.
        Assert.Equal(0, statistics.Data.TripsHome);

        player.Transform.Position = new Vector3(0f, 0f, 20f);
        fixture.Frames(5);
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        fixture.Frames(5);
        // Leaving and returning by a plain move involves no ride, so the count stays at zero here
        // as well.
        Assert.Equal(0, statistics.Data.TripsHome);
    }

    /// <summary>A settings panel built on its own, opened and slid fully in.</summary>
    private static SettingsUI OpenPanel(EngineHarness fixture)
    {
        var settings = SettingsPanelBuilder.Build(fixture.Engine);
        fixture.Frames(2);
        settings.ShowUI();
        // Half a second, longer than the full slide of 0.3 seconds.
        fixture.Frames(30);
        return settings;
    }

    /// <summary>
    /// Counts calls and ignores strength and length, as the test only asks how often the pad was
    /// made to vibrate. It reports itself as in use so that it is not passed over as an idle pad.
    /// </summary>
    private sealed class RecordingPad : IHapticsDevice
    {
        public int Pulses { get; private set; }

        public bool IsInUse => true;

        public void Pulse(float lowFrequency, float highFrequency, float seconds) => Pulses++;
    }
}
