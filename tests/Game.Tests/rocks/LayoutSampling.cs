using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Tests.Rocks;

/// <summary>
/// Tests tick frames far faster than real ones, so a layout sampled on a worker could still be running
/// after many of them on a busy machine. These waits give the worker the time a real frame would.
/// </summary>
internal static class LayoutSampling
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static void WaitFor(RockDecorator decorator)
    {
        var start = DateTime.UtcNow;
        while (decorator.IsSampling)
        {
            Assert.True(DateTime.UtcNow - start < Limit, $"the layout of {decorator.SaveKey} was still being sampled after {Limit.TotalSeconds} s");
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for every decorator of the regions the world generator has loaded.</summary>
    public static void WaitForLoadedRegions()
    {
        if (WorldGenerator.Instance is not { } generator) return;
        foreach (var region in generator.LoadedRegions.Values)
            foreach (var decorator in region.SceneObject.GetComponentsInChildren<RockDecorator>()) WaitFor(decorator);
    }
}
