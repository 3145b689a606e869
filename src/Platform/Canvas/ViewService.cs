using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// The running engine's views and pop-up templates: views by name, the stack of open views (the top
/// modal one holds keyboard focus), and Escape closing the top open view.
/// </summary>
public sealed class ViewService
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, UIView> views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Transform, UIPopUp>> popUpTemplates = new(StringComparer.Ordinal);
    private readonly List<UIView> open = new();
    private readonly Func<bool> escapeHandler;
    private Canvas? popUpCanvas;
    private long openCounter;

    private ViewService(GameEngine engine)
    {
        this.engine = engine;
        escapeHandler = CloseTopView;
        CanvasSystem.For(engine).AddEscapeHandler(EscapePriority.Views, escapeHandler);
    }

    /// <summary>A view starts to show as the player sees it, with its animation: one place to hear screens open.</summary>
    public event Action<UIView>? ShowStarted;

    /// <summary>A view starts to hide with its animation.</summary>
    public event Action<UIView>? HideStarted;

    /// <summary>Open views, oldest first.</summary>
    public IReadOnlyList<UIView> OpenViews => open;

    public static ViewService For(GameEngine engine) => engine.Services.Get(e => new ViewService(e));

    public bool TryGetView(string name, out UIView view) => views.TryGetValue(name, out view!) && !view.IsDestroyed;

    /// <summary>Registers a pop-up template: a builder that makes a fresh pop-up under the given parent.</summary>
    public void RegisterPopUp(string name, Func<Transform, UIPopUp> build) => popUpTemplates[name] = build;

    public bool HasPopUp(string name) => popUpTemplates.ContainsKey(name);

    /// <summary>A new pop-up from a named template, hidden until shown; null (and a log line) for an unknown name.</summary>
    public UIPopUp? CreatePopUp(string name)
    {
        if (!popUpTemplates.TryGetValue(name, out var build))
        {
            Log.Warning($"No pop-up template named \"{name}\".");
            return null;
        }
        var popUp = build(PopUpCanvas().Transform);
        popUp.TemplateName = name;
        return popUp;
    }

    /// <summary>The open pop-up made from a template, if one is open.</summary>
    public UIPopUp? FindOpenPopUp(string name)
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i] is UIPopUp popUp && string.Equals(popUp.TemplateName, name, StringComparison.Ordinal)) return popUp;
        return null;
    }

    public int CountOpenPopUps(string name)
    {
        int count = 0;
        for (int i = 0; i < open.Count; i++)
            if (open[i] is UIPopUp popUp && string.Equals(popUp.TemplateName, name, StringComparison.Ordinal)) count++;
        return count;
    }

    internal void Register(UIView view)
    {
        if (views.TryGetValue(view.ViewName, out var existing) && existing != view && !existing.IsDestroyed)
            Log.Warning($"Two views are named \"{view.ViewName}\"; the newer one answers to the name.");
        views[view.ViewName] = view;
    }

    internal void Unregister(UIView view)
    {
        if (views.TryGetValue(view.ViewName, out var existing) && existing == view) views.Remove(view.ViewName);
    }

    internal void Opened(UIView view)
    {
        open.Remove(view);
        view.OpenOrder = ++openCounter;
        open.Add(view);
        UpdateFocusScope(view.IsModal ? view : null);
    }

    // Views that snap open or shut are set up, not opened by the player.
    internal void ReportShowStarted(UIView view, bool instantly)
    {
        if (!instantly) ShowStarted?.Invoke(view);
    }

    internal void ReportHideStarted(UIView view, bool instantly)
    {
        if (!instantly) HideStarted?.Invoke(view);
    }

    internal void Closed(UIView view)
    {
        if (!open.Remove(view)) return;
        UpdateFocusScope(null);
    }

    private void UpdateFocusScope(UIView? opened)
    {
        var canvases = CanvasSystem.For(engine);
        UIView? topModal = null;
        for (int i = open.Count - 1; i >= 0 && topModal is null; i--)
            if (open[i].IsModal && !open[i].IsDestroyed) topModal = open[i];
        var scope = topModal?.Transform;
        if (canvases.FocusScope == scope && opened is null) return;
        canvases.FocusScope = scope;
        if (scope is null)
        {
            canvases.ReleaseKeys();
            return;
        }
        // A modal view takes the keys at once; its buttons can be focused once it has been laid out.
        canvases.RequestFocusIn(scope, topModal!.FirstFocus);
    }

    private bool CloseTopView()
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var view = open[i];
            if (!view.ClosesOnEscape || view.IsDestroyed) continue;
            view.Hide();
            return true;
        }
        return false;
    }

    private Canvas PopUpCanvas()
    {
        if (popUpCanvas is { IsDestroyed: false }) return popUpCanvas;
        // Above the HUD and the screens, under the advert panel.
        popUpCanvas = UIElements.ScreenCanvas(engine, "Pop-Up Canvas", sortOrder: 500);
        return popUpCanvas;
    }
}
