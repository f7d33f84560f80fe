using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input played from a script: tests and the bot queue presses, moves, releases and keys, each optionally a number
/// of frames after the step before it. Every method returns the script, so a drag reads as one chain:
/// <c>input.Press(a).MoveTo(b, 1).MoveTo(c, 1).Release(1)</c> goes down at a in the next frame, is held at b and c
/// in the two frames after, and comes up in the fourth.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum StepKind
    {
        Press,
        Move,
        Release,
        Key,
        Wait,
        Call,
    }

    private struct Step
    {
        public StepKind Kind;
        public Vector2 Position;
        public Key Key;
        public Action? Action;
        public int Delay;

        // Sample count at enqueue time when the step was queued behind nothing; -1 otherwise.
        public long Anchor;
    }

    private readonly Queue<Step> steps = new();
    private readonly List<Key> keysThisSample = new();
    private long samples;
    private long lastApplied;
    private bool sampling;
    private bool pressedThisSample;
    private bool releasedThisSample;

    /// <summary>Pointer position of the script (screen pixels, origin top-left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the scripted pointer is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Also report the pointer as a finger (as a phone does). Default true.</summary>
    public bool EmitTouches { get; set; } = true;

    /// <summary>Finger id used when <see cref="EmitTouches"/> is on. Default 0.</summary>
    public int FingerId { get; set; }

    /// <summary>Screen size to report each frame; zero reports none (the runtime keeps its own).</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Steps not played yet.</summary>
    public int Pending => steps.Count;

    /// <summary>True when every queued step has been played.</summary>
    public bool IsIdle => steps.Count == 0;

    /// <summary>Puts the pointer down at <paramref name="screen"/>.</summary>
    /// <param name="screen">Screen pixels, origin top-left.</param>
    /// <param name="afterFrames">Frames after the previous step (0: the same frame; from an empty queue: the next frame).</param>
    public ScriptedInput Press(Vector2 screen, int afterFrames = 0) => Enqueue(new Step { Kind = StepKind.Press, Position = screen, Delay = afterFrames });

    /// <summary>Moves the pointer (down or not) to <paramref name="screen"/>.</summary>
    public ScriptedInput MoveTo(Vector2 screen, int afterFrames = 0) => Enqueue(new Step { Kind = StepKind.Move, Position = screen, Delay = afterFrames });

    /// <summary>Lifts the pointer where it is.</summary>
    public ScriptedInput Release(int afterFrames = 0) => Enqueue(new Step { Kind = StepKind.Release, Delay = afterFrames });

    /// <summary>Reports <paramref name="key"/> as gone down in that frame.</summary>
    public ScriptedInput PressKey(Key key, int afterFrames = 0) => Enqueue(new Step { Kind = StepKind.Key, Key = key, Delay = afterFrames });

    /// <summary>Lets <paramref name="frames"/> frames pass before the next step.</summary>
    public ScriptedInput Wait(int frames) => Enqueue(new Step { Kind = StepKind.Wait, Delay = frames });

    /// <summary>Runs <paramref name="action"/> while sampling that frame (the bot uses it to aim at the right moment).</summary>
    public ScriptedInput Call(Action action, int afterFrames = 0) => Enqueue(new Step { Kind = StepKind.Call, Action = action, Delay = afterFrames });

    /// <summary>Press at <paramref name="screen"/> and release <paramref name="holdFrames"/> frames later (0: the same frame).</summary>
    public ScriptedInput Tap(Vector2 screen, int holdFrames = 1, int afterFrames = 0) =>
        Press(screen, afterFrames).Release(holdFrames);

    /// <summary>
    /// Press at <paramref name="from"/>, move in a straight line to <paramref name="to"/> over
    /// <paramref name="moveFrames"/> frames (one move a frame), release one frame after the last move.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int moveFrames, int afterFrames = 0)
    {
        Press(from, afterFrames);
        int n = Math.Max(1, moveFrames);
        for (int i = 1; i <= n; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / n), 1);
        }
        return Release(1);
    }

    /// <summary>Drops every step not played yet; the pointer stays as it is.</summary>
    public void Clear() => steps.Clear();

    /// <inheritdoc />
    public void Sample(InputFrame frame)
    {
        samples++;
        pressedThisSample = false;
        releasedThisSample = false;
        keysThisSample.Clear();
        sampling = true;
        while (steps.Count > 0)
        {
            var head = steps.Peek();
            long due = head.Anchor >= 0
                ? Math.Max(head.Anchor + head.Delay, head.Anchor + 1)
                : lastApplied + head.Delay;
            if (samples < due)
            {
                break;
            }
            steps.Dequeue();
            lastApplied = samples;
            Apply(head);
        }
        sampling = false;

        frame.PointerIsDown = IsDown;
        frame.PointerPosition = Position;
        frame.PointerPressed = pressedThisSample;
        frame.PointerReleased = releasedThisSample;
        if (ScreenSize.X > 0f && ScreenSize.Y > 0f)
        {
            frame.ScreenSize = ScreenSize;
        }
        if (EmitTouches && (IsDown || pressedThisSample))
        {
            frame.AddTouch(FingerId, Position);
        }
        for (int i = 0; i < keysThisSample.Count; i++)
        {
            frame.AddKey(keysThisSample[i]);
        }
    }

    private ScriptedInput Enqueue(Step step)
    {
        if (step.Delay < 0)
        {
            throw new ArgumentOutOfRangeException("afterFrames", step.Delay, "a scripted step cannot come before the one queued ahead of it");
        }
        // A step queued from inside a sample (a Call step) counts from that sample, like any step after another.
        step.Anchor = steps.Count == 0 && !sampling ? samples : -1;
        steps.Enqueue(step);
        return this;
    }

    private void Apply(in Step step)
    {
        switch (step.Kind)
        {
            case StepKind.Press:
                Position = step.Position;
                IsDown = true;
                pressedThisSample = true;
                break;
            case StepKind.Move:
                Position = step.Position;
                break;
            case StepKind.Release:
                if (IsDown)
                {
                    IsDown = false;
                    releasedThisSample = true;
                }
                break;
            case StepKind.Key:
                keysThisSample.Add(step.Key);
                break;
            case StepKind.Call:
                step.Action?.Invoke();
                break;
            case StepKind.Wait:
                break;
        }
    }
}
