namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Its own ease (linear unless set) maps its time onto the
/// timeline; the tweens on it keep their own eases. Its loops replay the whole timeline.
/// Tweens are added before the sequence starts; they are then driven only by the sequence.
/// Callbacks run when the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private double lastTime = -1.0;
    private int lastLoop = -1;
    private float lastInsert;

    private readonly struct Item
    {
        public Item(double at, Tween? tween, Action? callback)
        {
            At = at;
            Tween = tween;
            Callback = callback;
        }

        public double At { get; }

        public Tween? Tween { get; }

        public Action? Callback { get; }
    }

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>The tweens on the timeline, in timeline order.</summary>
    public IEnumerable<Tween> Children
    {
        get
        {
            foreach (var item in items)
            {
                if (item.Tween != null)
                {
                    yield return item.Tween;
                }
            }
        }
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => InsertAt(Duration, tween);

    /// <summary>Adds an empty gap at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            Duration += seconds;
        }
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds <paramref name="tween"/> at the start of the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => InsertAt(lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence Insert(float at, Tween tween) => InsertAt(float.IsFinite(at) && at > 0f ? at : 0f, tween);

    /// <summary>Adds a callback at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        at = float.IsFinite(at) && at > 0f ? at : 0f;
        Place(new Item(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    // ---- setters returning the sequence ---------------------------------------------------------

    /// <summary>Sets the ease over the whole timeline.</summary>
    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);

    /// <summary>Sets the delay before the sequence starts.</summary>
    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);

    /// <summary>Sets the loops of the whole timeline (incremental loops replay like restart loops).</summary>
    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(count, type);

    /// <summary>Sets the object the sequence belongs to.</summary>
    public new Sequence SetTarget(object? target) => (Sequence)base.SetTarget(target);

    /// <summary>Sets the string id.</summary>
    public new Sequence SetId(string? id) => (Sequence)base.SetId(id);

    /// <summary>Runs the sequence on the unscaled clock.</summary>
    public new Sequence SetIgnoreTimeScale(bool ignore = true) => (Sequence)base.SetIgnoreTimeScale(ignore);

    /// <summary>Whether the sequence is killed at its end.</summary>
    public new Sequence SetAutoKill(bool autoKill = true) => (Sequence)base.SetAutoKill(autoKill);

    /// <summary>Keeps the sequence out of reuse after its kill (its tweens go back unless kept themselves).</summary>
    public new Sequence Keep(bool keep = true) => (Sequence)base.Keep(keep);

    /// <summary>Called when the sequence starts.</summary>
    public new Sequence OnStart(Action? action) => (Sequence)base.OnStart(action);

    /// <summary>Called after every update.</summary>
    public new Sequence OnUpdate(Action? action) => (Sequence)base.OnUpdate(action);

    /// <summary>Called when the sequence reaches its end.</summary>
    public new Sequence OnComplete(Action? action) => (Sequence)base.OnComplete(action);

    /// <summary>Called with <paramref name="state"/> when the sequence reaches its end.</summary>
    public new Sequence OnComplete<TState>(Action<TState> action, TState state) => (Sequence)base.OnComplete(action, state);

    /// <summary>Called when the sequence is killed.</summary>
    public new Sequence OnKill(Action? action) => (Sequence)base.OnKill(action);

    /// <summary>Back to an empty timeline, as just made.</summary>
    internal Sequence Reuse()
    {
        ResetTween(0f, Ease.Linear);
        items.Clear();
        lastTime = -1.0;
        lastLoop = -1;
        lastInsert = 0f;
        return this;
    }

    /// <summary>Gives the recyclable tweens of a killed timeline back to <paramref name="engine"/> and lets go of all it held.</summary>
    internal void ReleaseChildren(TweenEngine engine)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t != null && t.Killed && t.IsRecyclable)
            {
                engine.Recycle(t);
            }
        }
        items.Clear();
    }

    // ---- building -------------------------------------------------------------------------------

    private Sequence InsertAt(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.Killed)
        {
            throw new InvalidOperationException("a killed tween cannot join a sequence");
        }
        if (tween.Parent != null)
        {
            throw new InvalidOperationException("the tween is already in a sequence");
        }
        if (tween.Started)
        {
            throw new InvalidOperationException("a tween that already started cannot join a sequence");
        }
        if (tween.Engine != null && tween.Engine.IsEditorTween(tween))
        {
            throw new InvalidOperationException("an editor tween cannot join a sequence");
        }
        for (Tween? s = this; s != null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new InvalidOperationException("a sequence cannot contain itself");
            }
        }
        lastInsert = at;
        double start = at + tween.Delay;
        tween.BecomeChild(this);
        tween.Engine?.Adopted(tween);
        Place(new Item(start, tween, null));
        Duration = (float)Math.Max(Duration, start + tween.TotalDuration);
        return this;
    }

    private void Place(Item item)
    {
        // Kept in timeline order (stable), so a pass can stop at the first item beyond its end.
        int i = items.Count;
        while (i > 0 && items[i - 1].At > item.At)
        {
            i--;
        }
        items.Insert(i, item);
    }

    private void EnsureOpen()
    {
        if (Started || Killed)
        {
            throw new InvalidOperationException("a sequence cannot change once it started or was killed");
        }
    }

    // ---- running --------------------------------------------------------------------------------

    private protected override void Capture()
    {
        lastTime = -1.0;
        lastLoop = -1;
    }

    private protected override void Apply(int loop, float eased, bool forward)
    {
        double time = Math.Clamp(eased, 0f, 1f) * (double)Duration;
        if (loop != lastLoop)
        {
            if (lastLoop >= 0 && LoopType != LoopType.Yoyo)
            {
                if (forward && loop > lastLoop)
                {
                    // A restarted loop: everything goes back to its start, then plays again.
                    Backward(lastTime, 0.0);
                    lastTime = -1.0;
                }
                else if (!forward && loop < lastLoop)
                {
                    // Back into the loop before: it was left at its end.
                    Forward(lastTime, Duration, false);
                    lastTime = Duration;
                }
            }
            lastLoop = loop;
        }
        if (time > lastTime)
        {
            Forward(lastTime, time, forward);
        }
        else if (time < lastTime)
        {
            Backward(lastTime, time);
        }
        // Back at its very start: callbacks at time 0 run again when it plays forward.
        lastTime = !forward && time <= 0.0 ? -1.0 : time;
    }

    private void Forward(double from, double to, bool playing)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.At > to)
            {
                break;
            }
            if (item.Callback != null)
            {
                if (playing && item.At > from)
                {
                    item.Callback();
                }
                continue;
            }
            var t = item.Tween!;
            if (t.Killed)
            {
                continue;
            }
            if (t.IsTargetGone())
            {
                t.Kill();
                continue;
            }
            double local = Math.Min(to - item.At, t.TotalDuration);
            if (!t.Started)
            {
                if (!playing)
                {
                    continue;
                }
            }
            else if (local == t.FullPosition && (t.IsComplete || local < t.TotalDuration))
            {
                continue;
            }
            t.MoveTo(local, playing);
        }
    }

    private void Backward(double from, double to)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t == null || t.Killed || !t.Started || items[i].At > from)
            {
                continue;
            }
            if (t.IsTargetGone())
            {
                t.Kill();
                continue;
            }
            double local = Math.Clamp(to - items[i].At, 0.0, t.TotalDuration);
            if (local == t.FullPosition)
            {
                continue;
            }
            t.MoveTo(local, false);
        }
    }

    private protected override void KillChildren()
    {
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Tween?.Kill();
        }
    }

    /// <summary>True while a tween on the timeline is not killed.</summary>
    internal bool HasLiveTweens
    {
        get
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Tween is { Killed: false })
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Kills the tweens on the timeline, nested ones too, that <paramref name="match"/> takes (the sequence goes on).</summary>
    internal int KillChildrenWhere(in TweenMatch match)
    {
        int count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t == null || t.Killed)
            {
                continue;
            }
            if (t is Sequence nested)
            {
                count += nested.KillChildrenWhere(match);
            }
            if (match.Matches(t))
            {
                t.Kill();
                count++;
            }
        }
        return count;
    }
}
