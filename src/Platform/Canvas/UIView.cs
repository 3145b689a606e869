using System.Numerics;
using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// A named screen of the UI that shows and hides with a short fade and grow on real time, so it also
/// animates while the game is paused. The view's object stays active and holds a
/// <see cref="CanvasGroup"/>; its children are the content, switched off while hidden, so components
/// inside are disabled with it. A modal view takes keyboard focus while it is open; Escape (or B)
/// hides the top open view that allows it.
/// </summary>
public class UIView : Component
{
    private readonly List<SceneObject> content = new();
    private CanvasGroup? group;
    private float progress;
    private int direction;
    private bool visible;
    private string viewName = "";

    /// <summary>The name the view manager knows it by; empty for a view nobody looks up.</summary>
    public string ViewName
    {
        get => viewName;
        set
        {
            value ??= "";
            if (value == viewName) return;
            if (IsAwake && viewName.Length > 0) ViewService.For(Engine).Unregister(this);
            viewName = value;
            if (IsAwake && viewName.Length > 0) ViewService.For(Engine).Register(this);
        }
    }

    /// <summary>Shown at start; otherwise the view starts hidden.</summary>
    public bool StartVisible { get; set; }

    public bool IsModal { get; set; } = true;

    /// <summary>What a modal view focuses when it opens; the first element in drawing order when not set.</summary>
    public Selectable? FirstFocus { get; set; }

    public bool ClosesOnEscape { get; set; } = true;

    /// <summary>Seconds of the show and hide animations.</summary>
    public float AnimationTime { get; set; } = 0.2f;

    /// <summary>Scale the content grows from when it shows.</summary>
    public float HiddenScale { get; set; } = 0.9f;

    /// <summary>Open or opening.</summary>
    public bool IsVisible => visible;

    public bool IsAnimating => direction != 0;

    /// <summary>When it last started to show, in the view service's order: the highest is on top.</summary>
    internal long OpenOrder { get; set; }

    public event Action? ShowStarted;

    public event Action? ShowFinished;

    public event Action? HideStarted;

    public event Action? HideFinished;

    public void Show(bool instantly = false)
    {
        // Already open, or opening and no hurry.
        if (visible && (direction == 0 || !instantly)) return;
        bool wasVisible = visible;
        visible = true;
        EnsureGroup();
        SetContentActive(true);
        ViewService.For(Engine).Opened(this);
        if (!wasVisible)
        {
            ShowStarted?.Invoke();
            ViewService.For(Engine).ReportShowStarted(this, instantly || AnimationTime <= 0f);
        }
        if (instantly || AnimationTime <= 0f) FinishShow();
        else direction = 1;
    }

    public void Hide(bool instantly = false)
    {
        if (!visible && (direction == 0 || !instantly)) return;
        bool wasVisible = visible;
        visible = false;
        ViewService.For(Engine).Closed(this);
        if (wasVisible)
        {
            HideStarted?.Invoke();
            ViewService.For(Engine).ReportHideStarted(this, instantly || AnimationTime <= 0f);
        }
        if (instantly || AnimationTime <= 0f) FinishHide();
        else direction = -1;
    }

    public void SetVisibility(bool show, bool instantly = false)
    {
        if (show) Show(instantly);
        else Hide(instantly);
    }

    protected internal override void Awake()
    {
        EnsureGroup();
        if (viewName.Length > 0) ViewService.For(Engine).Register(this);
        if (StartVisible)
        {
            visible = true;
            progress = 1f;
            ApplyProgress();
            ViewService.For(Engine).Opened(this);
        }
        else
        {
            progress = 0f;
            ApplyProgress();
            SetContentActive(false);
        }
    }

    /// <summary>Content built after the view woke (views made in code) is hidden too.</summary>
    protected internal override void Start()
    {
        if (!visible) SetContentActive(false);
    }

    protected internal override void Update()
    {
        if (direction == 0) return;
        float step = AnimationTime <= 0f ? 1f : Clock.UnscaledDeltaTime / AnimationTime;
        progress = Math.Clamp(progress + direction * step, 0f, 1f);
        ApplyProgress();
        if (direction > 0 && progress >= 1f) FinishShow();
        else if (direction < 0 && progress <= 0f) FinishHide();
    }

    protected internal override void OnDestroy()
    {
        var service = Engine.Services.Find<ViewService>();
        if (service is null) return;
        service.Closed(this);
        if (viewName.Length > 0) service.Unregister(this);
    }

    private void FinishShow()
    {
        direction = 0;
        progress = 1f;
        ApplyProgress();
        ShowFinished?.Invoke();
    }

    private void FinishHide()
    {
        direction = 0;
        progress = 0f;
        ApplyProgress();
        SetContentActive(false);
        HideFinished?.Invoke();
    }

    private void ApplyProgress()
    {
        if (group is null) return;
        // Ease out: quick start, soft landing.
        float eased = 1f - (1f - progress) * (1f - progress);
        group.Alpha = eased;
        group.Interactable = visible && progress >= 1f;
        group.BlocksPointer = visible;
        float scale = HiddenScale + (1f - HiddenScale) * eased;
        for (int i = 0; i < content.Count; i++) content[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void EnsureGroup()
    {
        group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (content.Count == 0)
        {
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++) content.Add(children[i].SceneObject);
        }
    }

    private void SetContentActive(bool active)
    {
        // Content added after the view woke counts too.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!content.Contains(children[i].SceneObject)) content.Add(children[i].SceneObject);
        for (int i = 0; i < content.Count; i++)
            if (!content[i].IsDestroyed) content[i].SetActive(active);
    }
}
