using Game.platform;
using Engine.Scene;

namespace Game.meta;

/// <summary>The how-to-play hint; closed for good as soon as the player starts aiming.</summary>
public sealed class Tut : Behaviour
{
    public static Tut intance = null!;

    protected override void OnCreate()
    {
        Singleton.Claim(ref intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    public void OpenTut() => Runtime.Tweens.RestartById(TweenIds.Tut);

    public void CloseTut()
    {
        Runtime.Tweens.CompleteById(TweenIds.Tut);
        Object.SetActive(false);
    }
}
