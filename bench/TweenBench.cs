/*
 * Times a tween update and a routine resume, each on its own Runtime, so neither load runs during
 * the other's measurement. Setup builds the looping tweens, steps them and checks their number,
 * then starts the endless routines on a single owner. Both benchmarks continue from that state,
 * and nothing is rebuilt between calls.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;

namespace Bench;

/// <summary>
/// One frame of the tween phase with 1,000 running tweens of every kind, and one frame of the
/// routine phase with 1,000 routines that yield a frame. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private const float Dt = 1f / 60f;
    private Runtime tweenRuntime = null!;
    private Runtime routineRuntime = null!;

    [GlobalSetup]
    public void Setup()
    {
        tweenRuntime = new Runtime();
        var scene = tweenRuntime.NewScene("bench", 1);
        var tweens = tweenRuntime.Tweens;
        // Captured by the lambdas below, so the 100 float tweens all read and write this one
        // variable; the colour tweens share theirs in the same way.
        float value = 0f;
        var colour = Color.White;
        // 100 objects x 10 tweens, all endless so the frame is steady.
        for (int i = 0; i < 100; i++)
        {
            var o = scene.Create("o" + i);
            o.Position = new Vector3(i, 0f, 0f);
            tweens.Move(o, new Vector3(i, 5f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            tweens.LocalMoveX(o, -i, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
            tweens.LocalRotate(o, new Vector3(0f, 360f, 0f), 0.9f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
            tweens.Rotate(o, new Vector3(0f, 0f, 30f), 0.4f).SetLoops(-1, LoopType.Yoyo);
            tweens.BlendableMoveBy(o, new Vector3(0f, 0f, 1f), 0.3f).SetLoops(-1, LoopType.Yoyo);
            tweens.Scale(o, 2f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack);
            tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Incremental);
            tweens.To(() => colour, v => colour = v, Color.Black, 0.35f).SetLoops(-1, LoopType.Yoyo);
            // Eight plain tweens and two sequences make ten per object. The three tweens nested in
            // the sequences set no loops of their own, and the check for 1000 below holds only if
            // PlayingCount leaves them out.
            tweens.Sequence()
                .Append(tweens.LocalMoveY(o, 1f, 0.2f))
                .Join(tweens.LocalMoveZ(o, 1f, 0.3f))
                .SetLoops(-1, LoopType.Yoyo);
            tweens.Sequence()
                .Append(tweens.MoveZ(o, 2f, 0.25f))
                .SetLoops(-1, LoopType.Restart);
        }
        // 120 steps of 1/60 s make 2 s, so even the longest tween (0.9 s) has been round twice
        // before timing.
        for (int i = 0; i < 120; i++)
        {
            tweens.Update(Dt, Dt);
        }
        // A tween that ended or never started would lighten the load and make the timing look
        // better than it is, so setup fails instead.
        if (tweens.PlayingCount != 1000)
        {
            throw new InvalidOperationException($"expected 1000 playing tweens, found {tweens.PlayingCount}");
        }

        routineRuntime = new Runtime();
        var routineScene = routineRuntime.NewScene("bench", 1);
        var owner = routineScene.Create("owner").AddComponent<RoutineOwner>();
        for (int i = 0; i < 1000; i++)
        {
            owner.StartRoutine(EveryFrame());
        }
        routineRuntime.Frame(Dt);
    }

    [Benchmark]
    public void TweenFrame_1000Tweens() => tweenRuntime.Tweens.Update(Dt, Dt);

    [Benchmark]
    public void RoutineFrame_1000Routines()
    {
        // Each routine yields a frame, so the clock must move on for them to be due again.
        routineRuntime.Clock.BeginFrame(Dt);
        routineRuntime.Routines.ResumeRoutines();
    }

    /// <summary>
    /// Never finishes, so the number of routines stays the same however many frames are measured.
    /// </summary>
    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives Setup a component to call StartRoutine on.
    /// </summary>
    private sealed class RoutineOwner : Behaviour
    {
    }
}
