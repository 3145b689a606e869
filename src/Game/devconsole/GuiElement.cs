namespace Delvora.DevConsole;

/// <summary>
/// An element bound to a game value: it pulls the value from its getter before every draw (without a
/// change event) and raises <see cref="ValueChanged"/> only when the player changes it through the console.
/// </summary>
public abstract class GuiElement<T> : GuiElementBase
{
    private Func<T>? updateValue;
    private T currentValue;

    /// <summary>Bound: the first value comes from the getter when there is one.</summary>
    protected GuiElement(string label, Action<T>? valueChanged, Func<T>? updateValue)
        : base(label)
    {
        ValueChanged = valueChanged;
        this.updateValue = updateValue;
        currentValue = updateValue is null ? default! : updateValue();
    }

    /// <summary>Unbound: starts at the given value and keeps its own.</summary>
    protected GuiElement(string label, T startValue, Action<T>? valueChanged)
        : base(label)
    {
        ValueChanged = valueChanged;
        currentValue = startValue;
    }

    public event Action<T>? ValueChanged;

    protected bool IsBound => updateValue is not null;

    public T CurrentValue
    {
        get => currentValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(value, currentValue)) return;
            currentValue = value;
            ValueChanged?.Invoke(value);
        }
    }

    public override void OnPreDraw(Corvane.Canvas.UIRect rect, ConsoleSkin skin)
    {
        if (updateValue is not null) currentValue = updateValue();
    }

    public override void Dispose()
    {
        ValueChanged = null;
        updateValue = null;
    }
}
