using Corvane.Audio.Synthesis;
using Corvane.Engine;

namespace Corvane.Audio.Cues;

/// <summary>
/// The engine's sounds by cue. Each cue is made once, off the frame, in the order the cues were added,
/// and loaded into the audio backend when done; until then playing it does nothing and never waits.
/// A cue has a few variants made from different seeds, and plays at most so many at once.
/// </summary>
public sealed class SoundBank : IFrameSystem
{
    public const string NoDeviceMessage = "No sound device: the game plays without sound.";

    private readonly GameEngine engine;
    private readonly IAudioBackend backend;
    private readonly List<Cue> cues = new();
    private readonly Dictionary<string, CueId> byName = new(StringComparer.Ordinal);
    private readonly List<Cue> making = new();
    private Xorshift32 variantPicker = new(0x5EED5EEDu);

    private SoundBank(GameEngine engine)
    {
        this.engine = engine;
        backend = engine.Audio;
        engine.AddFrameSystem(this, SystemOrder.Audio);
        if (!backend.IsAvailable) Log.Info(NoDeviceMessage);
    }

    public static SoundBank Of(GameEngine engine) => engine.Services.Get(static e => new SoundBank(e));

    /// <summary>Whether plays are heard; without a device nothing is made.</summary>
    public bool IsAvailable => backend.IsAvailable;

    public IAudioBackend Backend => backend;

    /// <summary>Cues added and not yet loaded.</summary>
    public int Pending => making.Count;

    /// <summary>
    /// Adds a cue and starts making it. Loops play on from the moment they are made, silent until
    /// <see cref="SetLoop"/> gives them a volume. Adding a name again returns the cue it already has.
    /// </summary>
    public CueId Add(string name, SoundRecipe recipe, int variants = 1, int maxOverlap = 4)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (byName.TryGetValue(name, out var existing)) return existing;
        var cue = new Cue(name, recipe, Math.Max(1, variants), Math.Max(1, maxOverlap));
        cues.Add(cue);
        var id = new CueId(cues.Count);
        byName.Add(name, id);
        if (backend.IsAvailable) StartMaking(cue);
        return id;
    }

    public CueId Find(string name) => byName.TryGetValue(name, out var id) ? id : default;

    public bool IsReady(CueId id) => CueAt(id)?.IsReady == true;

    /// <summary>Plays one of the cue's variants; false when it is not made yet or already sounds as often as it may.</summary>
    public bool Play(CueId id, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        var cue = CueAt(id);
        if (cue is null || !cue.IsReady || cue.Loop.IsValid) return false;
        double now = engine.Clock.UnscaledTime;
        int free = -1;
        for (int i = 0; i < cue.SoundingUntil.Length; i++)
        {
            if (cue.SoundingUntil[i] > now) continue;
            free = i;
            break;
        }
        if (free < 0) return false;
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        int variant = cue.Sounds.Length == 1 ? 0 : variantPicker.NextInt(cue.Sounds.Length);
        cue.SoundingUntil[free] = now + cue.Seconds / pitch;
        backend.Play(cue.Sounds[variant], Math.Clamp(volume, 0f, 1f), pitch, Math.Clamp(pan, -1f, 1f));
        return true;
    }

    /// <summary>Sets a loop's volume and pan, now or as soon as it is made.</summary>
    public void SetLoop(CueId id, float volume, float pan = 0f, float lowPass = IAudioBackend.OpenLowPass)
    {
        if (CueAt(id) is not { } cue) return;
        cue.LoopVolume = Math.Clamp(volume, 0f, 1f);
        cue.LoopPan = Math.Clamp(pan, -1f, 1f);
        cue.LoopLowPass = Math.Clamp(lowPass, 20f, IAudioBackend.OpenLowPass);
        if (cue.Loop.IsValid) backend.SetLoop(cue.Loop, cue.LoopVolume, cue.LoopPan, cue.LoopLowPass);
    }

    /// <summary>Loads what has been made since the last frame.</summary>
    public void FrameUpdate()
    {
        // In the order added, so the first cues are heard first.
        for (int i = 0; i < making.Count; i++)
        {
            var cue = making[i];
            var job = cue.Job!;
            if (!job.IsCompleted) continue;
            making.RemoveAt(i--);
            cue.Job = null;
            if (job.IsCompletedSuccessfully) Load(cue, job.Result);
            else if (!job.IsCanceled)
            {
                cue.Problem = job.Exception?.GetBaseException().Message ?? "unknown";
                Log.Error($"The sound \"{cue.Name}\" could not be made ({cue.Problem}); it stays silent.");
            }
        }
    }

    private Cue? CueAt(CueId id) => id.Index > 0 && id.Index <= cues.Count ? cues[id.Index - 1] : null;

    private void StartMaking(Cue cue)
    {
        var recipe = cue.Recipe;
        int variants = cue.Recipe.Loops ? 1 : cue.Variants;
        cue.Job = engine.Work.Run(() =>
        {
            var made = new float[variants][];
            for (int v = 0; v < variants; v++) made[v] = SoundSynthesizer.Render(recipe, v);
            return made;
        });
        making.Add(cue);
    }

    private void Load(Cue cue, float[][] made)
    {
        cue.Seconds = made[0].Length / (float)IAudioBackend.SampleRate;
        if (cue.Recipe.Loops)
        {
            cue.Loop = backend.OpenLoop(cue.Name, made[0]);
            backend.SetLoop(cue.Loop, cue.LoopVolume, cue.LoopPan, cue.LoopLowPass);
        }
        else
        {
            var sounds = new SoundHandle[made.Length];
            for (int v = 0; v < made.Length; v++) sounds[v] = backend.Load(cue.Name, made[v], cue.SoundingUntil.Length);
            cue.Sounds = sounds;
        }
        cue.IsReady = true;
    }

    private sealed class Cue(string name, SoundRecipe recipe, int variants, int maxOverlap)
    {
        public string Name { get; } = name;

        public SoundRecipe Recipe { get; } = recipe;

        public int Variants { get; } = variants;

        public double[] SoundingUntil { get; } = new double[maxOverlap];

        public Task<float[][]>? Job { get; set; }

        public SoundHandle[] Sounds { get; set; } = [];

        public LoopHandle Loop { get; set; }

        public float LoopVolume { get; set; }

        public float LoopPan { get; set; }

        public float LoopLowPass { get; set; } = IAudioBackend.OpenLowPass;

        public float Seconds { get; set; }

        public bool IsReady { get; set; }

        public string? Problem { get; set; }
    }
}
