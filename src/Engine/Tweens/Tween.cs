using Engine.Scene;
using Engine.Time;

namespace Engine.Tweens;

/// <summary>
/// A running animation of a value over time. Made by <see cref="TweenEngine"/>; plays on creation
/// (ease <see cref="Ease.OutQuad"/> unless set) and is removed at its end unless auto-kill is off.
/// Start values are read when the tween starts, after its delay. Setters return the tween itself.
/// Once killed, the engine hands the object out again for a later tween unless it was kept
/// (<see cref="Keep"/>, or auto-kill off); hold a <see cref="TweenHandle"/> to a tween you use after its end.
/// </summary>
public abstract class Tween
{
    // Summed frame times drift by a few ulps; this keeps a 1 s tween at 60 fps ending on frame 60.
    private const double Epsilon = 1e-6;

    // A very short loop under a long frame could cross many loops at once; intermediate loop ends
    // are only replayed for the last few (they matter to sequences and their callbacks).
    private const int MaxLoopEndsPerStep = 64;

    private object? target;
    private string? id;
    private bool ignoreTimeScale;
    private bool autoKill = true;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private StateCall? onCompleteCall;
    private Action? onKill;
    private double fullPosition;
    private double delayElapsed;
    private bool delayDone;
    private bool captured;
    private bool startFired;
    private bool playing = true;
    private bool backwards;
    private bool complete;
    private bool killed;
    private float delay;
    private int loops = 1;
    private bool kept;

    private protected Tween(float duration, Ease ease)
    {
        Duration = Sanitize(duration);
        Ease = ease;
    }

    /// <summary>Handed out again by the engine for a new tween once it is killed: true unless kept or auto-kill is off.</summary>
    public bool IsRecyclable => !kept && AutoKill;

    /// <summary>Counts the lives of this object; a <see cref="TweenHandle"/> of an earlier life no longer matches.</summary>
    internal int Generation { get; private set; }

    /// <summary>The engine that runs the tween.</summary>
    internal TweenEngine? Engine { get; set; }

    /// <summary>The sequence that drives this tween, or null for a tween of its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds of one loop, without the delay. For a sequence: the length of its timeline.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds of all loops, without the delay; infinity for endless loops.</summary>
    public double TotalDuration => Duration <= 0f ? 0.0 : loops < 0 ? double.PositiveInfinity : (double)Duration * loops;

    /// <summary>Seconds played so far over all loops, without the delay.</summary>
    public float Elapsed => (float)fullPosition;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => Duration <= 0f ? (complete ? Math.Max(loops, 1) : 0) : (int)Math.Floor(fullPosition / Duration + Epsilon);

    /// <summary>The ease over one loop.</summary>
    public Ease Ease { get; private set; }

    /// <summary>Seconds waited before the tween starts (also after each restart).</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 is endless.</summary>
    public int Loops => loops;

    /// <summary>How the loops follow each other.</summary>
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>The object the tween belongs to (kill and complete by target use it).</summary>
    public object? Target { get => target; private protected set => target = value; }

    /// <summary>String id (editor tweens are grouped by it).</summary>
    public string? Id => id;

    /// <summary>Runs on the unscaled clock when true.</summary>
    public bool IgnoreTimeScale => ignoreTimeScale;

    /// <summary>Killed at its end when true (the default for tweens made by code).</summary>
    public bool AutoKill => autoKill;

    /// <summary>False once killed.</summary>
    public bool IsActive => !killed;

    /// <summary>Playing (not paused, not at its end, not killed); true during its delay.</summary>
    public bool IsPlaying => playing && !killed;

    /// <summary>Playing towards its start.</summary>
    public bool IsBackwards => backwards;

    /// <summary>At its end after playing forward.</summary>
    public bool IsComplete => complete;

    /// <summary>Start values were read.</summary>
    internal bool Started => captured;

    internal double FullPosition => fullPosition;

    internal bool Killed => killed;

    // ---- settings -------------------------------------------------------------------------------

    /// <summary>Sets the ease over one loop.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the delay before the tween starts (NaN or negative is 0).</summary>
    public Tween SetDelay(float seconds) => Chain(ref delay, Sanitize(seconds));

    /// <summary>Sets the number of loops (-1 or any negative: endless; 0 counts as 1) and their kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Parent == null)
        {
            loops = count < 0 ? -1 : Math.Max(1, count);
        }
        LoopType = type;
        return this;
    }

    /// <summary>Sets the object the tween belongs to.</summary>
    public Tween SetTarget(object? target) => Chain(ref this.target, target);

    /// <summary>Sets the string id.</summary>
    public Tween SetId(string? id) => Chain(ref this.id, id);

    /// <summary>Runs the tween on the unscaled clock.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true) => Chain(ref ignoreTimeScale, ignore);

    /// <summary>Whether the tween is killed when it reaches its end.</summary>
    public Tween SetAutoKill(bool autoKill = true) => Chain(ref this.autoKill, autoKill);

    /// <summary>
    /// Keeps this object out of reuse after its kill, so a reference to it still reads this tween's end state.
    /// Tweens with auto-kill off are kept anyway.
    /// </summary>
    public Tween Keep(bool keep = true) => Chain(ref kept, keep);

    private Tween Chain<T>(ref T field, T value)
    {
        field = value;
        return this;
    }

    /// <summary>A handle that turns inert once this tween is killed and its object reused.</summary>
    public TweenHandle Handle() => new(this);

    /// <summary>Called when the tween starts (after its delay), and again after each restart.</summary>
    public Tween OnStart(Action? action) => Chain(ref onStart, action);

    /// <summary>Called after every update of the values.</summary>
    public Tween OnUpdate(Action? action) => Chain(ref onUpdate, action);

    /// <summary>Called when the tween reaches its end (or is completed); never after a plain kill.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        ReleaseCompleteCall();
        return this;
    }

    /// <summary>
    /// Called with <paramref name="state"/> when the tween reaches its end. With a static lambda nothing is
    /// allocated, and the call goes with this life of the tween: a reused tween never makes it.
    /// </summary>
    public Tween OnComplete<TState>(Action<TState> action, TState state)
    {
        onComplete = null;
        ReleaseCompleteCall();
        onCompleteCall = StateCall.Make(action, state);
        return this;
    }

    /// <summary>
    /// Back to the pool of its kind: the completion call goes back to its own pool now rather than when the tween is
    /// next reused, or the calls of a state type pile up in the pooled tweens and every new one is made afresh.
    /// </summary>
    internal void Retire() => ReleaseCompleteCall();

    private void ReleaseCompleteCall()
    {
        onCompleteCall?.Release();
        onCompleteCall = null;
    }

    /// <summary>Called once when the tween is killed (also by auto-kill at its end).</summary>
    public Tween OnKill(Action? action) => Chain(ref onKill, action);

    // ---- control --------------------------------------------------------------------------------

    /// <summary>Stops the tween for good where it is; with <paramref name="complete"/> it first jumps to its end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }
        if (complete && Parent == null)
        {
            Complete();
            if (killed)
            {
                return;
            }
        }
        killed = true;
        playing = false;
        Engine?.Forget(this);
        KillChildren();
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion (no effect on endless loops or on a tween inside a sequence).</summary>
    public void Complete()
    {
        if (killed || Parent != null || loops < 0 && Duration > 0f || complete)
        {
            return;
        }
        delayDone = true;
        backwards = false;
        MoveTo(TotalDuration, true);
    }

    /// <summary>Rewinds to the start values and plays again from the delay.</summary>
    public Tween Restart()
    {
        if (killed || Parent != null)
        {
            return this;
        }
        if (captured)
        {
            MoveTo(0.0, false);
        }
        fullPosition = 0.0;
        complete = false;
        backwards = false;
        playing = true;
        startFired = false;
        delayElapsed = 0.0;
        delayDone = delay <= 0f;
        return this;
    }

    /// <summary>Restarts with a new delay, which is kept for later restarts.</summary>
    public Tween Restart(float newDelay)
    {
        SetDelay(newDelay);
        return Restart();
    }

    /// <summary>Plays from where it is back to its start, where it pauses.</summary>
    public Tween PlayBackwards()
    {
        if (!killed && Parent == null)
        {
            backwards = true;
            playing = true;
        }
        return this;
    }

    /// <summary>Plays from where it is towards its end.</summary>
    public Tween PlayForward()
    {
        if (!killed && Parent == null)
        {
            backwards = false;
            playing = !complete;
        }
        return this;
    }

    /// <summary>Pauses where it is.</summary>
    public Tween Pause() => Chain(ref playing, false);

    /// <summary>Resumes in its current direction.</summary>
    public Tween Play()
    {
        if (!killed && Parent == null)
        {
            playing = backwards ? fullPosition > 0.0 : !complete;
        }
        return this;
    }

    // ---- running --------------------------------------------------------------------------------

    /// <summary>True when the object it animates was destroyed.</summary>
    internal virtual bool IsTargetGone() => Target switch
    {
        SceneObject o => o.Destroyed,
        Component c => c.IsAttached && c.Object.Destroyed,
        _ => false,
    };

    /// <summary>True when this tween belongs to <paramref name="obj"/> or one of its components.</summary>
    internal virtual bool BelongsTo(SceneObject obj) =>
        ReferenceEquals(Target, obj) || Target is Component c && c.IsAttached && ReferenceEquals(c.Object, obj);

    /// <summary>One frame of a tween of its own.</summary>
    internal void Step(float dt, float unscaledDt)
    {
        if (killed || !playing || Parent != null)
        {
            return;
        }
        if (IsTargetGone())
        {
            Kill();
            return;
        }
        double step = IgnoreTimeScale ? unscaledDt : dt;
        if (backwards)
        {
            if (fullPosition > 0.0)
            {
                MoveTo(Math.Max(0.0, fullPosition - step), false);
            }
            if (fullPosition <= 0.0 && backwards)
            {
                playing = false;
            }
            return;
        }
        if (complete)
        {
            playing = false;
            return;
        }
        if (!delayDone)
        {
            delayElapsed += step;
            if (delayElapsed + Epsilon < delay)
            {
                return;
            }
            step = Math.Max(0.0, delayElapsed - delay);
            delayDone = true;
        }
        MoveTo(fullPosition + step, true);
    }

    /// <summary>Called when a sequence takes the tween over: its delay becomes part of its place on the timeline.</summary>
    internal void BecomeChild(Sequence parent)
    {
        Parent = parent;
        if (loops < 0)
        {
            loops = 1;
        }
        delay = 0f;
        delayDone = true;
        playing = true;
    }

    /// <summary>
    /// Sends the tween to <paramref name="target"/> seconds of its timeline. Moving forward starts it
    /// (reads its start values) and reaching the end runs its completion.
    /// </summary>
    internal void MoveTo(double target, bool forward)
    {
        double total = TotalDuration;
        if (target >= total - Epsilon)
        {
            target = total;
        }
        if (target < 0.0)
        {
            target = 0.0;
        }
        if (forward)
        {
            if (!captured)
            {
                captured = true;
                Capture();
            }
            if (!startFired)
            {
                startFired = true;
                onStart?.Invoke();
                if (killed)
                {
                    return;
                }
            }
        }
        else if (!captured)
        {
            fullPosition = target;
            return;
        }
        if (Duration > 0f && loops != 1)
        {
            ReplayLoopEnds(fullPosition, target, forward);
        }
        fullPosition = target;
        Render(target, forward);
        onUpdate?.Invoke();
        if (killed)
        {
            return;
        }
        if (forward && target >= total)
        {
            if (!complete)
            {
                ReachEnd();
            }
        }
        else
        {
            complete = false;
            if (Parent != null && target <= 0.0)
            {
                // Rewound inside its sequence: it starts again when the sequence reaches it.
                startFired = false;
            }
        }
    }

    private void ReachEnd()
    {
        complete = true;
        if (Parent == null)
        {
            playing = false;
        }
        onComplete?.Invoke();
        onCompleteCall?.Invoke();
        if (Parent == null && AutoKill && complete && !killed)
        {
            Kill();
        }
    }

    private void ReplayLoopEnds(double from, double to, bool forward)
    {
        double d = Duration;
        if (forward)
        {
            long first = (long)Math.Floor(from / d) + 1;
            long last = (long)Math.Ceiling(to / d) - 1;
            first = Math.Max(first, last - MaxLoopEndsPerStep + 1);
            for (long m = first; m <= last; m++)
            {
                double b = m * d;
                if (b > from + Epsilon && b < to - Epsilon)
                {
                    RenderLoop((int)Math.Min(m - 1, int.MaxValue), 1.0, true);
                }
            }
        }
        else
        {
            long first = (long)Math.Ceiling(from / d) - 1;
            long last = (long)Math.Floor(to / d) + 1;
            last = Math.Max(last, first - MaxLoopEndsPerStep + 1);
            for (long m = first; m >= last; m--)
            {
                double b = m * d;
                if (b < from - Epsilon && b > to + Epsilon)
                {
                    RenderLoop((int)Math.Min(m, int.MaxValue), 0.0, false);
                }
            }
        }
    }

    private void Render(double position, bool forward)
    {
        double d = Duration;
        int lastLoop = loops < 0 ? int.MaxValue : loops - 1;
        if (d <= 0.0)
        {
            RenderLoop(loops < 0 ? 0 : lastLoop, forward ? 1.0 : 0.0, forward);
            return;
        }
        double q = Math.Floor(position / d);
        long loop = (long)q;
        double pos = position - q * d;
        if (forward && loop > 0 && pos <= Epsilon)
        {
            // Exactly on a loop boundary while moving forward: show the end of the loop just played.
            loop--;
            pos = d;
        }
        if (loop > lastLoop)
        {
            loop = lastLoop;
            pos = d;
        }
        RenderLoop((int)Math.Min(loop, int.MaxValue), Math.Clamp(pos / d, 0.0, 1.0), forward);
    }

    private void RenderLoop(int loop, double fraction, bool forward)
    {
        float f = (float)fraction;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            f = 1f - f;
        }
        Apply(loop, Easing.Evaluate(Ease, f), forward);
    }

    /// <summary>Back to the state of a tween just made with <paramref name="duration"/> and <paramref name="ease"/>.</summary>
    private protected void ResetTween(float duration, Ease ease)
    {
        onStart = null;
        onUpdate = null;
        onComplete = null;
        ReleaseCompleteCall();
        onKill = null;
        fullPosition = 0.0;
        delayElapsed = 0.0;
        delayDone = false;
        captured = false;
        startFired = false;
        playing = true;
        backwards = false;
        complete = false;
        killed = false;
        delay = 0f;
        loops = 1;
        kept = false;
        Generation++;
        Duration = Sanitize(duration);
        Ease = ease;
        LoopType = LoopType.Restart;
        Target = null;
        id = null;
        ignoreTimeScale = false;
        autoKill = true;
        Parent = null;
        Engine = null;
    }

    /// <summary>Reads the start values.</summary>
    private protected abstract void Capture();

    /// <summary>
    /// Writes the values of loop <paramref name="loop"/> at eased fraction <paramref name="eased"/>.
    /// Incremental loops add the change <paramref name="loop"/> times (see <see cref="Offset"/>).
    /// </summary>
    private protected abstract void Apply(int loop, float eased, bool forward);

    /// <summary>How far along the change to go: the eased fraction plus the whole loops already added.</summary>
    private protected float Offset(int loop, float eased) => LoopType == LoopType.Incremental ? loop + eased : eased;

    /// <summary>Kills what a sequence drives.</summary>
    private protected virtual void KillChildren()
    {
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
