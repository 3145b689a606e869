/*
 * Assembles the HUD in code and hands back its InventoryUI, which holds the references to the
 * money, load and item displays. Build makes the canvas, then lets one helper per widget create
 * the images and texts and assign them to the component that will drive them. The money counter
 * comes first because the coin flight aims at its icon. The zone bar, the travel button, the save
 * note and the mining cue are wired to components of their own, so InventoryUI does not know them.
 * No state is kept here, so each call makes a further HUD.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;

namespace Delvora.UI;

/// <summary>
/// Builds the HUD canvas of the game scene: money with its coin top-left, the load gauge and the ore
/// and gem counters under it, the zone bar top-centre, the save-status note bottom-left and the cue to move
/// closer to a rock bottom-centre.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD";

    /// <summary>
    /// The same (0, 0) serves as anchor for the top-left widgets, whose offsets then count right
    /// and down from the screen corner.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static InventoryUI Build() => Build(EngineServices.RunningEngine(nameof(HudBuilder)));

    /// <summary>
    /// The icon sprites must already be registered with the engine's services, since nearly every
    /// widget below takes its picture from them.
    /// </summary>
    public static InventoryUI Build(GameEngine engine)
    {
        var icons = engine.Services.Get<IconSprites>();
        var canvas = UIElements.ScreenCanvas(engine, CanvasName);
        var root = canvas.Transform;

        var inventoryUI = root.SceneObject.AddComponent<InventoryUI>();
        inventoryUI.coinsDisplay = BuildMoney(root, icons);
        var coinFlight = root.SceneObject.AddComponent<CoinFlight>();
        // Coins cross the town screens on their way to the counter, so they fly above every screen.
        coinFlight.canvas = UIElements.ScreenCanvas(engine, "Coin Flight Canvas", sortOrder: 200, parent: root.SceneObject);
        // The icon is never null here, as BuildMoney always sets it. It lies on another canvas
        // than the coins, so CoinFlight converts its screen position each frame, and the coins
        // follow if the counter moves.
        coinFlight.target = inventoryUI.coinsDisplay.icon!.RectTransform();
        coinFlight.coinSprite = icons.Coin;
        BuildLoadGauge(root, inventoryUI);
        // The counters continue the load gauge's row: the gauge is 300 wide and a gap of 12 gives
        // 312, then a counter of 170 and another 12 give 494. The row's height of 124 is fixed, so
        // a change of the margin shifts it sideways only.
        inventoryUI.itemsToDisplay =
        [
            BuildCounter(root, "Ore Counter", "Ore", icons.Ore, new Vector2(HudStyle.Margin + 312f, 124f)),
            BuildCounter(root, "Gem Counter", "Gem", icons.Gem, new Vector2(HudStyle.Margin + 494f, 124f)),
        ];
        inventoryUI.popUpTemplate = PopUpTemplates.ItemCollected;
        inventoryUI.oreSprite = icons.Ore;
        inventoryUI.gemSprite = icons.Gem;
        BuildZoneBar(root);
        MinecartObjective.AddTo(root, icons);
        BuildTravelHome(root, icons);
        BuildSaveNote(root);
        BuildMiningCue(root);
        return inventoryUI;
    }

    /// <summary>
    /// Background shared by the HUD's display-only widgets. It takes no pointer hits, so touches on
    /// it reach what lies beneath; a widget that is to be pressed cannot be built on it.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UIElements.Image(parent, name, anchor, position, size, HudStyle.PanelColor);
        panel.CornerRadius = HudStyle.PanelRadius;
        panel.RaycastTarget = false;
        return panel;
    }

    private static CoinsDisplay BuildMoney(Transform root, IconSprites icons)
    {
        var panel = Panel(root, "Money", TopLeft, new Vector2(HudStyle.Margin, HudStyle.Margin), new Vector2(360f, 88f));
        var coin = UIElements.Image(panel.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(72f, 72f), Color.White, icons.Coin);
        coin.RaycastTarget = false;
        // The text has to start as "0": the counter's animated value also starts at zero, and
        // CoinsDisplay ignores an amount equal to its target, so an empty wallet never causes a
        // rewrite.
        var label = UIElements.Text(panel.Transform, "Amount", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(256f, 80f), "0", 58f, TextAnchor.MiddleLeft);
        label.Color = HudStyle.TextColor;
        var display = panel.SceneObject.AddComponent<CoinsDisplay>();
        display.display = label;
        display.icon = coin;
        label.Content = "0";
        return display;
    }

    /// <summary>
    /// The gauge is a dark track with a bar inset by 6 on each side, so a rim of the track stays
    /// visible even when the bar is full.
    /// </summary>
    private static void BuildLoadGauge(Transform root, InventoryUI inventoryUI)
    {
        var track = Panel(root, "Load", TopLeft, new Vector2(HudStyle.Margin, 124f), new Vector2(300f, 64f));
        track.Color = HudStyle.TrackColor;
        var fill = UIElements.Image(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, HudStyle.BarFillColor);
        fill.RectTransform().Stretch(6f);
        // The bar is drawn by fill amount, a share from 0 to 1, and not by width: 0.5 shows its
        // left or right half without resizing the rectangle.
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = 12f;
        fill.RaycastTarget = false;
        var label = UIElements.Text(track.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, "0 / 0", 34f);
        label.RectTransform().Stretch();
        label.Color = HudStyle.TextColor;
        inventoryUI.inventoryCapacity = label;
        // Both fields hold the same image, so a colour set through either one shows on the bar.
        inventoryUI.inventoryCapacityBackground = fill;
        inventoryUI.inventoryCapacityFill = fill;
    }

    /// <summary>
    /// Builds one item counter; the item type is a plain string kept on the display to say which
    /// item it counts. The icon covers 8 to 64 and the number 72 to 164 of the panel's 170.
    /// </summary>
    private static ItemDisplay BuildCounter(Transform root, string name, string itemType, Sprite icon, Vector2 position)
    {
        var panel = Panel(root, name, TopLeft, position, new Vector2(170f, 64f));
        var image = UIElements.Image(panel.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(56f, 56f), Color.White, icon);
        image.RaycastTarget = false;
        var label = UIElements.Text(panel.Transform, "Count", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(92f, 60f), "0", 44f, TextAnchor.MiddleLeft);
        label.Color = HudStyle.TextColor;
        var display = panel.SceneObject.AddComponent<ItemDisplay>();
        display.itemType = itemType;
        display.display = label;
        display.icon = image;
        return display;
    }

    private static void BuildZoneBar(Transform root)
    {
        const float barWidth = 360f;
        // The 700 units are shared out from left to right: current zone 10 to 170, track 190 to
        // 550, next zone 566 to 686. A wider track needs a wider container or smaller labels.
        var container = UIElements.Rect(root, "Zone Bar", new Vector2(0.5f, 0f), new Vector2(0f, HudStyle.Margin), new Vector2(700f, 72f));
        var zoneBar = container.SceneObject.AddComponent<ZoneBarUI>();
        var back = Panel(container.Transform, "Back", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.RectTransform().Stretch();
        zoneBar.currentZone = UIElements.Text(container.Transform, "Current", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(160f, 60f), "", 38f, TextAnchor.MiddleRight);
        zoneBar.currentZone.Color = HudStyle.TextColor;
        zoneBar.nextZone = UIElements.Text(container.Transform, "Next", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(120f, 60f), "", 38f, TextAnchor.MiddleLeft);
        zoneBar.nextZone.Color = HudStyle.TextColor;
        var track = UIElements.Image(container.Transform, "Track", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(barWidth, 20f), HudStyle.TrackColor);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        // The track's own rectangle is handed over as well, as the markers are its children and
        // are placed along its length.
        zoneBar.bar = track.RectTransform();
        var fill = UIElements.Image(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, HudStyle.BarFillColor);
        fill.RectTransform().Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        zoneBar.fill = fill;
        zoneBar.highestMarker = Marker(track.Transform, "Furthest", new Vector2(6f, 36f), HudStyle.HighestMarkerColor);
        // The markers are 36 and 40 high on a track of 20, so they stand out 8 and 10 above and
        // below it and stay visible over the filled part.
        zoneBar.playerMarker = Marker(track.Transform, "Player", new Vector2(10f, 40f), Color.White);
    }

    /// <summary>
    /// Anchored at the track's left end with a centred pivot, so the anchored x is the distance of
    /// the marker's middle along the track: 0 is the start, 180 halfway and 360 the end.
    /// </summary>
    private static RectTransform Marker(Transform track, string name, Vector2 size, Color color)
    {
        var marker = UIElements.Image(track, name, new Vector2(0f, 0.5f), Vector2.Zero, size, color);
        marker.RaycastTarget = false;
        marker.CornerRadius = 2f;
        var rect = marker.RectTransform();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return rect;
    }

    private static void BuildTravelHome(Transform root, IconSprites icons)
    {
        // Made directly and not through Panel, because this background is the button's touch area
        // and Panel turns pointer hits off. The portal picture on top gives its own up, so a press
        // on it counts for the button.
        var back = UIElements.Image(root, "Travel Home", new Vector2(1f, 0f), new Vector2(-HudStyle.Margin, HudStyle.Margin), new Vector2(120f, 120f), HudStyle.PanelColor);
        back.CornerRadius = 30f;
        var portal = UIElements.Image(back.Transform, "Portal", new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(84f, 84f), Color.White, icons.Portal);
        portal.RaycastTarget = false;
        var key = UIElements.Text(back.Transform, "Key", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(110f, 30f), "Home (H)", 22f);
        key.Color = HudStyle.TextColor;
        var travel = back.SceneObject.AddComponent<TravelHomeButton>();
        travel.button = back.SceneObject.AddComponent<Button>();
    }

    private static void BuildMiningCue(Transform root)
    {
        var panel = Panel(root, "Mining Cue", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(560f, 76f));
        var label = UIElements.Text(panel.Transform, "Message", Vector2.Zero, Vector2.Zero, Vector2.Zero, MiningCue.Message, 40f);
        label.RectTransform().Stretch();
        label.Color = HudStyle.TextColor;
        // The cue component sits on the HUD root and not on the panel, so that switching the panel
        // off does not switch off the code that has to bring it back.
        var cue = root.SceneObject.AddComponent<MiningCue>();
        cue.panel = panel.SceneObject;
        // Starts hidden; MiningCue holds the panel's scene object to show it.
        panel.SceneObject.SetActive(false);
    }

    private static void BuildSaveNote(Transform root)
    {
        var panel = Panel(root, "Save Status", new Vector2(0f, 1f), new Vector2(HudStyle.Margin, -HudStyle.Margin), new Vector2(1150f, 76f));
        var label = UIElements.Text(panel.Transform, "Message", Vector2.Zero, Vector2.Zero, Vector2.Zero, "", 28f, TextAnchor.MiddleLeft);
        label.RectTransform().Stretch(12f);
        // Save messages can be longer than a line, so the text wraps within the panel less 12 on
        // each side, which is 1126 x 52.
        label.Wrap = true;
        label.Bold = false;
        label.Color = HudStyle.WarningColor;
        // On the root for the same reason as the mining cue: its panel starts switched off and the
        // note has to outlive that.
        var note = root.SceneObject.AddComponent<SaveStatusNote>();
        note.label = label;
        note.panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }
}
