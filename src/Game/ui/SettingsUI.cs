using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Tweening;

namespace Delvora.UI;

/// <summary>
/// The settings panel that slides open and closed from one button: a mask's fill reveals it, and reversing
/// half-way takes only the time of the way still to go. Escape opens it when nothing else takes the key.
/// </summary>
public sealed class SettingsUI : Component
{
    public const float FullSlideTime = 0.3f;

    public Button? toggleButton;

    /// <summary>Its fill from 0 to 1 reveals the panel.</summary>
    public Image? mask;

    /// <summary>The panel's content: it follows the mask, fading in and taking input only while open.</summary>
    public CanvasGroup? content;

    /// <summary>Asked first when Escape comes: true when the panel's content took it (a key being rebound).</summary>
    public Func<bool>? escapeFirst;

    public bool visibilityState;
    public Tween? showTween;

    private Func<bool>? escapeHandler;

    public static event Action? Shown
    {
        add => EngineServices.Current<SettingsEvents>().Shown += value;
        remove
        {
            if (EngineServices.CurrentOrNull<SettingsEvents>() is { } events) events.Shown -= value;
        }
    }

    public static event Action? Hidden
    {
        add => EngineServices.Current<SettingsEvents>().Hidden += value;
        remove
        {
            if (EngineServices.CurrentOrNull<SettingsEvents>() is { } events) events.Hidden -= value;
        }
    }

    public bool IsVisible => visibilityState;

    public void OnToggle()
    {
        bool wasVisible = visibilityState;
        visibilityState = !visibilityState;
        if (wasVisible) HideUI();
        else ShowUI();
    }

    public void ShowUI()
    {
        visibilityState = true;
        if (mask is null) return;
        if (showTween is { IsActive: true }) showTween.Kill();
        showTween = mask.TweenFill(1f, (1f - mask.FillAmount) * FullSlideTime).SetUpdate(unscaled: true);
        Engine.Services.Find<SettingsEvents>()?.RaiseShown();
    }

    public void HideUI()
    {
        visibilityState = false;
        if (mask is null) return;
        if (showTween is { IsActive: true }) showTween.Kill();
        showTween = mask.TweenFill(0f, mask.FillAmount * FullSlideTime).SetUpdate(unscaled: true);
        Engine.Services.Find<SettingsEvents>()?.RaiseHidden();
    }

    protected override void Awake()
    {
        if (mask is not null) mask.FillAmount = 0f;
        if (toggleButton is not null) toggleButton.Clicked += OnToggle;
        escapeHandler = OnEscape;
        CanvasSystem.For(Engine).AddEscapeHandler(EscapePriority.Settings, escapeHandler);
        FollowMask();
    }

    protected override void LateUpdate() => FollowMask();

    protected override void OnDestroy()
    {
        if (toggleButton is not null) toggleButton.Clicked -= OnToggle;
        if (escapeHandler is not null && Engine.Services.Find<CanvasSystem>() is { } canvases) canvases.RemoveEscapeHandler(escapeHandler);
    }

    private bool OnEscape()
    {
        if (!IsActiveAndEnabled) return false;
        if (visibilityState && escapeFirst?.Invoke() == true) return true;
        OnToggle();
        return true;
    }

    private void FollowMask()
    {
        if (content is null) return;
        float fill = mask?.FillAmount ?? (visibilityState ? 1f : 0f);
        content.Alpha = fill;
        bool open = visibilityState && fill > 0.99f;
        content.Interactable = open;
        content.BlocksPointer = fill > 0f;
        if (content.SceneObject.ActiveSelf != fill > 0f) content.SceneObject.SetActive(fill > 0f);
        // Closed, the mask draws nothing and must not catch presses (the joystick's among them).
        if (mask is not null) mask.RaycastTarget = fill > 0f;
    }

    private sealed class SettingsEvents
    {
        public event Action? Shown;

        public event Action? Hidden;

        public void RaiseShown() => Shown?.Invoke();

        public void RaiseHidden() => Hidden?.Invoke();
    }
}
