using Corvane.Engine;

namespace Delvora.Players;

/// <summary>What the swing clips call at their impact and follow-through frames.</summary>
public sealed class ToolManagerAnimatorEvents : Component
{
    public ToolManager? toolManager;

    public void EnableHitBoxes() => toolManager?.ActiveTool?.EnableHitBoxes();

    public void DisableHitBoxes() => toolManager?.ActiveTool?.DisableHitBoxes();

    protected override void Awake() => toolManager ??= GetComponentInParent<ToolManager>();
}
