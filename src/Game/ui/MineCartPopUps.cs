/*
 * Builds the minecart's two pop-ups in code and opens the travel one. RegisterTemplates gives the
 * pop-up manager a builder for each name, and a builder runs when a pop-up of that name is
 * created. Both builders start from Frame, which makes the backdrop and centred panel, then add
 * their controls and hand them to the component that drives the screen: MineCartUI for travel,
 * ItemFoundPopUp for the find. ShowTravel registers first, so it can be called without any earlier
 * setup.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// The minecart's pop-ups on the canvas: the travel screen ("MinecartUI", one open at a time) and the
/// item-found pop-up that tells the player the cart is theirs.
/// </summary>
public static class MineCartPopUps
{
    public const string TravelPopUpName = MineCart.DefaultTravelPopUpName;
    public const string ItemFoundPopUpName = MineCart.DefaultUnlockPopUpName;

    private static readonly Color panelColor = new(0.13f, 0.10f, 0.09f, 0.95f);
    private static readonly Color backdropColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Registers the two templates with the running engine's pop-up manager.</summary>
    public static void RegisterTemplates(GameEngine engine)
    {
        // Safe to repeat: a name that is already registered keeps its template. The icons are
        // looked up here and captured by both builders.
        var views = ViewService.For(engine);
        var icons = engine.Services.Get<IconSprites>();
        if (!views.HasPopUp(TravelPopUpName)) views.RegisterPopUp(TravelPopUpName, parent => BuildTravel(parent, icons));
        if (!views.HasPopUp(ItemFoundPopUpName)) views.RegisterPopUp(ItemFoundPopUpName, parent => BuildItemFound(parent, icons));
    }

    /// <summary>Opens the travel screen unless one is open already; returns the screen shown, or null.</summary>
    public static MineCartUI? ShowTravel(string popUpName)
    {
        RegisterTemplates(EngineServices.RunningEngine(nameof(MineCartPopUps)));
        // A second request while the screen is open returns null, the same answer as a failed
        // creation, so callers cannot tell the two apart.
        if (PopUpManager.FindOpen(popUpName) is not null) return null;
        var popUp = PopUpManager.Create(popUpName);
        var screen = popUp?.SceneObject.GetComponentInChildren<MineCartUI>(includeInactive: true);
        if (popUp is null || screen is null) return null;
        // Showing raises ShowStarted, which runs the screen's SetUp. The screen may be destroyed
        // in the course of that, hence the check before it is returned.
        popUp.Show();
        return screen.IsDestroyed ? null : screen;
    }

    /// <summary>
    /// Root and content fill the parent, and only the panel has the given size. The backdrop is
    /// made first, so it precedes the panel among the content's children.
    /// </summary>
    private static (UIPopUp PopUp, Transform Panel) Frame(Transform parent, string name, Vector2 size)
    {
        var root = RectTransform.Create(name, parent).Stretch();
        var popUp = root.SceneObject.AddComponent<UIPopUp>();
        var content = RectTransform.Create("Content", root.Transform).Stretch();
        UIElements.Image(content.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, backdropColor).RectTransform().Stretch();
        var panel = UIElements.Image(content.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size, panelColor);
        panel.CornerRadius = 28f;
        return (popUp, panel.Transform);
    }

    private static UIPopUp BuildTravel(Transform parent, IconSprites icons)
    {
        var (popUp, panel) = Frame(parent, "Minecart Travel", new Vector2(760f, 560f));
        var title = UIElements.Text(panel, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(640f, 80f), "Minecart", 54f);
        title.Color = HudStyle.TextColor;
        var cart = UIElements.Image(panel, "Cart", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(130f, 130f), Color.White, icons.Minecart);
        cart.RaycastTarget = false;
        var ui = panel.SceneObject.AddComponent<MineCartUI>();
        ui.parentPopUp = popUp;
        // Set up on each showing, however the pop-up was asked for (the cart asks the pop-up manager itself).
        popUp.ShowStarted += ui.SetUp;
        popUp.HideStarted += ui.OnHidden;
        // Vertical offsets grow downwards, so negative ones lift a control from the bottom edge.
        // This button sits 120 above the next one; with both 100 high, a gap of 20 remains.
        ui.travelActionButton = UIElements.Button(panel, "Travel", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(460f, 100f), "", HudStyle.AccentColor, 46f);
        // Relies on the button's first child carrying its Text. The caption is created empty, and
        // MineCartUI receives the label to write to.
        ui.travelActionLabel = ui.travelActionButton.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        ui.travelFurthestPoint = UIElements.Button(panel, "Furthest", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(460f, 100f), "", new Color(0.35f, 0.30f, 0.26f), 42f);
        ui.furthestPointLabel = ui.travelFurthestPoint.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var close = UIElements.Image(panel, "Close", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(72f, 72f), Color.White, icons.Close);
        close.SceneObject.AddComponent<Button>().Clicked += ui.Close;
        return popUp;
    }

    private static UIPopUp BuildItemFound(Transform parent, IconSprites icons)
    {
        var (popUp, panel) = Frame(parent, "Item Found", new Vector2(900f, 720f));
        var title = UIElements.Text(panel, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(840f, 90f), "", 60f);
        title.Color = HudStyle.AccentColor;
        // The title goes into Labels before the news, making it index 0 and the news index 1;
        // swapping the two would swap the texts of anything that fills them by position.
        popUp.Labels.Add(title);
        // The picture is a child of this rectangle, so ItemFoundPopUp grows it by scaling the
        // rectangle.
        var itemPosition = UIElements.Rect(panel, "Item", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(180f, 180f));
        var icon = UIElements.Image(itemPosition.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f), Color.White, icons.Minecart);
        icon.RaycastTarget = false;
        popUp.Images.Add(icon);
        // What the find changes, under the picture; empty for a find that needs no words.
        var news = UIElements.Text(panel, "News", new Vector2(0.5f, 0.5f), new Vector2(0f, 105f), new Vector2(820f, 210f), "", 38f);
        news.Wrap = true;
        news.Bold = false;
        news.Color = HudStyle.TextColor;
        popUp.Labels.Add(news);
        var ok = UIElements.Button(panel, "OK", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(360f, 100f), "Great!", HudStyle.AccentColor, 46f);
        popUp.Buttons.Add(ok);
        var found = panel.SceneObject.AddComponent<ItemFoundPopUp>();
        // These fields have to be set before the component's Start runs, because Start attaches
        // the click handler, hides the button and starts the growth only for what it finds
        // assigned.
        found.parentPopUp = popUp;
        found.closeButton = ok;
        found.itemPosition = itemPosition;
        found.icon = icon;
        return popUp;
    }
}
