/*
 * Uses a harness with no audio option, so the bank finds no device and must accept cues, loops and
 * plays without making anything.
 */
using Corvane.Audio.Synthesis;
using Corvane.Audio.Cues;
using Corvane.Engine;
using Corvane.Tests.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Audio;

public sealed class SoundBankWithoutDeviceTests
{
    [Fact]
    public void Without_a_device_one_line_says_so_nothing_is_made_and_every_play_goes_on_silently()
    {
        using var fixture = new EngineHarness();
        var bank = SoundBank.Of(fixture.Engine);
        var click = bank.Add("click", new SoundRecipe { Length = 0.1f });
        bank.SetLoop(bank.Add("drone", new SoundRecipe { Length = 1f, Loops = true }), 1f);
        fixture.Frames(3);

        Assert.False(bank.Play(click));
        // No rendering work may be queued for sounds that nobody could hear.
        Assert.Equal(0, fixture.Engine.Work.Pending);
        // Two cues, a loop setting and a play still share a single message.
        Assert.Single(fixture.Logs.Lines, l => l.Message == SoundBank.NoDeviceMessage);
        Assert.Same(bank, SoundBank.Of(fixture.Engine));
    }
}
