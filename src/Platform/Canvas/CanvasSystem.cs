using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// The running engine's UI: the enabled canvases, their layout and draw list (built once a frame by
/// the render backend, after the 3D pass), pointer events to the topmost element under the pointer,
/// keyboard and gamepad focus, and the Escape rule. Pointer and keys are handled after every Update,
/// against the layout last drawn, so what is hit is what the player sees.
/// </summary>
public sealed class CanvasSystem : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<HitEntry> hits = new(128);
    private readonly List<Selectable> navigables = new(64);
    private readonly List<(int Priority, Func<bool> Handler)> escapeHandlers = new();
    private readonly PointerEventData pointer = new();
    private readonly Comparison<Canvas> canvasOrder = CompareCanvases;
    private readonly WorldCanvasPlacement worldPlacement;
    private Transform? pendingFocusScope;
    private Selectable? pendingFirstFocus;

    /// <summary>How far the ring round the focused element reaches out from it, in canvas units.</summary>
    public const float FocusRingWidth = 8f;

    /// <summary>Bright against the game's dark panels and its accent buttons alike.</summary>
    public static readonly Color FocusRingColor = new(1f, 1f, 1f, 0.95f);
    private SceneObject? downTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private Selectable? hovered;
    private Vector2 lastPointerPosition;
    private int enableCounter;
    private float uiScale;

    private CanvasSystem(GameEngine engine)
    {
        worldPlacement = new WorldCanvasPlacement(engine);
        this.engine = engine;
        uiScale = UISettings.LoadScale();
        engine.AddFrameSystem(this, SystemOrder.Canvas);
    }

    public UIDrawList DrawList { get; } = new();

    /// <summary>0.75 to 1.5; stored in the engine settings when changed.</summary>
    public float UIScale
    {
        get => uiScale;
        set
        {
            float clamped = UISettings.ClampScale(value);
            if (clamped == uiScale) return;
            uiScale = clamped;
            UISettings.StoreScale(clamped);
        }
    }

    public Selectable? Focused { get; private set; }

    /// <summary>A button or toggle was pressed, by pointer or key: one place to hear every press (a click sound).</summary>
    public event Action<Selectable>? Pressed;

    /// <summary>The pointer came onto an interactable element.</summary>
    public event Action<Selectable>? Hovered;

    /// <summary>Keys move focus (after Tab, a D-pad press or a modal view); a pointer press ends it.</summary>
    public bool IsNavigatingWithKeys { get; private set; }

    /// <summary>While set, focus stays inside this branch (the open modal view).</summary>
    public Transform? FocusScope { get; set; }

    public bool PressBeganOverUI { get; private set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    public static CanvasSystem For(GameEngine engine) => engine.Services.Get(e => new CanvasSystem(e));

    internal void ReportPressed(Selectable selectable) => Pressed?.Invoke(selectable);

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++enableCounter;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvas.IsVisible = false;
        canvases.Remove(canvas);
    }

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (Focused == selectable) Focused = null;
        if (hovered == selectable) hovered = null;
    }

    /// <summary>Adds a listener for Escape and B; listeners are asked from the highest priority down until one takes it.</summary>
    public void AddEscapeHandler(int priority, Func<bool> handler)
    {
        int index = 0;
        while (index < escapeHandlers.Count && escapeHandlers[index].Priority >= priority) index++;
        escapeHandlers.Insert(index, (priority, handler));
    }

    public void RemoveEscapeHandler(Func<bool> handler) => escapeHandlers.RemoveAll(h => h.Handler == handler);

    /// <summary>Asks the Escape listeners in turn; true when one took it. Escape never quits the game.</summary>
    public bool HandleEscape()
    {
        for (int i = 0; i < escapeHandlers.Count; i++)
            if (escapeHandlers[i].Handler()) return true;
        return false;
    }

    public bool IsPointerOverUI() => HitTest(engine.Input.PointerPosition) is not null;

    /// <summary>The topmost graphic under a window position that takes the pointer, as last drawn; null for none.</summary>
    public Graphic? HitTest(Vector2 screenPosition)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (hit.Rect.Contains(screenPosition) && !hit.Graphic.IsDestroyed && hit.Graphic.IsActiveAndEnabled) return hit.Graphic;
        }
        return null;
    }

    /// <summary>Gives focus to a selectable and lets the keys drive the UI.</summary>
    public void Focus(Selectable? selectable)
    {
        Focused = selectable;
        IsNavigatingWithKeys = selectable is not null;
    }

    /// <summary>Focuses the first element that can take focus inside a branch, in drawing order, as a modal view does when it opens.</summary>
    public bool FocusFirstIn(Transform scope)
    {
        for (int i = 0; i < navigables.Count; i++)
        {
            var candidate = navigables[i];
            if (candidate.IsInteractableNow && (candidate.Transform == scope || candidate.Transform.IsChildOf(scope)))
            {
                Focus(candidate);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes the keys now and, once the branch has been laid out, focuses <paramref name="first"/> when it
    /// lies inside it and can take focus, else the branch's first element.
    /// </summary>
    public void RequestFocusIn(Transform scope, Selectable? first = null)
    {
        IsNavigatingWithKeys = true;
        Focused = null;
        pendingFocusScope = scope;
        pendingFirstFocus = first;
    }

    private bool FocusPending(Transform scope)
    {
        if (pendingFirstFocus is { IsDestroyed: false, IsInteractableNow: true } first
            && (first.Transform == scope || first.Transform.IsChildOf(scope)) && navigables.Contains(first))
        {
            Focus(first);
            return true;
        }
        return FocusFirstIn(scope);
    }

    /// <summary>Ends keyboard navigation; the keys go back to the game.</summary>
    public void ReleaseKeys()
    {
        pendingFocusScope = null;
        IsNavigatingWithKeys = false;
        Focused = null;
    }

    /// <summary>Moves focus to the next (or previous) element in drawing order, wrapping round.</summary>
    public void FocusNext(bool backwards = false)
    {
        int count = navigables.Count;
        if (count == 0) return;
        int start = Focused is null ? (backwards ? count : -1) : navigables.IndexOf(Focused);
        for (int step = 1; step <= count; step++)
        {
            int index = ((start + (backwards ? -step : step)) % count + count) % count;
            if (IsFocusCandidate(navigables[index]))
            {
                Focus(navigables[index]);
                return;
            }
        }
    }

    /// <summary>Moves focus to the nearest element in a direction on screen; with nothing focused, to the first.</summary>
    public void FocusToward(NavigationDirection direction)
    {
        if (Focused is null || !IsFocusCandidate(Focused))
        {
            Focused = null;
            FocusNext();
            return;
        }
        var from = Focused.RectTransform!.ScreenRect.Center;
        var axis = direction switch
        {
            NavigationDirection.Up => -Vector2.UnitY,
            NavigationDirection.Down => Vector2.UnitY,
            NavigationDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < navigables.Count; i++)
        {
            var candidate = navigables[i];
            if (candidate == Focused || !IsFocusCandidate(candidate)) continue;
            var offset = candidate.RectTransform!.ScreenRect.Center - from;
            float along = Vector2.Dot(offset, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(axis.X * offset.Y - axis.Y * offset.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null) Focus(best);
    }

    void IFrameSystem.FrameUpdate()
    {
        if (pendingFocusScope is { } scope && FocusPending(scope)) pendingFocusScope = null;
        HandlePointer();
        HandleKeys();
    }

    /// <summary>
    /// Lays out every enabled canvas for a window size and fills <see cref="DrawList"/>; also records
    /// what the pointer can hit and what focus can reach. Called by the render backend once a frame.
    /// </summary>
    public UIDrawList BuildDrawList(int width, int height)
    {
        DrawList.Clear();
        hits.Clear();
        navigables.Clear();
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyTint();
        // Sorted every frame: a canvas's sort order may change at any time, and there are few canvases.
        sortedCanvases.Clear();
        sortedCanvases.AddRange(canvases);
        sortedCanvases.Sort(canvasOrder);
        var screen = new UIRect(0f, 0f, width, height);
        float screenScale = Canvas.ScreenScaleFactor(height, uiScale);
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.SceneObject.GetComponent<RectTransform>();
            UIRect rect;
            float scale;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                rect = screen;
                scale = screenScale;
            }
            else if (!worldPlacement.TryPlace(canvas, root, width, height, out rect, out scale))
            {
                canvas.IsVisible = false;
                continue;
            }
            canvas.ScaleFactor = scale;
            canvas.IsVisible = true;
            float alpha = 1f;
            bool interactable = true, blocks = true;
            if (canvas.SceneObject.GetComponent<CanvasGroup>() is { } group) ApplyGroup(group, ref alpha, ref interactable, ref blocks);
            if (root is not null) Record(root, canvas, rect, scale, alpha, interactable, blocks);
            EmitGraphics(canvas.SceneObject, rect, scale, alpha, blocks);
            VisitChildren(canvas.Transform, canvas, rect, scale, alpha, interactable, blocks);
        }
        return DrawList;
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
        rectTransform.LayoutFrame = engine.Clock.FrameCount;
        rectTransform.Canvas = canvas;
    }

    private void EmitGraphics(SceneObject sceneObject, in UIRect rect, float scale, float alpha, bool blocks)
    {
        // Under the focused element's own graphic, so only its rim shows round it.
        if (IsNavigatingWithKeys && Focused is { } focused && focused.SceneObject == sceneObject) EmitFocusRing(focused, rect, scale, alpha);
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.Enabled && !graphic.IsDestroyed:
                    graphic.Emit(DrawList, rect, scale, alpha);
                    if (graphic.RaycastTarget && blocks) hits.Add(new HitEntry(graphic, rect));
                    break;
                case Selectable selectable when selectable.Enabled && !selectable.IsDestroyed:
                    navigables.Add(selectable);
                    break;
            }
        }
    }

    private void EmitFocusRing(Selectable focused, in UIRect rect, float scale, float alpha)
    {
        float width = FocusRingWidth * scale;
        float corner = focused.TargetGraphic is Image image ? image.CornerRadius * scale : 0f;
        DrawList.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Rect = new UIRect(rect.X - width, rect.Y - width, rect.Width + 2f * width, rect.Height + 2f * width),
            Color = FocusRingColor with { A = FocusRingColor.A * alpha },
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

    private void HandlePointer()
    {
        var input = engine.Input;
        var position = input.PointerPosition;
        pointer.Delta = position - lastPointerPosition;
        pointer.Position = position;
        if (input.WasPointerPressed)
        {
            IsNavigatingWithKeys = false;
            pendingFocusScope = null;
            pointer.PressPosition = position;
            pointer.IsPressed = true;
            var hit = HitTest(position);
            PressBeganOverUI = hit is not null;
            if (hit is not null)
            {
                downTarget = FindHandler<IPointerDownHandler>(hit.Transform);
                clickTarget = FindHandler<IPointerClickHandler>(hit.Transform);
                dragTarget = FindHandler<IDragHandler>(hit.Transform);
                pointer.PressTarget = downTarget;
                Send<IPointerDownHandler>(downTarget);
            }
        }
        else if (input.IsPointerDown && dragTarget is not null && pointer.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget);
        }
        if (input.WasPointerReleased || (!input.IsPointerDown && pointer.IsPressed))
        {
            pointer.IsPressed = false;
            var releasedOver = HitTest(position);
            Send<IPointerUpHandler>(downTarget);
            if (clickTarget is not null && releasedOver is not null && FindHandler<IPointerClickHandler>(releasedOver.Transform) == clickTarget)
                Send<IPointerClickHandler>(clickTarget);
            downTarget = clickTarget = dragTarget = null;
            pointer.PressTarget = null;
            PressBeganOverUI = false;
        }
        UpdateHover(position);
        lastPointerPosition = position;
    }

    private void UpdateHover(Vector2 position)
    {
        var hit = HitTest(position);
        Selectable? now = null;
        if (hit is not null && FindHandler<IPointerClickHandler>(hit.Transform) is { } target) now = target.GetComponent<Selectable>();
        if (now == hovered) return;
        if (hovered is not null) hovered.IsHighlighted = false;
        hovered = now;
        if (now is null) return;
        now.IsHighlighted = true;
        if (now.IsInteractableNow) Hovered?.Invoke(now);
    }

    private void HandleKeys()
    {
        var input = engine.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.GamepadB)) HandleEscape();
        if (input.WasKeyPressed(Key.Tab)) FocusNext();
        if (input.WasKeyPressed(Key.GamepadUp)) FocusToward(NavigationDirection.Up);
        else if (input.WasKeyPressed(Key.GamepadDown)) FocusToward(NavigationDirection.Down);
        else if (input.WasKeyPressed(Key.GamepadLeft)) FocusToward(NavigationDirection.Left);
        else if (input.WasKeyPressed(Key.GamepadRight)) FocusToward(NavigationDirection.Right);
        if (Focused is not null && !IsFocusCandidate(Focused)) Focused = null;
        if (!IsNavigatingWithKeys) return;
        if (input.WasKeyPressed(Key.Up)) FocusToward(NavigationDirection.Up);
        else if (input.WasKeyPressed(Key.Down)) FocusToward(NavigationDirection.Down);
        else if (input.WasKeyPressed(Key.Left)) FocusToward(NavigationDirection.Left);
        else if (input.WasKeyPressed(Key.Right)) FocusToward(NavigationDirection.Right);
        if (Focused is not null && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.GamepadA)))
            Focused.Press();
    }

    private bool IsFocusCandidate(Selectable selectable) =>
        selectable.IsInteractableNow && (FocusScope is null || selectable.Transform == FocusScope || selectable.Transform.IsChildOf(FocusScope));

    private static SceneObject? FindHandler<T>(Transform from) where T : class
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Send<T>(SceneObject? target) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            switch (handler)
            {
                case IPointerDownHandler down when typeof(T) == typeof(IPointerDownHandler): down.OnPointerDown(pointer); break;
                case IPointerUpHandler up when typeof(T) == typeof(IPointerUpHandler): up.OnPointerUp(pointer); break;
                case IPointerClickHandler click when typeof(T) == typeof(IPointerClickHandler): click.OnPointerClick(pointer); break;
                case IDragHandler drag when typeof(T) == typeof(IDragHandler): drag.OnDrag(pointer); break;
            }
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

    private readonly record struct HitEntry(Graphic Graphic, UIRect Rect);
}
