/*
 * Checks what a repeating tween does to its value and callbacks when it restarts, swings back and
 * forth, adds up or runs without end. The tests build a fresh TweenBed, start a tween on its Value
 * with ValueTo, advance time with Run and then read Value or the tween's state. Time adds up over
 * successive Run calls, so a later check counts from the start of the tween.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenLoopTests
{
    /// <summary>
    /// Yoyo at 1.25 s is a quarter into its backward second loop, 10 - 2.5 = 7.5, and with two
    /// loops it ends on a backward leg, at 0. Incremental at 2.5 s has two whole loops behind it,
    /// 20 + 5 = 25. In the endless Yoyo rows, counting from 0, loop 8 runs forward and loop 9
    /// backward.
    /// </summary>
    [Theory]
    // 0 -> 10 over 1 s, linear, three loops.
    [InlineData(LoopType.Restart, 3, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, 2.75f, 7.5f)]
    [InlineData(LoopType.Restart, 3, 4f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 3, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3, 4f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 4f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3, 4f, 30f)]
    [InlineData(LoopType.Yoyo, -1, 8.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, -1, 9.25f, 7.5f)]
    [InlineData(LoopType.Incremental, -1, 9.25f, 92.5f)]
    public void Loops_FollowTheirKind_OverTime(LoopType type, int loops, float seconds, float expected)
    {
        var bed = new TweenBed();
        bed.ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        bed.Run(seconds);
        Assert.Equal(expected, bed.Value, 2);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Loops_CompleteOnceAfterTheLastLoop(LoopType type)
    {
        var bed = new TweenBed();
        int completions = 0, starts = 0;
        var t = bed.ValueTo(10f, 0.5f).SetLoops(4, type).OnStart(() => starts++).OnComplete(() => completions++);
        // Four loops of 0.5 s take 2 s: at 1.9 s three are done, and the next 0.2 s crosses the
        // end.
        bed.Run(1.9f);
        Assert.Equal(0, completions);
        Assert.True(t.IsActive);
        Assert.Equal(3, t.CompletedLoops);
        bed.Run(0.2f);
        Assert.Equal(1, completions);
        Assert.Equal(1, starts);
        Assert.False(t.IsActive);
        bed.Run(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void YoyoLoop_MirrorsTheEase_OnTheWayBack()
    {
        // Out-quad forward covers 75% in the first half; the way back is the same curve in reverse,
        // so half way through the return leg the value is still at 75%.
        var bed = new TweenBed();
        bed.ValueTo(10f, 1f).SetLoops(2, LoopType.Yoyo);
        bed.Run(0.5f);
        Assert.Equal(7.5f, bed.Value, 2);
        bed.Run(1f);
        Assert.Equal(7.5f, bed.Value, 2);
    }

    [Fact]
    public void EndlessLoop_IsNeverCompletedOrRemoved()
    {
        var bed = new TweenBed();
        int completions = 0;
        var t = bed.ValueTo(1f, 0.1f).SetLoops(-1, LoopType.Restart).OnComplete(() => completions++);
        bed.Run(5f);
        // With no last loop to jump to, Complete must leave the tween playing.
        t.Complete();
        bed.Run(0.5f);
        Assert.True(t.IsActive);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(1, bed.Tweens.PlayingCount);
    }

    [Fact]
    public void Incremental_ContinuesFromWhereTheLastLoopEnded_AfterARestartOfTheTween()
    {
        var bed = new TweenBed { Value = 2f };
        // Keeps the finished tween so that it can be restarted below.
        var t = bed.ValueTo(4f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental).SetAutoKill(false);
        bed.Run(3.1f);
        // A loop adds 4 - 2 = 2, so three of them end at 2 + 3 * 2 = 8.
        Assert.Equal(8f, bed.Value, 3);
        t.Restart();
        Assert.Equal(2f, bed.Value, 3);
        bed.Run(1.5f);
        // The restart dropped the accumulated offset: one and a half loops from 2 give 2 + 2 + 1 =
        // 5.
        Assert.Equal(5f, bed.Value, 2);
    }
}
