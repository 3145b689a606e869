/*
 * Wraps a 32-bit int whose bit n stands for layer n, converting to and from int implicitly and
 * comparing by that value alone.
 */
using Corvane.Engine;

namespace Corvane.Physics;

/// <summary>A set of the 32 scene-object layers, one bit per layer.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public int Value { get; }

    /// <summary>
    /// The uint cast turns a negative layer into a huge number, so one comparison rejects both
    /// ends. Without it C# would use only the low five bits of the shift count, and layer 32 would
    /// test bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the given layers; a layer outside 0–31 is logged and left out.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31)
            {
                Log.Warning($"LayerMask: layer {layer} is outside 0–31 and is left out of the mask.");
                continue;
            }
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>
    /// The int is taken as bits, not as a layer number: 5 means layers 0 and 2, while GetMask(5)
    /// gives 32.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
