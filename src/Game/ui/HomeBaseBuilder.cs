/*
 * Assembles the home-base screen in code and wires its parts into the components that run it.
 * Build makes the canvas, the main view and the panel, then one sub-view per service, fills each
 * with its widgets, and last binds tag, tab and view together in HomeBaseUI.subMenus. From then on
 * HomeBaseUI does the work: it shows the main view while the player stands on a spot and picks the
 * sub-menu whose tag matches. Nothing here keeps state, so each call to Build makes another
 * complete screen.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;

namespace Delvora.UI;

/// <summary>
/// Builds the home-base view: a panel at the right of the screen with a tab and a sub-menu for the
/// merchant and one for the blacksmith, opened by walking onto their spots. The panel leaves the rest
/// of the screen to the joystick, so the player can walk away to close it.
/// </summary>
public static class HomeBaseBuilder
{
    public const string CanvasName = "Home Base Canvas";
    public const string MainViewName = "HomeBase";
    /// <summary>
    /// Each tag both names a sub-view and is compared, case and all, with the tag of the spot the
    /// player stands on. A spot tag that matches neither opens the panel with both sub-menus
    /// closed.
    /// </summary>
    public const string MerchantTag = "Merchant";
    public const string BlacksmithTag = "Blacksmith";

    private static readonly Color panelColor = new(0.13f, 0.10f, 0.09f, 0.94f);
    private static readonly Color tabColor = new(0.30f, 0.24f, 0.20f);
    private static readonly Color adColor = new(0.28f, 0.52f, 0.85f);
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle, from (0, 0) at the top left to (1, 1) at
    /// the bottom right. Offsets grow to the right and downwards, so things anchored to a right or
    /// bottom edge take negative ones.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The coin flight comes from the HUD and may be null; it is only passed on to the merchant's
    /// sell screen.
    /// </summary>
    public static HomeBaseUI Build(GameEngine engine, CoinFlight? coinFlight)
    {
        var icons = engine.Services.Get<IconSprites>();
        MineCartPopUps.RegisterTemplates(engine);
        // Order 100 lies below the coin canvas of the HUD, which uses 200, so coins stay visible
        // while they cross this panel.
        var canvas = UIElements.ScreenCanvas(engine, CanvasName, sortOrder: 100);
        var rootRect = RectTransform.Create("Home Base", canvas.Transform).Stretch();
        var mainView = rootRect.SceneObject.AddComponent<UIView>();
        mainView.ViewName = MainViewName;
        // The view must not be modal: the player closes the menu by walking off the spot, which
        // needs the joystick beside the panel to go on taking input.
        mainView.IsModal = false;

        var panel = UIElements.Image(rootRect.Transform, "Panel", new Vector2(1f, 0.5f), new Vector2(-40f, 40f), new Vector2(760f, 720f), panelColor);
        panel.CornerRadius = 28f;
        var close = UIElements.Image(panel.Transform, "Close", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(72f, 72f), Color.White, icons.Close);
        var closeButton = close.SceneObject.AddComponent<Button>();

        var area = RectTransform.Create("Menus", panel.Transform);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.Pivot = Centre;
        // The size is relative to the panel: 760 x 720 less 40 and 130 gives 720 x 590. Moved down
        // by 50, the area runs from 115 to 705, which leaves the top strip to the tabs, which end
        // at 24 + 72 = 96, and to the close button.
        area.SizeDelta = new Vector2(-40f, -130f);
        area.AnchoredPosition = new Vector2(0f, 50f);

        // HomeBaseUI.Start hides the view, hooks the close button and goes through subMenus once,
        // so these fields have to be filled before it runs; a menu added later would get no tab
        // handler.
        var home = rootRect.SceneObject.AddComponent<HomeBaseUI>();
        home.mainView = mainView;
        home.closeButton = closeButton;
        var merchantView = SubView(area.Transform, MerchantTag);
        var smithView = SubView(area.Transform, BlacksmithTag);
        BuildMerchant(merchantView.Transform, icons, coinFlight, merchantView);
        BuildBlacksmith(smithView.Transform, icons, smithView);
        home.subMenus =
        [
            new BoundMenu(MerchantTag, Tab(panel.Transform, "Merchant", new Vector2(24f, 24f)), merchantView),
            new BoundMenu(BlacksmithTag, Tab(panel.Transform, "Blacksmith", new Vector2(300f, 24f)), smithView),
        ];
        return home;
    }

    /// <summary>
    /// Makes a view with a single child, "Content", which the two builders below fetch by index 0;
    /// any other child has to be added after it.
    /// </summary>
    private static UIView SubView(Transform area, string name)
    {
        var rect = RectTransform.Create(name + " View", area).Stretch();
        var view = rect.SceneObject.AddComponent<UIView>();
        view.ViewName = name;
        view.IsModal = false;
        // Sub-views are switched by HomeBaseUI together with their tabs, so Escape must not close
        // one by itself and leave its tab lit in an open panel.
        view.ClosesOnEscape = false;
        RectTransform.Create("Content", rect.Transform).Stretch();
        return view;
    }

    /// <summary>
    /// The toggle's checkmark is the underline, so the selected tab is the one with the bar. The
    /// underline takes no pointer hits, which leaves them to the tab itself.
    /// </summary>
    private static Toggle Tab(Transform panel, string label, Vector2 position)
    {
        var tab = UIElements.Image(panel, label + " Tab", Vector2.Zero, position, new Vector2(260f, 72f), tabColor);
        tab.CornerRadius = 16f;
        var toggle = tab.SceneObject.AddComponent<Toggle>();
        var underline = UIElements.Image(tab.Transform, "Selected", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(200f, 8f), HudStyle.AccentColor);
        underline.RaycastTarget = false;
        toggle.Checkmark = underline;
        // The zero size does not matter, as Stretch makes the label fill the tab.
        UIElements.Text(tab.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, label, 36f).RectTransform().Stretch();
        return toggle;
    }

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = UIElements.Text(parent, name, Vector2.Zero, position, size, text, fontSize, alignment);
        label.Color = HudStyle.TextColor;
        return label;
    }

    private static Image Icon(Transform parent, string name, Vector2 position, float size, Sprite sprite)
    {
        var icon = UIElements.Image(parent, name, Vector2.Zero, position, new Vector2(size), Color.White, sprite);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Fills the sell screen. The component goes on the content object, while parentView gives it
    /// the view that is shown and hidden around it.
    /// </summary>
    private static void BuildMerchant(Transform view, IconSprites icons, CoinFlight? coinFlight, UIView parentView)
    {
        var content = view.GetChild(0);
        Label(content, "Title", new Vector2(10f, 0f), new Vector2(680f, 70f), "Sell your haul", 46f, TextAnchor.MiddleCenter);
        var ui = content.SceneObject.AddComponent<MerchantSellUI>();
        ui.parentView = parentView;
        // Items in a row share a middle line: 100 + 80 / 2, 105 + 70 / 2 and 112 + 56 / 2 all give
        // 140. The gem row repeats this 100 lower, so move a row's items by the same amount.
        Icon(content, "Ore Icon", new Vector2(40f, 100f), 80f, icons.Ore);
        ui.oreCountDisplay = Label(content, "Ore Count", new Vector2(135f, 105f), new Vector2(180f, 70f), "x0", 44f);
        Icon(content, "Ore Coin", new Vector2(350f, 112f), 56f, icons.Coin);
        ui.oreValueDisplay = Label(content, "Ore Value", new Vector2(420f, 105f), new Vector2(260f, 70f), "0", 46f);
        Icon(content, "Gem Icon", new Vector2(40f, 200f), 80f, icons.Gem);
        ui.gemCountDisplay = Label(content, "Gem Count", new Vector2(135f, 205f), new Vector2(180f, 70f), "x0", 44f);
        Icon(content, "Gem Coin", new Vector2(350f, 212f), 56f, icons.Coin);
        ui.gemValueDisplay = Label(content, "Gem Value", new Vector2(420f, 205f), new Vector2(260f, 70f), "0", 46f);
        var rule = UIElements.Image(content, "Rule", Vector2.Zero, new Vector2(40f, 300f), new Vector2(640f, 4f), new Color(1f, 1f, 1f, 0.2f));
        rule.RaycastTarget = false;
        Label(content, "Total Label", new Vector2(40f, 320f), new Vector2(280f, 80f), "Total", 50f);
        Icon(content, "Total Coin", new Vector2(340f, 328f), 64f, icons.Coin);
        ui.totalValueDisplay = Label(content, "Total Value", new Vector2(420f, 320f), new Vector2(260f, 80f), "0", 56f);

        var group = RectTransform.Create("Sell Group", content).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(440f, 110f));
        // The group sits on the button's parent, so its fading and blocking reach the button with
        // its label.
        ui.sellButtonGroup = group.SceneObject.AddComponent<CanvasGroup>();
        var sell = UIElements.Button(group.Transform, "Sell All", Centre, Vector2.Zero, new Vector2(440f, 110f), "Sell All", HudStyle.AccentColor, 50f);
        ui.sellAllButton = sell;
        ui.coinParticles = coinFlight;
    }

    private static void BuildBlacksmith(Transform view, IconSprites icons, UIView parentView)
    {
        var content = view.GetChild(0);
        Label(content, "Title", new Vector2(10f, 0f), new Vector2(680f, 70f), "Sharpen your pickaxe", 46f, TextAnchor.MiddleCenter);
        var ui = content.SceneObject.AddComponent<UpgradeToolUI>();
        ui.parentView = parentView;
        var pickaxe = Icon(content, "Pickaxe", new Vector2(40f, 110f), 150f, icons.Pickaxe);
        pickaxe.RectTransform().Pivot = Centre;
        // With the pivot in the middle, the position now means the picture's centre: 40 + 150 / 2
        // = 115 across, and 165 down puts the top edge at 90.
        pickaxe.RectTransform().AnchoredPosition = new Vector2(115f, 165f);
        var celebration = pickaxe.SceneObject.AddComponent<UpgradeCelebration>();
        celebration.picture = pickaxe;
        ui.upgradeParticles = celebration;
        Label(content, "Level Label", new Vector2(230f, 85f), new Vector2(160f, 70f), "Level", 38f);
        ui.toolLevelText = Label(content, "Level", new Vector2(390f, 85f), new Vector2(300f, 70f), "", 50f);
        Label(content, "Power Label", new Vector2(230f, 155f), new Vector2(160f, 70f), "Power", 38f);
        ui.toolPowerText = Label(content, "Power", new Vector2(390f, 155f), new Vector2(300f, 70f), "", 44f);
        PaybackHint.AddTo(content, icons);

        var group = RectTransform.Create("Buy Group", content).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(460f, 110f));
        ui.buttonInteractionGroup = group.SceneObject.AddComponent<CanvasGroup>();
        var buy = UIElements.Button(group.Transform, "Buy", Centre, Vector2.Zero, new Vector2(460f, 110f), "", HudStyle.AccentColor);
        // Relies on the button helper making its text the first child. The label is moved to the
        // left because the coin and the price share the button with it.
        var buyLabel = buy.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        buyLabel.Content = "Upgrade";
        buyLabel.Alignment = TextAnchor.MiddleLeft;
        buyLabel.RectTransform().Stretch(24f);
        // The coin covers 220 to 276 and the price starts at 285; both are centred on 55, half the
        // button's height.
        Icon(buy.Transform, "Coin", new Vector2(220f, 27f), 56f, icons.Coin);
        ui.upgradeButtonText = Label(buy.Transform, "Price", new Vector2(285f, 15f), new Vector2(170f, 80f), "0", 46f);
        ui.upgradeButtonMoney = buy;
        // Has the same anchor, offset and size as the buy group, so the two must be moved
        // together. It hangs on the content, not on the group, so the group's fading and blocking
        // do not reach it.
        ui.upgradeButtonAd = UIElements.Button(content, "Free With Advert", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(460f, 110f), "Free with advert", adColor, 40f);
    }
}
