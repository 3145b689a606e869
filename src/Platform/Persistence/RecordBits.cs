using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Persistence;

/// <summary>
/// The raw bits of the records last stored per key, for records made only of plain values (numbers, flags,
/// vectors, and arrays of such records): equal bits are an unchanged record, found without writing any
/// JSON. Records holding strings or other objects are not compared here.
/// </summary>
internal sealed class RecordBits
{
    private readonly Dictionary<string, Remembered> last;

    public RecordBits(int capacity = 0) => last = new(capacity, StringComparer.Ordinal);

    public static bool CanCompare<T>() => Shape<T>.Comparable;

    /// <summary>True when the value's bits are those remembered under key, for a value of the same type.</summary>
    public bool IsUnchanged<T>(string key, T value)
    {
        if (!Shape<T>.Comparable || !last.TryGetValue(key, out var remembered) || remembered.Type != typeof(T)) return false;
        return Bits(ref value).SequenceEqual(remembered.Bytes.AsSpan(0, remembered.Length));
    }

    /// <summary>Remembers the value's bits under key; a value that cannot be compared makes the key forgotten.</summary>
    public void Remember<T>(string key, T value)
    {
        if (!Shape<T>.Comparable || value is null)
        {
            last.Remove(key);
            return;
        }
        var bits = Bits(ref value);
        var bytes = last.TryGetValue(key, out var remembered) && remembered.Bytes.Length >= bits.Length ? remembered.Bytes : new byte[bits.Length];
        bits.CopyTo(bytes);
        last[key] = new Remembered(typeof(T), bytes, bits.Length);
    }

    public void Forget(string key) => last.Remove(key);

    public void ForgetAll() => last.Clear();

    private static ReadOnlySpan<byte> Bits<T>(ref T value)
    {
        if (!typeof(T).IsValueType)
        {
            var array = (Array)(object)value!;
            return MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(array), array.Length * Shape<T>.ElementSize);
        }
        return MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref value), Unsafe.SizeOf<T>());
    }

    private readonly record struct Remembered(Type Type, byte[] Bytes, int Length);

    private static class Shape<T>
    {
        public static readonly bool Comparable;
        public static readonly int ElementSize;

        static Shape()
        {
            var type = typeof(T);
            if (type.IsValueType)
            {
                // Nullable values carry a flag whose unused value bits may differ; they are written out every time.
                Comparable = !RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Nullable.GetUnderlyingType(type) is null;
                return;
            }
            if (!type.IsSZArray || type.GetElementType() is not { IsValueType: true } element || Nullable.GetUnderlyingType(element) is not null) return;
            var info = typeof(Shape<T>).GetMethod(nameof(Measure), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.MakeGenericMethod(element);
            var (size, plain) = ((int, bool))info.Invoke(null, null)!;
            Comparable = plain;
            ElementSize = size;
        }

        private static (int Size, bool Plain) Measure<TElement>() => (Unsafe.SizeOf<TElement>(), !RuntimeHelpers.IsReferenceOrContainsReferences<TElement>());
    }
}
