using System.Numerics;

namespace Corvane.Persistence;

/// <summary>
/// The buffers record texts travel to the writer in, kept by the store and used only on its thread: a buffer
/// given back serves the next text that fits, so a run settles on a few buffers and then stores records without
/// allocating. The shared array pool would build its per-core lists the first time each new size came back.
/// </summary>
internal sealed class RecordBuffers
{
    /// <summary>Buffers kept free at most; an autosave hands a few dozen small records over at once.</summary>
    public const int MaxFree = 64;

    private const int Smallest = 64;

    private readonly List<byte[]> free = new(MaxFree);

    public int FreeCount => free.Count;

    /// <summary>The smallest free buffer that holds length bytes, or a new one with room to serve longer texts later.</summary>
    public byte[] Rent(int length)
    {
        int best = -1;
        for (int i = 0; i < free.Count; i++)
            if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
        if (best < 0) return new byte[length <= Smallest ? Smallest : length >= 1 << 30 ? length : (int)BitOperations.RoundUpToPowerOf2((uint)length)];
        var buffer = free[best];
        free[best] = free[^1];
        free.RemoveAt(free.Count - 1);
        return buffer;
    }

    public void Return(byte[] buffer)
    {
        if (free.Count < MaxFree) free.Add(buffer);
    }
}
