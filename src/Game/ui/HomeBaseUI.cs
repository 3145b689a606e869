using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>
/// The town's walk-on menus: standing on a service spot opens the home-base view on that spot's
/// sub-menu, walking away closes it. The close button closes it too, and it stays closed until the
/// player walks off the spot and onto one again.
/// </summary>
public sealed class HomeBaseUI : Component
{
    public UIView? mainView;
    public Button? closeButton;
    public BoundMenu[] subMenus = [];

    private bool menuTriggered;
    private Player? player;

    public bool MenuTriggered => menuTriggered;

    public Player? Player => player;

    public async Task UpdateMenuStates(string openMenuId)
    {
        // Two frames, so views enabled this frame have woken before they are shown.
        await Engine.NextFrame();
        await Engine.NextFrame();
        if (IsDestroyed) return;
        for (int i = 0; i < subMenus.Length; i++)
        {
            if (subMenus[i].CompareId(openMenuId)) subMenus[i].SetActive(true, instantly: false);
            else subMenus[i].SetActive(false, instantly: true);
        }
    }

    public void HideMainView()
    {
        mainView?.Hide();
        _ = UpdateMenuStates("");
    }

    protected override void Start()
    {
        mainView?.Hide(instantly: true);
        if (closeButton is not null) closeButton.Clicked += HideMainView;
        for (int i = 0; i < subMenus.Length; i++)
        {
            var menu = subMenus[i];
            // A tab switches the open sub-menu by hand.
            if (menu.controlToggle is { } toggle) toggle.ValueChanged += on => { if (on) _ = UpdateMenuStates(menu.menuTag); };
        }
        _ = UpdateMenuStates("");
        _ = FindPlayerAsync();
    }

    protected override void Update()
    {
        if (!menuTriggered && TownUITrigger.IsInRange)
        {
            menuTriggered = true;
            mainView?.Show();
            _ = UpdateMenuStates(TownUITrigger.TriggerTag);
        }
        else if (menuTriggered && !TownUITrigger.IsInRange)
        {
            menuTriggered = false;
            HideMainView();
        }
    }

    private async Task FindPlayerAsync()
    {
        var found = await GameManager.GetPlayerAsync(this);
        if (found is not null && !IsDestroyed) player = found;
    }
}
