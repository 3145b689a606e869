using BenchmarkDotNet.Running;

namespace Delvora.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [WorldStreamingWalk.Command]) return WorldStreamingWalk.Run();
        if (args is [RockDecorationFrames.Command]) return RockDecorationFrames.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
