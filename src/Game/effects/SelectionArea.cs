using Corvane.Canvas;


namespace Delvora.Effects;

/// <summary>An invisible canvas graphic: it takes pointer input over its rect and draws nothing.</summary>
public sealed class SelectionArea : Graphic
{
    protected override void OnPopulateMesh(UIVertexHelper helper) => helper.Clear();
}
