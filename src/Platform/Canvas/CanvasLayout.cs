using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// One canvas's laid-out elements: its draw commands, what the pointer can hit and what focus can
/// reach, in drawing order. Kept from frame to frame and built again only when an element of the
/// canvas changed (<see cref="Dirty"/>), or the canvas's own rectangle or scale did.
/// </summary>
internal sealed class CanvasLayout
{
    private Selectable? ringTarget;

    public UIDrawList Commands { get; } = new(16);

    public List<CanvasHit> Hits { get; } = new();

    public List<Selectable> Navigables { get; } = new();

    /// <summary>Something drawn by this canvas changed since it was last laid out.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>Counts the layouts; an element carries the one that last reached it.</summary>
    public int Version { get; private set; }

    public UIRect Rect { get; private set; }

    public float Scale { get; private set; }

    /// <summary>Part of the draw list as last put together.</summary>
    public bool Composed { get; set; }

    /// <summary>The last frame the canvas was drawn; -1 before the first.</summary>
    public long DrawnFrame { get; set; } = -1;

    public bool NeedsLayout(in UIRect rect, float scale) => Dirty || rect != Rect || scale != Scale;

    /// <summary>
    /// Lays the canvas's elements out inside a window rectangle at a pixel scale, with a ring round
    /// <paramref name="focusRing"/> when it is one of them.
    /// </summary>
    public void Build(Canvas canvas, in UIRect rect, float scale, Selectable? focusRing)
    {
        Commands.Clear();
        Hits.Clear();
        Navigables.Clear();
        Version++;
        Rect = rect;
        Scale = scale;
        Dirty = false;
        ringTarget = focusRing;
        var root = canvas.SceneObject.GetComponent<RectTransform>();
        float alpha = 1f;
        bool interactable = true, blocks = true;
        if (canvas.SceneObject.GetComponent<CanvasGroup>() is { } group) ApplyGroup(group, ref alpha, ref interactable, ref blocks);
        if (root is not null) Record(root, canvas, rect, scale, alpha, interactable, blocks);
        EmitGraphics(canvas.SceneObject, rect, scale, alpha, blocks);
        VisitChildren(canvas.Transform, canvas, rect, scale, alpha, interactable, blocks);
        ringTarget = null;
    }

    private void VisitChildren(Transform parent, Canvas canvas, in UIRect parentRect, float parentScale, float alpha, bool interactable, bool blocks)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var sceneObject = child.SceneObject;
            if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed) continue;
            if (sceneObject.GetComponent<Canvas>() is not null) continue;
            var rectTransform = sceneObject.GetComponent<RectTransform>();
            UIRect rect = parentRect;
            float scale = parentScale;
            if (rectTransform is not null) scale = rectTransform.ComputeRect(parentRect, parentScale, out rect);
            float childAlpha = alpha;
            bool childInteractable = interactable, childBlocks = blocks;
            if (sceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                ApplyGroup(group, ref childAlpha, ref childInteractable, ref childBlocks);
                if (childAlpha <= 0f && !childBlocks) continue;
            }
            if (rectTransform is not null) Record(rectTransform, canvas, rect, scale, childAlpha, childInteractable, childBlocks);
            EmitGraphics(sceneObject, rect, scale, childAlpha, childBlocks);
            VisitChildren(child, canvas, rect, scale, childAlpha, childInteractable, childBlocks);
        }
    }

    private void Record(RectTransform rectTransform, Canvas canvas, in UIRect rect, float scale, float alpha, bool interactable, bool blocks)
    {
        rectTransform.ScreenRect = rect;
        rectTransform.PixelScale = scale;
        rectTransform.EffectiveAlpha = alpha;
        rectTransform.GroupsInteractable = interactable;
        rectTransform.GroupsBlockPointer = blocks;
        rectTransform.LayoutVersion = Version;
        rectTransform.Canvas = canvas;
    }

    private void EmitGraphics(SceneObject sceneObject, in UIRect rect, float scale, float alpha, bool blocks)
    {
        // Under the focused element's own graphic, so only its rim shows round it.
        if (ringTarget is { } focused && focused.SceneObject == sceneObject) EmitFocusRing(focused, rect, scale, alpha);
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.Enabled && !graphic.IsDestroyed:
                    graphic.Emit(Commands, rect, scale, alpha);
                    if (graphic.RaycastTarget && blocks) Hits.Add(new CanvasHit(graphic, rect));
                    break;
                case Selectable selectable when selectable.Enabled && !selectable.IsDestroyed:
                    Navigables.Add(selectable);
                    break;
            }
        }
    }

    private void EmitFocusRing(Selectable focused, in UIRect rect, float scale, float alpha)
    {
        float width = CanvasSystem.FocusRingWidth * scale;
        float corner = focused.TargetGraphic is Image image ? image.CornerRadius * scale : 0f;
        var color = CanvasSystem.FocusRingColor;
        Commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Rect = new UIRect(rect.X - width, rect.Y - width, rect.Width + 2f * width, rect.Height + 2f * width),
            Color = color with { A = color.A * alpha },
            FillAmount = 1f,
            CornerRadius = corner + width,
        });
    }

    private static void ApplyGroup(CanvasGroup group, ref float alpha, ref bool interactable, ref bool blocks)
    {
        if (!group.Enabled) return;
        alpha *= group.Alpha;
        interactable &= group.Interactable;
        blocks &= group.BlocksPointer;
    }
}
