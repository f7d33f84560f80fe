using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.actors;
using Game.gameplay;

namespace Game.bot;

// Reading the level, aiming and throwing.
public sealed partial class AutoPlayer
{
    /// <summary>Seconds from the release to the launch: the ball is carried to the shoot point first.</summary>
    public const float CarrySeconds = 0.35f;

    /// <summary>Seconds past its patience the bot still waits for a target out of reach to come back into it.</summary>
    public const float ReachSeconds = 10f;

    private static readonly Vector3[] DefenderAims = { new(0f, 0.97f, 0f), new(0f, 1.42f, 0f), new(0f, 0.57f, 0f) };

    private readonly MotionHistory history = new();
    private readonly ShotPlanner planner;
    private readonly List<(Collider Collider, ShapeProxy Shape)> solids = new();
    private SceneObject? level;
    private SceneObject? knockedOut;
    private SceneObject? field;
    private GamePlaycontroll.GameMode builtMode;
    private int builtNumber;
    private double builtAt;
    private double lastSample = double.NegativeInfinity;
    private double aimingSince = double.NaN;
    private int moves;
    private int holds;
    private DragState? drag;
    private Vector3 lastThrower;
    private bool throwerStill;

    private sealed class DragState
    {
        public required Vector3 StartWorld;
        public required Vector2 Amount;
        public required int Moves;
        public required int Holds;
        public int Done;
    }

    private bool BuiltMatches(GamePlaycontroll gp, LevelJob job) => level != null && builtMode == job.Mode && builtNumber == job.Level;

    private float FrameSeconds => runtime.Clock.UnscaledDeltaTime > 0f ? runtime.Clock.UnscaledDeltaTime : 1f / 60f;

    private void ObserveLevel(GamePlaycontroll gp)
    {
        var current = gp.CurrentLevel;
        if (current != level)
        {
            level = current;
            knockedOut = gp.ParentTrigerOjb;
            field = gp.GamePlay;
            builtAt = runtime.Clock.Time;
            builtMode = gp.Mode;
            builtNumber = gp.Mode == GamePlaycontroll.GameMode.normal ? gp.Level : gp.LevelChallenge;
            history.Clear();
            solids.Clear();
            lastSample = double.NegativeInfinity;
            aimingSince = double.NaN;
            if (level != null)
            {
                Read(level);
                if (Job is { Started: false } job && BuiltMatches(gp, job))
                {
                    job.Started = true;
                    job.StartFrame = Frames;
                    lastEvent = Now;
                }
            }
        }
        var thrower = PlayerControll.Intance.Object.Position;
        throwerStill = Vector3.DistanceSquared(thrower, lastThrower) < 1e-8f;
        lastThrower = thrower;
        if (level != null && !level.Destroyed && runtime.Clock.Time > lastSample)
        {
            lastSample = runtime.Clock.Time;
            history.Record(gp.GamePlay, lastSample);
        }
    }

    // What the player sees of a new level: its solid parts, hoops and defenders, watched from now on.
    private void Read(SceneObject lvl)
    {
        foreach (var c in lvl.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || ShapeProxy.From(c) is not { } shape)
            {
                continue;
            }
            solids.Add((c, shape));
            history.Watch(c.Object);
        }
        foreach (var g in lvl.GetComponentsInChildren<GoalControll>())
        {
            history.Watch(g.Object);
        }
        foreach (var e in lvl.GetComponentsInChildren<EnemyControll>())
        {
            history.Watch(e.Object);
        }
    }

    private bool ReadyToThrow(GamePlaycontroll gp)
    {
        if (gp.LoadPanel.ActiveSelf || gp.lockGamePlay || level == null || level.Destroyed || !throwerStill)
        {
            return false;
        }
        // The field still swinging back from the last contact would undo this throw's tilt at the release.
        foreach (var t in runtime.Tweens.TweensOf(gp.GamePlay))
        {
            if (t.IsPlaying)
            {
                return false;
            }
        }
        var hand = PlayerControll.Intance.BallHand;
        bool holding = false;
        foreach (var c in hand.Children)
        {
            holding |= c.CompareTag(Tags.Ball);
        }
        if (!holding)
        {
            return false;
        }
        return gp.Mode == GamePlaycontroll.GameMode.normal
            ? gp.Goalattacked < gp.GoalList.Count
            : gp.EnemyAttacked < gp.Enemyvalue && gp.Ballvalue > 0;
    }

    private bool Throw(GamePlaycontroll gp)
    {
        var job = Job;
        if (job == null || !BuiltMatches(gp, job))
        {
            return false;
        }
        if (!ReadyToThrow(gp))
        {
            aimingSince = double.NaN;
            return false;
        }
        if (double.IsNaN(aimingSince))
        {
            aimingSince = Now;
            // A hand of its own each throw: a few frames of drag, a few of holding still.
            moves = random.Next(6, 11);
            holds = random.Next(3, 6);
        }
        bool patient = Now - aimingSince < settings.Patience;
        if (patient && LooseBodiesMoving())
        {
            return true;
        }

        var screen = runtime.Input.ScreenSize;
        float ppu = screen.Y / runtime.Input.ScreenWorldHeight;
        var downPress = PressPoint(screen, 0.30f);
        var upPress = PressPoint(screen, 0.72f);
        var reach = new ShotPlanner.Reach((0.95f * screen.Y - downPress.Y) / ppu, (upPress.Y - 0.08f * screen.Y) / ppu);
        double launchAt = runtime.Clock.Time + (moves + holds) * FrameSeconds + CarrySeconds;
        var solver = new AimSolver(PlayerControll.Intance, gp);
        var shot = planner.Plan(solver, gp.GamePlay, launchAt, Targets(gp), Obstacles(), reach);

        Vector2 amount;
        if (shot != null && (shot.Clear || !patient))
        {
            amount = shot.Drag;
            runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"bot: {job.ModeName} level {job.Level}: throw at {shot.Target.Name}: drag ({amount.X:0.000}, {amount.Y:0.000}), flight {shot.Flight:0.00} s, gap {shot.Clearance:0.00}, spread {shot.Spread:0.00}, waited {Now - aimingSince:0.0} s"));
            if (!shot.Clear)
            {
                runtime.Log.Info($"bot: no clear shot at {shot.Target.Name} after {settings.Patience:0} s; throwing the best one (gap {shot.Clearance:0.00})");
            }
        }
        else if (!patient && Now - aimingSince < settings.Patience + ReachSeconds)
        {
            // Out of reach just now (a runner at the far end of its path): it comes back within a lap.
            return true;
        }
        else if (!patient)
        {
            runtime.Log.Warning("bot: no drag reaches the target; throwing straight ahead");
            amount = new Vector2(0f, -1f);
        }
        else
        {
            return true;
        }
        if (settings.AimNoise > 0f)
        {
            double angle = random.NextDouble() * 2.0 * Math.PI;
            float r = (float)random.NextDouble() * settings.AimNoise;
            amount += new Vector2(MathF.Cos((float)angle), MathF.Sin((float)angle)) * r;
        }
        var press = amount.Y < 0f ? downPress : upPress;
        drag = new DragState
        {
            StartWorld = runtime.Input.ScreenToWorld(press),
            Amount = amount,
            Moves = moves,
            Holds = holds,
        };
        input.Press(press);
        return true;
    }

    // A place on the play field clear of the interface, near the wanted height.
    private Vector2 PressPoint(Vector2 screen, float share)
    {
        foreach (float dy in new[] { 0f, 0.05f, -0.05f, 0.1f, -0.1f })
        {
            var p = new Vector2(0.5f * screen.X, (share + dy) * screen.Y);
            if (!runtime.Ui.IsPointerOverUi(p))
            {
                return p;
            }
        }
        return new Vector2(0.5f * screen.X, share * screen.Y);
    }

    private void StepDrag(GamePlaycontroll gp)
    {
        var d = drag!;
        d.Done++;
        if (d.Done < d.Moves + d.Holds)
        {
            float t = MathF.Min(1f, (float)d.Done / d.Moves);
            float eased = t * t * (3f - 2f * t);
            var world = d.StartWorld + new Vector3(d.Amount.X * eased, d.Amount.Y * eased, 0f);
            input.MoveTo(runtime.Input.WorldToScreen(world));
            return;
        }
        input.Release();
        drag = null;
        aimingSince = double.NaN;
        lastEvent = Now;
        if (Job is { } job && BuiltMatches(gp, job))
        {
            job.Throws++;
        }
    }

    private bool LooseBodiesMoving()
    {
        foreach (var (c, _) in solids)
        {
            if (Live(c) && c.Object.GetComponent<RigidBody>() is { IsKinematic: false } rb
                && rb.Constraints != RigidbodyConstraints.FreezeAll && rb.UseGravity && rb.Velocity.LengthSquared() > 0.15f * 0.15f)
            {
                return true;
            }
        }
        return false;
    }

    // Still in play for the ball: part of the level, or knocked out of it (a knocked-out object that still stands in the
    // field, such as a defender bumped by a crate, goes on moving and blocking) on a layer the ball collides with.
    private bool Live(Collider c) =>
        c.Enabled && !c.Object.Destroyed && c.Object.ActiveInHierarchy && level != null
        && (c.Object.IsChildOf(level) || (knockedOut != null && c.Object.IsChildOf(knockedOut)))
        && runtime.Physics.LayersCollide(Layers.Ball, c.Object.Layer);

    // The motion of an object as far as its behaviours tell, known only from the moment it last changed hands.
    private Rhythm RhythmOf(SceneObject obj)
    {
        var r = Rhythm.Of(obj, level!, builtAt, 1f / 60f);
        double moved = history.MovedOutAt(obj);
        return moved > r.SteadyFrom ? r with { SteadyFrom = moved } : r;
    }

    private List<ShotPlanner.Obstacle> Obstacles()
    {
        var list = new List<ShotPlanner.Obstacle>(solids.Count);
        foreach (var (c, shape) in solids)
        {
            if (Live(c))
            {
                list.Add(new ShotPlanner.Obstacle(c.Object, shape, RhythmOf(c.Object), field != null && c.Object.IsChildOf(field)));
            }
        }
        return list;
    }

    private List<ShotPlanner.Target> Targets(GamePlaycontroll gp)
    {
        var list = new List<ShotPlanner.Target>();
        if (gp.Mode == GamePlaycontroll.GameMode.normal)
        {
            var hoop = gp.GoalList[gp.Goalattacked];
            list.Add(new ShotPlanner.Target(hoop, new[] { Vector3.Zero }, RhythmOf(hoop), true, new HashSet<SceneObject>(), 0f));
            return list;
        }
        // Any standing defender the ball touches is down: none of them is in the way of another.
        var standing = level!.GetComponentsInChildren<EnemyControll>().Where(e => !e.Attack && e.Object.IsChildOf(level)).ToList();
        var skip = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var e in standing)
        {
            foreach (var c in e.Object.GetComponentsInChildren<Collider>())
            {
                skip.Add(c.Object);
            }
        }
        // Farthest first: a knocked-down defender flies on, away from the ones still to come.
        foreach (var e in standing)
        {
            list.Add(new ShotPlanner.Target(e.Object, DefenderAims, RhythmOf(e.Object), false, skip, e.Object.Position.Z));
        }
        return list;
    }
}
