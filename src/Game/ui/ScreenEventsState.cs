namespace Delvora.UI;

/// <summary>The running engine's listeners of the town and travel screens' static events.</summary>
public sealed class ScreenEventsState
{
    public Action? MerchantShown;
    public Action? MerchantHidden;
    public Action? SellButtonClicked;
    public Action? UpgradeShown;
    public Action? UpgradeHidden;
    public Action<bool, bool>? UpgradeButtonClicked;
    public Action? MineCartShown;
    public Action? MineCartHidden;
    public Action? TravelToTown;
    public Action? TravelToLastPosition;
    public Action? TravelToFurthersPosition;
    public Action? ClickHomeButton;
}
