using System.Numerics;
using Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A follower further than this from its object in one step jumps there instead of sweeping.</summary>
    public const float TeleportDistance = 2f;

    private const float TeleportAngle = 1f;

    // A fixed collider this close to its object's pose has arrived: 0.1 mm, 0.006 degrees.
    private const float ArrivedDistanceSquared = 1e-8f;
    private const float ArrivedAngle = 1e-4f;

    // A body moving more than this share of its smallest extent in one step gets continuous detection.
    private const float CcdShare = 0.25f;

    private readonly Jitter2.World.WorldStep preSubStep;
    private readonly Jitter2.World.WorldStep postSubStep;
    private float halfSubstep;
    private bool layersChanged;

    /// <summary>Reads the scene: poses, shapes, layers and materials; prepares gravity, forces and swept tests.</summary>
    private void PreStep()
    {
        halfSubstep = 0.5f * FixedStepSeconds / substeps;
        foreach (var body in bodies)
        {
            body.Teleported = false;
            var frame = body.Frame;
            Matrix4x4 m;
            bool frameChanged;
            if (body.ChainUnchanged())
            {
                m = body.FrameWorld;
                frameChanged = false;
            }
            else
            {
                m = frame.LocalToWorld;
                frameChanged = m != body.FrameWorld;
                if (frameChanged)
                {
                    RefuseNonFinite(frame, m);
                }
                body.RecordChain();
            }
            if (frameChanged && frame.LossyScale != body.BuiltScale)
            {
                body.ShapesDirty = true;
            }
            if (!body.ShapesDirty)
            {
                foreach (var c in body.Colliders)
                {
                    if (c.Object == frame)
                    {
                        continue;
                    }
                    var rel = RelativeMatrix(c.Object, frame, body.BuiltScale);
                    if (rel != c.CachedRelative && !MoveShapes(body, c, rel))
                    {
                        body.ShapesDirty = true;
                        break;
                    }
                }
            }
            if (body.ShapesDirty)
            {
                BuildShapes(body);
            }
            else if (frameChanged)
            {
                if (body.IsDynamic)
                {
                    // Moved by code: the body jumps there and keeps its velocity.
                    PlaceAtFrame(body);
                    body.Teleported = true;
                }
                else
                {
                    body.FrameWorld = m;
                }
            }
            if (body.Follows)
            {
                Follow(body, frameChanged);
            }
            RefreshColliders(body);
            Snapshot(body);
        }
        if (layersChanged)
        {
            layersChanged = false;
            DropContactsAcrossLayers();
        }
    }

    /// <summary>A NaN or infinite pose would otherwise fail deep inside Jitter, far from whoever set it.</summary>
    private static void RefuseNonFinite(SceneObject frame, in Matrix4x4 m)
    {
        if (!float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43))
        {
            throw new ArgumentException($"physics: '{frame.Name}' was placed at a non-finite pose (position {JitterMath.Format(m.Translation)}); its body cannot follow", nameof(SceneObject.Position));
        }
    }

    private void RefreshColliders(PhysicsBody body)
    {
        float restitution = 0f;
        float friction = 0f;
        bool solid = false;
        foreach (var c in body.Colliders)
        {
            string layer = c.Object.Layer;
            if (!ReferenceEquals(layer, c.LayerName))
            {
                c.LayerName = layer;
                int index = layers.IndexOf(layer);
                if (index != c.LayerIndex)
                {
                    c.LayerIndex = index;
                    layersChanged = true;
                }
            }
            if (!c.IsTrigger)
            {
                solid = true;
                restitution = MathF.Max(restitution, c.Material?.Bounciness ?? 0f);
                friction = MathF.Max(friction, c.Material?.Friction ?? PhysicsMaterial.DefaultFriction);
            }
        }
        if (!solid)
        {
            friction = PhysicsMaterial.DefaultFriction;
        }
        if (restitution != body.Restitution)
        {
            body.Restitution = restitution;
            body.Jb.Restitution = restitution;
        }
        if (friction != body.Friction)
        {
            body.Friction = friction;
            body.Jb.Friction = friction;
        }
    }

    /// <summary>Kinematic bodies and moved static colliders get the velocity that brings them onto their object in one step.</summary>
    private void Follow(PhysicsBody body, bool frameChanged)
    {
        var jb = body.Jb;
        bool fixedCollider = body.Component == null;
        if (fixedCollider && !body.Mover && !frameChanged)
        {
            return;
        }
        var frame = body.Frame;
        var target = frame.Position;
        var targetRot = frame.Rotation;
        var pos = jb.Position.ToV();
        var rot = jb.Orientation.ToQ();
        var d = target - pos;
        float angle = JitterMath.Angle(rot, targetRot);
        if (fixedCollider && d.LengthSquared() < ArrivedDistanceSquared && angle < ArrivedAngle)
        {
            // Where its object is (within the float noise of a kinematic step): static, or static again. A tween
            // that holds its value still writes it every frame, which must not keep the collider moving.
            if (body.Mover)
            {
                body.Mover = false;
                jb.MotionType = MotionType.Static;
            }
            return;
        }
        if (fixedCollider && !body.Mover)
        {
            // Moving, it runs as a kinematic body and carries or pushes what it meets. Re-posing it as a static
            // body instead costs far more in Jitter 2.13: every move re-files each of its shapes in the tree
            // (measured on the tilted level 30: 333 us a step against 41 us this way).
            body.Mover = true;
            jb.MotionType = MotionType.Kinematic;
        }
        Vector3 v;
        Vector3 w;
        if (d.Length() > TeleportDistance || angle > TeleportAngle)
        {
            jb.Position = target.ToJ();
            jb.Orientation = targetRot.ToJ();
            v = Vector3.Zero;
            w = Vector3.Zero;
        }
        else if (d.LengthSquared() < 1e-10f && angle < 1e-5f)
        {
            v = Vector3.Zero;
            w = Vector3.Zero;
        }
        else
        {
            v = d / FixedStepSeconds;
            w = JitterMath.AngularVelocity(rot, targetRot, FixedStepSeconds);
        }
        var vj = v.ToJ();
        var wj = w.ToJ();
        if (jb.Velocity != vj)
        {
            jb.Velocity = vj;
        }
        if (jb.AngularVelocity != wj)
        {
            jb.AngularVelocity = wj;
        }
    }

    private void Snapshot(PhysicsBody body)
    {
        var jb = body.Jb;
        body.PrePosition = jb.Position.ToV();
        body.PreVelocity = jb.Velocity.ToV();
        body.PreAngularVelocity = jb.AngularVelocity.ToV();
        body.WasActive = jb.IsActive;
        var rb = body.Component;
        if (rb == null || rb.IsKinematic)
        {
            return;
        }
        var a = rb.PendingAcceleration;
        if (rb.UseGravity)
        {
            a += gravity;
        }
        body.StepAcceleration = (a * body.LinearMask).ToJ();
        var alpha = rb.PendingAngularAcceleration * body.AngularMask;
        if (rb.PendingTorque != Vector3.Zero)
        {
            alpha += body.InverseInertiaWorld(rb.PendingTorque);
        }
        body.StepAngularAcceleration = alpha.ToJ();
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;

        // Fast bodies get continuous detection so thin walls and rims cannot be skipped.
        bool fast = body.PreVelocity.Length() * FixedStepSeconds > CcdShare * body.MinExtent;
        if (jb.EnableCcd != fast)
        {
            jb.EnableCcd = fast;
        }
    }

    /// <summary>
    /// Half the substep's velocity change before the solver and half after it: with constant acceleration the
    /// positions then follow p + v t + a t²/2 exactly at every substep (no half-step bias, no step of delay).
    /// </summary>
    private void HalfKick()
    {
        float h = halfSubstep;
        foreach (var body in dynamicBodies)
        {
            ref var d = ref body.Jb.Data;
            if (!d.IsActive)
            {
                continue;
            }
            if (body.StepAcceleration != JVector.Zero)
            {
                d.Velocity += body.StepAcceleration * h;
            }
            if (body.StepAngularAcceleration != JVector.Zero)
            {
                d.AngularVelocity += body.StepAngularAcceleration * h;
            }
        }
    }

    /// <summary>After the step: bounce repair, spin cap, swept triggers, trigger changes, object poses.</summary>
    private void PostStep()
    {
        RestoreBounces();
        SweepFastBodies();
        DiffTriggers();
        foreach (var body in dynamicBodies)
        {
            var jb = body.Jb;
            if (!body.WasActive && !jb.IsActive && !body.Teleported)
            {
                continue;
            }
            float maxSpin = body.Component!.MaxAngularVelocity;
            var w = jb.AngularVelocity;
            float spin = w.Length();
            if (spin > maxSpin && spin > 0f)
            {
                jb.AngularVelocity = w * (maxSpin / spin);
            }
            var rot = jb.Orientation.ToQ();
            var frame = body.Frame;
            frame.Rotation = rot;
            frame.Position = jb.Position.ToV() - Vector3.Transform(body.Com, rot);
            body.FrameWorld = frame.LocalToWorld;
        }
        if (stepIndex % 60 == 0)
        {
            ValidateArbiters();
        }
    }
}
