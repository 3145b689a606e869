using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// Particles simulated on the CPU in world space on game time (a paused game freezes them). A cycle
/// lasts <see cref="Duration"/> seconds: it starts with a burst and emits at a rate throughout; a
/// looping system starts the next cycle, any other stops emitting. Storage for <see cref="MaxParticles"/> is
/// allocated when the capacity is set, or else before the first frame, so a system built ahead with its
/// capacity and a running system allocate nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const int SlotCount = 4;
    private const float StandardGravity = 9.81f;

    private readonly IParticleTriggerVolume?[] triggers = new IParticleTriggerVolume?[SlotCount];
    private readonly ParticleForceField?[] forceFields = new ParticleForceField?[SlotCount];
    private const int DefaultMaxParticles = 200;

    // Made when a capacity is set or at the start, so a system given its own capacity after it was added allocates only that.
    private Particle[] particles = [];
    private int[] enteredIndices = [];
    private int maxParticles = DefaultMaxParticles;
    private int enteredCount;
    private int aliveCount;
    private bool emitting;
    private bool awaitingStop;
    private bool burstPending;
    private float cycleTime;
    private float emissionDebt;
    private Xorshift32 random;

    public bool PlayOnAwake { get; set; } = true;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Live particles beyond this are not emitted. Setting it clears the system.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == maxParticles) return;
            maxParticles = value;
            aliveCount = enteredCount = 0;
            EnsureStorage();
        }
    }

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 2f;

    public FloatRange StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of a particle's life; null fades the start colour to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiplies standard gravity (9.81 downwards).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles are born at random inside a ball of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's up in which particles set off; 180 for all ways.</summary>
    public float SpreadAngle { get; set; } = 25f;

    public BillboardShape Shape { get; set; } = BillboardShape.Circle;

    public ParticleTriggerAction TriggerEnterAction { get; set; } = ParticleTriggerAction.Ignore;

    /// <summary>Emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsPlaying => emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => emitting || aliveCount > 0;

    public int AliveCount => aliveCount;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, aliveCount);

    /// <summary>Raised once per play when the system has finished: it no longer emits and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Raised in a step in which particles entered a trigger volume, with <see cref="TriggerEnterAction"/> set to Callback.</summary>
    public event Action<ParticleSystem>? TriggerEntered;

    /// <summary>Starts a cycle from the beginning; does nothing while it already emits.</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        awaitingStop = true;
        burstPending = true;
        cycleTime = 0f;
        emissionDebt = 0f;
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        burstPending = false;
        if (clear) Clear();
        CheckFinished();
    }

    public void Clear() => aliveCount = enteredCount = 0;

    /// <summary>Emits particles now at the object, up to the capacity; returns how many were born.</summary>
    public int Emit(int count)
    {
        int born = Math.Min(Math.Max(count, 0), maxParticles - aliveCount);
        if (born <= 0) return 0;
        EnsureStorage();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < born; i++)
        {
            ref var particle = ref particles[aliveCount++];
            particle.Position = origin + (ShapeRadius > 0f ? Vector3.Transform(RandomInsideSphere(), rotation) * ShapeRadius : Vector3.Zero);
            particle.Velocity = Vector3.Transform(RandomInCone(cosSpread), rotation) * Draw(StartSpeed);
            particle.StartLifetime = particle.RemainingLifetime = MathF.Max(Draw(StartLifetime), 0.0001f);
            particle.StartSize = Draw(StartSize);
            particle.StartColor = StartColor;
            particle.InsideTriggers = 0;
        }
        return born;
    }

    public Color GetColor(in Particle particle)
    {
        var end = EndColor ?? particle.StartColor with { A = 0f };
        return Color.Lerp(particle.StartColor, end, particle.NormalizedAge);
    }

    public float GetSize(in Particle particle) => particle.StartSize * (1f + (EndSizeFactor - 1f) * particle.NormalizedAge);

    /// <summary>A sphere around the live particles, each at its drawn size; a zero radius at the object when none live.</summary>
    public (Vector3 Center, float Radius) GetBounds()
    {
        if (aliveCount == 0) return (Transform.Position, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float largest = 0f;
        for (int i = 0; i < aliveCount; i++)
        {
            ref readonly var particle = ref particles[i];
            min = Vector3.Min(min, particle.Position);
            max = Vector3.Max(max, particle.Position);
            largest = MathF.Max(largest, GetSize(particle));
        }
        return ((min + max) * 0.5f, (max - min).Length() * 0.5f + largest);
    }

    public void SetTriggerCollider(int slot, IParticleTriggerVolume? volume) => triggers[slot] = volume;

    public IParticleTriggerVolume? GetTriggerCollider(int slot) => triggers[slot];

    public void SetForceFieldInfluence(int slot, ParticleForceField? forceField) => forceFields[slot] = forceField;

    public ParticleForceField? GetForceFieldInfluence(int slot) => forceFields[slot];

    /// <summary>Fills <paramref name="results"/> with the particles that entered a trigger in the last step; returns how many.</summary>
    public int GetEnteredParticles(List<Particle> results)
    {
        results.Clear();
        for (int i = 0; i < enteredCount; i++) results.Add(particles[enteredIndices[i]]);
        return enteredCount;
    }

    /// <summary>Writes back the particles <see cref="GetEnteredParticles"/> gave, in the same order.</summary>
    public void SetEnteredParticles(List<Particle> values)
    {
        int count = Math.Min(values.Count, enteredCount);
        for (int i = 0; i < count; i++) particles[enteredIndices[i]] = values[i];
    }

    protected internal override void Awake() => random = new Xorshift32((uint)SharedRandom.Range(1, int.MaxValue));

    protected internal override void Start()
    {
        // By its first frame it has its capacity: a scene's systems get their storage as the scene starts.
        EnsureStorage();
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    private void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        if (emitting) RunEmission(deltaTime);
        Move(deltaTime);
        enteredCount = 0;
        if (TriggerEnterAction != ParticleTriggerAction.Ignore) DetectTriggers();
        CheckFinished();
    }

    /// <summary>The burst at the quality level's particle share; a burst never drops below one particle.</summary>
    private int ScaledBurst => BurstCount <= 0 ? 0 : Math.Max(1, (int)MathF.Round(BurstCount * QualitySettings.CurrentOf(Engine).ParticleScale));

    private void RunEmission(float deltaTime)
    {
        if (burstPending)
        {
            burstPending = false;
            Emit(ScaledBurst);
        }
        float duration = MathF.Max(Duration, 0.0001f);
        float step = MathF.Min(deltaTime, duration - cycleTime);
        emissionDebt += EmissionRate * QualitySettings.CurrentOf(Engine).ParticleScale * MathF.Max(step, 0f);
        int due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
        cycleTime += deltaTime;
        if (cycleTime < duration) return;
        if (!Looping)
        {
            emitting = false;
            return;
        }
        cycleTime %= duration;
        Emit(ScaledBurst);
    }

    private void Move(float deltaTime)
    {
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        float keep = Drag > 0f ? MathF.Max(1f - Drag * deltaTime, 0f) : 1f;
        for (int i = aliveCount - 1; i >= 0; i--)
        {
            ref var particle = ref particles[i];
            particle.RemainingLifetime -= deltaTime;
            if (particle.RemainingLifetime <= 0f)
            {
                particles[i] = particles[--aliveCount];
                continue;
            }
            var acceleration = gravity;
            for (int f = 0; f < SlotCount; f++)
                if (forceFields[f] is { } field) acceleration += field.AccelerationAt(particle.Position);
            particle.Velocity = (particle.Velocity + acceleration * deltaTime) * keep;
            particle.Position += particle.Velocity * deltaTime;
        }
    }

    private void DetectTriggers()
    {
        for (int i = 0; i < aliveCount; i++)
        {
            ref var particle = ref particles[i];
            int inside = 0;
            for (int t = 0; t < SlotCount; t++)
                if (triggers[t] is { } volume && volume.ContainsPoint(particle.Position)) inside |= 1 << t;
            bool entered = (inside & ~particle.InsideTriggers) != 0;
            particle.InsideTriggers = inside;
            if (!entered) continue;
            if (TriggerEnterAction == ParticleTriggerAction.Kill) particle.RemainingLifetime = 0f;
            enteredIndices[enteredCount++] = i;
        }
        if (enteredCount > 0 && TriggerEnterAction == ParticleTriggerAction.Callback) TriggerEntered?.Invoke(this);
    }

    private void CheckFinished()
    {
        if (!awaitingStop || emitting || aliveCount > 0) return;
        awaitingStop = false;
        Stopped?.Invoke(this);
    }

    private void EnsureStorage()
    {
        if (particles.Length == maxParticles) return;
        particles = new Particle[maxParticles];
        enteredIndices = new int[maxParticles];
    }

    private float Draw(FloatRange range) => range.Min == range.Max ? range.Min : random.NextFloat(range.Min, range.Max);

    private Vector3 RandomInsideSphere()
    {
        while (true)
        {
            var point = new Vector3(random.NextFloat(-1f, 1f), random.NextFloat(-1f, 1f), random.NextFloat(-1f, 1f));
            if (point.LengthSquared() <= 1f) return point;
        }
    }

    /// <summary>A direction around +y no further off than the cone's half-angle, evenly over the cap.</summary>
    private Vector3 RandomInCone(float cosSpread)
    {
        float y = random.NextFloat(cosSpread, 1f);
        float angle = random.NextFloat(0f, MathF.Tau);
        float ring = MathF.Sqrt(MathF.Max(1f - y * y, 0f));
        return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
    }
}
