using System.Numerics;
using Corvane.Engine;

namespace Corvane.Animation;

/// <summary>
/// Plays a controller on this object and the objects below it. Each frame, after Update: one transition
/// is taken if its conditions hold (transitions from any state first), the playing state or states advance
/// by scaled time × state speed × speed parameter × <see cref="Speed"/>, the events passed are called, and
/// the pose is written. During a cross-fade both states play and their poses are mixed, but only the state
/// being entered calls events; behaviours hear the enter at the start of the fade and the exit at its end.
/// Properties a state does not animate go back to the pose they had when playing started.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private readonly Dictionary<int, int> parameterIndex = new();
    private float[] values = [];
    private AnimatorParameterType[] types = [];
    private HashSet<int>? warnedParameters;

    /// <summary>
    /// Parallel arrays with one slot per channel, a channel being one property of one transform.
    /// BindChannels sizes them together.
    /// </summary>
    private Transform[] channelTransforms = [];
    private AnimatedProperty[] channelProperties = [];
    private Vector3[] restVectors = [];
    private Quaternion[] restRotations = [];
    /// <summary>
    /// Sample refills these each frame, A for the current state and B for the one being faded into,
    /// so posing needs no new arrays.
    /// </summary>
    private Vector3[] vectorsA = [], vectorsB = [];
    private Quaternion[] rotationsA = [], rotationsB = [];
    /// <summary>
    /// For each clip, the channel of each curve by curve index, or -1 when the curve's object was
    /// not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> clipChannels = new();

    private Playback current;
    private Playback next;
    private bool inTransition;
    private float transitionElapsed;
    private float transitionDuration;
    private bool entered;
    private bool channelsBound;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Setting a controller, even the same one again, puts parameters back to their defaults and
    /// drops what was playing without calling OnStateExit.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Bind();
        }
    }

    public bool IsInTransition => inTransition;

    /// <summary>
    /// Slot in AnimatorSystem's list, or -1 while not registered; it can change when the system
    /// closes gaps.
    /// </summary>
    internal int SystemIndex { get; set; } = -1;

    /// <summary>The stable hash of a parameter or state name (32-bit FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)hash;
    }

    public AnimatorStateInfo GetCurrentStateInfo() => Info(current);

    /// <summary>The state being faded into, or the default info when there is no cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo() => inTransition ? Info(next) : default;

    public bool HasParameter(int hash) => parameterIndex.ContainsKey(hash);

    public float GetFloat(int hash) => TryIndex(hash, out int i) ? values[i] : 0f;

    public int GetInteger(int hash) => TryIndex(hash, out int i) ? (int)values[i] : 0;

    public bool GetBool(int hash) => TryIndex(hash, out int i) && values[i] != 0f;

    public void SetFloat(int hash, float value) => Set(hash, value);

    /// <summary>
    /// Stored as a float, so whole numbers beyond 16,777,216 may be rounded.
    /// </summary>
    public void SetInteger(int hash, int value) => Set(hash, value);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f);

    /// <summary>
    /// The end of a frame does not clear it: it stays set until a transition with a condition on it
    /// is taken or it is reset.
    /// </summary>
    public void SetTrigger(int hash) => Set(hash, 1f);

    public void ResetTrigger(int hash) => Set(hash, 0f);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Switches to the state at once, from its start; a running cross-fade is dropped.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName));

    public void Play(int stateHash)
    {
        if (controller?.FindState(stateHash) is not { } state)
        {
            Log.Warning($"Animator on '{Name}': no state with hash {stateHash} to play.");
            return;
        }
        // Must come before Channels, which reads the maps built here, and before a pose is
        // written, so the rest pose is the untouched one.
        BindChannels();
        entered = true;
        // In a cross-fade both states have been entered, so both are told of their exit, the
        // incoming one first.
        if (inTransition)
        {
            inTransition = false;
            Exit(next);
        }
        if (current.State is not null) Exit(current);
        current = new Playback(state, Channels(state));
        Enter(current);
    }

    /// <summary>
    /// Binds the controller's curves to the objects below now rather than in the first frame it plays, and takes
    /// their pose now as the rest pose: for copies made ahead, whose first frame falls in play.
    /// </summary>
    public void PrepareChannels() => BindChannels();

    protected internal override void OnEnable() => AnimatorSystem.For(Engine).Add(this);

    /// <summary>
    /// Playback is kept while disabled, so enabling again goes on from the same state and time.
    /// </summary>
    protected internal override void OnDisable() => AnimatorSystem.For(Engine).Remove(this);

    internal void Advance(float deltaTime)
    {
        if (controller is null) return;
        if (!entered)
        {
            BindChannels();
            entered = true;
            // With no default state the animator idles until Play is called, since entered is
            // already true.
            if (controller.DefaultState is not { } first) return;
            current = new Playback(first, Channels(first));
            Enter(current);
        }
        if (current.State is null) return;

        if (inTransition)
        {
            // The state being left plays on for the mix but calls no more events: it is over for the game.
            Step(ref current, deltaTime, callEvents: false);
            Step(ref next, deltaTime);
            // The fade runs on frame time alone, so Speed and the states' speeds do not shorten or
            // stretch it.
            transitionElapsed += deltaTime;
            if (transitionElapsed >= transitionDuration) FinishTransition();
        }
        else
        {
            // Checked only outside a cross-fade, so a running fade gives way to Play but not to
            // another transition. Exit times are compared with the time reached before this
            // frame's step.
            if (FindTransition() is { } transition) Take(transition);
            // An instant transition has already replaced current, so this steps the new state. A
            // new fade keeps transitionElapsed at 0 for this frame: with a duration of 0.5 s and
            // frames of 0.25 s the weights are 0, then 0.5, and the third frame finishes it.
            Step(ref current, deltaTime, callEvents: !inTransition);
            if (inTransition) Step(ref next, deltaTime);
        }
        WritePose();
    }

    /// <summary>
    /// The first passing transition in list order wins, so the order of adding is the priority.
    /// Needs a controller and a current state, which Advance has checked.
    /// </summary>
    private AnimatorTransition? FindTransition()
    {
        var anyState = controller!.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // Without this, a condition that stays true would restart the state again and again.
            if (transition.Destination == current.State && !transition.CanTransitionToSelf) continue;
            if (Passes(transition)) return transition;
        }
        var own = current.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition transition)
    {
        // NormalizedTime is not wrapped, so 2.5 on a looping clip means halfway through its third
        // play. Transitions from any state are measured on the current state too.
        if (transition.HasExitTime && current.NormalizedTime < transition.ExitTime) return false;
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // A condition on a parameter the controller lacks blocks the transition, without a
            // warning.
            if (!parameterIndex.TryGetValue(conditions[i].ParameterHash, out int index)) return false;
            if (!conditions[i].Holds(values[index])) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        // Only triggers named in this transition's conditions are switched off; others stay set.
        // This comes before Enter, so a behaviour may set the trigger anew.
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (parameterIndex.TryGetValue(conditions[i].ParameterHash, out int index) && types[index] == AnimatorParameterType.Trigger) values[index] = 0f;
        var destination = new Playback(transition.Destination, Channels(transition.Destination));
        if (transition.Duration <= 0f)
        {
            Exit(current);
            current = destination;
            Enter(current);
            return;
        }
        next = destination;
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = transition.Duration;
        Enter(next);
    }

    private void FinishTransition()
    {
        inTransition = false;
        // The swap comes before Exit, so behaviours see the fade as over. The entered state keeps
        // the time it has already played and goes on without a jump.
        var left = current;
        current = next;
        next = default;
        Exit(left);
    }

    private void Step(ref Playback playback, float deltaTime, bool callEvents = true)
    {
        var state = playback.State!;
        float speed = state.Speed * Speed;
        if (state.SpeedParameterHash != 0) speed *= GetFloat(state.SpeedParameterHash);
        float from = playback.Time;
        // Left unwrapped and unclamped, since the event passes and NormalizedTime need the full
        // time; Sample fits it to the clip.
        float to = from + deltaTime * speed;
        playback.Time = to;
        if (state.Clip is not { } clip || clip.Events.Count == 0 || !(to > from)) return;
        if (!callEvents)
        {
            // The cursor still moves, so events passed in silence are not called later.
            playback.EventCursor = to;
            return;
        }
        float cursor = playback.EventCursor;
        // Stored before callbacks run: one may call Play, and a later write through this reference
        // would land on the new playback.
        playback.EventCursor = to;
        if (!clip.Loop)
        {
            Fire(clip, cursor, MathF.Min(to, clip.Length));
            return;
        }
        // Each pass of a looping clip calls its events again; a huge step is capped rather than spun through.
        int pass = cursor < 0f ? 0 : (int)(cursor / clip.Length);
        // With a length of 2 s, a cursor of 1.5 and a step to 4.5, pass 0 calls events after 1.5,
        // pass 1 covers -0.5 to 2.5 and so calls all, and pass 2 calls those up to 0.5. The cursor
        // is already at the step's end, so passes beyond eight are dropped, not made up later.
        for (int passes = 0; pass * clip.Length <= to && passes < 8; pass++, passes++)
        {
            float offset = pass * clip.Length;
            Fire(clip, cursor - offset, to - offset);
        }
    }

    /// <summary>Calls the events after <paramref name="after"/> up to and including <paramref name="upTo"/>.</summary>
    private void Fire(AnimationClip clip, float after, float upTo)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float time = events[i].Time;
            if (time <= after) continue;
            if (time > upTo) break;
            try
            {
                events[i].Callback(this);
            }
            catch (Exception exception)
            {
                Engine.ReportException(exception, this, $"animation event at {time} s of '{clip.Name}'");
            }
        }
    }

    /// <summary>
    /// Exceptions are caught per behaviour, so one that throws does not keep the rest from hearing
    /// of the change.
    /// </summary>
    private void Enter(Playback playback)
    {
        var behaviours = playback.State!.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateEnter(this, Info(playback));
            }
            catch (Exception exception)
            {
                Engine.ReportException(exception, this, $"{behaviours[i].GetType().Name}.OnStateEnter");
            }
        }
    }

    private void Exit(Playback playback)
    {
        var behaviours = playback.State!.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateExit(this, Info(playback));
            }
            catch (Exception exception)
            {
                Engine.ReportException(exception, this, $"{behaviours[i].GetType().Name}.OnStateExit");
            }
        }
    }

    /// <summary>
    /// The speed given is the state's own, without the animator's Speed or the speed parameter.
    /// </summary>
    private static AnimatorStateInfo Info(Playback playback) => playback.State is { } state
        ? new AnimatorStateInfo(state.NameHash, playback.NormalizedTime, state.Clip?.Length ?? 0f, state.Speed)
        : default;

    private void WritePose()
    {
        Sample(current, vectorsA, rotationsA);
        float weight = 0f;
        if (inTransition)
        {
            Sample(next, vectorsB, rotationsB);
            weight = transitionDuration > 0f ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 1f;
        }
        for (int c = 0; c < channelTransforms.Length; c++)
        {
            var transform = channelTransforms[c];
            // Objects destroyed since binding keep their channel, so the indices in the clip maps
            // stay valid.
            if (transform.SceneObject.IsDestroyed) continue;
            switch (channelProperties[c])
            {
                case AnimatedProperty.LocalPosition:
                    transform.LocalPosition = inTransition ? Vector3.Lerp(vectorsA[c], vectorsB[c], weight) : vectorsA[c];
                    break;
                case AnimatedProperty.LocalScale:
                    transform.LocalScale = inTransition ? Vector3.Lerp(vectorsA[c], vectorsB[c], weight) : vectorsA[c];
                    break;
                default:
                    transform.LocalRotation = inTransition ? Quaternion.Slerp(rotationsA[c], rotationsB[c], weight) : rotationsA[c];
                    break;
            }
        }
    }

    private void Sample(Playback playback, Vector3[] vectors, Quaternion[] rotations)
    {
        // Starting from the rest pose resets the channels this clip does not animate; a state
        // without a clip gives the rest pose whole.
        Array.Copy(restVectors, vectors, restVectors.Length);
        Array.Copy(restRotations, rotations, restRotations.Length);
        if (playback.State?.Clip is not { } clip) return;
        float time = clip.Loop ? PositiveModulo(playback.Time, clip.Length) : Math.Clamp(playback.Time, 0f, clip.Length);
        var curves = clip.Curves;
        var map = playback.Channels;
        for (int i = 0; i < curves.Count; i++)
        {
            // If two curves of a clip share a channel, the later one wins.
            int channel = map[i];
            if (channel < 0) continue;
            var value = curves[i].Evaluate(time);
            if (curves[i].Property == AnimatedProperty.LocalRotation) rotations[channel] = FromDegrees(value);
            else vectors[channel] = value;
        }
    }

    private static float PositiveModulo(float value, float length)
    {
        // The remainder takes the sign of value: with a length of 2, a time of -0.5 stays -0.5 and
        // then becomes 1.5, so a clip can loop backwards.
        float result = value % length;
        return result < 0f ? result + length : result;
    }

    private static Quaternion FromDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * (MathF.PI / 180f), degrees.X * (MathF.PI / 180f), degrees.Z * (MathF.PI / 180f));

    private int[] Channels(AnimatorState state) =>
        state.Clip is { } clip && clipChannels.TryGetValue(clip, out var map) ? map : [];

    private bool TryIndex(int hash, out int index)
    {
        if (parameterIndex.TryGetValue(hash, out index)) return true;
        WarnMissing(hash);
        return false;
    }

    private void Set(int hash, float value)
    {
        // Int parameters lose their fraction toward zero: 2.9 is kept as 2 and -2.9 as -2.
        if (TryIndex(hash, out int index)) values[index] = types[index] == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    // Written every frame by game code, so a missing parameter is reported once rather than flooding the log.
    private void WarnMissing(int hash)
    {
        warnedParameters ??= new HashSet<int>();
        if (!warnedParameters.Add(hash)) return;
        Log.Warning(controller is null
            ? $"Animator on '{Name}' has no controller; parameter {hash} is ignored."
            : $"Animator on '{Name}': the controller has no parameter with hash {hash}.");
    }

    private void Bind()
    {
        parameterIndex.Clear();
        clipChannels.Clear();
        current = default;
        next = default;
        inTransition = false;
        entered = false;
        channelsBound = false;
        channelTransforms = [];
        if (controller is null)
        {
            values = [];
            types = [];
            return;
        }
        // Copied in the controller's order; a parameter added to the controller afterwards is
        // unknown here until Controller is set again.
        var parameters = controller.Parameters;
        values = new float[parameters.Count];
        types = new AnimatorParameterType[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            parameterIndex[parameters[i].NameHash] = i;
            types[i] = parameters[i].Type;
            values[i] = parameters[i].DefaultValue;
        }
    }

    /// <summary>
    /// Finds the objects the controller's curves animate and records their pose as the rest pose; done when
    /// playing starts, so a controller may be set before the model below it is built.
    /// </summary>
    private void BindChannels()
    {
        if (channelsBound || controller is null) return;
        channelsBound = true;
        // The working lists are the engine's, cleared for each bind: only what the animator keeps is made for it.
        var scratch = AnimatorSystem.For(Engine).BindScratch;
        var transforms = scratch.Transforms;
        var properties = scratch.Properties;
        var channelOf = scratch.ChannelOf;
        transforms.Clear();
        properties.Clear();
        channelOf.Clear();
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip || clipChannels.ContainsKey(clip)) continue;
            var map = new int[clip.Curves.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var curve = clip.Curves[i];
                map[i] = -1;
                if (FindPath(curve.Path) is not { } target)
                {
                    Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{curve.Path}', which is not below it.");
                    continue;
                }
                var key = (target, curve.Property);
                if (!channelOf.TryGetValue(key, out int channel))
                {
                    channel = transforms.Count;
                    channelOf.Add(key, channel);
                    transforms.Add(target);
                    properties.Add(curve.Property);
                }
                map[i] = channel;
            }
            clipChannels.Add(clip, map);
        }
        channelTransforms = transforms.ToArray();
        channelProperties = properties.ToArray();
        // Not left holding the objects of this animator.
        transforms.Clear();
        channelOf.Clear();
        int count = channelTransforms.Length;
        restVectors = new Vector3[count];
        restRotations = new Quaternion[count];
        for (int c = 0; c < count; c++)
        {
            var transform = channelTransforms[c];
            restVectors[c] = channelProperties[c] == AnimatedProperty.LocalScale ? transform.LocalScale : transform.LocalPosition;
            restRotations[c] = transform.LocalRotation;
        }
        vectorsA = new Vector3[count];
        vectorsB = new Vector3[count];
        rotationsA = new Quaternion[count];
        rotationsB = new Quaternion[count];
    }

    private Transform? FindPath(string path)
    {
        var transform = Transform;
        if (string.IsNullOrEmpty(path)) return transform;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (transform.Find(part) is not { } child) return null;
            transform = child;
            if (slash < 0) break;
            rest = rest[(slash + 1)..];
        }
        return transform;
    }

    /// <summary>
    /// A default Playback has a null State, which marks that nothing is playing. It also skips the
    /// field initialisers, so one that is to run must come from the constructor to get its cursor
    /// of -1.
    /// </summary>
    private struct Playback(AnimatorState state, int[] channels)
    {
        public AnimatorState? State = state;
        public int[] Channels = channels;
        public float Time;
        // Events after this clip time have not been called yet; below 0 so an event at 0 is called too.
        public float EventCursor = -1f;

        /// <summary>
        /// Grows past 1 while a clip loops or holds its last frame; without a clip it stays 0.
        /// </summary>
        public readonly float NormalizedTime => State?.Clip is { } clip ? Time / clip.Length : 0f;
    }
}
