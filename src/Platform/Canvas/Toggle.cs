namespace Corvane.Canvas;

/// <summary>An on/off switch; a press flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>Shown while on, hidden while off (a check mark).</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Changes the state and the check mark without telling listeners: for showing a stored setting.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
    }

    public override void Press()
    {
        if (!IsInteractableNow) return;
        IsOn = !isOn;
        Engine.Services.Find<CanvasSystem>()?.ReportPressed(this);
    }
}
