using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A collider on the object of a <see cref="RigidBody"/>, or on any
/// descendant of it, is a shape of that body; otherwise it is static and follows its object when the
/// object is moved (tweened walls and hoops carry their colliders). The object's scale scales the shape.
/// Registered while enabled and active; triggers report overlaps and take no part in collisions.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private bool warned;

    internal int Id;
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal bool Live;
    internal bool Listed;
    internal readonly List<IColliderShape> Shapes = new();
    internal Matrix4x4 CachedRelative;
    internal Vector3 CachedScale;
    internal string? LayerName;

    // The shapes of the last build and what they were built from, for a collider enabled again unchanged.
    internal readonly List<IColliderShape> Built = new();
    internal int Version;
    internal int BuiltVersion = -1;
    internal Matrix4x4 BuiltRelative;
    internal bool BuiltDynamic;
    internal int LayerIndex;

    /// <summary>A trigger volume: overlaps are reported (once per entry, and on leaving), nothing collides with it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShape(ref isTrigger, value);
    }

    /// <summary>Bounciness and friction; null uses no bounce and <see cref="PhysicsMaterial.DefaultFriction"/>.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>The body this collider is a shape of (null for a static collider or while not registered).</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>Adds the collider's primitive shapes to <paramref name="builder"/>.</summary>
    internal abstract void Build(ShapeBuilder builder);

    /// <summary>Sets a shape parameter; a change rebuilds the shapes before the next physics step.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Invalidate();
        }
    }

    /// <summary>Call when a shape parameter changed; the shapes are rebuilt before the next physics step.</summary>
    protected void Invalidate()
    {
        Version++;
        if (Body != null)
        {
            Body.ShapesDirty = true;
        }
    }

    internal void WarnBadValue(string field, float value)
    {
        if (warned)
        {
            return;
        }
        warned = true;
        RuntimeOrNull?.Log.Warning($"physics: {GetType().Name} on '{ObjectPath()}': {field} = {value} is not a positive size; using {ShapeBuilder.MinSize}");
    }

    internal string ObjectPath()
    {
        var names = new List<string>();
        for (var o = Object; o != null; o = o.Parent)
        {
            names.Add(o.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    protected internal override void OnEnable()
    {
        World = Runtime.Physics;
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);
}
