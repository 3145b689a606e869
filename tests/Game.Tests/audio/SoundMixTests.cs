/*
 * Checks how loud and where sounds are heard: the stored volumes, the mute on lost focus, the cap
 * on overlapping plays, panning by position, and the peak limiter. Start builds a harness, a
 * recording device and the sound table around one in-memory settings store. Disposing the harness
 * and calling Start again therefore acts as a restart of the game, with only the settings carried
 * over. A test that restarts must use the audio, harness and table fields afterwards, as all three
 * are replaced.
 */
using System.Numerics;
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Audio;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.Tests.Audio;

/// <summary>The player's volumes, the focus mute, the overlap cap, the limiter and where world sounds sit.</summary>
public sealed class SoundMixTests : IDisposable
{
    /// <summary>
    /// Made once per test and handed to each harness, so it plays the part of the settings kept on
    /// disk.
    /// </summary>
    private readonly InMemorySaveStore settings = new();
    /// <summary>
    /// Assigned inside Start, which the constructor calls; the null is never seen by a test.
    /// </summary>
    private RecordingAudioBackend audio = null!;
    private EngineHarness harness;
    private GameSoundTable table;

    public SoundMixTests() => (harness, table) = Start();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Volumes_start_at_0_8_are_kept_in_the_settings_and_scale_what_is_heard_after_a_restart()
    {
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.True(table.Play(CueNames.HitRock));
        // The master volume sits on the device and is not multiplied into the single play: both
        // read 0.8 here, where a combined value would be 0.64.
        Assert.Equal(0.8f, audio.Plays[^1].Volume, 4);

        var volumes = SoundVolumes.For(harness.Engine);
        volumes.Set(SoundVolume.Master, 0.3f);
        volumes.Set(SoundVolume.Effects, 0.5f);
        volumes.Set(SoundVolume.Ambience, 0.25f);
        // Moves by steps instead of setting a value; eight steps down from 0.8 must reach exactly
        // 0.
        volumes.Change(SoundVolume.Music, -8);
        // The old harness is closed before the new one opens on the same settings.
        harness.Dispose();
        (harness, table) = Start();

        Assert.Equal(0.3f, audio.MasterVolume);
        Assert.Equal(0f, SoundVolumes.For(harness.Engine)[SoundVolume.Music]);
        Assert.True(table.Play(CueNames.UiClick));
        // Only the effects volume shows in the play: 0.5, not 0.5 times the master's 0.3.
        Assert.Equal(0.5f, audio.Plays[^1].Volume, 4);
        // A loop's volume is the level for the place, here the town, times the player's volume for
        // its kind.
        Assert.Equal(table.Levels.TownAmbience * 0.25f, audio.LoopNamed(CueNames.AmbienceTown).Volume, 4);
        Assert.Equal(0f, audio.LoopNamed(CueNames.MusicTown).Volume);
        Assert.Equal("0.3", settings.TryGetSetting("audio.master", out _, out var stored) ? stored : null);
    }

    [Theory]
    [InlineData("audio.music", "float", "1.5")]
    [InlineData("audio.music", "float", "-0.1")]
    [InlineData("audio.effects", "float", "NaN")]
    [InlineData("audio.master", "string", "loud")]
    [InlineData("audio.mute_unfocused", "int", "2")]
    public void A_stored_value_that_is_no_volume_is_said_once_and_the_default_used(string key, string kind, string value)
    {
        harness.Dispose();
        // Written between two runs, so the bad value is met while the game starts. The rows cover
        // values above and below the range, a wrong kind, and a number where a flag is expected.
        // NaN has a row because it fails every ordinary comparison and can slip past a plain range
        // check.
        settings.SetSetting(key, kind, value);
        (harness, table) = Start();
        harness.Frames(3);

        var volumes = SoundVolumes.For(harness.Engine);
        // All volumes are compared, so one bad entry must not disturb the others.
        Assert.Equal([0.8f, 0.8f, 0.8f, 0.8f], Enum.GetValues<SoundVolume>().Select(v => volumes[v]));
        Assert.True(volumes.MuteUnfocused);
        // Several frames have run by now, so a warning repeated each frame would be caught.
        Assert.Single(harness.Logs.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(key));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.8f)]
    public void The_game_falls_silent_while_its_window_is_away_unless_the_player_turned_that_off(bool mute, float heardAway)
    {
        SoundVolumes.For(harness.Engine).SetMuteUnfocused(mute);

        harness.SetFocus(false);
        harness.Frames(1);
        // The mute works through the device's master volume, and the player's own setting comes
        // back with the focus.
        Assert.Equal(heardAway, audio.MasterVolume);

        harness.SetFocus(true);
        harness.Frames(1);
        Assert.Equal(0.8f, audio.MasterVolume);
    }

    [Fact]
    public void A_cue_struck_many_times_at_once_sounds_no_more_often_than_its_cap()
    {
        int cap = GameCues.Find(CueNames.HitRock)!.MaxOverlap;

        // No frame runs between the calls, so none of the plays has time to end and free a place.
        for (int i = 0; i < cap + 5; i++) table.Play(CueNames.HitRock);

        Assert.Equal(cap, audio.PlaysOf(CueNames.HitRock).Count());
    }

    [Theory]
    [InlineData(-4f, 0f, 1f)]
    [InlineData(4f, 0f, -1f)]
    [InlineData(0f, 2f, 0f)]
    public void A_world_sound_is_panned_to_the_side_of_the_miner_it_is_on_screen_and_quieter_further_away(float x, float z, float side)
    {
        var miner = new SceneObject(harness.Engine, "Miner") { Tag = Player.PlayerTag };
        // Away from the origin on purpose: a sound at x = -4 from the miner lies at world x = 6,
        // which would land on the wrong side if it were placed from the origin.
        miner.Transform.Position = new Vector3(10f, 0f, 20f);
        harness.Frames(31);

        table.PlayAt(CueNames.HitRock, miner.Transform.Position + new Vector3(x, 0f, z));
        // The same side but much further off, for example 24 across and 20 deeper instead of 4 and
        // 0.
        table.PlayAt(CueNames.HitRock, miner.Transform.Position + new Vector3(x * 6f, 0f, z + 20f));

        var (near, far) = (audio.Plays[^2], audio.Plays[^1]);
        Assert.Equal(side, MathF.Sign(near.Pan));
        // A sound to the side must be panned by at least 0.3, but never beyond MaxPan; one
        // straight ahead may be at 0.
        Assert.InRange(MathF.Abs(near.Pan), side == 0f ? 0f : 0.3f, SoundPlacement.MaxPan);
        Assert.True(far.Volume < near.Volume * 0.5f);
        // The camera looks down +z from behind the miner: the world's −x is the screen's right.
        Assert.True(SoundPlacement.Of(new Vector3(-3f, 0f, 0f), Vector3.Zero).Pan > 0f);
    }

    [Fact]
    public void Every_cue_and_loop_sounding_at_once_at_full_volume_passes_the_limiter_under_full_scale()
    {
        // Two seconds of interleaved stereo: left at even indexes, right at odd ones.
        var mix = new float[2 * SoundSynthesizer.Seconds(2f)];
        for (int c = 0; c < GameCues.All.Count; c++)
        {
            var samples = SoundSynthesizer.Render(GameCues.All[c].Recipe);
            // Cycles through -1, 0 and 1 to spread the cues over left, centre and right.
            float pan = c % 3 - 1f;
            // Maps the pan to 0, 45 or 90 degrees. Cosine and sine then give gains of 1 and 0,
            // 0.71 and 0.71, or 0 and 1, whose squares add up to 1 each time.
            float angle = (pan + 1f) * MathF.PI / 4f;
            for (int i = 0; i < mix.Length / 2 && i < samples.Length; i++)
            {
                mix[2 * i] += samples[i] * MathF.Cos(angle);
                mix[2 * i + 1] += samples[i] * MathF.Sin(angle);
            }
        }
        // Guards the test itself: a pile that stayed under full scale would prove nothing about
        // the limiter.
        Assert.True(SoundMeasures.Peak(mix) > 1f, "the pile should clip without the limiter");

        var limiter = new PeakLimiter();
        limiter.Process(mix, 2);

        Assert.True(SoundMeasures.Peak(mix) <= PeakLimiter.Ceiling);
    }

    /// <summary>
    /// Sets the audio field as a side effect and returns the other two, which the caller must
    /// store.
    /// </summary>
    private (EngineHarness, GameSoundTable) Start()
    {
        // A new device for each start, as a restarted game opens one.
        audio = new RecordingAudioBackend();
        var started = new EngineHarness(new HarnessOptions { Audio = audio, Settings = settings });
        var sounds = GameSoundTable.Install(started.Engine);
        started.Frames(2);
        return (started, sounds);
    }
}
