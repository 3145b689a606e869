/*
 * Chooses what to run from the command line: an exact match on a walk's command, with an optional
 * argument for some, runs that walk and returns its exit code. Everything else goes to
 * BenchmarkDotNet's switcher with the arguments untouched.
 */
using BenchmarkDotNet.Running;

namespace Delvora.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [WorldStreamingWalk.Command]) return WorldStreamingWalk.Run();
        if (args is [RockDecorationFrames.Command]) return RockDecorationFrames.Run();
        if (args is [DeepWalk.Command]) return DeepWalk.Run();
        if (args is [RenderWalk.Command]) return RenderWalk.Run();
        if (args is [SaveCommitCost.Command]) return SaveCommitCost.Run();
        if (args is [FirstUses.Command]) return FirstUses.Run(cold: false);
        if (args is [FirstUses.Command, "cold"]) return FirstUses.Run(cold: true);
        if (args is [DeepWalk.Command, "cold"]) return DeepWalk.Run(cold: true);
        // Only a positive whole number matches, so "0" or "abc" falls through to the benchmark
        // switcher instead of starting a walk.
        if (args is [DeepWalk.Command, var zones] && int.TryParse(zones, out int count) && count > 0) return DeepWalk.Run(count);
        if (args is [GameDeepWalk.Command]) return GameDeepWalk.Run();
        if (args is [GameDeepWalk.Command, var deepZones] && int.TryParse(deepZones, out int deepCount) && deepCount > 0) return GameDeepWalk.Run(deepCount);
        if (args is [AutoplaySoak.Command]) return AutoplaySoak.Run();
        if (args is [AutoplaySoak.Command, var minutes] && int.TryParse(minutes, out int soakMinutes) && soakMinutes > 0) return AutoplaySoak.Run(soakMinutes);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
