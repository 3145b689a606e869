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

    public Animator? anim;
    public LayerMask harvestableMask = 256;
    public float chopsPerSecondBase = 0.75f;
    public float chopSpeedMultiplier = 1f;
    public ToolManager? toolManager;
    public bool useAutoAim = true;
    public ILookTargetReceiver? playerMovement;

    private readonly Collider[] treeBuffer = new Collider[BufferSize];
    private float lastChop;
    private bool chopping;
    private int numberOfHarvestables;
    private Transform? closestTree;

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

    public void OnFingerDown()
    {
        anim?.SetBool(AnimHash.IsControlled, true);
        chopping = false;
        WriteSwing();
    }

    public void OnFingerUp()
    {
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
    public Transform? FindClosestHarvestableInRange()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        Transform? best = null;
        float bestAngle = float.MaxValue;
        for (int i = 0; i < numberOfHarvestables; i++)
        {
            if (treeBuffer[i]?.AttachedRigidbody is not { } body) continue;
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
            chopping = false;
            WriteSwing();
            if (closestTree is not null)
            {
                if (playerMovement is not null && playerMovement.LookTarget == closestTree) playerMovement.LookTarget = null;
                closestTree = null;
            }
            return;
        }
        if (!chopping || !CheckChopTime()) return;
        if (useAutoAim) ResolveAutoAim();
        WriteSwing();
        lastChop = (float)Clock.UnscaledTime;
    }

    private void WriteSwing()
    {
        if (anim is null) return;
        anim.SetBool(AnimHash.Chopping, chopping);
        anim.SetFloat(AnimHash.ChopSpeed, ChopsPerSecond);
    }
}
