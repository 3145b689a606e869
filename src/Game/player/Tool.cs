using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Services.Haptics;
using Corvane.Tweening;
using Delvora.Rocks;

namespace Delvora.Players;

/// <summary>A pickaxe: its reach, how many things one swing may hit, and the hit box that deals the hits.</summary>
public sealed class Tool : Component
{
    public const float ScaleTime = 0.3f;

    public string toolName = "Tool";
    public float range = 0.5f;
    public int maxHitsPerSwing = 20;
    public ToolHitBox? toolHitBox;

    /// <summary>Shown by the new-pickaxe pop-up.</summary>
    public Sprite? icon;

    private IToolManager? toolManager;
    private float rangeMultiplier = 1f;
    private Vector3 originalScale = Vector3.One;

    public string ToolName => toolName;

    /// <summary>Radius of the target search.</summary>
    public float Range => range * rangeMultiplier;

    public int MaxHitsPerSwing => maxHitsPerSwing;

    public Sprite? Icon => icon;

    public IToolManager? Owner => toolManager;

    public void Equip(IToolManager owner) => toolManager = owner;

    /// <summary>Grows the pickaxe, and with it the hit box, by the owner's range multiplier.</summary>
    public void RecalculateProperties()
    {
        rangeMultiplier = toolManager?.RangeMultiplier ?? 1f;
        var target = originalScale * rangeMultiplier;
        if (Transform.LocalScale != target) Transform.TweenScale(target, ScaleTime);
    }

    public void EnableHitBoxes()
    {
        if (toolHitBox is null) return;
        // Bound here too: a hit box given to the tool after the tool woke up never heard of it.
        toolHitBox.boundTool = this;
        toolHitBox.EnableHitBoxes();
    }

    public void DisableHitBoxes() => toolHitBox?.DisableHitBoxes();

    public void ProcessHit(IDamageHandler target)
    {
        Haptics.Play(HapticPattern.RigidImpact);
        if (toolManager is not null) target.TakeDamage(toolManager.ToolPower);
    }

    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        if (toolHitBox is null) return;
        toolHitBox.boundTool = this;
        toolHitBox.DisableHitBoxes();
    }
}
