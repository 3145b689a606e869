using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Players;

/// <summary>
/// Swings by itself: once the joystick is let go next to something breakable the miner turns to the best
/// target and swings at the swing rate until the joystick is pressed again or nothing is in reach. The swing
/// clock runs on real time, so a paused game does not bank swings.
/// </summary>
public sealed class Miner : Component
{
    public const float SearchOffset = 0.6f;
    public const int BufferSize = 20;

    /// <summary>Real seconds a turn to the next rock may take before the miner gives up on it.</summary>
    public const float TurnTimeout = 1.5f;

    public Animator? anim;
    public LayerMask harvestableMask = 256;
    public float chopsPerSecondBase = 0.75f;
    public float chopSpeedMultiplier = 1f;
    public ToolManager? toolManager;
    public bool useAutoAim = true;
    public ILookTargetReceiver? playerMovement;

    private readonly Collider[] treeBuffer = new Collider[BufferSize];
    private readonly Collider[] aroundBuffer = new Collider[BufferSize];
    private float lastChop;
    private bool chopping;
    private bool controlled;
    private int numberOfHarvestables;
    private Transform? closestTree;
    private Transform? markedTarget;
    private float turnStarted = float.NaN;
    private bool nothingInReach;

    /// <summary>Raised when mining starts with something in reach.</summary>
    public static event MiningStartedAction? StartChopping
    {
        add => EngineServices.Current<PlayerFacadeState>().StartChopping += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.StartChopping -= value; }
    }

    public float ChopsPerSecondBase
    {
        get => chopsPerSecondBase;
        set => chopsPerSecondBase = value;
    }

    public float ChopSpeedMultiplier
    {
        get => chopSpeedMultiplier;
        set => chopSpeedMultiplier = value;
    }

    public float ChopsPerSecond => chopsPerSecondBase * chopSpeedMultiplier;

    public bool Chopping => chopping;

    /// <summary>Real time of the last swing tick.</summary>
    public float LastChop => lastChop;

    public int NumberOfHarvestables => numberOfHarvestables;

    public Transform? ClosestTree => closestTree;

    /// <summary>The breakable the let-go miner is swinging or turning at; none while walked or with nothing in reach.</summary>
    public Transform? MarkedTarget => markedTarget;

    /// <summary>Let go, and nothing breakable within a turn's reach: the player must walk closer.</summary>
    public bool NothingInReach => nothingInReach;

    public void OnFingerDown()
    {
        controlled = true;
        anim?.SetBool(AnimHash.IsControlled, true);
        chopping = false;
        WriteSwing();
    }

    public void OnFingerUp()
    {
        controlled = false;
        anim?.SetBool(AnimHash.IsControlled, false);
        EnableChopping();
    }

    /// <summary>
    /// Mining mode. The last tick moves back by half a swing rather than to now, so a release soon after a
    /// swing waits out only the rest of it.
    /// </summary>
    public void EnableChopping()
    {
        chopping = true;
        lastChop -= 0.5f / ChopsPerSecond;
        if (HarvestableInRange()) Engine.Services.Find<PlayerFacadeState>()?.StartChopping?.Invoke();
    }

    public void DisableChopping()
    {
        chopping = false;
        WriteSwing();
    }

    /// <summary>Breakable colliders in the sphere in front of the miner; at most the buffer's 20 are seen.</summary>
    public bool HarvestableInRange()
    {
        if (toolManager?.ActiveTool is not { } tool)
        {
            numberOfHarvestables = 0;
            return false;
        }
        var center = Transform.Position + SearchOffset * Transform.Forward;
        numberOfHarvestables = PhysicsQuery.OverlapSphere(center, tool.Range, treeBuffer, harvestableMask);
        return numberOfHarvestables > 0;
    }

    /// <summary>The found body most nearly straight ahead; on a tie the one found first.</summary>
    public Transform? FindClosestHarvestableInRange() => MostNearlyAhead(treeBuffer, numberOfHarvestables);

    /// <summary>
    /// The breakable the miner would face by turning where it stands: the sphere ahead swept round the
    /// miner, chosen as the aim chooses. A rock that broke leaves its neighbours beside the miner, not ahead.
    /// </summary>
    public Transform? FindHarvestableAround()
    {
        if (toolManager?.ActiveTool is not { } tool) return null;
        int found = PhysicsQuery.OverlapSphere(Transform.Position, SearchOffset + tool.Range, aroundBuffer, harvestableMask);
        return MostNearlyAhead(aroundBuffer, found);
    }

    private Transform? MostNearlyAhead(Collider[] buffer, int count)
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        Transform? best = null;
        float bestAngle = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (buffer[i]?.AttachedRigidbody is not { } body || body.SceneObject.IsDestroyed) continue;
            var offset = body.Transform.Position - position;
            float length = offset.Length();
            float cosine = length > 1e-6f ? Vector3.Dot(forward, offset / length) : 1f;
            float angle = MathF.Acos(Math.Clamp(cosine, -1f, 1f));
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = body.Transform;
            }
        }
        return best;
    }

    public void ResolveAutoAim()
    {
        closestTree = FindClosestHarvestableInRange();
        if (playerMovement is not null) playerMovement.LookTarget = closestTree;
    }

    /// <summary>Whether a whole swing interval of real time has passed since the last tick.</summary>
    public bool CheckChopTime() => (float)Clock.UnscaledTime - lastChop > 1f / ChopsPerSecond;

    public void UpdateAnimator() => WriteSwing();

    protected override void Awake()
    {
        JoystickMovement.PressPointer += OnFingerDown;
        JoystickMovement.LiftPointer += OnFingerUp;
    }

    protected override void OnDestroy()
    {
        JoystickMovement.PressPointer -= OnFingerDown;
        JoystickMovement.LiftPointer -= OnFingerUp;
    }

    protected override void Update()
    {
        if (!HarvestableInRange())
        {
            if (chopping && useAutoAim && FindHarvestableAround() is { } next && !TurnTimedOut())
            {
                TurnTo(next);
                return;
            }
            turnStarted = float.NaN;
            chopping = false;
            markedTarget = null;
            nothingInReach = !controlled && FindHarvestableAround() is null;
            WriteSwing();
            if (closestTree is not null)
            {
                if (playerMovement is not null && playerMovement.LookTarget == closestTree) playerMovement.LookTarget = null;
                closestTree = null;
            }
            return;
        }
        turnStarted = float.NaN;
        nothingInReach = false;
        markedTarget = chopping && !controlled ? LiveClosestTree() ?? FindClosestHarvestableInRange() : null;
        if (!chopping || !CheckChopTime()) return;
        if (useAutoAim) ResolveAutoAim();
        markedTarget = closestTree;
        WriteSwing();
        lastChop = (float)Clock.UnscaledTime;
    }

    /// <summary>Turns the idle miner to the next rock, holding the swing until the rock is ahead.</summary>
    private void TurnTo(Transform next)
    {
        if (float.IsNaN(turnStarted)) turnStarted = (float)Clock.UnscaledTime;
        nothingInReach = false;
        closestTree = next;
        markedTarget = next;
        if (playerMovement is not null) playerMovement.LookTarget = next;
        anim?.SetBool(AnimHash.Chopping, false);
    }

    // A rock beside the miner that turning never brings ahead would hold it still for good.
    private bool TurnTimedOut() => !float.IsNaN(turnStarted) && (float)Clock.UnscaledTime - turnStarted > TurnTimeout;

    /// <summary>The current aim while it is still among the breakables ahead; a broken rock keeps its transform but not its collider.</summary>
    private Transform? LiveClosestTree()
    {
        if (closestTree is null) return null;
        for (int i = 0; i < numberOfHarvestables; i++)
            if (treeBuffer[i]?.AttachedRigidbody?.Transform == closestTree) return closestTree;
        return null;
    }

    private void WriteSwing()
    {
        if (anim is null) return;
        anim.SetBool(AnimHash.Chopping, chopping);
        anim.SetFloat(AnimHash.ChopSpeed, ChopsPerSecond);
    }
}
