/*
 * Checks the life of a single tween: playing, pausing, reversing, restarting, completing and
 * killing, with its delay, time scale and callbacks. Each test makes a bed, tweens its Value, a
 * local or an object, advances with Run, and reads the value along with state flags or callback
 * counts. Two defaults shape the numbers: easing is OutQuad, which gives 0.75 of the way at half
 * time, and a tween is removed when it ends. Tests that read plain proportions set Linear, and
 * those that use a tween after its end turn auto kill off first.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenControlTests
{
    [Fact]
    public void NewTween_PlaysWithOutQuad_AndIsRemovedAtItsEnd()
    {
        var bed = new TweenBed();
        var t = bed.ValueTo(10f, 1f);
        Assert.True(t.IsPlaying);
        bed.Run(0.5f);
        // OutQuad at half time: 1 - 0.5 * 0.5 = 0.75 of the way to 10.
        Assert.Equal(7.5f, bed.Value, 2);
        bed.Run(0.5f);
        Assert.Equal(10f, bed.Value);
        Assert.False(t.IsActive);
        Assert.Equal(0, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void AutoKillOff_KeepsTheTweenAtItsEnd()
    {
        var bed = new TweenBed();
        var t = bed.ValueTo(10f, 1f).SetAutoKill(false);
        bed.Run(2f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        // An ended tween that is not removed still counts as active but no longer as playing.
        Assert.Equal(1, bed.Tweens.ActiveCount);
        Assert.Equal(0, bed.Tweens.PlayingCount);
    }

    /// <summary>
    /// A plain kill leaves the value at 7.5. The kill callback runs once in all three cases, since
    /// completing a tween with auto kill on removes it too.
    /// </summary>
    [Theory]
    [InlineData("complete", 10f, 1, 1)]
    [InlineData("kill-complete", 10f, 1, 1)]
    [InlineData("kill", 7.5f, 0, 1)]
    public void StoppingMidway_RunsTheCompletionOnlyWhenCompleting(string how, float expected, int completions, int kills)
    {
        var bed = new TweenBed();
        int completed = 0, killed = 0;
        var t = bed.ValueTo(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        bed.Run(0.5f);
        switch (how)
        {
            case "complete":
                t.Complete();
                break;
            case "kill-complete":
                t.Kill(true);
                break;
            default:
                t.Kill();
                break;
        }
        Assert.Equal(expected, bed.Value, 2);
        bed.Run(1f);
        // Both calls on an ended tween must do nothing: neither the value nor the callback counts
        // may change.
        t.Complete();
        t.Kill();
        Assert.Equal(expected, bed.Value, 2);
        Assert.Equal(completions, completed);
        Assert.Equal(kills, killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Complete_BeforeTheTweenStarted_ReadsStartValuesAndEndsAtTheTarget()
    {
        var bed = new TweenBed { Value = 3f };
        int completed = 0;
        // Completes during the 5 s delay, before any frame has run, so the value jumps to its end
        // and the callback fires inside this call.
        bed.ValueTo(10f, 1f).SetDelay(5f).OnComplete(() => completed++).Complete();
        Assert.Equal(10f, bed.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void PlayBackwards_FromMidway_ReturnsToTheStartAndPausesThere()
    {
        var bed = new TweenBed { Value = 2f };
        int completed = 0;
        var t = bed.ValueTo(12f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        bed.Run(0.6f);
        Assert.Equal(8f, bed.Value, 2);
        t.PlayBackwards();
        Assert.True(t.IsBackwards);
        // Forward to 0.6, then back by 0.3, leaves the tween at 0.3 of the way: 2 + 10 * 0.3 = 5.
        bed.Run(0.3f);
        Assert.Equal(5f, bed.Value, 2);
        // Longer than the 0.3 s left. The tween stops at its start value, and reaching the start
        // does not count as a completion.
        bed.Run(1f);
        Assert.Equal(2f, bed.Value);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);
        t.PlayForward();
        bed.Run(1.1f);
        Assert.Equal(12f, bed.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void PlayBackwards_FromTheEnd_PlaysTheWholeWayBack()
    {
        var bed = new TweenBed();
        var t = bed.ValueTo(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        bed.Run(1.5f);
        Assert.True(t.IsComplete);
        t.PlayBackwards();
        // The half second that ran past the end is not owed: going back starts at 10 right away,
        // so 0.25 s gives 7.5.
        bed.Run(0.25f);
        Assert.Equal(7.5f, bed.Value, 2);
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Delay_HoldsTheTween_AndStartValuesAreReadWhenItStarts()
    {
        var bed = new TweenBed();
        var obj = bed.Create("mover");
        int starts = 0;
        bed.Tweens.MoveX(obj, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        bed.Run(0.25f);
        Assert.Equal(0, starts);
        // Something else moves it during the delay: the tween starts from there.
        obj.Position = new Vector3(4f, 1f, 2f);
        // 0.45 s in all, still inside the delay, so the tween must not write over the position set
        // from outside.
        bed.Run(0.2f);
        Assert.Equal(new Vector3(4f, 1f, 2f), obj.Position);
        // One second in all, half of it after the delay: half way from 4 to 10 is 7. The start of
        // 0 at creation would have given 5.
        bed.Run(0.55f);
        Assert.Equal(1, starts);
        Assert.Equal(7f, obj.Position.X, 2);
        Assert.Equal(1f, obj.Position.Y);
        Assert.Equal(2f, obj.Position.Z);
    }

    [Fact]
    public void Restart_GoesBackToTheFirstStartValues_AndWaitsItsDelayAgain()
    {
        var bed = new TweenBed { Value = 1f };
        int starts = 0;
        var t = bed.ValueTo(5f, 1f).SetDelay(0.5f).SetAutoKill(false).OnStart(() => starts++);
        bed.Run(2f);
        Assert.Equal(5f, bed.Value);
        t.Restart();
        // Restart puts the value back at once, with no frame in between.
        Assert.Equal(1f, bed.Value);
        bed.Run(0.4f);
        Assert.Equal(1f, bed.Value);
        Assert.Equal(1, starts);
        // 1.6 s since the restart, past the 0.5 s delay and the 1 s tween, so the start callback
        // has run a second time.
        bed.Run(1.2f);
        Assert.Equal(5f, bed.Value);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void RestartThenKill_LeavesTheValueAtItsStart()
    {
        var bed = new TweenBed();
        var t = bed.ValueTo(5f, 1f).SetAutoKill(false);
        bed.Run(0.5f);
        t.Restart();
        // Killed before another frame runs, so the value stays at the start that Restart wrote.
        t.Kill();
        bed.Run(1f);
        Assert.Equal(0f, bed.Value);
    }

    [Fact]
    public void PauseAndPlay_HoldTheTweenWhereItIs()
    {
        var bed = new TweenBed();
        var t = bed.ValueTo(10f, 1f).SetEase(Ease.Linear);
        bed.Run(0.3f);
        t.Pause();
        // The paused second does not count: 0.3 s before and 0.2 s after give half of the way.
        bed.Run(1f);
        Assert.Equal(3f, bed.Value, 2);
        Assert.Equal(0, bed.Tweens.PlayingCount);
        t.Play();
        bed.Run(0.2f);
        Assert.Equal(5f, bed.Value, 2);
    }

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 5f)]
    public void TimeScale_SlowsTweens_UnlessTheyIgnoreIt(bool ignoreTimeScale, float expected)
    {
        var bed = new TweenBed();
        // Half speed turns 0.5 s of frames into 0.25 s of tween time, hence 2.5. A tween that
        // ignores the scale gets the full 0.5 s.
        bed.Runtime.Clock.TimeScale = 0.5f;
        bed.ValueTo(10f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale(ignoreTimeScale);
        bed.Run(0.5f);
        Assert.Equal(expected, bed.Value, 2);
    }

    [Fact]
    public void Completion_CanKillItselfAndChainTheNextTween()
    {
        // The camera sway: out to -2, then on completion an endless linear yoyo between -2 and +2.
        var bed = new TweenBed();
        var cam = bed.Create("cam");
        // Declared first because the callback uses the variable, which by then holds the running
        // tween and is then pointed at the next.
        Tween? sway = null;
        sway = bed.Tweens.LocalMoveX(cam, -2f, 2f).OnComplete(() =>
        {
            sway!.Kill();
            sway = bed.Tweens.LocalMoveX(cam, 2f, 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
        bed.Run(2f);
        Assert.Equal(-2f, cam.LocalPosition.X, 3);
        // Half of the 5 s leg from -2 to 2, so the camera passes 0. The next two runs reach 2 and
        // come back to -2.
        bed.Run(2.5f);
        Assert.Equal(0f, cam.LocalPosition.X, 2);
        bed.Run(2.5f);
        Assert.Equal(2f, cam.LocalPosition.X, 2);
        bed.Run(5f);
        Assert.Equal(-2f, cam.LocalPosition.X, 2);
        Assert.Equal(1, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void PacingCompletion_StartsTheNextLegFromTheEndOfTheLast()
    {
        // A walker pacing between +3 and -3: every leg starts when the previous one completes.
        var bed = new TweenBed();
        var walker = bed.Create("walker");
        int legs = 0;
        // Each completion calls Walk again with the opposite target. The new tween reads its start
        // from where the walker stands, so legs join without a jump.
        void Walk(float to)
        {
            bed.Tweens.LocalMoveX(walker, to, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                legs++;
                Walk(-to);
            });
        }
        Walk(3f);
        // One second to reach 3, then half of the leg from 3 to -3, which is 0.
        bed.Run(1.5f);
        Assert.Equal(0f, walker.LocalPosition.X, 2);
        bed.Run(0.5f);
        Assert.Equal(-3f, walker.LocalPosition.X, 2);
        Assert.Equal(2, legs);
        // The two finished legs are gone and the third has just been made.
        Assert.Equal(1, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void GetterSetterTweens_CoverVector2Vector3AndColour()
    {
        var bed = new TweenBed();
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var c = Color.Black;
        bed.Tweens.To(() => v2, v => v2 = v, new Vector2(4f, -2f), 1f).SetEase(Ease.Linear);
        bed.Tweens.To(() => v3, v => v3 = v, new Vector3(3f, 5f, 1f), 1f).SetEase(Ease.Linear);
        bed.Tweens.To(() => c, v => c = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        bed.Run(0.5f);
        Assert.Equal(2f, v2.X, 2);
        Assert.Equal(-1f, v2.Y, 2);
        Assert.Equal(2f, v3.X, 2);
        Assert.Equal(3f, v3.Y, 2);
        Assert.Equal(1f, v3.Z, 2);
        // Black starts with alpha 1, so alpha fades from 1 to 0 while red and green rise.
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.25f, c.G, 2);
        Assert.Equal(0.5f, c.A, 2);
        bed.Run(0.5f);
        Assert.Equal(new Vector2(4f, -2f), v2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), c);
    }

    [Fact]
    public void ZeroDuration_EndsOnTheNextTweenUpdate_NotAtCreation()
    {
        var bed = new TweenBed();
        int completed = 0;
        bed.ValueTo(4f, 0f).OnComplete(() => completed++);
        // Creating the tween writes nothing, even with no duration. The value and the callback
        // wait for the next frame.
        Assert.Equal(0f, bed.Value);
        bed.Host.Frame();
        Assert.Equal(4f, bed.Value);
        Assert.Equal(1, completed);
    }
}
