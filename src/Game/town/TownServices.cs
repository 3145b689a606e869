/*
 * Start copies the minecart's unlocked state into the run's shared TownRunState, then either opens
 * the services at once or hides both and waits for MineCart.Unlocked. Both routes end in Open,
 * which others follow through IsUnlocked and Unlocked.
 */
using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>
/// Opens the merchant and the blacksmith once the minecart has been found; until then both are hidden.
/// </summary>
public sealed class TownServices : Component
{
    public SceneObject? merchant;
    public SceneObject? smith;

    private bool listening;

    public static bool IsUnlocked => EngineServices.CurrentOrNull<TownRunState>()?.ServicesUnlocked ?? false;

    /// <summary>Raised when the services open.</summary>
    public static event Action? Unlocked
    {
        add => EngineServices.Current<TownRunState>().ServicesOpened += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.ServicesOpened -= value; }
    }

    protected override void Start()
    {
        var state = Engine.Services.Get<TownRunState>();
        state.ServicesUnlocked = MineCart.IsUnlocked;
        if (state.ServicesUnlocked)
        {
            // Goes through Open so that a listener whose Start ran earlier, and saw the services
            // locked, still gets the event.
            Open();
            return;
        }
        merchant?.SetActive(false);
        smith?.SetActive(false);
        MineCart.Unlocked += Open;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) MineCart.Unlocked -= Open;
    }

    private void Open()
    {
        if (listening)
        {
            MineCart.Unlocked -= Open;
            listening = false;
        }
        var state = Engine.Services.Get<TownRunState>();
        // Set before the event, so a handler reading IsUnlocked gets true; the merchant and smith
        // are activated only after the handlers return.
        state.ServicesUnlocked = true;
        state.ServicesOpened?.Invoke();
        merchant?.SetActive(true);
        smith?.SetActive(true);
    }
}
