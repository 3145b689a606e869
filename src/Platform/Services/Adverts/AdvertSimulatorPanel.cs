/*
 * Draws the simulated advert and feeds the simulator time and clicks. Create makes an object kept
 * across scene loads and hands it the simulator; Awake builds the canvas and leaves it hidden.
 * Update then advances the simulator, passes on a pointer press, and shows or hides the canvas to
 * match the simulator's state. The countdown text and the close button are refreshed only while an
 * advert shows.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.Services.Adverts;

/// <summary>
/// The advert simulator on screen: a full-screen canvas over everything with the countdown and a close
/// button. It advances the simulator's countdown on real time, the one place that does. The game's
/// input is shut off while an advert shows, so the close button reads the device itself.
/// </summary>
public sealed class AdvertSimulatorPanel : Component
{
    public const int SortOrder = 1000;

    private static readonly Color panelColour = Color.FromRgb(12, 14, 20, 240);
    private static readonly Color cardColour = Color.FromRgb(32, 36, 48);
    private static readonly Color textColour = Color.FromRgb(235, 235, 240);
    private static readonly Color buttonColour = Color.FromRgb(70, 74, 90);
    private static readonly Color buttonHoverColour = Color.FromRgb(200, 70, 60);

    private Corvane.Canvas.Canvas? canvas;
    private Text? countdown;
    private Image? closeButton;
    /// <summary>
    /// Differs from any normal countdown value, so the first UpdateCountdown writes the text.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownReward;

    public AdvertSimulator? Simulator { get; set; }

    /// <summary>The raw pointer, not the game's gated one; null in headless runs, where nobody clicks.</summary>
    public IInputBackend? Device { get; set; }

    public static AdvertSimulatorPanel Create(GameEngine engine, AdvertSimulator simulator, IInputBackend? device)
    {
        var sceneObject = new SceneObject(engine, "Advert Simulator Panel");
        sceneObject.DontDestroyOnLoad();
        var panel = sceneObject.AddComponent<AdvertSimulatorPanel>();
        // Set only after AddComponent returns, so Awake must not rely on Simulator or Device;
        // Update does nothing while Simulator is null.
        panel.Simulator = simulator;
        panel.Device = device;
        return panel;
    }

    protected internal override void Awake()
    {
        canvas = UIElements.ScreenCanvas(Engine, "Advert Canvas", SortOrder, SceneObject);
        var root = canvas.Transform;
        UIElements.Image(root, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, panelColour).RectTransform().Stretch();
        var card = UIElements.Image(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1150f, 540f), cardColour);
        card.CornerRadius = 24f;
        UIElements.Text(card.Transform, "Title", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000f, 120f), "Advert", 90f);
        countdown = UIElements.Text(card.Transform, "Countdown", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(1000f, 80f), "", 45f);
        countdown.Bold = false;
        closeButton = UIElements.Image(root, "Close", Vector2.Zero, Vector2.Zero, new Vector2(90f, 90f), buttonColour);
        closeButton.CornerRadius = 12f;
        UIElements.Text(closeButton.Transform, "X", Vector2.Zero, Vector2.Zero, Vector2.Zero, "X", 56f).RectTransform().Stretch();
        canvas.SceneObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (Simulator is null || canvas is null) return;
        // Runs even when no advert shows, because pending loads count down here too; unscaled time
        // keeps both going while game time is slowed or stopped.
        Simulator.Update(Clock.UnscaledDeltaTime);
        int width = Engine.Window.Width, height = Engine.Window.Height;
        if (Simulator.IsShowing && Device is { WasPointerPressed: true } device)
        {
            var at = device.PointerPosition;
            Simulator.CloseIfHit(width, height, at.X, at.Y);
        }
        // Read after the time step and the click, so a close hides the canvas in the same frame.
        bool showing = Simulator.IsShowing;
        if (canvas.SceneObject.ActiveSelf != showing) canvas.SceneObject.SetActive(showing);
        if (!showing) return;
        UpdateCountdown();
        PlaceCloseButton(width, height);
    }

    private void UpdateCountdown()
    {
        int seconds = Simulator!.WholeSecondsLeft;
        bool reward = Simulator.RewardEarned;
        // Seconds are rounded up, so 4.2 left still reads 5; a new string is built only when the
        // whole second or the reward state changes.
        if (seconds == shownSeconds && reward == shownReward) return;
        shownSeconds = seconds;
        shownReward = reward;
        countdown!.Content = reward ? "Reward earned" : "Reward in " + seconds;
    }

    /// <summary>Where the simulator takes its close click, turned into canvas units.</summary>
    private void PlaceCloseButton(int width, int height)
    {
        var bounds = AdvertSimulator.CloseButtonBounds(width, height);
        // Clicks are tested in window pixels, so dividing by this scale keeps the drawn button
        // over the clickable area. In a 1920 by 1080 window the bounds are X 1785, Y 45, size 90;
        // a scale of 1.5 would give 1190, 30 and 60.
        float scale = Corvane.Canvas.Canvas.ScreenScaleFactor(height, CanvasSystem.For(Engine).UIScale);
        var rect = closeButton!.RectTransform();
        rect.AnchoredPosition = new Vector2(bounds.X, bounds.Y) / scale;
        rect.SizeDelta = new Vector2(bounds.Width, bounds.Height) / scale;
        rect.Pivot = Vector2.Zero;
        bool hover = Device is { } device && bounds.Contains((int)device.PointerPosition.X, (int)device.PointerPosition.Y);
        closeButton!.Color = hover ? buttonHoverColour : buttonColour;
    }
}
