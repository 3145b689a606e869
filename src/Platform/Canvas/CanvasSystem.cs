using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// The running engine's UI: the enabled canvases, their layout and draw list (asked for by the render
/// backend after the 3D pass, and kept between frames except where something drawn changed), pointer
/// events to the topmost element under the pointer, keyboard and gamepad focus, and the Escape rule.
/// Pointer and keys are handled after every Update, against the layout last drawn, so what is hit is
/// what the player sees.
/// </summary>
public sealed class CanvasSystem : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new(64);
    private readonly List<Selectable> selectables = new();
    private readonly List<(int Priority, Func<bool> Handler)> escapeHandlers = new();
    private readonly PointerEventData pointer = new();
    private readonly CanvasComposition composition;
    private readonly List<CanvasHit> hits;
    private readonly List<Selectable> navigables;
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
    private Selectable? drawnRing;

    private CanvasSystem(GameEngine engine)
    {
        composition = new CanvasComposition(new WorldCanvasPlacement(engine));
        hits = composition.Hits;
        navigables = composition.Navigables;
        this.engine = engine;
        uiScale = UISettings.LoadScale();
        engine.AddFrameSystem(this, SystemOrder.Canvas);
    }

    public UIDrawList DrawList => composition.DrawList;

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
        canvas.System = this;
        canvas.Layout.Dirty = true;
        canvases.Add(canvas);
        composition.OrderChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvas.IsVisible = false;
        canvas.System = null;
        canvas.Layout.Composed = false;
        if (canvases.Remove(canvas)) composition.OrderChanged = true;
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
    /// Fills <see cref="DrawList"/> for a window size with every enabled canvas, and records what the
    /// pointer can hit and what focus can reach. Called by the render backend once a frame. A canvas is
    /// laid out again only when one of its elements changed or its place on screen did; a frame in
    /// which nothing changed keeps the list as it is.
    /// </summary>
    public UIDrawList BuildDrawList(int width, int height)
    {
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyTint();
        var ring = IsNavigatingWithKeys ? Focused : null;
        if (ring != drawnRing)
        {
            drawnRing = ring;
            MarkAllChanged();
        }
        composition.Build(canvases, width, height, uiScale, ring, engine.Clock.FrameCount);
        return DrawList;
    }

    /// <summary>How many times a canvas was laid out: a frame where nothing changed adds none.</summary>
    internal long CanvasLayouts => composition.CanvasLayouts;

    /// <summary>How many times the draw list was put together from the canvases' layouts.</summary>
    internal long DrawListBuilds => composition.DrawListBuilds;

    /// <summary>What focus moves through, in drawing order, as last drawn.</summary>
    internal IReadOnlyList<Selectable> FocusOrder => navigables;

    internal void OrderChanged() => composition.OrderChanged = true;

    /// <summary>Has every canvas laid out again on the next drawing.</summary>
    internal void MarkAllChanged()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].Layout.Dirty = true;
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
}
