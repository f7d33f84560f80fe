/*
 * Checks that three bounded histories stop allocating once they are warm. Each test first makes a
 * call of the kind it measures, so one-time setup falls before the first reading of the thread's
 * allocated bytes. It then makes thousands more calls and takes the second reading before any
 * assertion runs, because an assertion may allocate on the same thread.
 */
using Engine.Audio;
using TestKit;

namespace Engine.Tests;

/// <summary>
/// The in-memory histories a long play keeps (log lines, recorded sounds, tween id calls) never regrow once their size
/// is set.
/// </summary>
public class HistoryAllocationTests
{
    private const int Kept = 2000;

    [Fact]
    public void Log_WrittenPastTheCapacitySet_KeepsTheNewestLinesWithoutAllocating()
    {
        var log = new Logger { Capacity = Kept };
        log.Info("warm up");
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 6000 calls against a capacity of 2000, so dropping old entries happens inside the
        // measured stretch.
        for (int i = 0; i < 3 * Kept; i++)
        {
            // Both texts are literals, so the caller allocates nothing itself. The last i is 5999,
            // which is odd, hence "odd line" as the newest entry below.
            log.Info(i % 2 == 0 ? "even line" : "odd line");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1800 to 2000 entries are accepted, which leaves room for old entries to be dropped in
        // blocks.
        Assert.InRange(log.Lines.Count, Kept * 9 / 10, Kept);
        Assert.Equal("odd line", log.Lines[^1].Text);
    }

    [Fact]
    public void Sounds_PlayedPastTheCapacitySet_AreRecordedWithoutAllocating()
    {
        var audio = new NullAudioBackend { Capacity = Kept };
        int voice = audio.Load("bounce", new AudioClip("bounce", Synth.Tone(440f, 0.1f)));
        audio.Play(voice, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * Kept; i++)
        {
            audio.Play(voice, false);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(audio.Events.Count, Kept * 9 / 10, Kept);
    }

    [Fact]
    public void TweenIdCalls_ManyMoreThanTheHistoryKeeps_AreRecordedWithoutAllocating()
    {
        var runtime = HeadlessBed.NewRuntime();
        runtime.Tweens.RestartById("info");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            runtime.Tweens.PlayBackwardsById("info");
            runtime.Tweens.RestartById("info");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(("info", "restart"), runtime.Tweens.IdOperations[^1]);
    }
}
