namespace Corvane.Canvas;

/// <summary>
/// The canvases' layouts put together in drawing order: the draw list, what the pointer can hit and
/// what focus can reach. A canvas is laid out again only when it changed or its place on screen did,
/// and the whole is put together again only when some canvas's part did.
/// </summary>
internal sealed class CanvasComposition
{
    // Sized for the HUD, the screens and a screenful of world pop-ups, so none coming into view grows it.
    private readonly List<Canvas> sorted = new(64);
    private readonly Comparison<Canvas> order = CompareCanvases;
    private readonly WorldCanvasPlacement worldPlacement;

    public CanvasComposition(WorldCanvasPlacement worldPlacement) => this.worldPlacement = worldPlacement;

    public UIDrawList DrawList { get; } = new();

    public List<CanvasHit> Hits { get; } = new(128);

    public List<Selectable> Navigables { get; } = new(64);

    /// <summary>A canvas came, went or changed its sort order or render mode: sort again.</summary>
    public bool OrderChanged { get; set; }

    public long CanvasLayouts { get; private set; }

    public long DrawListBuilds { get; private set; }

    public void Build(List<Canvas> canvases, int width, int height, float uiScale, Selectable? focusRing, long frame)
    {
        bool compose = false;
        if (OrderChanged)
        {
            OrderChanged = false;
            compose = true;
            sorted.Clear();
            sorted.AddRange(canvases);
            sorted.Sort(order);
        }
        var screen = new UIRect(0f, 0f, width, height);
        float screenScale = Canvas.ScreenScaleFactor(height, uiScale);
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            var layout = canvas.Layout;
            bool changed = false;
            if (!TryPlace(canvas, screen, screenScale, out var rect, out float scale))
            {
                canvas.IsVisible = false;
                changed = layout.Composed;
                layout.Composed = false;
            }
            else
            {
                canvas.ScaleFactor = scale;
                canvas.IsVisible = true;
                if (layout.NeedsLayout(rect, scale))
                {
                    layout.Build(canvas, rect, scale, focusRing);
                    CanvasLayouts++;
                    changed = true;
                }
                changed |= !layout.Composed;
                layout.Composed = true;
                layout.DrawnFrame = frame;
            }
            compose |= changed;
        }
        if (compose) Compose();
    }

    private bool TryPlace(Canvas canvas, in UIRect screen, float screenScale, out UIRect rect, out float scale)
    {
        if (!canvas.IsActiveAndEnabled)
        {
            rect = default;
            scale = 0f;
            return false;
        }
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return worldPlacement.TryPlace(canvas, canvas.SceneObject.GetComponent<RectTransform>(), (int)screen.Width, (int)screen.Height, out rect, out scale);
        rect = screen;
        scale = screenScale;
        return true;
    }

    private void Compose()
    {
        DrawListBuilds++;
        DrawList.Clear();
        Hits.Clear();
        Navigables.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var layout = sorted[i].Layout;
            if (!layout.Composed) continue;
            DrawList.Append(layout.Commands);
            Hits.AddRange(layout.Hits);
            Navigables.AddRange(layout.Navigables);
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        // World-space labels sit in the scene, under every screen-space canvas.
        int mode = (b.RenderMode == CanvasRenderMode.WorldSpace).CompareTo(a.RenderMode == CanvasRenderMode.WorldSpace);
        if (mode != 0) return mode;
        int order = a.SortOrder.CompareTo(b.SortOrder);
        return order != 0 ? order : a.EnableOrder.CompareTo(b.EnableOrder);
    }
}
