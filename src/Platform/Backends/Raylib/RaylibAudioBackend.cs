using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvane.Audio;
using Corvane.Engine;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each sound is loaded once with aliases for its overlapping plays;
/// the loops are mixed by a <see cref="LoopMixer"/> into one stream that raylib pulls on its own thread,
/// so a long frame never starves them; a <see cref="PeakLimiter"/> on the final mix keeps it from clipping.
/// Raylib has one device per process, so at most one of these is open at a time.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly object deviceGate = new();
    private static PeakLimiter? limiter;
    private static LoopMixer? loopMixer;
    private static RaylibAudioBackend? open;

    private readonly List<Sound[]> sounds = new();
    private readonly List<int> nextVoice = new();
    private readonly List<int> loops = new();
    private readonly PeakLimiter ownLimiter = new();
    private readonly LoopMixer ownLoops = new();
    private AudioStream loopStream;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsAvailable => !disposed;

    /// <summary>The loudest sample the device has been given since it opened.</summary>
    public float MixedPeak => ownLimiter.OutputPeak;

    /// <summary>Frames of the final mix the device has been given.</summary>
    public long MixedFrames => ownLimiter.Frames;

    /// <summary>Frames the limiter turned down.</summary>
    public long LimitedFrames => ownLimiter.LimitedFrames;

    /// <summary>Opens the default sound device, or returns null when there is none (or one is already open).</summary>
    public static RaylibAudioBackend? Open()
    {
        lock (deviceGate)
        {
            if (open is not null) return null;
            using (AlsaErrorMessages.Quiet())
            {
                // The caller's one line says there is no device; raylib's warning would be a second.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (!Raylib.IsAudioDeviceReady()) return null;
            var backend = new RaylibAudioBackend();
            limiter = backend.ownLimiter;
            loopMixer = backend.ownLoops;
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            backend.loopStream = Raylib.LoadAudioStream(IAudioBackend.SampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(backend.loopStream, &FillLoops);
            Raylib.PlayAudioStream(backend.loopStream);
            open = backend;
            return backend;
        }
    }

    public SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (samples.IsEmpty) throw new ArgumentException($"The sound \"{name}\" has no samples.", nameof(samples));
        Sound source;
        fixed (float* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = IAudioBackend.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            // Raylib copies the wave into the device's format.
            source = Raylib.LoadSoundFromWave(wave);
        }
        var voiceSounds = new Sound[Math.Max(1, voices)];
        voiceSounds[0] = source;
        for (int i = 1; i < voiceSounds.Length; i++) voiceSounds[i] = Raylib.LoadSoundAlias(source);
        sounds.Add(voiceSounds);
        nextVoice.Add(0);
        return new SoundHandle(sounds.Count);
    }

    public void Play(SoundHandle sound, float volume, float pitch, float pan)
    {
        if (disposed || !sound.IsValid || sound.Id > sounds.Count) return;
        var voices = sounds[sound.Id - 1];
        int start = nextVoice[sound.Id - 1];
        // A free voice if there is one; otherwise the one started longest ago starts over.
        int chosen = start;
        for (int i = 0; i < voices.Length; i++)
        {
            int candidate = (start + i) % voices.Length;
            if (Raylib.IsSoundPlaying(voices[candidate])) continue;
            chosen = candidate;
            break;
        }
        nextVoice[sound.Id - 1] = (chosen + 1) % voices.Length;
        var voice = voices[chosen];
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.SetSoundPan(voice, RaylibPan(pan));
        Raylib.PlaySound(voice);
    }

    public LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int index = ownLoops.Add(samples.ToArray());
        if (index < 0)
        {
            Log.Warning($"No room for the loop \"{name}\": {LoopMixer.Capacity} already play; it stays silent.");
            return default;
        }
        loops.Add(index);
        return new LoopHandle(loops.Count);
    }

    public void SetLoop(LoopHandle loop, float volume, float pan, float lowPass)
    {
        if (disposed || !loop.IsValid || loop.Id > loops.Count) return;
        ownLoops.Set(loops[loop.Id - 1], volume, pan, lowPass);
    }

    public void SetMasterVolume(float volume)
    {
        if (!disposed) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Raylib pans from 1 (left) to 0 (right), 0.5 in the middle.</summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Dispose()
    {
        lock (deviceGate)
        {
            if (disposed) return;
            disposed = true;
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.StopAudioStream(loopStream);
            Raylib.UnloadAudioStream(loopStream);
            foreach (var voices in sounds)
            {
                for (int i = voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices[i]);
                Raylib.UnloadSound(voices[0]);
            }
            sounds.Clear();
            Raylib.CloseAudioDevice();
            limiter = null;
            loopMixer = null;
            open = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) => limiter?.Process(new Span<float>(buffer, (int)frames * 2), 2);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillLoops(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (loopMixer is { } mixer) mixer.Fill(output);
        else output.Clear();
    }
}
