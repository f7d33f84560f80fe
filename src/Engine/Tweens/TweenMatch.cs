using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Which tweens a kill by target takes: those on one target, those on any object of a branch, or those whose object
/// was destroyed. A value, so that one walk over the tweens and timelines serves all three and allocates nothing.
/// </summary>
internal readonly struct TweenMatch
{
    private readonly Kind kind;
    private readonly object? target;

    private TweenMatch(Kind kind, object? target)
    {
        this.kind = kind;
        this.target = target;
    }

    private enum Kind
    {
        Target,
        Branch,
        Gone,
    }

    /// <summary>Tweens whose target is <paramref name="target"/> itself.</summary>
    public static TweenMatch On(object target) => new(Kind.Target, target);

    /// <summary>Tweens whose target is <paramref name="root"/> or an object under it.</summary>
    public static TweenMatch InBranch(SceneObject root) => new(Kind.Branch, root);

    /// <summary>Tweens whose object, or whose component's object, was destroyed.</summary>
    public static TweenMatch Gone => new(Kind.Gone, null);

    /// <summary>
    /// Whether an endless timeline left with no live tween goes too: its tweens went with destroyed objects, and it
    /// would loop over nothing for ever and hold them. A finite one plays its gaps and callbacks out as before.
    /// </summary>
    public bool DropsEmptiedLoops => kind == Kind.Gone;

    public bool Matches(Tween tween) => kind switch
    {
        Kind.Target => ReferenceEquals(tween.Target, target),
        Kind.Branch => Under(tween.Target, (SceneObject)target!),
        _ => tween.IsTargetGone(),
    };

    private static bool Under(object? of, SceneObject root)
    {
        for (var o = of as SceneObject; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }
        return false;
    }
}
