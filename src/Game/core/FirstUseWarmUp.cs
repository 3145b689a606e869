using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Core;

/// <summary>
/// Runs, off the frame while the loading bar shows, the code whose first use in play would stall a frame
/// (generic code that a compile-ahead of plain methods cannot reach).
/// </summary>
public static class FirstUseWarmUp
{
    [ApplicationStartHook]
    public static void Init() => _ = EngineWork.Current.Run(PhysicsWarmUp.Run);
}
