/*
 * Checks that the tween engine allocates no managed memory once it is warm, and that recycled
 * tweens, sequences and completion calls carry nothing over from their last use. The allocation
 * tests first run the same kind of work to fill pools and lists, then take the difference of
 * GC.GetAllocatedBytesForCurrentThread around the measured part. That counter covers the calling
 * thread alone, so the measured work has to run on the test's thread. The reuse tests keep
 * references to ended tweens and compare them with newly made ones. Pools live in the bed's
 * engine, so the order in which tweens are made and ended within a test matters.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        float value = 0f;
        var colour = Color.White;
        // The durations differ from tween to tween, so loop ends fall on different frames. The
        // closures and strings made here do allocate, but before the measurement begins.
        for (int i = 0; i < 100; i++)
        {
            var o = bed.Create("o" + i, new Vector3(i, 0f, 0f));
            tweens.Move(o, new Vector3(i, 5f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            tweens.LocalMoveX(o, -i, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
            tweens.LocalRotate(o, new Vector3(0f, 360f, 0f), 0.9f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
            tweens.Rotate(o, new Vector3(0f, 0f, 30f), 0.4f).SetLoops(-1, LoopType.Yoyo);
            tweens.BlendableMoveBy(o, new Vector3(0f, 0f, 1f), 0.3f).SetLoops(-1, LoopType.Yoyo);
            tweens.Scale(o, 2f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack);
            tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Incremental);
            tweens.To(() => colour, v => colour = v, Color.Black, 0.35f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
            tweens.Sequence()
                .Append(tweens.LocalMoveY(o, 1f, 0.2f))
                .AppendCallback(() => { })
                .Join(tweens.LocalMoveZ(o, 1f, 0.3f))
                .SetLoops(-1, LoopType.Yoyo);
            tweens.Sequence()
                .Append(tweens.MoveZ(o, 2f, 0.25f))
                .SetLoops(-1, LoopType.Restart);
        }
        // Warm up: every tween has started and crossed loop boundaries.
        for (int i = 0; i < 120; i++)
        {
            // 120 steps are 2 s, and the longest loop lasts 0.9 s, so even that one has wrapped
            // twice before measuring.
            tweens.Update(1f / 60f, 1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The engine is updated directly rather than through a host frame, so the rest of the
            // runtime adds nothing to the count. 600 steps cover 10 s.
            tweens.Update(1f / 60f, 1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Ten endless tweens or sequences for each of 100 objects. The moves placed inside the
        // sequences are not counted on their own.
        Assert.Equal(1000, tweens.PlayingCount);
    }

    [Fact]
    public void FinishingTweens_AreRemovedWithoutAllocating_AndTheirObjectsServeTheNextBatch()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var objs = new List<SceneObject>();
        for (int i = 0; i < 500; i++)
        {
            objs.Add(bed.Create("o" + i));
        }
        // Makes one tween per object and returns the bytes allocated while they run and end.
        // Creation is outside the measured part.
        long Batch(float to)
        {
            var made = new Tween[objs.Count];
            for (int i = 0; i < objs.Count; i++)
            {
                // Durations run from 0.1 s to 0.599 s, so tweens end on many different frames, and
                // all are over within the 60 measured updates.
                made[i] = tweens.LocalMoveX(objs[i], to, 0.1f + i * 0.001f);
            }
            // A step of no time comes before the reading, so work done only on the first update
            // after creation is not counted.
            tweens.Update(0f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                tweens.Update(1f / 60f, 1f / 60f);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first batch fills the engine's pool once; the second is made from it.
        Batch(2f);
        long allocated = Batch(1f);
        Assert.Equal(0L, allocated);
        Assert.Equal(0, tweens.ActiveCount);
        // The batches aim at different values, so ending on 1 shows that the second one really
        // moved the objects from 2.
        Assert.All(objs, o => Assert.Equal(1f, o.LocalPosition.X));
    }
    [Fact]
    public void TweenMadeEveryFrame_ComesBackAndMatchesFreshTweensWithoutAllocating()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var fresh = bed.Create("fresh");
        var reused = bed.Create("reused");
        // Overlapping short tweens, a new one each frame, as a drag does with its tilt.
        void Frame(int i)
        {
            var end = new Vector3(0f, 0f, 20f * MathF.Sin(i * 0.1f));
            // Keep holds this tween out of the pool, so the fresh object gets a newly made tween
            // each frame and serves as the reference for the recycled ones.
            tweens.Rotate(fresh, end, 0.02f).Keep();
            tweens.Rotate(reused, end, 0.02f);
            bed.Host.Frame();
            // Exact equality is intended: a recycled tween has to compute the same result as a new
            // one, bit for bit.
            Assert.Equal(fresh.Rotation, reused.Rotation);
        }
        for (int i = 0; i < 30; i++)
        {
            Frame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The kept tweens are left out here, since making them anew allocates. The index carries
        // on from the warm-up, so the tilt continues smoothly.
        for (int i = 30; i < 150; i++)
        {
            tweens.Rotate(reused, new Vector3(0f, 0f, 20f * MathF.Sin(i * 0.1f)), 0.02f);
            bed.Host.Frame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // The tween made on the last frame is still running, while the earlier ones have ended and
        // left.
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RecycledTween_StartsAsANewOne_NeverFiresItsOldCallbacks_AndKeptTweensStayOut(bool endedByItself)
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var a = bed.Create("a");
        var b = bed.Create("b", new Vector3(1f, 2f, 3f));
        int oldCallbacks = 0;
        var oldCompletions = new List<int>();
        var kept = tweens.Move(a, Vector3.One, 0.1f).Keep();
        var editorKind = tweens.Move(a, Vector3.One, 0.1f).SetAutoKill(false);
        // Nearly every setting is moved off its default, so anything left behind by recycling
        // shows up in the checks on the new tween below.
        var old = tweens.Move(a, Vector3.One, 0.1f).SetLoops(endedByItself ? 1 : 3, LoopType.Yoyo).SetEase(Ease.Linear)
            .SetId("old").SetIgnoreTimeScale().OnStart(() => oldCallbacks++).OnUpdate(() => oldCallbacks++)
            .OnKill(() => oldCallbacks++).OnComplete(static n => n.Add(1), oldCompletions);
        // Taken while the first life is running. The handle must tell this life from the next,
        // although both use the same object.
        var handle = old.Handle();
        if (endedByItself)
        {
            bed.Run(0.2f);
        }
        else
        {
            old.Kill();
        }
        kept.Kill();
        editorKind.Kill();
        Assert.True(!handle.IsActive && !handle.IsPlaying);
        // A frame passes after the kills and before a new tween is asked for, so the ended one is
        // back in the pool by then.
        bed.Host.Frame();
        Assert.Equal(endedByItself ? 1 : 0, oldCompletions.Count);
        // Start, update and kill calls up to here belong to the old life. Counting again from zero
        // leaves only calls that leak into the new one.
        oldCallbacks = 0;
        oldCompletions.Clear();

        var t = tweens.Move(b, new Vector3(1f, 4f, 3f), 1f);
        // The same object has to come back, or the checks on its reset state would prove nothing.
        Assert.Same(old, t);
        var other = tweens.Move(a, Vector3.Zero, 0.5f);
        Assert.NotSame(kept, other);
        Assert.NotSame(editorKind, other);
        Assert.True(t.IsActive && t.IsPlaying && !t.IsComplete && t.IsRecyclable);
        // These are the defaults of a new tween, none of them the value given to the old one
        // except the loop count of 1 when it ended by itself.
        Assert.Equal((0f, 1, LoopType.Restart, Ease.OutQuad), (t.Delay, t.Loops, t.LoopType, t.Ease));
        Assert.Null(t.Id);
        Assert.Same(b, t.Target);
        Assert.False(t.IgnoreTimeScale);
        Assert.True(t.AutoKill);
        // The handle of the old life reads as ended and does not reach the new one.
        handle.Kill();
        handle.Complete();
        Assert.True(!handle.IsActive && !handle.IsComplete && handle.Elapsed == 0f);
        Assert.True(t.IsActive && !t.IsComplete);
        Assert.True(t.Handle().IsActive);
        bed.Run(0.5f);
        // Start read from b now, OutQuad half way: 2 + 2 * 0.75.
        Assert.Equal(3.5f, b.Position.Y, 3);
        bed.Run(0.6f);
        Assert.False(t.IsActive);
        Assert.Equal(0, oldCallbacks);
        Assert.Empty(oldCompletions);
    }

    [Fact]
    public void RecycledSequence_ReplaysLikeAFreshOne_AndBringsBackOnlyTweensNotKept()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var ball = bed.Create("ball");
        var end = new Vector3(2f, 3f, -1f);
        var ends = new List<Vector3>();
        // Plays one whole sequence and returns the ball's height after each frame. With keep set,
        // neither the sequence nor its move returns to the pool, so that run gives the reference
        // curve.
        List<float> Carry(bool keep, out Sequence seq, out Tween move)
        {
            // The move reads its start from the ball, so without this reset later runs would start
            // at the end point and the curves would differ.
            ball.Position = Vector3.Zero;
            seq = tweens.Sequence().Keep(keep);
            move = tweens.Move(ball, end, 0.35f);
            // The list and the ball travel as state beside a static lambda, so a recycled sequence
            // must also take on new state with its callback.
            seq.Append(move.Keep(keep)).OnComplete(static s => s.Ends.Add(s.Ball.Position), (Ends: ends, Ball: ball));
            var heights = new List<float>();
            for (int i = 0; i < 25; i++)
            {
                bed.Host.Frame();
                heights.Add(ball.Position.Y);
            }
            return heights;
        }
        // The kept run goes first and leaves nothing in the pool. The next run makes the objects
        // that the third one then reuses.
        var fresh = Carry(true, out _, out _);
        var first = Carry(false, out var firstSeq, out var firstMove);
        var second = Carry(false, out var secondSeq, out var secondMove);

        Assert.Same(firstSeq, secondSeq);
        Assert.Same(firstMove, secondMove);
        Assert.Equal(fresh, first);
        Assert.Equal(fresh, second);
        Assert.Equal(new[] { end, end, end }, ends);
        // A kept sequence stays out of the pool with its tweens, and so does a kept move inside a recycled one.
        var plain = tweens.Sequence().Keep();
        // This takes the only pooled move. Appending it to a kept sequence must then hold it back,
        // though Keep was never called on the move itself.
        var inKept = tweens.Move(ball, end, 0.1f);
        Assert.Same(secondMove, inKept);
        plain.Append(inKept);
        plain.Kill();
        var recycled = tweens.Sequence();
        var keptMove = tweens.Move(ball, end, 0.1f).Keep();
        recycled.Append(keptMove);
        recycled.Kill();
        bed.Host.Frame();
        Assert.Same(recycled, tweens.Sequence());
        // The sequence made on the line above is still held, so this request would be the one to
        // hand out the kept sequence if it had been pooled.
        Assert.NotSame(plain, tweens.Sequence());
        var again = tweens.Move(ball, end, 0.1f);
        Assert.NotSame(inKept, again);
        Assert.NotSame(keptMove, again);
    }

    [Fact]
    public void DrivingEditorTweensById_AllocatesNothing_EvenWhenACompletionDrivesAnotherId()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var panel = bed.Create("panel");
        var badge = bed.Create("badge");
        int badgeRestarts = 0;
        tweens.RegisterEditor("panel", tweens.Scale(panel, 2f, 0.1f).OnComplete(() => tweens.RestartById("badge")));
        tweens.RegisterEditor("badge", tweens.LocalMoveX(badge, 3f, 0.1f).OnStart(() => badgeRestarts++));
        // CompleteById fires the panel's completion, which calls RestartById for the badge, so one
        // by-id call runs inside another. That nesting is the case to keep free of allocation.
        void Drive()
        {
            tweens.RestartById("panel");
            tweens.PlayBackwardsById("badge");
            tweens.PlayForwardById("badge");
            tweens.RestartById("panel", 0f);
            tweens.CompleteById("panel");
        }
        // One unmeasured round grows the lists, followed by the same clearing as in the measured
        // loop.
        Drive();
        tweens.ClearIdOperations();
        badgeRestarts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Drive();
            tweens.ClearIdOperations();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Each completion of the panel restarted the badge, which starts again on its next update.
        bed.Host.Frame();
        // No frame ran during the 100 rounds, so the many restarts add up to a single start on
        // this frame.
        Assert.Equal(1, badgeRestarts);
        Assert.Equal(new Vector3(2f), panel.LocalScale);
    }

    [Fact]
    public void CompletionCallsOfEndedTweens_ServeTweensOfAnotherKind_WithoutMakingNewOnes()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        var walkers = new[] { bed.Create("a"), bed.Create("b"), bed.Create("c") };
        var arrived = new List<(string Name, int Leg)>();
        // One static delegate with its data passed as state, so no closure is created per walker.
        Action<(List<(string, int)> Log, string Name, int Leg)> arrive = static s => s.Log.Add((s.Name, s.Leg));
        // A walk: every walker moves, each with its own completion call, and the tweens end and are pooled.
        foreach (var w in walkers)
        {
            tweens.LocalMoveX(w, 2f, 0.1f).OnComplete(arrive, (arrived, w.Name, 1));
        }
        bed.Run(0.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Then each turns: the turns come from another pool than the moves, and take the calls the moves gave back.
        foreach (var w in walkers)
        {
            tweens.Rotate(w, new Vector3(0f, 90f, 0f), 0.1f).OnComplete(arrive, (arrived, w.Name, 2));
        }
        // Read before the frames run, so only making the turns and attaching their calls is
        // measured, not the list growing as calls arrive.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bed.Run(0.2f);

        Assert.Equal(0L, allocated);
        // Name and leg together show that each reused call carried its new state and not that of
        // the earlier walk.
        Assert.Equal(new[] { ("a", 1), ("b", 1), ("c", 1), ("a", 2), ("b", 2), ("c", 2) }, arrived);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void ReservedCompletionCalls_LetManyChainsWalkAtOnce_WithoutAllocating()
    {
        var bed = new TweenBed();
        var tweens = bed.Tweens;
        // An array rather than an int, because the state tuple is copied from leg to leg and the
        // count has to be shared by all chains.
        var legs = new int[1];
        var walkers = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            walkers.Add(bed.Create("w" + i));
        }
        // Two calls for each of the 12 walkers, as a leg's completion asks for the next call while
        // it is itself still running.
        tweens.Reserve(Patrol.Turn, 24);
        // The engine's own lists and pools see as many tweens once, without calls.
        for (int k = 0; k < 2; k++)
        {
            foreach (var w in walkers)
            {
                tweens.LocalMoveX(w, 0f, 0.05f);
                tweens.LocalMoveY(w, 0f, 0.05f);
            }
            bed.Run(0.1f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first legs are made inside the measured part, so starting the chains has to be free
        // of allocation too.
        foreach (var w in walkers)
        {
            Patrol.Walk(tweens, w, 1f, legs);
        }
        bed.Run(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The first legs and the ten started from ends within the second (the tenth end falls on its last frame).
        Assert.InRange(legs[0], 12 * 10, 12 * 11);
        Assert.All(walkers, w => Assert.InRange(w.LocalPosition.X, -1f, 1f));
    }

    // Back and forth: each leg's end starts the next one, walking the other way.
    private static class Patrol
    {
        /// <summary>
        /// Turn and Walk call each other through the tween's completion. Turn flips the sign, so
        /// targets go 1, -1, 1 and so on, without end.
        /// </summary>
        public static readonly Action<(TweenEngine Tweens, SceneObject Walker, float To, int[] Legs)> Turn =
            static s => Walk(s.Tweens, s.Walker, -s.To, s.Legs);

        public static void Walk(TweenEngine tweens, SceneObject walker, float to, int[] legs)
        {
            legs[0]++;
            // The state holds this leg's own target, and Turn negates it. Negating here as well
            // would send the walker to the same side again.
            tweens.LocalMoveX(walker, to, 0.1f).SetEase(Ease.Linear).OnComplete(Turn, (tweens, walker, to, legs));
        }
    }
}
