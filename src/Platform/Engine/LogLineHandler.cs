using System.Globalization;
using System.Numerics;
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

    /// <summary>
    /// Builds a throwaway line with a figure of each type the game logs: each type's formatting is compiled and
    /// made on its first line, which would otherwise be a line in play. For the start-up's off-frame work.
    /// </summary>
    public static void WarmUp()
    {
        var line = new LogLineHandler(0, 0, CultureInfo.InvariantCulture);
        Figures(ref line, 1);
        Figures(ref line, 1u);
        Figures(ref line, 1L);
        Figures(ref line, 1uL);
        Figures(ref line, 1f);
        Figures(ref line, 1d);
        Figures(ref line, BigInteger.One);
        Figures(ref line, true);
        line.AppendFormatted((float?)1f);
        line.AppendFormatted((float?)1f, "F1");
        line.AppendFormatted((int?)1);
        line.Release();

        static void Figures<T>(ref LogLineHandler line, T value)
        {
            line.AppendFormatted(value);
            line.AppendFormatted(value, "G");
            line.AppendFormatted(value, 4);
        }
    }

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

    // Vector3 formats no span of its own; this writes what its ToString writes, without the string.
    public void AppendFormatted(Vector3 value) => AppendFormatted(value, 0, null);

    public void AppendFormatted(Vector3 value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted(Vector3 value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted(Vector3 value, int alignment, string? format)
    {
        if (hasCustomFormatter)
        {
            AppendFormatted<Vector3>(value, alignment, format);
            return;
        }
        int start = length;
        string separator = NumberFormatInfo.GetInstance(provider).NumberGroupSeparator;
        AppendSpan("<");
        AppendFormatted(value.X, format);
        AppendSpan(separator);
        AppendSpan(" ");
        AppendFormatted(value.Y, format);
        AppendSpan(separator);
        AppendSpan(" ");
        AppendFormatted(value.Z, format);
        AppendSpan(">");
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

    public void AppendFormatted<T>(T value, string? format)
    {
        if (hasCustomFormatter)
        {
            var formatter = (ICustomFormatter?)provider!.GetFormat(typeof(ICustomFormatter));
            AppendSpan(formatter?.Format(format, value, provider));
            return;
        }
        if (typeof(T).IsValueType)
        {
            // Through a formatter made for the type: asking a value its interfaces would box it.
            if (ValueText<T>.Formatter is { } formatValue)
            {
                int written;
                while (!formatValue(value, buffer.AsSpan(length), out written, format, provider)) Grow(0);
                length += written;
                return;
            }
            AppendSpan(ValueText<T>.IsFormattable ? ((IFormattable)value!).ToString(format, provider) : value!.ToString());
            return;
        }
        if (value is ISpanFormattable spanFormattable)
        {
            int written;
            while (!spanFormattable.TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(0);
            length += written;
            return;
        }
        AppendSpan(value is IFormattable formattable ? formattable.ToString(format, provider) : value?.ToString());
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

    private delegate bool ValueFormatter<TValue>(TValue value, Span<char> destination, out int charsWritten, string? format, IFormatProvider? provider);

    private static bool FormatEnum<TEnum>(TEnum value, Span<char> destination, out int charsWritten, string? format, IFormatProvider? provider)
        where TEnum : struct, Enum => Enum.TryFormat(value, destination, out charsWritten, format);

    private static bool FormatSpan<TValue>(TValue value, Span<char> destination, out int charsWritten, string? format, IFormatProvider? provider)
        where TValue : ISpanFormattable => value.TryFormat(destination, out charsWritten, format, provider);

    // One formatter per value type, made on its first line: enums by name as interpolation writes them,
    // span-formattable values straight into the buffer; null for the rest.
    private static class ValueText<TValue>
    {
        public static readonly bool IsFormattable = typeof(IFormattable).IsAssignableFrom(typeof(TValue));

        public static readonly ValueFormatter<TValue>? Formatter = Create();

        private static ValueFormatter<TValue>? Create()
        {
            string? method = typeof(TValue).IsEnum ? nameof(FormatEnum)
                : typeof(ISpanFormattable).IsAssignableFrom(typeof(TValue)) ? nameof(FormatSpan)
                : null;
            return method is null ? null : typeof(LogLineHandler)
                .GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(typeof(TValue))
                .CreateDelegate<ValueFormatter<TValue>>();
        }
    }
}
