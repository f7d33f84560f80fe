using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux): set beside a slow frame's wall
/// time, it tells the frame's own work from the time the thread stood waiting for a processor the machine gave to others.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>True when <see cref="Milliseconds"/> tells the thread's time on this system.</summary>
    public static bool Supported { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>Processor milliseconds of the calling thread so far; 0 when not <see cref="Supported"/>.</summary>
    public static double Milliseconds()
    {
        if (!Supported || clock_gettime(ThreadCpuTimeId, out var t) != 0)
        {
            return 0d;
        }
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
