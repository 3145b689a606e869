using System.Runtime.InteropServices;
using Corvane.Audio;
using Corvane.Backends.Raylib;

namespace Corvane.Tests.Backends.Raylib;

/// <summary>
/// The real device, opened against ALSA's null device (set up in a home folder of the test's own), so it runs
/// the same on a machine with a sound card, without one, and in CI, and plays into nothing.
/// </summary>
public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("delvora-alsa-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public void Overlapping_plays_and_a_loop_reach_the_device_and_the_limiter_keeps_their_sum_under_full_scale()
    {
        using var backend = OpenAgainstNullDevice();
        if (!NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Null(backend);
            return;
        }
        Assert.NotNull(backend);
        Assert.True(backend.IsAvailable);
        // Raylib has one device per process.
        Assert.Null(RaylibAudioBackend.Open());

        var tone = Tone(0.9f, 220f, seconds: 1f);
        var sound = backend.Load("tone", tone, voices: 6);
        for (int i = 0; i < 6; i++) backend.Play(sound, 1f, 1f + i * 0.1f, i % 2 == 0 ? -1f : 1f);
        var loop = backend.OpenLoop("drone", Tone(0.9f, 110f, seconds: 0.5f));
        backend.SetLoop(loop, 1f, 0f, IAudioBackend.OpenLowPass);
        backend.SetMasterVolume(0.8f);

        bool mixed = SpinWait.SpinUntil(() => backend.LimitedFrames > 0 && backend.MixedFrames > IAudioBackend.SampleRate / 4, TimeSpan.FromSeconds(10));

        Assert.True(mixed, $"{backend.MixedFrames} frames mixed, {backend.LimitedFrames} limited");
        Assert.InRange(backend.MixedPeak, 0.5f, PeakLimiter.Ceiling);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Pan_runs_from_left_to_right_as_raylib_counts_it(float pan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioBackend.RaylibPan(pan));

    private RaylibAudioBackend? OpenAgainstNullDevice()
    {
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        // ALSA reads HOME from the native environment, which Environment.SetEnvironmentVariable leaves alone.
        var previous = Environment.GetEnvironmentVariable("HOME");
        SetEnvironment("HOME", home, 1);
        try
        {
            return RaylibAudioBackend.Open();
        }
        finally
        {
            if (previous is not null) SetEnvironment("HOME", previous, 1);
        }
    }

    private static float[] Tone(float amplitude, float frequency, float seconds)
    {
        var samples = new float[(int)(seconds * IAudioBackend.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / IAudioBackend.SampleRate);
        return samples;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
