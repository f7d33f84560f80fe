using System.Numerics;
using Engine.Scene;
using Game.actors;
using Game.bot;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.bot;

/// <summary>The bot's choice among the drags that reach a hoop, on the shipped levels' first hoops.</summary>
public class ShotPlannerTests
{
    // A ball centre this far from the rim's centre still drops through clean.
    private const float CleanMiss = HoopModel.RimRadius - BallModel.Diameter / 2f;

    private sealed record Bench(GameWorld World, ShotPlanner Planner, AimSolver Solver, ShotPlanner.Target Target);

    private static Bench Open(int level)
    {
        var w = GameWorld.Start(level: level, contentDir: TestContent.Shipped);
        var history = new MotionHistory();
        var hoop = w.CurrentHoop;
        history.Watch(hoop);
        history.Record(w.Gp.GamePlay, w.Time);
        var target = new ShotPlanner.Target(hoop, new[] { Vector3.Zero }, Rhythm.Still, true, new HashSet<SceneObject>(), 0f);
        return new Bench(w, new ShotPlanner(history), new AimSolver(w.Player, w.Gp), target);
    }

    private static ShotPlanner.Shot Plan(Bench b)
    {
        var shot = b.Planner.Plan(b.Solver, b.World.Gp.GamePlay, b.World.Time + 0.5, new[] { b.Target },
            Array.Empty<ShotPlanner.Obstacle>(), new ShotPlanner.Reach(3f, 3f));
        Assert.NotNull(shot);
        return shot!;
    }

    [Theory]
    // Straight ahead at the base distance: every downward drag below the apex cap comes down on it.
    [InlineData(1)]
    // Farther than the base distance: an upward drag reaches it three times less touchily than one past the cap.
    [InlineData(2)]
    public void ChosenShot_StillDropsThroughTheRim_WhenTheDragStraysByAHandsError(int level)
    {
        var b = Open(level);

        var shot = Plan(b);

        Assert.True(shot.Spread <= CleanMiss + 0.01f,
            $"level {level}: drag {shot.Drag} comes down up to {shot.Spread:0.00} from the rim's centre when it strays by {ShotPlanner.HandError}");
        // The ball really comes down through the rim for the planned drag itself.
        var hoop = b.Target.Object.Position;
        var through = b.Solver.Crossing(shot.Drag.X, shot.Drag.Y, hoop.Y);
        Assert.NotNull(through);
        Assert.True(Vector2.Distance(new Vector2(through!.Value.X, through.Value.Z), new Vector2(hoop.X, hoop.Z)) < 0.05f);
    }

    [Fact]
    public void AtTheApexCap_AStrayDragFlies_FarPastTheHoop()
    {
        var b = Open(1);
        var shot = Plan(b);

        // Just under the cap the drag still comes down on the hoop, but a little more reaches five units per tenth.
        float atCap = b.Planner.Spread(b.Solver, b.World.Gp.GamePlay.Position, b.World.Time + 0.5, b.Target, Vector3.Zero,
            new Vector2(0f, -0.997f), shot.Flight);

        Assert.True(atCap > 2f * CleanMiss, $"a drag at the cap strays only {atCap:0.00}");
        Assert.True(MathF.Abs(shot.Drag.Y) <= 1f - ShotPlanner.HandError + 1e-3f, $"the chosen drag {shot.Drag} sits by the cap");
    }
}
