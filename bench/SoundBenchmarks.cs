using BenchmarkDotNet.Attributes;
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Corvane.Audio.Cues;
using Corvane.Engine;
using Delvora.Audio;
using Corvane.Harness;

namespace Delvora.Bench;

/// <summary>Making the game's sounds, as the loading bar waits on it, and one play as the frame pays for it.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private EngineHarness harness = null!;
    private SoundBank bank = null!;
    private CueId hit;
    private LoopMixer loops = null!;
    private float[] deviceBuffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness(new HarnessOptions { Seed = 1, Audio = new SilentDevice(), CaptureLog = false, RethrowExceptions = false });
        bank = SoundBank.Of(harness.Engine);
        // Shorter than a frame, so every frame's play finds a free voice.
        hit = bank.Add("hit", EffectRecipes.HitRock with { Length = 0.01f }, variants: 3);
        harness.Frames(2);
        loops = new LoopMixer();
        foreach (var name in new[] { CueNames.AmbienceTown, CueNames.AmbienceMine, CueNames.MusicTown, CueNames.MusicMine })
            loops.Set(loops.Add(SoundSynthesizer.Render(GameCues.Find(name)!.Recipe)), 0.5f, 0f, 1200f);
        // What the device asks for at a time: about 10 ms of stereo.
        deviceBuffer = new float[2 * 480];
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    /// <summary>Every variant of every cue, one after another on one thread: the whole set's work.</summary>
    [Benchmark]
    public int MakeEverySound()
    {
        int samples = 0;
        foreach (var cue in GameCues.All)
        {
            int variants = cue.Recipe.Loops ? 1 : cue.Variants;
            for (int v = 0; v < variants; v++) samples += SoundSynthesizer.Render(cue.Recipe, v).Length;
        }
        return samples;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => harness.Frames(1);

    /// <summary>A frame that plays one cue: the difference to the empty frame is the play.</summary>
    [Benchmark]
    public bool FrameWithOnePlay()
    {
        harness.Frames(1);
        return bank.Play(hit, 0.8f, 1.1f, -0.3f);
    }

    /// <summary>A second of the four places' loops mixed, darkened and panned, as the audio thread does it.</summary>
    [Benchmark]
    public void MixOneSecondOfLoops()
    {
        for (int i = 0; i < 100; i++) loops.Fill(deviceBuffer);
    }

    /// <summary>A device that takes every sound and plays it into nothing, as ALSA's null device does.</summary>
    private sealed class SilentDevice : IAudioBackend
    {
        private int sounds;

        public bool IsAvailable => true;

        public SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices) => new(++sounds);

        public void Play(SoundHandle sound, float volume, float pitch, float pan)
        {
        }

        public LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples) => new(1);

        public void SetLoop(LoopHandle loop, float volume, float pan, float lowPass)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }
    }
}
