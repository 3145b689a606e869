using System.Runtime.InteropServices;

namespace Delvora.App;

/// <summary>
/// The calling thread's CPU time, context switches and page faults so far (Linux only): a frame whose wall
/// time far exceeds its CPU time waited or was put aside, which no change to the game's code would remove.
/// </summary>
public static class ThreadUsage
{
    private const int ThreadScope = 1;

    public readonly record struct Sample(double CpuMilliseconds, long Waits, long Preemptions, long PageFaults);

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    public static Sample Now()
    {
        if (!IsAvailable || GetResourceUsage(ThreadScope, out var usage) != 0) return default;
        double cpu = (usage.UserSeconds + usage.SystemSeconds) * 1000d + (usage.UserMicroseconds + usage.SystemMicroseconds) / 1000d;
        return new Sample(cpu, usage.VoluntarySwitches, usage.InvoluntarySwitches, usage.MinorFaults + usage.MajorFaults);
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResident;
        public long SharedMemory;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockInputs;
        public long BlockOutputs;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
