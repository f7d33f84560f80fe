using System.Numerics;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> rigidBodies = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<SceneObject, RigidBody> bodyOfObject = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> dynamicBodies = new();
    private readonly Dictionary<ulong, IColliderShape> shapeById = new();
    private readonly ShapeBuilder builder = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private bool topologyDirty;
    private int removedBodies;
    private int nextColliderId;

    internal void Register(RigidBody rb)
    {
        if (rb.Live)
        {
            return;
        }
        rb.Live = true;
        // A flag, not a search of the list: a level adds thousands of colliders in one frame.
        if (!rb.Listed)
        {
            rb.Listed = true;
            rigidBodies.Add(rb);
        }
        bodyOfObject.TryAdd(rb.Object, rb);
        topologyDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.Live)
        {
            return;
        }
        rb.Live = false;
        if (bodyOfObject.TryGetValue(rb.Object, out var held) && held == rb)
        {
            bodyOfObject.Remove(rb.Object);
            // Walked by hand: a pooled ball is put away on every throw.
            var components = rb.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody other && other != rb && other.Live)
                {
                    bodyOfObject[rb.Object] = other;
                    break;
                }
            }
        }
        topologyDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.Live)
        {
            return;
        }
        c.Live = true;
        if (c.Id == 0)
        {
            c.Id = ++nextColliderId;
        }
        if (!c.Listed)
        {
            c.Listed = true;
            colliders.Add(c);
        }
        topologyDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Live)
        {
            return;
        }
        c.Live = false;
        topologyDirty = true;
    }

    internal void KinematicChanged(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        // Kinematic bodies sit on their object's origin; dynamic ones on their centre of mass.
        body.ShapesDirty = true;
        body.Jb.Velocity = JVector.Zero;
        body.Jb.AngularVelocity = JVector.Zero;
        if (rb.IsKinematic)
        {
            body.Jb.MotionType = MotionType.Kinematic;
            dynamicBodies.Remove(body);
        }
        else
        {
            body.Jb.MotionType = MotionType.Dynamic;
            if (!dynamicBodies.Contains(body))
            {
                dynamicBodies.Add(body);
            }
            body.Jb.SetActivationState(true);
        }
    }

    /// <summary>Brings the Jitter side up to date for a query made between steps.</summary>
    private void SyncForQuery()
    {
        if (world == null && rigidBodies.Count == 0 && colliders.Count == 0)
        {
            return;
        }
        EnsureWorld();
        SyncTopology();
        foreach (var b in bodies)
        {
            if (b.ShapesDirty)
            {
                BuildShapes(b);
            }
        }
    }

    /// <summary>Adds and removes bodies, and gives every collider to the body it belongs to now.</summary>
    // Made with the world: a lambda's delegate is made on its first call, which would be the first body removed in play.
    private readonly Predicate<PhysicsBody> isRemoved = static b => b.Removed;

    private void SyncTopology()
    {
        if (topologyDirty)
        {
            topologyDirty = false;
            // Compacted in one pass each: a destroyed level takes thousands of entries at once.
            int kept = 0;
            for (int i = 0; i < rigidBodies.Count; i++)
            {
                var rb = rigidBodies[i];
                if (rb.Live)
                {
                    rigidBodies[kept++] = rb;
                    continue;
                }
                if (rb.Body != null)
                {
                    // A pooled object comes back: its body waits, shapes and all, instead of being rebuilt.
                    if (rb.Object.Destroyed || rb.Object.SceneRef == null)
                    {
                        RemoveBody(rb.Body);
                    }
                    else
                    {
                        Park(rb.Body);
                    }
                }
                rb.Listed = false;
            }
            rigidBodies.RemoveRange(kept, rigidBodies.Count - kept);
            kept = 0;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Live)
                {
                    colliders[kept++] = c;
                    continue;
                }
                Detach(c);
                c.Listed = false;
            }
            colliders.RemoveRange(kept, colliders.Count - kept);
            foreach (var rb in rigidBodies)
            {
                if (rb.Body == null)
                {
                    CreateBody(rb);
                }
            }
        }
        // Ownership is checked every step: objects may have been re-parented.
        foreach (var c in colliders)
        {
            var owner = FindOwner(c);
            if (c.Body == null || c.Body.Component != owner)
            {
                Detach(c);
                Attach(c, owner);
            }
        }
        if (removedBodies > 0)
        {
            removedBodies = 0;
            bodies.RemoveAll(isRemoved);
            dynamicBodies.RemoveAll(isRemoved);
        }
    }

    private RigidBody? FindOwner(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            if (bodyOfObject.TryGetValue(o, out var rb) && rb.Live)
            {
                return rb;
            }
        }
        return null;
    }

    private JRigidBody NewJitterBody()
    {
        // Gravity is ours (see HalfKick), so Jitter's own stays off.
        var jb = world!.CreateRigidBody();
        PresizeContacts(jb, BodyContactCapacity);
        jb.AffectedByGravity = false;
        jb.Damping = (0f, 0f);
        ReadJitterDefaults(jb);
        return jb;
    }

    private void CreateBody(RigidBody rb)
    {
        var body = rb.Parked;
        JRigidBody jb;
        if (body != null)
        {
            rb.Parked = null;
            jb = body.Jb;
            body.Reset();
            ResetJitterBody(jb);
            jb.MotionType = MotionType.Dynamic;
        }
        else
        {
            jb = NewJitterBody();
            body = new PhysicsBody(jb, rb.Object, rb);
            jb.Tag = body;
            HookContacts(body);
        }
        rb.Body = body;
        bodies.Add(body);
        body.ApplyDamping(rb.Drag, rb.AngularDrag);
        body.ApplyConstraints(rb.Constraints);
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
        }
        else
        {
            dynamicBodies.Add(body);
        }
        PlaceAtFrame(body);
        if (!rb.IsKinematic)
        {
            jb.Velocity = (rb.StoredVelocity * body.LinearMask).ToJ();
            jb.AngularVelocity = (rb.StoredAngularVelocity * body.AngularMask).ToJ();
        }
        jb.SetActivationState(true);
    }

    private void CreateStaticBody(Collider c)
    {
        var jb = NewJitterBody();
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(jb, c.Object, null);
        jb.Tag = body;
        HookContacts(body);
        body.Colliders.Add(c);
        c.Body = body;
        bodies.Add(body);
        PlaceAtFrame(body);
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        c.LayerName = null;
        if (owner == null)
        {
            CreateStaticBody(c);
            return;
        }
        if (owner.Body == null)
        {
            CreateBody(owner);
        }
        var body = owner.Body!;
        body.Colliders.Add(c);
        c.Body = body;
        body.ShapesDirty = true;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null)
        {
            return;
        }
        PurgeCollider(c);
        ForgetShapes(c);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Component == null)
        {
            RemoveBody(body);
        }
        else
        {
            body.ShapesDirty = true;
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            PurgeCollider(c);
            ForgetShapes(c);
            c.Body = null;
        }
        body.Colliders.Clear();
        world!.Remove(body.Jb);
        // Taken out of the lists at the end of the topology pass, all at once.
        body.Removed = true;
        removedBodies++;
        if (body.Component is { } rb)
        {
            rb.Body = null;
            rb.ForgetMotion();
        }
    }

    /// <summary>
    /// Takes a disabled body out of the simulation but keeps its Jitter body for when it is enabled again: it
    /// leaves exactly as <see cref="RemoveBody"/> would have it (no shapes, no contacts, at rest).
    /// </summary>
    private void Park(PhysicsBody body)
    {
        DropArbitersOf(body);
        foreach (var c in body.Colliders)
        {
            PurgeCollider(c);
            ForgetShapes(c);
            c.Body = null;
        }
        body.Colliders.Clear();
        var jb = body.Jb;
        RemoveShapes(jb);
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.ClearContactCache();
        body.Removed = true;
        removedBodies++;
        var rb = body.Component!;
        rb.Body = null;
        rb.Parked = body;
        rb.ForgetMotion();
    }

    /// <summary>A destroyed body that was waiting disabled leaves the Jitter world for good.</summary>
    internal void Discard(RigidBody rb)
    {
        if (rb.Parked is { } body && world != null)
        {
            rb.Parked = null;
            world.Remove(body.Jb);
        }
    }

    // Jitter's own defaults for what a fresh body starts with, read off the first body made.
    private bool jitterDefaultsRead;
    private float jitterFriction;
    private float jitterRestitution;
    private bool jitterCcd;

    private void ReadJitterDefaults(JRigidBody jb)
    {
        if (jitterDefaultsRead)
        {
            return;
        }
        jitterDefaultsRead = true;
        jitterFriction = jb.Friction;
        jitterRestitution = jb.Restitution;
        jitterCcd = jb.EnableCcd;
    }

    private void ResetJitterBody(JRigidBody jb)
    {
        jb.Friction = jitterFriction;
        jb.Restitution = jitterRestitution;
        jb.EnableCcd = jitterCcd;
    }

    /// <summary>Takes every shape off a Jitter body, in the order ClearShapes would, without its copy of the list.</summary>
    private void RemoveShapes(JRigidBody jb)
    {
        var shapes = jb.Shapes;
        if (shapes.Count == 0)
        {
            return;
        }
        shapeBuffer.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            shapeBuffer.Add(shapes[i]);
        }
        foreach (var s in shapeBuffer)
        {
            jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        shapeBuffer.Clear();
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeById.Remove(((Shape)s).ShapeId);
        }
        c.Shapes.Clear();
    }

    /// <summary>Puts the body where its frame object is (centre of mass for dynamic bodies).</summary>
    private static void PlaceAtFrame(PhysicsBody body)
    {
        var frame = body.Frame;
        var m = frame.LocalToWorld;
        RefuseNonFinite(frame, m);
        var rot = frame.Rotation;
        body.FrameWorld = m;
        body.Jb.Orientation = rot.ToJ();
        body.Jb.Position = (frame.Position + Vector3.Transform(body.Com, rot)).ToJ();
    }

    /// <summary>Matrix from the collider object's local space to the body's frame (scale included, no frame rotation).</summary>
    private static Matrix4x4 RelativeMatrix(SceneObject obj, SceneObject frame, Vector3 frameScale)
    {
        var m = Matrix4x4.Identity;
        for (var o = obj; o != null && o != frame; o = o.Parent)
        {
            m *= o.LocalMatrix;
        }
        return m * Matrix4x4.CreateScale(frameScale);
    }

    /// <summary>
    /// Moves a child collider's shapes to its new pose in the body without rebuilding them (animated parts);
    /// false when that is not enough (scale changed, triangles).
    /// </summary>
    private static bool MoveShapes(PhysicsBody body, Collider c, Matrix4x4 rel)
    {
        if (!Matrix4x4.Decompose(rel, out var scale, out var rot, out var trans) ||
            Vector3.DistanceSquared(JitterMath.Abs(scale), c.CachedScale) > 1e-10f)
        {
            return false;
        }
        foreach (var s in c.Shapes)
        {
            if (s is not ColliderShape)
            {
                return false;
            }
        }
        c.CachedRelative = rel;
        foreach (var s in c.Shapes)
        {
            var cs = (ColliderShape)s;
            cs.Translation = (trans + Vector3.Transform(cs.PartOffset, rot) - body.Com).ToJ();
            cs.Transformation = Quaternion.Normalize(rot * cs.PartRotation).ToJMatrix();
        }
        body.Jb.SetActivationState(true);
        return true;
    }

    /// <summary>Rebuilds the body's shapes from its colliders; mass, centre of mass and pose follow.</summary>
    private void BuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        DropArbitersOf(body);
        foreach (var c in body.Colliders)
        {
            ForgetShapes(c);
        }
        var jb = body.Jb;
        RemoveShapes(jb);
        bool dynamic = body.IsDynamic;
        var frame = body.Frame;
        var frameScale = frame.LossyScale;
        body.BuiltScale = frameScale;
        shapeBuffer.Clear();
        foreach (var c in body.Colliders)
        {
            BuildCollider(body, c, frameScale, dynamic);
        }

        // The body's origin is the centre of mass of its solid shapes.
        float unitMass = 0f;
        var weighted = JVector.Zero;
        if (dynamic)
        {
            foreach (var s in shapeBuffer)
            {
                if (!((IColliderShape)s).Owner.IsTrigger)
                {
                    s.CalculateMassInertia(out _, out var com, out float m);
                    unitMass += m;
                    weighted += com * m;
                }
            }
        }
        var comJ = unitMass > 0f ? weighted * (1f / unitMass) : JVector.Zero;
        body.Com = comJ.ToV();
        var inertia = JSymmetricMatrix.Zero;
        body.MinExtent = float.MaxValue;
        foreach (var s in shapeBuffer)
        {
            if (s is ColliderShape cs && comJ != JVector.Zero)
            {
                cs.Translation -= comJ;
            }
            if (((IColliderShape)s).Owner.IsTrigger)
            {
                continue;
            }
            if (dynamic)
            {
                s.CalculateMassInertia(out var i, out _, out _);
                inertia += i;
            }
            s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var ext = box.Max - box.Min;
            body.MinExtent = MathF.Min(body.MinExtent, MathF.Min(ext.X, MathF.Min(ext.Y, ext.Z)));
        }
        // Placed before its shapes go in: moving a body with shapes re-files them in the tree, which costs
        // a walk over every overlapping proxy (stacked level geometry made building quadratic).
        PlaceAtFrame(body);
        // One at a time, as AddShapes would: its enumerable parameter would box the list's enumerator.
        foreach (var s in shapeBuffer)
        {
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        foreach (var s in shapeBuffer)
        {
            shapeById[s.ShapeId] = (IColliderShape)s;
        }
        // A rim of many capsules holds a contact per capsule the ball touches.
        PresizeContacts(jb, shapeBuffer.Count * ContactsPerShape);
        body.UnitMass = unitMass;
        body.UnitInertia = inertia;
        if (dynamic)
        {
            body.ApplyMass(body.Component!.Mass);
        }
        body.Teleported = true;
        shapeBuffer.Clear();
    }

    private void BuildCollider(PhysicsBody body, Collider c, Vector3 frameScale, bool dynamic)
    {
        var rel = RelativeMatrix(c.Object, body.Frame, frameScale);
        c.CachedRelative = rel;
        Vector3 scale;
        Quaternion rot;
        Vector3 trans;
        if (c.Object == body.Frame)
        {
            scale = JitterMath.Abs(frameScale);
            rot = Quaternion.Identity;
            trans = Vector3.Zero;
        }
        else if (!Matrix4x4.Decompose(rel, out scale, out rot, out trans))
        {
            scale = JitterMath.Abs(c.Object.LossyScale);
            rot = Quaternion.Normalize(Quaternion.Inverse(body.Frame.Rotation) * c.Object.Rotation);
            trans = rel.Translation;
        }
        scale = JitterMath.Abs(scale);
        c.CachedScale = scale;
        if (ReuseShapes(c, rel, rot, trans, dynamic))
        {
            return;
        }
        builder.Begin(c, rel, scale, dynamic);
        c.Build(builder);
        foreach (var part in builder.Parts)
        {
            var offset = trans + Vector3.Transform(part.Offset, rot);
            var prot = Quaternion.Normalize(rot * part.Rotation);
            var shape = new ColliderShape(c, part.Shape, offset.ToJ(), prot.ToJMatrix())
            {
                PartOffset = part.Offset,
                PartRotation = part.Rotation,
            };
            c.Shapes.Add(shape);
            shapeBuffer.Add(shape);
        }
        if (builder.Triangles.Count > 0)
        {
            TriangleMesh mesh;
            try
            {
                mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(builder.Triangles), true);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                Log($"physics: MeshCollider on '{c.ObjectPath()}': triangles rejected ({ex.Message})");
                return;
            }
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                var tri = new ColliderTriangleShape(c, mesh, i);
                c.Shapes.Add(tri);
                shapeBuffer.Add(tri);
            }
        }
        c.Built.Clear();
        c.Built.AddRange(c.Shapes);
        c.BuiltVersion = c.Version;
        c.BuiltRelative = rel;
        c.BuiltDynamic = dynamic;
    }

    /// <summary>
    /// Gives the collider back the shapes it last built when nothing they were made from has changed (a pooled
    /// object enabled again), placed as a fresh build would place them.
    /// </summary>
    private bool ReuseShapes(Collider c, Matrix4x4 rel, Quaternion rot, Vector3 trans, bool dynamic)
    {
        if (c.Built.Count == 0 || c.BuiltVersion != c.Version || c.BuiltRelative != rel || c.BuiltDynamic != dynamic)
        {
            return false;
        }
        foreach (var s in c.Built)
        {
            if (((RigidBodyShape)s).RigidBody != null)
            {
                return false;
            }
        }
        foreach (var s in c.Built)
        {
            if (s is ColliderShape cs)
            {
                cs.Translation = (trans + Vector3.Transform(cs.PartOffset, rot)).ToJ();
                cs.Transformation = Quaternion.Normalize(rot * cs.PartRotation).ToJMatrix();
            }
            c.Shapes.Add(s);
            shapeBuffer.Add((RigidBodyShape)s);
        }
        return true;
    }
}
