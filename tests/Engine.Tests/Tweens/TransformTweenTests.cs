/*
 * Checks how tweens move, turn and scale scene objects, in world space and in the parent's space.
 * Each test builds its own TweenBed, so no scene or engine state passes from one test to another.
 * The flow is the same throughout: set a start pose, create tweens, advance frames with Run, then
 * compare the pose part way or after the end. Linear easing is set where a midpoint is to be read
 * as plain half distance. Rotations are compared as quaternions or as wrapped angles, because one
 * pose can have several Euler readings.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
    /// allows about 1.6 degrees of difference. Normalizing first keeps length drift out of the
    /// result.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.InRange(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))), 0.9999f, 1.0001f);
    }

    [Theory]
    // Yaw 350 -> 10: the short way crosses 0; beyond-360 interpolates the angle itself and passes 180.
    [InlineData(RotateMode.Fast, 0f)]
    [InlineData(RotateMode.FastBeyond360, 180f)]
    public void Rotate_HalfWay_DependsOnTheMode(RotateMode mode, float expectedYaw)
    {
        var bed = new TweenBed();
        var obj = bed.Create("field");
        obj.EulerAngles = new Vector3(0f, 350f, 0f);
        bed.Tweens.Rotate(obj, new Vector3(0f, 10f, 0f), 1f, mode).SetEase(Ease.Linear);
        bed.Run(0.5f);
        // The difference is wrapped, not the angle, so a yaw of 359.99 against an expected 0
        // counts as 0.01 off rather than nearly a full turn.
        Assert.Equal(0f, MathUtil.Wrap180(obj.EulerAngles.Y - expectedYaw), 1);
        bed.Run(0.5f);
        Assert.Equal(10f, obj.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(RotateMode.Fast)]
    [InlineData(RotateMode.LocalAxisAdd)]
    public void Rotate_FromATiltedStart_EndsAtTheAnglesOrAddsThemAboutItsOwnAxes(RotateMode mode)
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        obj.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var start = obj.LocalRotation;
        bed.Tweens.LocalRotate(obj, new Vector3(0f, 90f, 0f), 0.5f, mode);
        bed.Run(1f);
        // In a quaternion product the right-hand factor applies first, so start * turn is a turn
        // about the object's own tilted axes. Fast instead drops the 40 degree tilt and ends at
        // the given angles.
        var expected = mode == RotateMode.Fast
            ? MathUtil.FromEuler(new Vector3(0f, 90f, 0f))
            : start * MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
        AssertSameRotation(expected, obj.LocalRotation);
    }

    [Fact]
    public void RotateFast_ToAFullTurn_DoesNotMove()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        bed.Tweens.Rotate(obj, new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear);
        // Read half way on purpose: at the end a full spin would look the same as no motion, while
        // here it would be 180 degrees off.
        bed.Run(0.5f);
        AssertSameRotation(Quaternion.Identity, obj.Rotation);
    }

    [Fact]
    public void LocalAxisAdd_WithEndlessIncrementalLoops_SpinsAboutTheObjectsOwnAxis()
    {
        var bed = new TweenBed();
        var demo = bed.Create("BallDemo");
        // Tilted first, so its own y axis is not the world's.
        demo.LocalEulerAngles = new Vector3(30f, 0f, 40f);
        var start = demo.LocalRotation;
        var up = demo.Up;
        bed.Tweens.LocalRotate(demo, new Vector3(0f, 360f, 0f), 3f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // 0.75 s of a 3 s turn is a quarter turn, 90 degrees.
        bed.Run(0.75f);
        AssertSameRotation(start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), demo.LocalRotation);
        bed.Run(9f);
        // 3.25 turns: a quarter turn past where it started, about its own y, which never moves.
        AssertSameRotation(start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), demo.LocalRotation);
        // A spin about the world's y would swing the tilted up vector around, so an unmoved up
        // vector shows that the axis is the object's own.
        Assert.True(Vector3.Distance(up, demo.Up) < 1e-3f);
        Assert.True(bed.Tweens.PlayingCount == 1);
    }

    [Fact]
    public void RotateFast_WithYoyo_RocksBetweenTheTwoTilts()
    {
        var bed = new TweenBed();
        var hoop = bed.Create("hoop");
        hoop.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        bed.Tweens.LocalRotate(hoop, new Vector3(0f, 0f, 20f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        bed.Run(0.5f);
        // The angle is wrapped because a tilt of -20 can also be read as 340.
        Assert.Equal(0f, MathUtil.Wrap180(hoop.LocalEulerAngles.Z), 1);
        bed.Run(0.5f);
        Assert.Equal(20f, MathUtil.Wrap180(hoop.LocalEulerAngles.Z), 1);
        // The second loop runs the same second in reverse, from 20 back to -20.
        bed.Run(1f);
        Assert.Equal(-20f, MathUtil.Wrap180(hoop.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void BlendableMoves_AddUp_WithEachOtherAndWithOtherMotion()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o", new Vector3(1f, 1f, 1f));
        bed.Tweens.BlendableMoveBy(obj, new Vector3(2f, 0f, 0f), 1f);
        bed.Tweens.BlendableMoveBy(obj, new Vector3(0f, 3f, 0f), 0.5f).SetEase(Ease.Linear);
        bed.Tweens.BlendableMoveBy(obj, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        bed.Run(0.5f);
        // 2 * out-quad(0.5) + 1 * 0.5 on x, the whole 3 on y.
        Assert.Equal(1f + 1.5f + 0.5f, obj.Position.X, 2);
        Assert.Equal(4f, obj.Position.Y, 2);
        // A direct write between frames has to survive, which it can only do if the blendable
        // tweens add their steps to the current position instead of setting it.
        obj.Position += new Vector3(0f, 0f, 5f);
        // This passes the 1 s end. The sums are x = 1 + 2 + 1, y = 1 + 3 and z = 1 + 5.
        bed.Run(0.6f);
        Assert.True(Vector3.Distance(new Vector3(4f, 4f, 6f), obj.Position) < 1e-4f, obj.Position.ToString());
    }

    [Fact]
    public void BlendableLocalMove_IsRelativeToTheParent()
    {
        var bed = new TweenBed();
        var parent = bed.Create("parent", new Vector3(10f, 0f, 0f));
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = bed.Scene.Create("child", parent);
        bed.Tweens.BlendableLocalMoveBy(child, new Vector3(0f, 0f, 2f), 0.5f);
        bed.Tweens.BlendableMoveBy(child, new Vector3(0f, 1f, 0f), 0.5f);
        bed.Run(1f);
        // Local +z of a parent turned 90 degrees about y is world +x.
        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 0f), child.Position) < 1e-4f);
    }

    [Fact]
    public void MoveAndLocalMove_WorkInTheirOwnSpaces()
    {
        var bed = new TweenBed();
        var parent = bed.Create("rig", new Vector3(0f, 5f, 0f));
        parent.LocalScale = new Vector3(2f);
        var a = bed.Scene.Create("a", parent);
        var b = bed.Scene.Create("b", parent);
        // The rig settles first, so the world move ends where it was told to.
        bed.Tweens.LocalMoveY(parent, 6f, 0.25f);
        bed.Tweens.Move(a, new Vector3(4f, 1f, 0f), 0.5f);
        bed.Tweens.LocalMove(b, new Vector3(4f, 1f, 0f), 0.5f);
        bed.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 0f), a.Position) < 1e-4f, a.Position.ToString());
        // The same point in the rig's space: the rig ends at y 6 with scale 2, so x = 4 / 2 and y
        // = (1 - 6) / 2.
        Assert.True(Vector3.Distance(new Vector3(2f, -2.5f, 0f), a.LocalPosition) < 1e-4f, a.LocalPosition.ToString());
        // The other way round for the local move: x = 4 * 2 and y = 6 + 1 * 2.
        Assert.True(Vector3.Distance(new Vector3(8f, 8f, 0f), b.Position) < 1e-4f, b.Position.ToString());
    }

    [Fact]
    public void Scale_TweensTheLocalScale()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        bed.Tweens.Scale(obj, new Vector3(2f, 3f, 4f), 1f).SetEase(Ease.Linear);
        bed.Run(0.5f);
        Assert.Equal(new Vector3(1.5f, 2f, 2.5f), obj.LocalScale);
        // Without this the first tween would go on writing the scale during its remaining half
        // second, alongside the shrink to zero.
        bed.Tweens.KillTarget(obj);
        bed.Tweens.Scale(obj, 0f, 0.5f);
        bed.Run(0.5f);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
    }
}
