using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>Front door to the running engine's pop-up templates: a new pop-up per request, by name.</summary>
public static class PopUpManager
{
    public static void RegisterTemplate(string name, Func<Transform, UIPopUp> build) =>
        ViewService.For(EngineServices.RunningEngine(nameof(PopUpManager))).RegisterPopUp(name, build);

    /// <summary>A new pop-up of the named template; null when no template has that name.</summary>
    public static UIPopUp? Create(string name) => Registered?.CreatePopUp(name);

    public static UIPopUp? FindOpen(string name) => Registered?.FindOpenPopUp(name);

    private static ViewService? Registered => EngineServices.CurrentOrNull<ViewService>();
}
