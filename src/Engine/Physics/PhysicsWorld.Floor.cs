using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The floor our layer is measured against: copies the bodies as they are now (shapes, poses, velocities,
    /// materials, gravity flags) into a bare Jitter world where every fixed collider is static (those whose objects
    /// are moving right now move as kinematic bodies),
    /// steps it <paramref name="steps"/> times with Jitter's own gravity and filters, and adds each step's
    /// milliseconds to <paramref name="samples"/>.
    /// </summary>
    public void MeasureBareSteps(List<double> samples, int steps)
    {
        SyncForQuery();
        if (world == null)
        {
            return;
        }
        using var bare = new World
        {
            SubstepCount = substeps,
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity.ToJ(),
        };
        foreach (var body in bodies)
        {
            var src = body.Jb;
            var copy = bare.CreateRigidBody();
            copy.Damping = src.Damping;
            copy.Friction = src.Friction;
            copy.Restitution = src.Restitution;
            copy.Position = src.Position;
            copy.Orientation = src.Orientation;
            var shapes = new List<RigidBodyShape>();
            foreach (var s in src.Shapes)
            {
                switch (s)
                {
                    case TransformedShape t:
                        shapes.Add(new TransformedShape(t.OriginalShape, t.Translation, t.Transformation));
                        break;
                    case TriangleShape tri:
                        shapes.Add(new TriangleShape(tri.Mesh, tri.Index));
                        break;
                }
            }
            if (shapes.Count > 0)
            {
                copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            }
            if (body.IsDynamic)
            {
                copy.SetMassInertia(src.InverseInertia, 1f / src.Mass, true);
                copy.AllowedMotion = src.AllowedMotion;
                copy.AffectedByGravity = body.Component!.UseGravity;
                copy.Velocity = src.Velocity;
                copy.AngularVelocity = src.AngularVelocity;
                copy.EnableCcd = src.EnableCcd;
                if (!src.IsActive)
                {
                    copy.SetActivationState(false);
                }
            }
            else
            {
                // Kinematic bodies and colliders whose objects are moving (animated hoops) move in the copy too.
                bool moving = body.Component != null || body.Mover;
                copy.MotionType = moving ? MotionType.Kinematic : MotionType.Static;
                if (moving)
                {
                    copy.Velocity = src.Velocity;
                    copy.AngularVelocity = src.AngularVelocity;
                }
            }
        }
        // The first steps of a new world are its own warm-up: not ours to count.
        bare.Step(FixedStepSeconds, false);
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bare.Step(FixedStepSeconds, false);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }
}
