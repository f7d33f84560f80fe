using Game.platform;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scene;

namespace Game.Tests.actors;

/// <summary>A bare scene on the headless host for actors that need nothing but the engine.</summary>
internal sealed class MiniScene
{
    public MiniScene()
    {
        Host = new HeadlessHost();
        Scene = Host.Load("Actors", 9, _ => { });
    }

    public HeadlessHost Host { get; }
    public GameScene Scene { get; }
    public Runtime R => Host.Runtime;

    /// <summary>Adds a root at <paramref name="position"/> carrying <typeparamref name="T"/>, configured before it joins the scene.</summary>
    public T Add<T>(Vector3 position, Action<T>? configure = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name) { LocalPosition = position };
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        Scene.Add(o);
        return c;
    }

    public void Seconds(float s) => Host.Seconds(s);
}
