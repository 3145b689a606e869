/*
 * Stores loaded sounds, opened loops and plays in lists that a test can read back. Load and
 * OpenLoop hand out handles whose ids are positions in those lists, counted from 1, and Play and
 * SetLoop use them to find the entry again. Sounds and loops are never removed, so a handle keeps
 * pointing at its entry.
 */
using Corvane.Audio;

namespace Corvane.Harness;

/// <summary>
/// An audio backend for tests: keeps what it was given and every play, loop setting and master volume,
/// in order, and plays nothing.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Sound> sounds = new();
    private readonly List<Loop> loops = new();
    private readonly List<PlayedSound> plays = new();

    public bool IsAvailable { get; init; } = true;

    /// <summary>
    /// A live view: later plays appear in it and ClearPlays empties it.
    /// </summary>
    public IReadOnlyList<PlayedSound> Plays => plays;

    public IReadOnlyList<Sound> Sounds => sounds;

    public IReadOnlyList<Loop> Loops => loops;

    public float MasterVolume { get; private set; } = 1f;

    public SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices)
    {
        // The samples are copied because a span cannot be kept in a field or list.
        sounds.Add(new Sound(name, samples.ToArray(), voices));
        // The count is taken after the add, so the first sound gets id 1 and sits at index 0.
        return new SoundHandle(sounds.Count);
    }

    public void Play(SoundHandle sound, float volume, float pitch, float pan)
    {
        // An id past the end, such as 3 when two sounds are loaded, throws and records no play.
        if (!sound.IsValid || sound.Id > sounds.Count) throw new ArgumentException($"No sound {sound.Id} was loaded.", nameof(sound));
        plays.Add(new PlayedSound(sounds[sound.Id - 1].Name, sound, volume, pitch, pan));
    }

    public LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples)
    {
        loops.Add(new Loop(name, samples.ToArray()));
        return new LoopHandle(loops.Count);
    }

    public void SetLoop(LoopHandle loop, float volume, float pan, float lowPass)
    {
        if (!loop.IsValid || loop.Id > loops.Count) throw new ArgumentException($"No loop {loop.Id} was opened.", nameof(loop));
        // Each call overwrites the loop's previous values, so a Loop shows its latest setting.
        loops[loop.Id - 1].Volume = volume;
        loops[loop.Id - 1].Pan = pan;
        loops[loop.Id - 1].LowPass = lowPass;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <summary>The plays of one sound by name, oldest first.</summary>
    public IEnumerable<PlayedSound> PlaysOf(string name) => plays.Where(p => p.Name == name);

    /// <summary>
    /// Forgets the plays only; sounds, loops and their handles stay usable.
    /// </summary>
    public void ClearPlays() => plays.Clear();

    /// <summary>
    /// Throws when no loop, or more than one, was opened under the name.
    /// </summary>
    public Loop LoopNamed(string name) => loops.Single(l => l.Name == name);

    public sealed record Sound(string Name, float[] Samples, int Voices);

    public sealed class Loop(string name, float[] samples)
    {
        public string Name { get; } = name;

        public float[] Samples { get; } = samples;

        public float Volume { get; set; }

        public float Pan { get; set; }

        public float LowPass { get; set; } = IAudioBackend.OpenLowPass;
    }

    public readonly record struct PlayedSound(string Name, SoundHandle Sound, float Volume, float Pitch, float Pan);
}
