using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sets a shader's uniforms only when their values change: most of the lighting stays the same from frame
/// to frame, and each set is a call into the driver. Only this class may set the uniforms it is asked for.
/// </summary>
internal sealed class ShaderUniformCache(Shader shader)
{
    private readonly Dictionary<int, int[]> sent = new();

    public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0 || !Changed(location, MemoryMarshal.Cast<T, int>(MemoryMarshal.CreateReadOnlySpan(ref value, 1)))) return;
        Raylib.SetShaderValue(shader, location, value, type);
    }

    public void SetArray<T>(int location, T[] values, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0 || !Changed(location, MemoryMarshal.Cast<T, int>(values.AsSpan()))) return;
        Raylib.SetShaderValueV(shader, location, values.AsSpan(), type, values.Length);
    }

    /// <summary>Compares bit for bit with what was sent last and keeps the new value.</summary>
    private bool Changed(int location, ReadOnlySpan<int> bits)
    {
        if (sent.TryGetValue(location, out var last) && last.Length == bits.Length && bits.SequenceEqual(last)) return false;
        if (last is null || last.Length != bits.Length)
        {
            last = new int[bits.Length];
            sent[location] = last;
        }
        bits.CopyTo(last);
        return true;
    }
}
