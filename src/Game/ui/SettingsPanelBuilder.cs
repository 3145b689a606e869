/*
 * Lays out the settings canvas in code and ties its controls to a SettingsPanel. Build makes the
 * gear button, then the panel with its two columns, moving y down row by row, then the views that
 * open over it and the holder of the power-up list. The private helpers at the end make the
 * repeated parts in one style. SettingsPanel is added before the controls, whose handlers capture
 * it, and SettingsUI comes last because it is handed parts made earlier. Handlers for the
 * fullscreen, vertical sync and reduced motion switches are not attached here but in
 * SettingsPanel.Start.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;

namespace Delvora.UI;

/// <summary>
/// Builds the settings panel of the game scene: a gear button by the top-right corner (and Escape) slides
/// it open over the game. Left: display, motion, vibration, the tutorial and the statistics page; right: the
/// movement keys and the save with its backups. Also the statistics page.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string CanvasName = "Settings";
    public const string StatisticsViewName = "Statistics";
    public const string RestoreViewName = "Restore Question";
    public const string SoundViewName = "Sound";
    /// <summary>
    /// Rows made for backups. RefreshBackups fills them from the start of the store's list, so a
    /// sixth entry is not shown.
    /// </summary>
    public const int ShownBackups = 5;

    /// <summary>
    /// Anchors count from the top-left corner with y growing downward. A part tied to the bottom
    /// edge therefore has an anchor y of 1 and a negative offset, such as the message line's -24.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Color panelColor = new(0.10f, 0.08f, 0.07f, 1f);
    private static readonly Color buttonColor = new(0.30f, 0.24f, 0.20f);
    private static readonly Color boxColor = new(0.22f, 0.18f, 0.15f);

    public static SettingsUI Build() => Build(EngineServices.RunningEngine(nameof(SettingsPanelBuilder)));

    public static SettingsUI Build(GameEngine engine)
    {
        var icons = engine.Services.Get<IconSprites>();
        // Above the tutorial's hints: the player opened it on purpose.
        var canvas = UIElements.ScreenCanvas(engine, CanvasName, sortOrder: 60);
        var root = canvas.Transform;

        var gear = UIElements.Image(root, "Settings Button", new Vector2(1f, 0f), new Vector2(-HudStyle.Margin - 130f, HudStyle.Margin), new Vector2(96f, 96f), HudStyle.PanelColor);
        gear.CornerRadius = 24f;
        var gearButton = gear.SceneObject.AddComponent<Button>();
        // The drawing ignores the pointer, so a click reaches the image behind it that carries the
        // button.
        UIElements.Image(gear.Transform, "Gear", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), Color.White, icons.Gear).RaycastTarget = false;

        var mask = UIElements.Image(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(1600f, 880f), panelColor);
        mask.CornerRadius = 36f;
        mask.FillMethod = ImageFillMethod.Vertical;
        mask.FillOriginFlipped = true;
        // Stretched over the mask, so the panel's size is set in one place. SettingsUI is given
        // the mask and the content separately at the end.
        var contentRect = Corvane.Canvas.RectTransform.Create("Content", mask.Transform).Stretch();
        var content = contentRect.SceneObject.AddComponent<CanvasGroup>();
        // Its label and switch fields are filled in as the rows below are made, and Start then
        // reads them.
        var panel = mask.SceneObject.AddComponent<SettingsPanel>();
        var c = contentRect.Transform;

        Title(c, "Settings", new Vector2(0f, 30f), 0.5f);
        // Left column.
        Heading(c, "Display and play", new Vector2(60f, 120f));
        // Top of the current row in the left column: 190, 274, 358, 442, 526 and, after a wider
        // gap, 626. The last buttons are 72 high and end at 698, just above Close at 720.
        float y = 190f;
        Label(c, "UI scale", new Vector2(60f, y));
        Small(c, "-", new Vector2(420f, y), new Vector2(72f, 64f), () => panel.ChangeUIScale(-1));
        panel.uiScaleValue = Value(c, new Vector2(500f, y), new Vector2(140f, 64f));
        Small(c, "+", new Vector2(648f, y), new Vector2(72f, 64f), () => panel.ChangeUIScale(1));
        y += 84f;
        panel.fullscreen = Switch(c, "Fullscreen", new Vector2(60f, y));
        // The field keeps the text inside the button, because Refresh rewrites it with the current
        // level; "Graphics" only stands there until then.
        panel.qualityLabel = Small(c, "Graphics", new Vector2(500f, y), new Vector2(220f, 64f), panel.CycleQuality, 26f).GetComponentInChildren<Text>();
        y += 84f;
        panel.frameCapLabel = Small(c, "Frame cap", new Vector2(60f, y), new Vector2(320f, 64f), panel.CycleFrameCap).GetComponentInChildren<Text>();
        // The narrower label brings the box to 420 + 220 + 20 = 660. The default width of 340
        // would put it at 780 and its right edge at 844, past the start of the right column at
        // 840.
        panel.vsync = Switch(c, "Vertical sync", new Vector2(420f, y), labelWidth: 220f);
        y += 84f;
        panel.reducedMotion = Switch(c, "Reduced motion", new Vector2(60f, y));
        y += 84f;
        var vibration = Switch(c, "Controller vibration", new Vector2(60f, y));
        // SettingsPanel has no field for this switch, so Refresh leaves it alone; it is handed to
        // ToggleHaptics instead.
        var haptics = vibration.SceneObject.AddComponent<ToggleHaptics>();
        haptics.inverted = false;
        haptics.toggle = vibration;
        Small(c, "Sound", new Vector2(500f, y), new Vector2(220f, 64f), panel.ShowSound);
        y += 100f;
        Small(c, "Replay tutorial", new Vector2(60f, y), new Vector2(320f, 72f), panel.ReplayTutorial);
        Small(c, "Statistics", new Vector2(400f, y), new Vector2(320f, 72f), panel.ShowStatistics);
        // Escape and the gear close it too; a mouse player looks for a button on the panel itself.
        SettingsUI? shown = null;
        var close = UIElements.Button(c, "Close", TopLeft, new Vector2(60f, 720f), new Vector2(660f, 80f), "Close", HudStyle.AccentColor, 38f);
        // The lambda captures the variable, not its present null. It works once the variable is
        // set at the end of this method, when SettingsUI exists.
        close.Clicked += () => shown?.HideUI();

        // Right column.
        Heading(c, "Movement keys", new Vector2(840f, 120f));
        y = 190f;
        panel.keyLabels = new Text[KeyBindingSettings.Actions.Length];
        // Each action takes a row of 70, so adding one pushes the reset button, the save heading
        // and the backups down by 70 inside a panel of fixed height.
        for (int i = 0; i < KeyBindingSettings.Actions.Length; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, each button
            // would pass the value i has after the loop, which is past the last action.
            int action = i;
            Label(c, KeyBindingSettings.Actions[i].Label, new Vector2(840f, y));
            // Labels must stand in the order of KeyBindingSettings.Actions, since StartRebinding
            // and RefreshKeys use one index for both.
            panel.keyLabels[i] = Small(c, "", new Vector2(1160f, y), new Vector2(340f, 60f), () => panel.StartRebinding(action)).GetComponentInChildren<Text>()!;
            y += 70f;
        }
        Small(c, "Reset keys", new Vector2(1160f, y), new Vector2(340f, 60f), panel.ResetKeys);
        y += 90f;
        Heading(c, "Save", new Vector2(840f, y));
        Small(c, "Export save", new Vector2(1160f, y), new Vector2(340f, 60f), panel.ExportSave);
        y += 70f;
        panel.backupLabels = new Text[ShownBackups];
        panel.backupButtons = new Button[ShownBackups];
        for (int i = 0; i < ShownBackups; i++)
        {
            // Copied for the lambda; otherwise each Restore button would ask for backup 5, the
            // loop's final value.
            int index = i;
            var line = UIElements.Text(c, "Backup " + i, TopLeft, new Vector2(840f, y), new Vector2(520f, 44f), "", 26f, TextAnchor.MiddleLeft);
            line.Bold = false;
            line.Color = HudStyle.TextColor;
            // The line and its button share index i, which is also the place of the backup in the
            // panel's list.
            panel.backupLabels[i] = line;
            panel.backupButtons[i] = Small(c, "Restore", new Vector2(1370f, y), new Vector2(130f, 44f), () => panel.RestoreBackup(index), 26f);
            y += 50f;
        }

        panel.message = UIElements.Text(c, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1500f, 50f), "", 30f);
        panel.message.Bold = false;
        panel.message.Color = HudStyle.BarFillColor;

        // These views are children of the canvas root, not of the panel's content, so their
        // backdrops stretch over the whole canvas.
        BuildStatistics(root, panel);
        BuildRestoreQuestion(root, panel);
        BuildSound(root, panel);

        // The running power-ups, under the money and the counters.
        var powerUps = UIElements.Rect(root, "Power-Ups", TopLeft, new Vector2(HudStyle.Margin, 210f), new Vector2(PowerUpUI.RowWidth, 400f));
        // The height of 400 does not limit the list, because PowerUpUI places rows by index alone:
        // a fourth row ends at 3 * 106 + 96 = 414.
        powerUps.SceneObject.AddComponent<PowerUpUI>().listHolder = powerUps.Transform;

        var settings = canvas.SceneObject.AddComponent<SettingsUI>();
        settings.toggleButton = gearButton;
        settings.mask = mask;
        settings.content = content;
        // Offers Escape to the panel first, so that it can cancel a key wait without the settings
        // closing.
        settings.escapeFirst = panel.TakeEscape;
        // From here on the Close button has something to hide.
        shown = settings;
        return settings;
    }

    private static void BuildStatistics(Transform root, SettingsPanel panel)
    {
        var (view, card) = Card(root, StatisticsViewName, "Statistics", new Vector2(900f, 760f));
        // Left empty, because ShowStatistics writes the figures anew each time it opens the page.
        var figures = UIElements.Text(card, "Figures", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(760f, 500f), "", 38f, TextAnchor.UpperLeft);
        figures.Color = HudStyle.TextColor;
        figures.Bold = false;
        var close = UIElements.Button(card, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(300f, 90f), "Close", HudStyle.AccentColor, 40f);
        close.Clicked += () => view.Hide();
        panel.statisticsView = view;
        panel.statisticsText = figures;
    }

    private static void BuildSound(Transform root, SettingsPanel panel)
    {
        var (view, t) = Card(root, SoundViewName, "Sound", new Vector2(900f, 760f));
        (SoundVolume Volume, string Label)[] rows = [(SoundVolume.Master, "Master"), (SoundVolume.Effects, "Effects"), (SoundVolume.Ambience, "Ambience"), (SoundVolume.Music, "Music")];
        // Sized by the number of rows but indexed by enum value, so the values listed must run
        // from 0 without gaps. Their order on screen is free.
        panel.volumeValues = new Text[rows.Length];
        float y = 140f;
        foreach (var (volume, label) in rows)
        {
            Label(t, label, new Vector2(90f, y));
            // No copy is needed here: foreach gives each pass its own volume for the lambdas to
            // capture.
            Small(t, "-", new Vector2(450f, y), new Vector2(72f, 64f), () => panel.ChangeVolume(volume, -1));
            panel.volumeValues[(int)volume] = Value(t, new Vector2(530f, y), new Vector2(160f, 64f));
            Small(t, "+", new Vector2(698f, y), new Vector2(72f, 64f), () => panel.ChangeVolume(volume, 1));
            y += 84f;
        }
        // Four rows bring y to 476, so the switch stands at 492, with its box at 90 + 560 + 20 =
        // 670.
        panel.muteUnfocused = Switch(t, "Silent in background", new Vector2(90f, y + 16f), labelWidth: 560f);
        // Attached after Switch has set the starting state, and that was done without notifying,
        // so building the page stores nothing.
        panel.muteUnfocused.ValueChanged += panel.SetMuteUnfocused;
        var close = UIElements.Button(t, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(300f, 90f), "Close", HudStyle.AccentColor, 40f);
        close.Clicked += () => view.Hide();
        panel.soundView = view;
    }

    private static void BuildRestoreQuestion(Transform root, SettingsPanel panel)
    {
        var (view, card) = Card(root, RestoreViewName, "Restore", new Vector2(1000f, 460f));
        var question = UIElements.Text(card, "Question", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(860f, 170f), "", 36f);
        question.Color = HudStyle.TextColor;
        question.Bold = false;
        // The question holds a time, a zone, an amount and a second sentence, too much for one
        // line of the card.
        question.Wrap = true;
        var restore = UIElements.Button(card, "Restore", new Vector2(0.5f, 1f), new Vector2(-180f, -30f), new Vector2(320f, 90f), "Restore", HudStyle.AccentColor, 40f);
        // Both buttons go through the panel instead of just hiding the view, because the pending
        // backup has to be cleared as well.
        restore.Clicked += panel.ConfirmRestore;
        var cancel = UIElements.Button(card, "Cancel", new Vector2(0.5f, 1f), new Vector2(180f, -30f), new Vector2(320f, 90f), "Cancel", buttonColor, 40f);
        cancel.Clicked += panel.CancelRestore;
        // Enter on the question keeps the progress; restoring takes a deliberate choice.
        view.FirstFocus = cancel;
        panel.restoreView = view;
        panel.restoreQuestion = question;
    }

    /// <summary>A screen of the panel's own over a dimmed backdrop: its view and the titled card that holds its parts.</summary>
    private static (UIView View, Transform Card) Card(Transform root, string viewName, string title, Vector2 size)
    {
        var viewRect = Corvane.Canvas.RectTransform.Create(viewName, root).Stretch();
        var view = viewRect.SceneObject.AddComponent<UIView>();
        view.ViewName = viewName;
        // Made without a size and then stretched, so it covers the same area as the view.
        UIElements.Image(viewRect.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.5f)).RectTransform().Stretch();
        var card = UIElements.Image(viewRect.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size, panelColor);
        card.CornerRadius = 36f;
        Title(card.Transform, title, new Vector2(0f, 30f), 0.5f);
        // Callers place their parts relative to the card but show and hide the view, which takes
        // the backdrop with it.
        return (view, card.Transform);
    }

    private static void Title(Transform parent, string text, Vector2 position, float anchorX)
    {
        var title = UIElements.Text(parent, text, new Vector2(anchorX, 0f), position, new Vector2(800f, 80f), text, 60f);
        title.Color = HudStyle.AccentColor;
    }

    private static void Heading(Transform parent, string text, Vector2 position)
    {
        var heading = UIElements.Text(parent, text, TopLeft, position, new Vector2(700f, 56f), text, 40f, TextAnchor.MiddleLeft);
        heading.Color = HudStyle.AccentColor;
    }

    private static Text Label(Transform parent, string text, Vector2 position, float width = 340f)
    {
        var label = UIElements.Text(parent, text, TopLeft, position, new Vector2(width, 64f), text, 34f, TextAnchor.MiddleLeft);
        label.Color = HudStyle.TextColor;
        label.Bold = false;
        return label;
    }

    private static Text Value(Transform parent, Vector2 position, Vector2 size)
    {
        // Starts empty; SettingsPanel.Refresh writes the figure.
        var value = UIElements.Text(parent, "Value", TopLeft, position, size, "", 34f);
        value.Color = HudStyle.TextColor;
        return value;
    }

    private static Button Small(Transform parent, string label, Vector2 position, Vector2 size, Action clicked, float fontSize = 30f)
    {
        // The label also names the object. Key buttons are made with an empty label, so they take
        // the name "Button" and get their text from RefreshKeys.
        var button = UIElements.Button(parent, label.Length > 0 ? label : "Button", TopLeft, position, size, label, buttonColor, fontSize);
        button.Clicked += clicked;
        return button;
    }

    private static Toggle Switch(Transform parent, string label, Vector2 position, float labelWidth = 340f)
    {
        Label(parent, label, position, labelWidth);
        // The box starts 20 past the end of the label: a switch at 60 with the default width has
        // its box at 420.
        var box = UIElements.Image(parent, label + " Switch", TopLeft, position + new Vector2(labelWidth + 20f, 0f), new Vector2(64f, 64f), boxColor);
        box.CornerRadius = 12f;
        var check = UIElements.Image(box.Transform, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), HudStyle.AccentColor);
        check.CornerRadius = 8f;
        // Lets a click on the check mark through to the box, which carries the toggle.
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Sets a definite starting state without raising ValueChanged. For the switches that
        // SettingsPanel holds, Refresh brings in the real value later.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
