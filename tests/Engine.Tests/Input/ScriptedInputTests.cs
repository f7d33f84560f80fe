/*
 * Pins down, frame by frame, what the input state reports when a script of queued steps is its
 * source. Make plugs a fresh script into a headless host, a test queues steps, and each host frame
 * then samples the script once and updates the pointer, touch and key state. Delays are in frames
 * and run from the step before, or from the moment of queueing when the queue is idle. Steps must
 * therefore be queued before the frame that is to show them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using TestKit;

namespace Engine.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// The script must be set as the source before the first frame, or its steps would not be
    /// sampled. State is the host's own input object, so it changes with each host frame.
    /// </summary>
    private static (HeadlessHost Host, InputState State, ScriptedInput Script) Make()
    {
        var host = HeadlessBed.NewHost();
        var script = new ScriptedInput();
        host.Runtime.Input.Source = script;
        return (host, host.Runtime.Input, script);
    }

    /// <summary>
    /// Folds the three pointer flags into a fixed three-character text, in the order down, held,
    /// up. "DH-" is the first frame of a press, "--U" a release and "D-U" a tap that starts and
    /// ends in one frame.
    /// </summary>
    private static string Phase(InputState s) =>
        $"{(s.PointerDown ? "D" : "-")}{(s.PointerHeld ? "H" : "-")}{(s.PointerUp ? "U" : "-")}";

    [Fact]
    public void PressDragRelease_GivesDownOnlyInFirstFrameThenHeldThenUp()
    {
        var (host, state, script) = Make();
        var a = new Vector2(100f, 200f);
        var b = new Vector2(150f, 260f);
        var c = new Vector2(300f, 400f);
        // The steps land in frames 1 to 4. The fifth frame sampled below shows the state after the
        // release.
        script.Press(a).MoveTo(b, 1).MoveTo(c, 1).Release(1);

        var seen = new List<(string Phase, Vector2 Pos, TouchPhase? Touch)>();
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            // GetTouch is asked for only while a touch exists; null stands for no touch in the
            // frame.
            seen.Add((Phase(state), state.PointerPosition, state.TouchCount > 0 ? state.GetTouch(0).Phase : null));
        }

        Assert.Equal(("DH-", a, (TouchPhase?)TouchPhase.Began), seen[0]);
        Assert.Equal(("-H-", b, (TouchPhase?)TouchPhase.Moved), seen[1]);
        Assert.Equal(("-H-", c, (TouchPhase?)TouchPhase.Moved), seen[2]);
        Assert.Equal(("--U", c, (TouchPhase?)TouchPhase.Ended), seen[3]);
        // The pointer keeps its last position after the touch has gone.
        Assert.Equal(("---", c, (TouchPhase?)null), seen[4]);
        Assert.True(script.IsIdle);
    }

    [Fact]
    public void Hold_WithoutMovement_IsStationaryTouch()
    {
        var (host, state, script) = Make();
        script.FingerId = 7;
        script.Press(new Vector2(10f, 10f)).Wait(2).Release();

        // The press lands in frame 1 and the release in frame 3, so two frames stop at the one
        // where the finger is down but has not moved.
        host.Frames(2);

        Assert.Equal("-H-", Phase(state));
        Assert.Equal(new Touch(7, new Vector2(10f, 10f), TouchPhase.Stationary), state.GetTouch(0));
        Assert.Equal(7, state.FirstTouchId);
        host.Frame();
        Assert.Equal("--U", Phase(state));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Press_FromIdleQueue_LandsAfterTheGivenFrames(int afterFrames, int expectedFrame)
    {
        var (host, state, script) = Make();
        // Idle frames pass first to show that the delay counts from the queueing. Counted from the
        // script's start, a delay of 3 would already land in frame 1 here.
        host.Frames(2);
        script.Press(new Vector2(5f, 5f), afterFrames);

        int downAt = -1;
        for (int i = 1; i <= 5; i++)
        {
            host.Frame();
            if (state.PointerDown)
            {
                // Fails if the press is reported as down in a second frame.
                Assert.Equal(-1, downAt);
                downAt = i;
            }
        }
        // Delays of 0 and 1 both give frame 1, as the next frame is the earliest one that can
        // sample the step.
        Assert.Equal(expectedFrame, downAt);
    }

    [Fact]
    public void Tap_InOneFrame_ReportsDownAndUpTogether()
    {
        var (host, state, script) = Make();
        script.Tap(new Vector2(40f, 40f), holdFrames: 0);

        host.Frame();
        Assert.Equal("D-U", Phase(state));
        host.Frame();
        Assert.Equal("---", Phase(state));
    }

    [Fact]
    public void PressKey_IsDownOnlyInItsFrame()
    {
        var (host, state, script) = Make();
        // The delay of 2 counts from the first key, so the keys land in frames 1 and 3 and frame 2
        // has none.
        script.PressKey(Key.KeypadEnter).PressKey(Key.Space, 2);

        host.Frame();
        Assert.True(state.KeyDown(Key.KeypadEnter));
        // The two enter keys are separate; one must not report the other.
        Assert.False(state.KeyDown(Key.Enter));
        host.Frame();
        Assert.Empty(state.KeysDown);
        host.Frame();
        Assert.True(state.KeyDown(Key.Space));
        Assert.False(state.KeyDown(Key.KeypadEnter));
    }

    [Fact]
    public void Drag_MovesInEvenStepsAndReleasesAfterTheLastMove()
    {
        var (host, state, script) = Make();
        script.Drag(new Vector2(0f, 0f), new Vector2(90f, -30f), 3);

        var positions = new List<Vector2>();
        string phases = "";
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            positions.Add(state.PointerPosition);
            phases += Phase(state) + " ";
        }

        // The press takes a frame, the three moves of (30, -10) one each, and the release a fifth.
        // The release has a frame of its own, so the end point is seen while the pointer is still
        // held.
        Assert.Equal("DH- -H- -H- -H- --U ", phases);
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(30f, -10f), new Vector2(60f, -20f), new Vector2(90f, -30f), new Vector2(90f, -30f) }, positions);
    }

    [Fact]
    public void NoSource_ReportsNothing_AndRemovingSourceWhileHeldReleases()
    {
        var (host, state, script) = Make();
        script.Press(new Vector2(1f, 1f));
        host.Frame();
        Assert.True(state.PointerHeld);

        // With no source left to send a release, the state has to end the touch itself: one frame
        // of up and Ended, then nothing.
        host.Runtime.Input.Source = null;
        host.Frame();
        Assert.Equal("--U", Phase(state));
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).Phase);
        host.Frame();
        Assert.Equal("---", Phase(state));
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void Call_RunsDuringSampling_AndStepsItQueuesCountFromThatFrame()
    {
        var (host, state, script) = Make();
        int calledAt = -1;
        script.Wait(2).Call(() =>
        {
            calledAt = (int)host.Runtime.Clock.FrameCount;
            // Queued from inside the callback, while the script is being sampled, so this also
            // checks that the queue may grow during its own run.
            script.Press(new Vector2(3f, 3f));
        });

        host.Frames(2);

        // the wait ends in frame 2, the call and the press it queues land in that same frame
        Assert.Equal(2, calledAt);
        Assert.True(state.PointerDown);
        host.Frame();
        Assert.False(state.PointerDown);
        Assert.True(state.PointerHeld);
    }
}
