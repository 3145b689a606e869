namespace Corvane.Rendering;

/// <summary>A value drawn evenly between two bounds; a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}
