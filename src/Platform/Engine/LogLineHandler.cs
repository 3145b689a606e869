using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// Builds a log line from an interpolated string in a buffer kept per thread, so a line with numbers and
/// names in it makes no string. Values are formatted as string interpolation formats them: with the
/// culture given to the log call, else the current one.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    private const int InitialCapacity = 256;

    // Workers log too; each thread builds its lines in its own buffer.
    [ThreadStatic]
    private static char[]? spare;

    private readonly IFormatProvider? provider;
    private readonly bool hasCustomFormatter;
    private char[] buffer;
    private int length;

    public LogLineHandler(int literalLength, int formattedCount)
        : this(literalLength, formattedCount, null)
    {
    }

    public LogLineHandler(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        this.provider = provider;
        hasCustomFormatter = provider is not null && provider.GetType() != typeof(CultureInfo) && provider.GetFormat(typeof(ICustomFormatter)) is not null;
        // A line logged while this thread builds another (a value whose ToString logs) takes a buffer of its own.
        buffer = spare ?? new char[Math.Max(InitialCapacity, literalLength + formattedCount * 16)];
        spare = null;
        length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    /// <summary>Hands the buffer back to the thread for its next line.</summary>
    internal void Release()
    {
        if (spare is null || spare.Length < buffer.Length) spare = buffer;
        length = 0;
    }

    public void AppendLiteral(string value) => AppendSpan(value);

    public void AppendFormatted(string? value) => AppendSpan(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null)
    {
        if (hasCustomFormatter)
        {
            AppendFormatted<string?>(value, alignment, format);
            return;
        }
        int start = length;
        AppendSpan(value);
        Align(start, alignment);
    }

    public void AppendFormatted(ReadOnlySpan<char> value) => AppendSpan(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null)
    {
        int start = length;
        AppendSpan(value);
        Align(start, alignment);
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = length;
        AppendFormatted(value, format);
        Align(start, alignment);
    }

    // A nullable value would be boxed on its way to the interface tests; its value is formatted instead.
    public void AppendFormatted<T>(T? value)
        where T : struct => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T? value, string? format)
        where T : struct => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T? value, int alignment)
        where T : struct => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T? value, int alignment, string? format)
        where T : struct
    {
        int start = length;
        if (value.HasValue && !hasCustomFormatter) AppendFormatted(value.GetValueOrDefault(), format);
        else AppendFormatted<T?>(value, format);
        Align(start, alignment);
    }

    // Compiled optimised at once: only optimised code sees through the interface tests without boxing the value.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        if (hasCustomFormatter)
        {
            var formatter = (ICustomFormatter?)provider!.GetFormat(typeof(ICustomFormatter));
            AppendSpan(formatter?.Format(format, value, provider));
            return;
        }
        if (value is IFormattable)
        {
            if (typeof(T).IsEnum)
            {
                int written;
                while (!EnumText<T>.TryFormat(value, buffer.AsSpan(length), out written, format)) Grow(0);
                length += written;
                return;
            }
            if (value is ISpanFormattable)
            {
                int written;
                while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(0);
                length += written;
                return;
            }
            AppendSpan(((IFormattable)value).ToString(format, provider));
            return;
        }
        AppendSpan(value?.ToString());
    }

    private void AppendSpan(ReadOnlySpan<char> value)
    {
        if (value.Length > buffer.Length - length) Grow(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    // Pads to the width as interpolation does: a negative alignment puts the text on the left.
    private void Align(int start, int alignment)
    {
        if (alignment == 0) return;
        bool left = alignment < 0;
        int width = left ? (alignment == int.MinValue ? int.MaxValue : -alignment) : alignment;
        int written = length - start;
        int padding = width - written;
        if (padding <= 0) return;
        if (padding > buffer.Length - length) Grow(padding);
        if (left)
        {
            buffer.AsSpan(length, padding).Fill(' ');
        }
        else
        {
            buffer.AsSpan(start, written).CopyTo(buffer.AsSpan(start + padding));
            buffer.AsSpan(start, padding).Fill(' ');
        }
        length += padding;
    }

    private void Grow(int needed)
    {
        int size = Math.Max(buffer.Length * 2, length + needed);
        var grown = new char[size];
        buffer.AsSpan(0, length).CopyTo(grown);
        buffer = grown;
    }

    private delegate bool EnumFormatter<TEnum>(TEnum value, Span<char> destination, out int charsWritten, ReadOnlySpan<char> format);

    // Formatting an enum through its interface would box it; the generic formatter does not.
    private static class EnumText<TEnum>
    {
        private static readonly EnumFormatter<TEnum> Formatter = typeof(Enum)
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Single(m => m.Name == nameof(Enum.TryFormat) && m.IsGenericMethodDefinition)
            .MakeGenericMethod(typeof(TEnum))
            .CreateDelegate<EnumFormatter<TEnum>>();

        public static bool TryFormat(TEnum value, Span<char> destination, out int charsWritten, string? format) =>
            Formatter(value, destination, out charsWritten, format);
    }
}
