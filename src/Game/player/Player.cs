using System.Collections;
using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Analytics;
using Delvora.Items;

namespace Delvora.Players;

/// <summary>
/// The root component of the miner, found through the tag "Player": it exposes the miner's parts,
/// brings the miner back where it was saved ("PlayerData"), rescues it when it falls through the world,
/// and lets portals and the minecart teleport it.
/// </summary>
public class Player : Component, IPortalTraveler, IUpgradeHandler
{
    public const string PlayerTag = "Player";
    public const string SaveKey = "PlayerData";

    /// <summary>Below this height the miner has fallen through the world.</summary>
    public const float FallThroughHeight = -10f;

    /// <summary>Above this height the miner stands where it is safe to come back to.</summary>
    public const float SafeHeight = -0.2f;

    /// <summary>Ground whose normal leans less than this from up (about 25°) has the miner's feet squarely on it.</summary>
    private const float SquareFooting = 0.9f;

    public PlayerInventory? inventory;
    public PlayerMovement? playerMovement;
    public ToolManager? toolManager;
    public Animator? animator;
    public PlayerPowerUpHandler? powerUpHandler;

    /// <summary>Played when an upgrade is given or bought here.</summary>
    public ParticleSystem? upgradeParticles;

    private PersistentData data;
    private bool detectedFallThroughWorld;
    private Vector3 lastKnowValidSurfacePoint;

    /// <summary>The tool manager on the miner, or null while it has none.</summary>
    public ToolManager? ToolManager => toolManager ??= SceneObject.GetComponentInChildren<ToolManager>(includeInactive: true);

    public Animator? Animator => animator;

    public PlayerPowerUpHandler? PowerUpHandler => powerUpHandler;

    public PlayerInventory? Inventory => inventory;

    public PlayerMovement? Movement => playerMovement;

    /// <summary>The simulated position of the miner's feet; between physics steps the drawn miner may lag it a little.</summary>
    public Vector3 Position => playerMovement?.Motor is { } motor ? motor.TransientPosition : Transform.Position;

    public bool CanUsePortal => true;

    public bool FallPending => detectedFallThroughWorld;

    public Vector3 LastKnownValidSurfacePoint => lastKnowValidSurfacePoint;

    public void TeleportTo(Vector3 destination)
    {
        if (playerMovement is not null) playerMovement.TeleportTo(destination);
        else Transform.Position = destination;
        GetComponent<ClearLanding>()?.Landed();
    }

    protected override void Awake()
    {
        inventory ??= GetComponentInChildren<PlayerInventory>(includeInactive: true);
        playerMovement ??= GetComponent<PlayerMovement>();
        toolManager ??= GetComponentInChildren<ToolManager>(includeInactive: true);
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        powerUpHandler ??= GetComponentInChildren<PlayerPowerUpHandler>(includeInactive: true);
        if (!SaveStore.Exists(SaveKey)) return;
        data = SaveStore.Load(SaveKey, new PersistentData());
        if (!float.IsFinite(data.LastPosition.X) || !float.IsFinite(data.LastPosition.Y) || !float.IsFinite(data.LastPosition.Z))
        {
            Log.Warning($"\"{SaveKey}\" holds no usable position ({data.LastPosition}); the miner starts where the scene puts it.");
            return;
        }
        Transform.Position = data.LastPosition;
        TeleportTo(data.LastPosition);
    }

    protected override void Start() => StartCoroutine(HoldUntilGrounded());

    protected override void Update()
    {
        var position = Position;
        if (position.Y < FallThroughHeight)
        {
            if (detectedFallThroughWorld) return;
            detectedFallThroughWorld = true;
            AnalyticsEvents.CustomEvent("Error", "FellThroughWorld");
            // Cleared velocity, or the miner would arrive still falling and fall through again.
            TeleportTo(lastKnowValidSurfacePoint);
        }
        else if (position.Y > SafeHeight)
        {
            detectedFallThroughWorld = false;
            // Only ground the miner stands squarely on is safe: a point mid-air, or with the feet half over
            // an edge, would drop it again.
            if (playerMovement?.Motor is not { } motor || (motor.GroundingStatus.IsStableOnGround && motor.GroundingStatus.GroundNormal.Y >= SquareFooting))
                lastKnowValidSurfacePoint = position;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        data.LastPosition = Position;
        SaveStore.Save(SaveKey, data);
    }

    /// <summary>
    /// Keeps the miner from falling until it has found ground: a saved spot deep in the shaft has no floor
    /// until its region streams in.
    /// </summary>
    private IEnumerator HoldUntilGrounded()
    {
        if (playerMovement?.Motor is not { } motor) yield break;
        motor.HasPlanarConstraint = true;
        while (!motor.GroundingStatus.IsStableOnGround) yield return null;
        motor.HasPlanarConstraint = false;
    }

    public int GetUpgradeLevel(string upgradeName) =>
        upgradeName == ToolUpgrader.ToolPowerUpgrade && ToolManager is { } tools ? tools.ToolLevel : -1;

    /// <summary>Buys the next pickaxe level with the wallet's money; false for another name or too little money.</summary>
    public bool TryUpgrade(string upgradeName)
    {
        if (upgradeName != ToolUpgrader.ToolPowerUpgrade || ToolManager is not { } tools || inventory is null) return false;
        if (!ToolUpgrader.UpgradeTool(tools, inventory)) return false;
        upgradeParticles?.Play();
        return true;
    }

    public bool GiveUpgrade(string upgradeName)
    {
        if (upgradeName != ToolUpgrader.ToolPowerUpgrade || ToolManager is not { } tools) return false;
        ToolUpgrader.GiveToolUpgrade(tools);
        upgradeParticles?.Play();
        return true;
    }

    /// <summary>The saved record of "PlayerData".</summary>
    public struct PersistentData
    {
        public Vector3 LastPosition;
    }
}
