using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Players;

/// <summary>
/// Sees that a teleported miner (console, cart, portal, a saved spot) stands clear: inside the shaft's
/// walls and in no rock or piece of scenery. For a moment after the landing it keeps looking, as the
/// region there may still be streaming in; the miner is moved to the nearest clear spot when it is not.
/// </summary>
public sealed class ClearLanding : Component
{
    public const float WatchSeconds = 2f;
    public const float SearchStep = 0.4f;
    public const int SearchRings = 10;
    public const int SearchDirections = 16;
    public const float ContactAllowance = 0.06f;

    /// <summary>Half the shaft's width between its walls; the shaft runs from z = 0.</summary>
    public float shaftHalfWidth = 4f;

    public float radius = 0.35f;
    public float height = 1.6f;

    /// <summary>What the miner must not stand in: rocks and scenery.</summary>
    public LayerMask blockers = (1 << 8) | (1 << 9);

    public PlayerMovement? movement;

    private readonly Collider[] found = new Collider[8];
    private float watchUntil = float.NegativeInfinity;

    public void Landed()
    {
        watchUntil = (float)Clock.UnscaledTime + WatchSeconds;
        MoveClear();
    }

    /// <summary>Whether a miner with its feet here touches nothing and stands inside the shaft.</summary>
    public bool IsClear(Vector3 feet)
    {
        if (feet.Z >= 0f && MathF.Abs(feet.X) > shaftHalfWidth - radius - 0.05f) return false;
        float skin = 0.02f;
        return !Touches(feet + new Vector3(0f, radius + skin, 0f))
            && !Touches(feet + new Vector3(0f, height / 2f, 0f))
            && !Touches(feet + new Vector3(0f, height - radius, 0f));
    }

    /// <summary>The spot itself when clear, else the nearest clear one found in rings round it; the spot when none is.</summary>
    public Vector3 FindClearSpot(Vector3 feet)
    {
        if (IsClear(feet)) return feet;
        var inside = feet;
        if (inside.Z >= 0f) inside.X = Math.Clamp(inside.X, -(shaftHalfWidth - radius - 0.1f), shaftHalfWidth - radius - 0.1f);
        if (IsClear(inside)) return inside;
        for (int ring = 1; ring <= SearchRings; ring++)
        {
            for (int i = 0; i < SearchDirections; i++)
            {
                float angle = i * MathF.Tau / SearchDirections;
                var candidate = inside + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (ring * SearchStep);
                if (IsClear(candidate)) return candidate;
            }
        }
        return inside;
    }

    protected override void Awake() => movement ??= GetComponent<PlayerMovement>();

    protected override void Update()
    {
        if ((float)Clock.UnscaledTime <= watchUntil) MoveClear();
    }

    private void MoveClear()
    {
        var feet = movement?.Motor is { } motor ? motor.TransientPosition : Transform.Position;
        var spot = FindClearSpot(feet);
        if (spot == feet) return;
        Log.Info($"The miner landed in the way at {feet}; moved to {spot}");
        if (movement is not null) movement.TeleportTo(spot);
        else Transform.Position = spot;
    }

    // Standing against a rock is no landing in it: only a real overlap counts.
    private bool Touches(Vector3 center)
    {
        int count = PhysicsQuery.OverlapSphere(center, radius - ContactAllowance, found, blockers);
        Array.Clear(found, 0, count);
        return count > 0;
    }
}
