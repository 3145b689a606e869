namespace Delvora.Core;

public static class ListExtensions
{
    /// <summary>Removes in constant time by moving the last element into the gap; order is not kept.</summary>
    public static void FastRemoveAt<T>(this List<T> list, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, list.Count);
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }
}
