/*
 * Compares the loop an actor reports through Repeats with the way it really moves. Build makes one
 * actor by name, and the main test runs it past its lead-in, records its pose, and expects the
 * same pose one and three periods later. Time is counted in whole frames, so the periods used here
 * must divide evenly into frames. A second test checks that stopped actors report no loop.
 */
using System.Numerics;
using Engine.Scene;
using Game.actors;

namespace Game.Tests.actors;

/// <summary>The loops an actor declares are the loops it moves in: after the lead-in its pose comes back every period.</summary>
public class MotionRepeatTests
{
    /// <summary>
    /// Turns seconds into frame counts; it has to match the host's step or the samples drift off
    /// the period.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each name needs a matching case in Build, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Actors => new()
    {
        "hoop slide", "hoop spin", "hoop rocking", "defender jump", "defender walk",
        "group slide", "group rise", "group repeat", "group circle", "group arc",
    };

    /// <summary>
    /// The times are all multiples of 0.25 s, or 15 frames, so rounding a period to frames loses
    /// nothing.
    /// </summary>
    private static Behaviour Build(MiniScene s, string actor) => actor switch
    {
        "hoop slide" => s.Add<GoalControll>(Vector3.Zero, g => { g.modemove = GoalControll.Goalmodemove.move; g.movetoX = 3f; g.Timemove = 0.75f; }),
        "hoop spin" => s.Add<GoalControll>(Vector3.Zero, g => { g.moderotate = GoalControll.Goalmoderotate.rotare; g.TimeRotate = 1.5f; }),
        "hoop rocking" => s.Add<GoalControll>(Vector3.Zero, g => { g.moderotateZ = GoalControll.GoalmoderotateZ.rotarez; g.TimeRotateZ = 0.5f; g.RotateZvalue = 20f; }),
        "defender jump" => s.Add<EnemyControll>(Vector3.Zero, e => { e.mode = EnemyControll.Enemymode.jump; e.LengJump = 1.5f; e.TimeJump = 0.5f; }),
        "defender walk" => s.Add<EnemyControll>(Vector3.Zero, e => { e.mode = EnemyControll.Enemymode.moveleftright; e.LengMove = 2f; e.TimeMove = 1f; }),
        "group slide" => s.Add<EnemyGroupControll>(Vector3.Zero, g => { g.Type = EnemyGroupControll.Enemytype.moveLeftright; g.Lengmove = 2f; g.Timemove = 0.5f; }),
        "group rise" => s.Add<EnemyGroupControll>(Vector3.Zero, g => { g.Type = EnemyGroupControll.Enemytype.moveVertical; g.Lengmove = 1f; g.Timemove = 0.75f; }),
        "group repeat" => s.Add<EnemyGroupControll>(Vector3.Zero, g => { g.Type = EnemyGroupControll.Enemytype.oto; g.Lengmove = 2f; g.Timemove = 1f; }),
        "group circle" => s.Add<EnemyGroupControll>(Vector3.Zero, g => { g.Type = EnemyGroupControll.Enemytype.moveCircle; g.circletType = EnemyGroupControll.Circletype.clock; g.TimeRotate = 2f; }),
        "group arc" => s.Add<EnemyGroupControll>(Vector3.Zero, g => { g.Type = EnemyGroupControll.Enemytype.moveArc; g.TimeRotate = 0.5f; }),
        _ => throw new ArgumentOutOfRangeException(nameof(actor)),
    };

    private static void AssertSamePose((Vector3 P, Quaternion Q) expected, SceneObject o, string when)
    {
        Assert.True(Vector3.Distance(expected.P, o.LocalPosition) < 1e-3f, $"{when}: at {o.LocalPosition}, expected {expected.P}");
        // Abs treats q and -q as the same rotation. The tolerance of 1e-5 on the dot product
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Q, o.LocalRotation)) > 1f - 1e-5f, $"{when}: turned {o.LocalRotation}, expected {expected.Q}");
    }

    [Theory]
    [MemberData(nameof(Actors))]
    public void DeclaredLoop_IsTheLoopTheActorMovesIn(string actor)
    {
        var s = new MiniScene();
        var motion = Build(s, actor);
        // Single also requires that the actor declares exactly one loop.
        var repeat = Assert.Single(((IRepeatingMotion)motion).Repeats());
        var o = motion.Object;
        // To the steady part, and a little into it so the samples sit on no turning point.
        int lead = (int)Math.Round(repeat.LeadIn / Frame) + (repeat.FromFirstFrame ? 1 : 0);
        // A 1 s lead-in gives 60 frames, or 61 with FromFirstFrame, so the pose is taken at frame
        // 67 or 68.
        s.Host.Frames(lead + 7);
        var at = (o.LocalPosition, o.LocalRotation);
        // A period of 0 declares an actor that comes to rest. It must leave here, as the check
        // below demands movement.
        if (repeat.Period == 0f)
        {
            s.Seconds(1f);
            AssertSamePose(at, o, "still after its lead-in");
            return;
        }
        int period = (int)Math.Round(repeat.Period / Frame);
        s.Host.Frames(period / 3);
        // Without this an actor that never moved would pass the comparisons below.
        Assert.False(Vector3.Distance(at.LocalPosition, o.LocalPosition) < 1e-3f && MathF.Abs(Quaternion.Dot(at.LocalRotation, o.LocalRotation)) > 1f - 1e-5f,
            "it moves within a period");
        // Subtracting keeps the total exact when a third is rounded down: 100 frames would split
        // into 33 and 67.
        s.Host.Frames(period - period / 3);
        AssertSamePose(at, o, "one period later");
        // Two further periods make a slightly wrong period show, as its error has tripled by then.
        s.Host.Frames(2 * period);
        AssertSamePose(at, o, "three periods later");
    }

    [Fact]
    public void StoppedMotions_DeclareNoLoop()
    {
        var s = new MiniScene();
        var hoop = (GoalControll)Build(s, "hoop slide");
        var jumper = (EnemyControll)Build(s, "defender jump");
        // Both actors are moving before they are stopped, so the empty result reflects their
        // present state, not their setup.
        s.Seconds(0.2f);
        hoop.CollistionOther();
        jumper.CollisionOther();
        Assert.Empty(hoop.Repeats());
        Assert.Empty(jumper.Repeats());
    }
}
