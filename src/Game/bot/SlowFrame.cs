namespace Game.bot;

/// <summary>
/// One of the slowest frames of a bot run and where it fell: the level being played, how many frames after its build,
/// and what else ran on the frame's thread meanwhile (methods compiled, the collector's pauses).
/// </summary>
/// <param name="Ms">The frame's time, in milliseconds.</param>
/// <param name="CpuMs">The processor time the frame's thread used in it (NaN where the system does not tell): far below
/// <paramref name="Ms"/>, the thread waited for a processor.</param>
/// <param name="Mode">"normal" or "challenge".</param>
/// <param name="Level">The level number played (0 before the first build).</param>
/// <param name="AfterBuild">Frames since the level's build frame (0 is the build frame itself).</param>
/// <param name="JitMethods">Methods compiled on the frame's thread during the frame.</param>
/// <param name="JitMs">Time the frame's thread spent compiling, in milliseconds.</param>
/// <param name="OtherJitMethods">Methods compiled on other threads during the frame (tier-up in the background).</param>
/// <param name="GcPauseMs">Time the runtime stood paused for the collector during the frame, in milliseconds.</param>
/// <param name="Collections">Collections ended during the frame, as "gen0/gen1/gen2".</param>
/// <param name="Phases">The frame's phases of a quarter of a millisecond or more, slowest first, with their milliseconds.</param>
public readonly record struct SlowFrame(
    double Ms, double CpuMs, string Mode, int Level, long AfterBuild, long JitMethods, double JitMs, long OtherJitMethods, double GcPauseMs,
    string Collections, string Phases)
{
    /// <summary>One line for the log.</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Ms:0.###} ms ({CpuMs:0.###} ms on the processor), {Mode} level {Level}, frame {AfterBuild} after its build, jit {JitMethods} methods {JitMs:0.###} ms (other threads {OtherJitMethods}), gc pause {GcPauseMs:0.###} ms ({Collections}), phases {Phases}");
}
