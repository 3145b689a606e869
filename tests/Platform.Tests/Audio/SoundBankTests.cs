/*
 * Follows cues from being added to a sound bank, through being made and loaded over the next
 * frames, to the plays and loop settings that reach a recording backend. Each test adds its cues,
 * runs two frames so that they are ready, and then compares the bank's answers with what the
 * backend received.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Corvane.Audio.Cues;
using Corvane.Engine;
using Corvane.Tests.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Audio;

public sealed class SoundBankTests : IDisposable
{
    private static readonly SoundRecipe tick = new()
    {
        Length = 0.1f,
        Layers = [new SoundLayer { Frequency = 1000f, Length = 0.1f, Decay = 0.02f }],
    };

    private static readonly SoundRecipe drone = new()
    {
        Length = 0.5f,
        Loops = true,
        Layers = [new SoundLayer { Frequency = 80f, Length = 0.5f, Decay = 0f }],
    };

    private readonly RecordingAudioBackend audio = new();
    private readonly EngineHarness fixture;

    public SoundBankTests() => fixture = new EngineHarness(new HarnessOptions { Audio = audio });

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Of gives the same bank for the same engine, so repeated use within a test keeps its cues.
    /// </summary>
    private SoundBank Bank => SoundBank.Of(fixture.Engine);

    [Fact]
    public void A_cue_not_made_yet_plays_nothing_then_plays_once_made_from_its_seeded_variants_in_the_order_added()
    {
        var click = Bank.Add("click", tick, variants: 3);
        var knock = Bank.Add("knock", tick with { Length = 0.2f });

        Assert.False(Bank.Play(click));
        Assert.Empty(audio.Plays);
        // Counts cues, not variants: four sounds are still to be made for these two.
        Assert.Equal(2, Bank.Pending);

        // Made at the frame's work point, loaded by the next frame.
        fixture.Frames(2);

        Assert.Equal(0, Bank.Pending);
        Assert.Equal(["click", "click", "click", "knock"], audio.Sounds.Select(s => s.Name));
        Assert.NotEqual(audio.Sounds[0].Samples, audio.Sounds[1].Samples);
        Assert.True(Bank.Play(click, volume: 0.5f, pitch: 1.5f, pan: -0.25f));
        var play = Assert.Single(audio.Plays);
        Assert.Equal(("click", 0.5f, 1.5f, -0.25f), (play.Name, play.Volume, play.Pitch, play.Pan));
        // Adding a name again gives back the cue already known, even though this recipe differs
        // from the first.
        Assert.Equal(knock, Bank.Add("knock", tick));
    }

    [Fact]
    public void A_cue_sounds_at_most_its_overlap_at_once_and_frees_a_voice_when_one_ends()
    {
        var click = Bank.Add("click", tick, maxOverlap: 2);
        fixture.Frames(2);

        Assert.True(Bank.Play(click));
        Assert.True(Bank.Play(click));
        Assert.False(Bank.Play(click));
        Assert.Equal(2, audio.Plays.Count);

        // The tick lasts 0.1 s, which is 6 frames, so after 7 both voices are free.
        fixture.Frames(7);
        Assert.True(Bank.Play(click));
        // A play at double speed is over in half the time.
        fixture.Frames(7);
        Assert.True(Bank.Play(click, pitch: 2f));
        Assert.True(Bank.Play(click, pitch: 2f));
        // At double speed a tick takes 3 frames. At normal length both voices would still be taken
        // after 4, and the next play would be refused.
        fixture.Frames(4);
        Assert.True(Bank.Play(click));
    }

    [Fact]
    public void A_loop_set_before_it_is_made_starts_at_that_setting()
    {
        var mine = Bank.Add("mine", drone);
        Bank.SetLoop(mine, 0.3f, pan: 0.5f);
        fixture.Frames(2);

        var loop = audio.LoopNamed("mine");
        Assert.Equal((0.3f, 0.5f), (loop.Volume, loop.Pan));
        // A loop is driven by SetLoop alone; Play refuses it.
        Assert.False(Bank.Play(mine));
        Bank.SetLoop(mine, 0.9f);
        Assert.Equal(0.9f, loop.Volume);
    }

    [Fact]
    public void A_sound_that_cannot_be_made_says_so_once_and_stays_silent()
    {
        var broken = Bank.Add("broken", tick with { Length = 0f });
        // A length of 0 cannot be rendered; the failure must end in one log line naming the cue,
        // not in an exception here.
        fixture.Frames(2);

        Assert.Single(fixture.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"broken\""));
        Assert.False(Bank.Play(broken));
        Assert.Empty(audio.Sounds);
    }
}
