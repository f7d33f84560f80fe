/*
 * Checks sequences: tweens, intervals and callbacks laid out on one timeline that eases, loops,
 * completes and rewinds as a whole. The tests build a sequence by chaining calls on a TweenBed,
 * run it for some seconds and compare positions, logs or counters with values worked out from the
 * timeline. Building must be finished before the sequence first updates, since a started sequence
 * takes no more steps; the update comes with the next host frame.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// With a linear sequence, 1.5 s is halfway through the second move: 10 + 0.75 * 10 = 17.5.
    /// With an out-quad sequence, 1 s of 2 s puts the timeline at 0.75 * 2 = 1.5 s, halfway through
    /// the second linear move, so x = 15.
    /// </summary>
    [Theory]
    // Two 1 s moves of x (0 -> 10 -> 20). A linear sequence leaves each move its own out-quad.
    [InlineData(Ease.Linear, Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.Linear, Ease.OutQuad, 1.5f, 17.5f)]
    // An out-quad sequence over linear moves: at 0.5 s of 2 s the timeline is at 0.4375 * 2 = 0.875 s.
    [InlineData(Ease.OutQuad, Ease.Linear, 0.5f, 8.75f)]
    [InlineData(Ease.OutQuad, Ease.Linear, 1f, 15f)]
    public void SequenceEase_AppliesOverItsTimeline_AndChildrenKeepTheirOwn(Ease sequenceEase, Ease childEase, float seconds, float expectedX)
    {
        var bed = new TweenBed();
        var obj = bed.Create("thrower");
        // Both moves are made while x is 0, yet the second must start from 10: a child reads its
        // start value when its turn comes, not when it is made.
        var s = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveX(obj, 10f, 1f).SetEase(childEase))
            .Append(bed.Tweens.MoveX(obj, 20f, 1f).SetEase(childEase))
            .SetEase(sequenceEase);
        Assert.Equal(2f, s.Duration);
        bed.Run(seconds);
        Assert.Equal(expectedX, obj.Position.X, 2);
    }

    [Fact]
    public void Sequence_DefaultsToLinear_WithChildrenOnTheDefaultOutQuad()
    {
        var bed = new TweenBed();
        var obj = bed.Create("ball");
        bed.Tweens.Sequence().Append(bed.Tweens.MoveX(obj, 10f, 1f));
        // Tells the defaults apart: out-quad on the child alone gives 7.5 at half time, linear on
        // both would give 5, and out-quad on both about 9.4.
        bed.Run(0.5f);
        Assert.Equal(7.5f, obj.Position.X, 2);
    }

    [Fact]
    public void Timeline_PlacesAppendJoinInsertIntervalAndCallbacks()
    {
        var bed = new TweenBed();
        var a = bed.Create("a");
        var b = bed.Create("b");
        var c = bed.Create("c");
        var log = new List<string>();
        // The timeline: a moves from 0 to 1 s, b joins it from 0 to 0.5 s, the interval lasts
        // until 1.5 s, and the callback and b's way back start there. The inserted move of c sits
        // at 0.25 s and waits its own 0.25 s, so it moves from 0.5 to 1 s. The end is at 2 s.
        var s = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveX(a, 10f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .Join(bed.Tweens.MoveX(b, 10f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(bed.Tweens.MoveX(b, 0f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("b back")))
            .Insert(0.25f, bed.Tweens.MoveX(c, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .OnComplete(() => log.Add("sequence done"));
        Assert.Equal(2f, s.Duration);

        bed.Run(0.5f);
        Assert.Equal(5f, a.Position.X, 2);
        Assert.Equal(10f, b.Position.X, 2);
        Assert.Equal(0f, c.Position.X, 2);
        // At 0.75 s, c is halfway through its move; at 0.5 s it had not yet left 0.
        bed.Run(0.25f);
        Assert.Equal(2f, c.Position.X, 2);
        bed.Run(0.5f);
        Assert.Equal(new[] { "a start", "a done" }, log);
        // At 1.75 s the callback has run before b's start, though both lie at 1.5 s: steps at the
        // same time run in the order they were added.
        bed.Run(0.5f);
        Assert.Equal(new[] { "a start", "a done", "callback", "b back" }, log);
        Assert.Equal(5f, b.Position.X, 2);
        bed.Run(0.5f);
        Assert.Equal(0f, b.Position.X, 2);
        Assert.Equal(4f, c.Position.X, 2);
        Assert.Equal("sequence done", log[^1]);
        // A finished sequence is killed by default, and its children go with it, so no active
        // tween is left.
        Assert.False(s.IsActive);
        Assert.Equal(0, bed.Tweens.ActiveCount);
    }

    /// <summary>
    /// Yoyo plays each second pass backwards: at 1.25 s x is 3 - 0.75 = 2.25, and at 2.25 s it is
    /// going forward again at 0.75. Restart jumps back to 0 at each whole second, so 3.5 s gives
    /// 1.5.
    /// </summary>
    [Theory]
    // One linear tween of 1 s, local x 0 -> 3, inside an endless looping sequence.
    [InlineData(LoopType.Yoyo, 1.25f, 2.25f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.75f)]
    [InlineData(LoopType.Restart, 1.25f, 0.75f)]
    [InlineData(LoopType.Restart, 3.5f, 1.5f)]
    public void SequenceLoops_ReplayTheWholeTimeline(LoopType type, float seconds, float expectedX)
    {
        var bed = new TweenBed();
        var drone = bed.Create("drone");
        bed.Tweens.Sequence()
            .Append(bed.Tweens.LocalMoveX(drone, 3f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, type);
        bed.Run(seconds);
        Assert.Equal(expectedX, drone.LocalPosition.X, 2);
    }

    [Fact]
    public void RestartLoops_RunCallbacksAndChildCompletionsEveryLoop()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        int callbacks = 0, childDone = 0, done = 0;
        bed.Tweens.Sequence()
            .AppendCallback(() => callbacks++)
            .Append(bed.Tweens.MoveX(obj, 1f, 0.5f).OnComplete(() => childDone++))
            .SetLoops(3)
            .OnComplete(() => done++);
        // One loop takes 0.5 s. At 1.25 s the third loop is half done: its callback at the loop's
        // start has run, but only two child moves have ended. The sequence's own completion runs
        // once, after the last loop.
        bed.Run(1.25f);
        Assert.Equal(3, callbacks);
        Assert.Equal(2, childDone);
        bed.Run(0.5f);
        Assert.Equal(3, callbacks);
        Assert.Equal(3, childDone);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ZeroLengthSteps_CompleteTheSequenceOnTheNextTweenUpdate()
    {
        var bed = new TweenBed();
        var objs = new[] { bed.Create("p", new Vector3(0f, 0f, 3f)), bed.Create("q", new Vector3(0f, 0f, -1f)) };
        var s = bed.Tweens.Sequence();
        foreach (var o in objs)
        {
            // Each step moves its object to where it already is in no time, so the sequence has
            // children but no length.
            s.Append(bed.Tweens.MoveZ(o, o.Position.Z, 0f));
        }
        bool done = false;
        // Attached after the steps, and still in time: building runs nothing, and completion comes
        // with the next frame.
        s.OnComplete(() => done = true);
        Assert.False(done);
        bed.Host.Frame();
        Assert.True(done);
        Assert.Equal(3f, objs[0].Position.Z);
        Assert.Equal(-1f, objs[1].Position.Z);
    }

    [Fact]
    public void OnStart_RunsBeforeTheFirstChildMoves()
    {
        // The clock of the lost panel: on-start fills the image, then one linear tween empties it.
        var bed = new TweenBed { Value = 0.3f };
        bed.Tweens.Sequence()
            .OnStart(() => bed.Value = 1f)
            .Append(bed.ValueTo(0f, 4f).SetEase(Ease.Linear));
        bed.Run(1f);
        // A quarter of the way from 1 to 0. Had the child read its start value before on-start
        // ran, it would go from 0.3 and be at 0.225.
        Assert.Equal(0.75f, bed.Value, 2);
    }

    [Fact]
    public void CompleteAndKill_OfASequence_ReachOrStopEveryChild()
    {
        var bed = new TweenBed();
        var a = bed.Create("a");
        var b = bed.Create("b");
        int childDone = 0;
        var s1 = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveX(a, 5f, 1f).OnComplete(() => childDone++))
            .Append(bed.Tweens.MoveX(a, 8f, 1f).OnComplete(() => childDone++));
        var s2 = bed.Tweens.Sequence().Append(bed.Tweens.MoveX(b, 5f, 1f));
        bed.Run(0.5f);
        // The first move is halfway and the second has not begun. Complete must finish both in
        // order, leaving a at 8 with both completions run.
        s1.Complete();
        s2.Kill();
        float bx = b.Position.X;
        bed.Run(1f);
        Assert.Equal(8f, a.Position.X);
        Assert.Equal(2, childDone);
        Assert.Equal(bx, b.Position.X);
        // Kill leaves b where it was, somewhere between start and end: neither put back nor sent
        // to its target.
        Assert.InRange(bx, 1f, 4.9f);
        Assert.Equal(0, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void PlayBackwards_RewindsChildrenInReverseOrder()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o", new Vector3(1f, 0f, 0f));
        // Auto-kill is off because the sequence runs past its 2 s end and must still be there to
        // play backwards.
        var s = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveX(obj, 5f, 1f).SetEase(Ease.Linear))
            .Append(bed.Tweens.MoveY(obj, 2f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        bed.Run(2.5f);
        Assert.Equal(new Vector3(5f, 2f, 0f), obj.Position);
        s.PlayBackwards();
        // The last move is undone first: after 0.5 s y is back at 1 while x is still 5. After 1.5
        // s y is 0 and x is halfway back, at 3. The last second takes it to x = 1, where playing
        // stops by itself.
        bed.Run(0.5f);
        Assert.Equal(5f, obj.Position.X, 2);
        Assert.Equal(1f, obj.Position.Y, 2);
        bed.Run(1f);
        Assert.Equal(3f, obj.Position.X, 2);
        Assert.Equal(0f, obj.Position.Y, 2);
        bed.Run(1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Position);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Building_RejectsTweensThatCannotJoin()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        var started = bed.Tweens.MoveX(obj, 1f, 1f);
        // This frame starts the first tween. The tweens made after it have not started, so they
        // are refused for reasons of their own: one is killed, the other already belongs to a
        // sequence.
        bed.Host.Frame();
        var killed = bed.Tweens.MoveX(obj, 1f, 1f);
        killed.Kill();
        var s = bed.Tweens.Sequence();
        var inner = bed.Tweens.MoveX(obj, 2f, 1f);
        s.Append(inner);
        Assert.Throws<InvalidOperationException>(() => bed.Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => bed.Tweens.Sequence().Append(killed));
        Assert.Throws<InvalidOperationException>(() => bed.Tweens.Sequence().Append(inner));
        // A sequence cannot be its own child.
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        // Now the sequence itself has started, so even a fresh tween, which could join before, is
        // refused.
        bed.Host.Frame();
        Assert.Throws<InvalidOperationException>(() => s.Append(bed.Tweens.MoveX(obj, 3f, 1f)));
    }
}
