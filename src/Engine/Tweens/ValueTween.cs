namespace Engine.Tweens;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration, Ease.OutQuad)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    private protected override void Capture() => start = getter();

    private protected override void Apply(int loop, float eased, bool forward)
    {
        float s = Offset(loop, eased);
        // The ends are written as they are, so a finished tween holds its exact end value.
        setter(s == 1f ? end : s == 0f ? start : lerp(start, end, s));
    }
}
