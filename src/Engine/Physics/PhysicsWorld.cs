using System.Numerics;

namespace Engine.Physics;

/// <summary>The physics world. (Being written over Jitter2.)</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    public PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>World gravity, settable at any time.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Advances the world by fixed 1/60 s steps covering <paramref name="dt"/>, dispatching contacts.</summary>
    internal void Step(float dt)
    {
        _ = runtime;
        _ = dt;
    }
}
