/*
 * Measures the managed memory used by playing a cue that is already made, with a backend that only
 * counts so that it adds no allocations of its own.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Corvane.Audio.Cues;
using Corvane.Tests.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Audio;

public sealed class SoundBankPlayCostTests
{
    [Fact]
    public void Playing_a_made_cue_allocates_nothing()
    {
        using var counting = new EngineHarness(new HarnessOptions { Audio = new CountingBackend() });
        var bank = SoundBank.Of(counting.Engine);
        var click = bank.Add("click", new SoundRecipe { Length = 0.1f }, variants: 3, maxOverlap: 4);
        // Making the cue allocates, so it has to be finished before the measurement; the Play
        // below confirms that and runs the path once.
        counting.Frames(2);
        Assert.True(bank.Play(click));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs in between, so no voice is freed and the limit of 4 is soon reached: the
        // loop covers accepted and refused plays alike.
        for (int i = 0; i < 1000; i++) bank.Play(click, 0.8f, 1f + i % 5 * 0.1f, 0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class CountingBackend : IAudioBackend
    {
        private int sounds;

        public int Plays { get; private set; }

        /// <summary>
        /// Has to be true, as a bank without a device makes no sounds.
        /// </summary>
        public bool IsAvailable => true;

        public SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices) => new(++sounds);

        public void Play(SoundHandle sound, float volume, float pitch, float pan) => Plays++;

        public LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples) => new(1);

        public void SetLoop(LoopHandle loop, float volume, float pan, float lowPass)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }
    }
}
