using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>Front door to the running engine's pop-up templates: a new pop-up per request, by name.</summary>
public static class PopUpManager
{
    private static ViewService? Service => GameEngine.Current is { } engine ? ViewService.For(engine) : null;

    public static void RegisterTemplate(string name, Func<Transform, UIPopUp> build) => Service?.RegisterPopUp(name, build);

    public static UIPopUp? Create(string name) => Service?.CreatePopUp(name);

    public static UIPopUp? FindOpen(string name) => Service?.FindOpenPopUp(name);
}
