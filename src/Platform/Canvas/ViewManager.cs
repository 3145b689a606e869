/*
 * Looks a view up by name in the current engine's service on each call, then shows or hides it.
 */
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>Front door to the running engine's <see cref="ViewService"/>: named views and pop-ups.</summary>
public static class ViewManager
{
    private static ViewService? Service => EngineServices.CurrentOrNull<ViewService>();

    public static bool TryGetView(string name, out UIView view)
    {
        view = null!;
        return Service is { } service && service.TryGetView(name, out view);
    }

    public static bool Show(string name, bool instantly = false)
    {
        // True means the view was found, not that anything changed: UIView.Show returns early for
        // one already open.
        if (!TryGetView(name, out var view)) return false;
        view.Show(instantly);
        return true;
    }

    public static bool Hide(string name, bool instantly = false)
    {
        if (!TryGetView(name, out var view)) return false;
        view.Hide(instantly);
        return true;
    }
}
