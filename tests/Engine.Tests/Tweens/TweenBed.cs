using System.Numerics;
using TestKit;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>A headless runtime with an empty scene, and a float to tween.</summary>
internal sealed class TweenBed : HeadlessBed
{
    public TweenBed()
        : base(sceneName: "Tweens")
    {
    }

    public TweenEngine Tweens => Host.Runtime.Tweens;

    public float Value { get; set; }

    /// <summary>Tweens <see cref="Value"/> to <paramref name="end"/>.</summary>
    public Tween ValueTo(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);

    public SceneObject Create(string name, Vector3 position = default)
    {
        var o = Scene.Create(name);
        o.Position = position;
        return o;
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.Seconds(seconds);
}
