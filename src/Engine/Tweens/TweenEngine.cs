using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Makes and runs every tween (runtime.Tweens). Tweens advance once a frame, after the timed
/// routines. Editor tweens (made by scene builders) are grouped by string id, never removed at
/// their end and created paused; the game drives them by id.
/// </summary>
public sealed class TweenEngine
{
    private const int MaxIdOperations = 4096;
    private const int PooledRotations = 32;
    private const int PooledTransforms = 16;
    private const int PooledSequences = 4;

    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a * (1f - t) + b * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a * (1f - t) + b * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a * (1f - t) + b * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => new Color(
        a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);

    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new();
    private readonly Dictionary<string, List<Tween>> editor = new(StringComparer.Ordinal);
    // Sized for the whole record up front: it fills over the first levels, one element at a time.
    private readonly List<(string Id, string Op)> idOperations = new(MaxIdOperations);
    private readonly Stack<List<Tween>> groupBuffers = new();
    private readonly Stack<RotationTween> freeRotations = new();
    private readonly Stack<TransformTween> freeTransforms = new();
    private readonly Stack<Sequence> freeSequences = new();
    private bool updating;
    private bool dirty;

    /// <summary>Creates the engine of <paramref name="runtime"/>.</summary>
    public TweenEngine(Runtime runtime)
    {
        this.runtime = runtime;
        // Made up front for the bursts of play (a tilt tween per aiming frame, an untilt per contact, a walk leg per
        // defender): the pools otherwise grow one tween at a time over the first levels.
        var unused = new SceneObject("tween pool");
        for (int i = 0; i < PooledRotations; i++)
        {
            freeRotations.Push(new RotationTween(unused, false, Vector3.Zero, 0f, RotateMode.Fast));
        }
        for (int i = 0; i < PooledTransforms; i++)
        {
            freeTransforms.Push(new TransformTween(unused, TransformProperty.Position, Vector3.Zero, 0f));
        }
        for (int i = 0; i < PooledSequences; i++)
        {
            freeSequences.Push(new Sequence());
        }
    }

    /// <summary>The runtime the tweens run in.</summary>
    public Runtime Runtime => runtime;

    /// <summary>Tweens of their own (not inside a sequence) that are alive and playing.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsPlaying && t.Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Tweens of their own that are alive, playing or not (editor tweens included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Every by-id operation asked for, in order, as (id, "restart" | "backwards" | "forward" | "complete"); unknown ids included.</summary>
    public IReadOnlyList<(string Id, string Op)> IdOperations => idOperations;

    // ---- making tweens --------------------------------------------------------------------------

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(NotNull(getter), NotNull(setter), endValue, duration, LerpFloat));

    /// <summary>Tweens a 2-vector through a getter and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(NotNull(getter), NotNull(setter), endValue, duration, LerpVector2));

    /// <summary>Tweens a 3-vector through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(NotNull(getter), NotNull(setter), endValue, duration, LerpVector3));

    /// <summary>Tweens a colour through a getter and a setter.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(NotNull(getter), NotNull(setter), endValue, duration, LerpColor));

    /// <summary>Moves the object's world position to <paramref name="endValue"/>.</summary>
    public Tween Move(SceneObject obj, Vector3 endValue, float duration) => Transform(obj, TransformProperty.Position, endValue, duration);

    /// <summary>Moves the object's local position to <paramref name="endValue"/>.</summary>
    public Tween LocalMove(SceneObject obj, Vector3 endValue, float duration) => Transform(obj, TransformProperty.LocalPosition, endValue, duration);

    /// <summary>Moves the world x of the object, leaving y and z as they are each update.</summary>
    public Tween MoveX(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.PositionX, new Vector3(endValue, 0f, 0f), duration);

    /// <summary>Moves the world y of the object.</summary>
    public Tween MoveY(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.PositionY, new Vector3(0f, endValue, 0f), duration);

    /// <summary>Moves the world z of the object.</summary>
    public Tween MoveZ(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.PositionZ, new Vector3(0f, 0f, endValue), duration);

    /// <summary>Moves the local x of the object, leaving y and z as they are each update.</summary>
    public Tween LocalMoveX(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.LocalPositionX, new Vector3(endValue, 0f, 0f), duration);

    /// <summary>Moves the local y of the object.</summary>
    public Tween LocalMoveY(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.LocalPositionY, new Vector3(0f, endValue, 0f), duration);

    /// <summary>Moves the local z of the object.</summary>
    public Tween LocalMoveZ(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.LocalPositionZ, new Vector3(0f, 0f, endValue), duration);

    /// <summary>Scales the object (local scale) to <paramref name="endValue"/>.</summary>
    public Tween Scale(SceneObject obj, Vector3 endValue, float duration) => Transform(obj, TransformProperty.LocalScale, endValue, duration);

    /// <summary>Scales the object (local scale) uniformly to <paramref name="endValue"/>.</summary>
    public Tween Scale(SceneObject obj, float endValue, float duration) => Transform(obj, TransformProperty.LocalScale, new Vector3(endValue), duration);

    /// <summary>Turns the object's world rotation to (or, with <see cref="RotateMode.LocalAxisAdd"/>, by) Euler degrees.</summary>
    public Tween Rotate(SceneObject obj, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(obj, false, endEuler, duration, mode);

    /// <summary>Turns the object's local rotation to (or, with <see cref="RotateMode.LocalAxisAdd"/>, by) Euler degrees.</summary>
    public Tween LocalRotate(SceneObject obj, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(obj, true, endEuler, duration, mode);

    /// <summary>Moves the object's world position by <paramref name="by"/>; several of these on one object add up.</summary>
    public Tween BlendableMoveBy(SceneObject obj, Vector3 by, float duration) => Add(new BlendableMoveTween(NotNull(obj), false, by, duration));

    /// <summary>Moves the object's local position by <paramref name="by"/>; several of these on one object add up.</summary>
    public Tween BlendableLocalMoveBy(SceneObject obj, Vector3 by, float duration) => Add(new BlendableMoveTween(NotNull(obj), true, by, duration));

    /// <summary>
    /// Makes <paramref name="count"/> completion calls of this state type ready in advance (see
    /// <see cref="Tween.OnComplete{TState}"/>), so that tweens chained from completions (a patrol walking back and
    /// forth) allocate nothing when more of them run at once than before. The action is taken so that its delegate
    /// exists by now too.
    /// </summary>
    public void Reserve<TState>(Action<TState> action, int count)
    {
        ArgumentNullException.ThrowIfNull(action);
        Engine.Time.StateCall<TState>.Reserve(count);
    }

    /// <summary>A new empty sequence, playing.</summary>
    public Sequence Sequence() => (Sequence)Add(freeSequences.TryPop(out var s) ? s.Reuse() : new Sequence());

    // ---- by target ------------------------------------------------------------------------------

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (tweens inside sequences too; the
    /// sequences go on), without completion unless <paramref name="complete"/>. Returns how many.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(TweenMatch.On(target), complete);
    }

    /// <summary>
    /// <see cref="KillTarget"/> for <paramref name="root"/> and every object under it, in one pass over the tweens (a
    /// call per object of a branch of a thousand cost 1 ms). Returns how many.
    /// </summary>
    public int KillTargetsIn(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return KillWhere(TweenMatch.InBranch(root), false);
    }

    /// <summary>Completes every tween of its own whose target is <paramref name="target"/>. Returns how many.</summary>
    public int CompleteTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        // Tweens made by the completions are not part of this call.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target) && !t.IsComplete)
            {
                t.Complete();
                n++;
            }
        }
        return n;
    }

    /// <summary>The live tweens of their own whose target is <paramref name="target"/>, editor tweens included, in creation order.</summary>
    public IReadOnlyList<Tween> TweensOf(object target)
    {
        var list = new List<Tween>();
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Kills every tween (scene teardown in tests).</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
        }
    }

    /// <summary>
    /// Destroyed objects take their tweens with them: those on them and on their components. One pass over the tweens
    /// for a whole destroyed branch: a pass per object cost a shop's rebuild (a thousand objects) 2 ms.
    /// </summary>
    internal int KillDestroyed() => KillWhere(TweenMatch.Gone, false);

    // ---- editor tweens --------------------------------------------------------------------------

    /// <summary>
    /// Registers a tween made by a scene builder under <paramref name="id"/>: it is never removed at its
    /// end and waits paused (start values unread) until driven by id, unless <paramref name="autoPlay"/>.
    /// </summary>
    public Tween RegisterEditor(string id, Tween tween, bool autoPlay = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.IsActive || tween.Parent != null || !ReferenceEquals(tween.Engine, this))
        {
            throw new InvalidOperationException($"tween for id \"{id}\" must be a live tween of its own made by this engine");
        }
        if (IsEditorTween(tween))
        {
            throw new InvalidOperationException($"tween for id \"{id}\" is already registered as \"{tween.Id}\"");
        }
        tween.SetId(id).SetAutoKill(false);
        if (!autoPlay)
        {
            tween.Pause();
        }
        if (!editor.TryGetValue(id, out var group))
        {
            group = new List<Tween>();
            editor.Add(id, group);
        }
        group.Add(tween);
        return tween;
    }

    /// <summary>Restarts every editor tween of <paramref name="id"/> with its own delay.</summary>
    public void RestartById(string id)
    {
        var group = Group(id, "restart");
        for (int i = 0; i < group.Count; i++)
        {
            group[i].Restart();
        }
        Release(group);
    }

    /// <summary>Restarts every editor tween of <paramref name="id"/> with a new delay (kept for later restarts).</summary>
    public void RestartById(string id, float newDelay)
    {
        var group = Group(id, "restart");
        for (int i = 0; i < group.Count; i++)
        {
            group[i].Restart(newDelay);
        }
        Release(group);
    }

    /// <summary>Plays every editor tween of <paramref name="id"/> from where it is back to its start.</summary>
    public void PlayBackwardsById(string id)
    {
        var group = Group(id, "backwards");
        for (int i = 0; i < group.Count; i++)
        {
            group[i].PlayBackwards();
        }
        Release(group);
    }

    /// <summary>Plays every editor tween of <paramref name="id"/> from where it is to its end.</summary>
    public void PlayForwardById(string id)
    {
        var group = Group(id, "forward");
        for (int i = 0; i < group.Count; i++)
        {
            group[i].PlayForward();
        }
        Release(group);
    }

    /// <summary>Jumps every editor tween of <paramref name="id"/> to its end and runs its completion.</summary>
    public void CompleteById(string id)
    {
        var group = Group(id, "complete");
        for (int i = 0; i < group.Count; i++)
        {
            group[i].Complete();
        }
        Release(group);
    }

    /// <summary>The live editor tweens of <paramref name="id"/> (empty when none).</summary>
    public IReadOnlyList<Tween> GetById(string id) =>
        id != null && editor.TryGetValue(id, out var group) ? group.ToArray() : Array.Empty<Tween>();

    /// <summary>Forgets the recorded by-id operations.</summary>
    public void ClearIdOperations() => idOperations.Clear();

    internal bool IsEditorTween(Tween t) => t.Id != null && editor.TryGetValue(t.Id, out var group) && group.Contains(t);

    // ---- running --------------------------------------------------------------------------------

    /// <summary>Advances every playing tween by one frame. Tweens made during the update start next frame.</summary>
    internal void Update(float dt, float unscaledDt)
    {
        if (updating)
        {
            return;
        }
        updating = true;
        try
        {
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                tweens[i].Step(dt, unscaledDt);
            }
        }
        finally
        {
            updating = false;
            if (dirty)
            {
                Compact();
            }
        }
    }

    /// <summary>A tween was killed or taken into a sequence: drop it from its id group now and from the list at the next update.</summary>
    internal void Forget(Tween t)
    {
        dirty = true;
        if (t.Id != null && editor.TryGetValue(t.Id, out var group))
        {
            group.Remove(t);
        }
    }

    internal void Adopted(Tween t) => dirty = true;

    private Tween Add(Tween t)
    {
        t.Engine = this;
        tweens.Add(t);
        return t;
    }

    private Tween Transform(SceneObject obj, TransformProperty property, Vector3 end, float duration)
    {
        NotNull(obj);
        return Add(freeTransforms.TryPop(out var t) ? t.Reuse(obj, property, end, duration) : new TransformTween(obj, property, end, duration));
    }

    private Tween Rotation(SceneObject obj, bool local, Vector3 endEuler, float duration, RotateMode mode)
    {
        NotNull(obj);
        return Add(freeRotations.TryPop(out var t) ? t.Reuse(obj, local, endEuler, duration, mode) : new RotationTween(obj, local, endEuler, duration, mode));
    }

    // Only once it has left the list: until then the update may still reach it.
    internal void Recycle(Tween t)
    {
        t.Retire();
        switch (t)
        {
            case RotationTween r:
                freeRotations.Push(r);
                break;
            case TransformTween m:
                freeTransforms.Push(m);
                break;
            case Sequence s:
                // Its tweens left the list when it took them, so they come back only through it.
                s.ReleaseChildren(this);
                freeSequences.Push(s);
                break;
        }
    }

    private int KillWhere(in TweenMatch match, bool complete)
    {
        int n = 0;
        // Tweens made by the kills' completions are not part of this call.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }
            if (t is Sequence s)
            {
                int killed = s.KillChildrenWhere(match);
                n += killed;
                if (match.DropsEmptiedLoops && killed > 0 && s.Loops < 0 && !s.HasLiveTweens)
                {
                    s.Kill();
                    n++;
                    continue;
                }
            }
            if (match.Matches(t))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    private void Compact()
    {
        dirty = false;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsActive && t.Parent == null)
            {
                tweens[w++] = t;
            }
            else if (t.Killed && t.IsRecyclable && t.Parent == null)
            {
                Recycle(t);
            }
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    // A copy, taken back into the buffers by the caller: completions may kill or register tweens of the same id, or
    // drive another id meanwhile. A call that throws leaves its buffer to the collector.
    private void Release(List<Tween> copy)
    {
        copy.Clear();
        groupBuffers.Push(copy);
    }

    private List<Tween> Group(string id, string op)
    {
        if (idOperations.Count >= MaxIdOperations)
        {
            idOperations.RemoveRange(0, MaxIdOperations / 4);
        }
        idOperations.Add((id, op));
        var copy = groupBuffers.TryPop(out var buffer) ? buffer : new List<Tween>();
        if (id != null && editor.TryGetValue(id, out var group))
        {
            copy.AddRange(group);
        }
        return copy;
    }

    private static T NotNull<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
