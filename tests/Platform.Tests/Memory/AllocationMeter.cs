using System.Runtime;

namespace Corvane.Tests.Memory;

/// <summary>
/// Counts the bytes a piece of code allocates on the current thread, with no collection in between:
/// a gen-2 collection trims ArrayPool&lt;T&gt;.Shared, so a collection set off by other tests would make
/// pooled code allocate its buffers again and a strict figure fail by chance. Starting the region
/// collects too, so the work runs once unmeasured after the pools have been trimmed.
/// </summary>
public static class AllocationMeter
{
    private const long NoCollectionBudget = 16 * 1024 * 1024;
    private const int Attempts = 5;

    public static long BytesAllocatedBy(Action work)
    {
        long allocated = 0;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            bool region = StartNoCollectionRegion();
            GC.WaitForPendingFinalizers();
            work();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool collected = GC.CollectionCount(0) != collections;
            if (region)
            {
                EndNoCollectionRegion();
            }

            if (!collected)
            {
                return allocated;
            }
        }

        // Collections kept interrupting: the last figure is the honest one left.
        return allocated;
    }

    private static bool StartNoCollectionRegion()
    {
        try
        {
            return GC.TryStartNoGCRegion(NoCollectionBudget);
        }
        catch (InvalidOperationException)
        {
            // Another test on this process already holds a region.
            return false;
        }
    }

    private static void EndNoCollectionRegion()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
        catch (InvalidOperationException)
        {
            // The region ended early because something collected; the count above already saw it.
        }
    }
}
