using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>Raises townLocked or townUnlocked on its first frame, and townUnlocked whenever the services open later.</summary>
public sealed class TownServicesListener : Component
{
    public Action? townUnlocked;
    public Action? townLocked;

    private bool listening;

    protected override void Start()
    {
        if (TownServices.IsUnlocked) townUnlocked?.Invoke();
        else townLocked?.Invoke();
        TownServices.Unlocked += OnUnlocked;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) TownServices.Unlocked -= OnUnlocked;
    }

    private void OnUnlocked() => townUnlocked?.Invoke();
}
