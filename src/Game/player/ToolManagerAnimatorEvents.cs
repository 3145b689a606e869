using Corvane.Engine;

namespace Delvora.Players;

/// <summary>What the swing clips call as the pickaxe starts down, at impact and at the follow-through.</summary>
public sealed class ToolManagerAnimatorEvents : Component
{
    public ToolManager? toolManager;

    public void SwingDown() => Engine.Services.Find<PlayerFacadeState>()?.PickaxeSwung?.Invoke(toolManager?.ActiveTool);

    public void EnableHitBoxes() => toolManager?.ActiveTool?.EnableHitBoxes();

    public void DisableHitBoxes() => toolManager?.ActiveTool?.DisableHitBoxes();

    protected override void Awake() => toolManager ??= GetComponentInParent<ToolManager>();
}
