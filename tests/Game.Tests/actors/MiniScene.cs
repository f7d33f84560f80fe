using System.Numerics;
using Engine.Scene;
using TestKit;

namespace Game.Tests.actors;

/// <summary>A bare scene on the headless host for actors that need nothing but the engine.</summary>
internal sealed class MiniScene : HeadlessBed
{
    public MiniScene()
        : base(sceneName: "Actors", buildIndex: 9)
    {
    }

    /// <summary>Adds a root at <paramref name="position"/> carrying <typeparamref name="T"/>, configured before it joins the scene.</summary>
    public T Add<T>(Vector3 position, Action<T>? configure = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name) { LocalPosition = position };
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        Scene.Add(o);
        return c;
    }
}
