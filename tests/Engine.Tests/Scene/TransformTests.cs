/*
 * Fixes the conventions of scene object transforms: how local values combine with parents, how
 * Euler angles map to rotations, and how reparenting, sibling order and path lookup behave. Each
 * test builds a small hierarchy in a fresh scene and compares poses worked out by hand, through
 * Near for vectors and SameRotation for quaternions. No host frames are stepped, so world values
 * have to be right as soon as a local value or a parent changes.
 */
using System.Numerics;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped; equal rotations then give 1.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.InRange(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))), 0.9999f, 1.0001f);

    private static GameScene NewScene() => HeadlessBed.NewHost().Load("s", 1, _ => { });

    [Fact]
    public void WorldPosition_FollowsParentsThatRotateAndScale()
    {
        var scene = NewScene();
        var grand = scene.Create("grand");
        grand.Position = new Vector3(10f, 0f, 0f);
        grand.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var parent = scene.Create("parent", grand);
        parent.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.LocalScale = new Vector3(2f, 3f, 1f);
        var child = scene.Create("child", parent);
        child.LocalPosition = new Vector3(1f, 1f, 0f);

        // Yaw 90 turns local +z into world +x and local +x into world -z.
        Near(new Vector3(12f, 0f, 0f), parent.Position);
        // The local (1, 1, 0) is scaled by (2, 3, 1) to (2, 3, 0), yaw 90 turns that into (0, 3,
        // -2), and adding the parent's (12, 0, 0) gives (12, 3, -2). Scaling after rotating would
        // give another result.
        Near(new Vector3(12f, 3f, -2f), child.Position);
        Near(new Vector3(2f, 3f, 1f), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10f, 6f, 0f);
        // The way back: (10, 6, 0) minus (12, 0, 0) is (-2, 6, 0), undoing the yaw gives (0, 6,
        // -2), and dividing by the scale gives (0, 2, -2).
        Near(new Vector3(0f, 2f, -2f), child.LocalPosition);
        Near(new Vector3(1f, 0f, 0f), child.Forward);
        Near(new Vector3(0f, 0f, -1f), child.Right);
        Near(Vector3.UnitY, child.Up);

        // The parent is not touched itself, yet its world position has to follow: its local +z
        // offset of 2 now points to world -z.
        grand.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Near(new Vector3(10f, 0f, -2f), parent.Position);
    }

    [Fact]
    public void WorldRotation_ComposesWithTheParent()
    {
        var scene = NewScene();
        var parent = scene.Create("p");
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = scene.Create("c", parent);
        child.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        Assert.Equal(135f, child.EulerAngles.Y, 2);
        child.EulerAngles = new Vector3(0f, 10f, 0f);
        // The local yaw is 10 - 90 = -80, which reads back in the 0 to 360 range as 280.
        Assert.Equal(280f, child.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 350f, 0f)]
    [InlineData(300f, 45f, 200f)]
    [InlineData(80f, 190f, 5f)]
    [InlineData(275f, 359f, 359f)]
    [InlineData(0f, 0f, 270f)]
    public void EulerAngles_RoundTrip_InZeroTo360(float x, float y, float z)
    {
        // The pitches here lie less than 90 degrees from level (300 is -60, 275 is -85), where yaw
        // and roll are unique, so the same numbers must come back.
        var scene = NewScene();
        var o = scene.Create("o");
        o.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    [InlineData(-90f, 0f, 0f)]
    [InlineData(120f, 30f, 0f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(90f, 40f, 20f)]
    [InlineData(-90f, 10f, 30f)]
    [InlineData(0f, -30f, 720f)]
    public void EulerAngles_OutsideTheCanonicalRange_ReadBackAsTheSameRotation(float x, float y, float z)
    {
        // These inputs have no unique reading: (120, 30, 0) is the same turn as (60, 210, 180),
        // and at a pitch of 90 or -90 yaw and roll turn about one axis. So only the rotation is
        // compared, not the numbers.
        var scene = NewScene();
        var o = scene.Create("o");
        o.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.LocalEulerAngles;
        foreach (var a in new[] { back.X, back.Y, back.Z })
        {
            // The upper bound lies just under 360, so an angle that rounds up to a full turn must
            // come back as 0.
            Assert.InRange(a, 0f, 359.9999f);
        }
        SameRotation(MathUtil.FromEuler(new Vector3(x, y, z)), MathUtil.FromEuler(back));
    }

    [Fact]
    public void EulerConvention_IsYawAboutYPitchAboutXRollAboutZ_RollFirst()
    {
        // Yaw 90: forward turns to +x. Pitch 90: forward turns down to -y. Roll 90: up turns to -x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0f, 90f, 0f))));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(90f, 0f, 0f))));
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(new Vector3(0f, 0f, 90f))));
        // Roll, then pitch, then yaw (about the fixed axes): the same as yaw * pitch * roll.
        var q = MathUtil.FromEuler(new Vector3(30f, 60f, 45f));
        // The vector holds pitch, yaw and roll as x, y and z, so 60 goes to the Y axis as pi/3, 30
        // to X as pi/6 and 45 to Z as pi/4.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        SameRotation(composed, q);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_OrTheLocalValuesWhenAsked()
    {
        var scene = NewScene();
        var parent = scene.Create("p");
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var a = scene.Create("a");
        a.Position = new Vector3(1f, 2f, 3f);
        a.EulerAngles = new Vector3(0f, 30f, 0f);
        a.SetParent(parent);
        Near(new Vector3(1f, 2f, 3f), a.Position);
        Assert.Equal(30f, a.EulerAngles.Y, 2);
        Near(Vector3.One, a.LossyScale);
        // Keeping a world scale of 1 under a parent scaled by 2 needs a local scale of 0.5.
        Near(new Vector3(0.5f), a.LocalScale);

        var b = scene.Create("b");
        b.LocalPosition = new Vector3(1f, 0f, 0f);
        b.SetParent(parent, false);
        Near(new Vector3(1f, 0f, 0f), b.LocalPosition);
        // With the local values kept, (1, 0, 0) is doubled to (2, 0, 0), turned by yaw 90 to (0,
        // 0, -2) and moved by (5, 0, 0).
        Near(new Vector3(5f, 0f, -2f), b.Position);

        a.SetParent(null);
        Near(new Vector3(1f, 2f, 3f), a.Position);
        Assert.Contains(a, scene.Roots);
        // a has just become a root, so its null parent makes the expression pick b, a child of
        // parent; the call would close a cycle and must throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a.Parent ?? b));
    }

    [Fact]
    public void SettingTheWorldPosition_UnderAZeroScaleParent_StaysFinite()
    {
        // Interface buttons are hidden by scaling them to zero; their children must not turn into NaN.
        var scene = NewScene();
        var button = scene.Create("button");
        button.Position = new Vector3(3f, 4f, 0f);
        button.LocalScale = Vector3.Zero;
        var icon = scene.Create("icon");
        icon.Position = new Vector3(1f, 1f, 1f);
        // Keeping the world pose means dividing by the parent's scale, which is zero here; the
        // local position must still come out finite.
        icon.SetParent(button);
        Assert.True(float.IsFinite(icon.LocalPosition.X) && float.IsFinite(icon.LocalPosition.Y) && float.IsFinite(icon.LocalPosition.Z), icon.LocalPosition.ToString());
        button.LocalScale = Vector3.One;
        icon.Position = new Vector3(5f, 5f, 0f);
        // With the scale back at one, the object works normally again: (5, 5, 0) minus (3, 4, 0)
        // is (2, 1, 0).
        Near(new Vector3(2f, 1f, 0f), icon.LocalPosition);
    }

    [Fact]
    public void SiblingIndex_OrdersChildrenAndRoots()
    {
        var scene = NewScene();
        var p = scene.Create("p");
        var a = scene.Create("a", p);
        var b = scene.Create("b", p);
        var c = scene.Create("c", p);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.SiblingIndex, b.SiblingIndex, c.SiblingIndex });
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, a, b }, p.Children);
        a.SetAsLastSibling();
        Assert.Equal(new[] { c, b, a }, p.Children);
        // An index past the end is clamped to the last place, 2 among three children, and does not
        // throw.
        b.SiblingIndex = 99;
        Assert.Same(b, p.GetChild(2));
        var r2 = scene.Create("r2");
        r2.SetAsFirstSibling();
        Assert.Same(r2, scene.Roots[0]);
        // Roots are ordered like children, so putting r2 first pushes p from 0 to 1.
        Assert.Equal(1, p.SiblingIndex);
    }

    [Fact]
    public void Find_WalksChildPathsByName()
    {
        var scene = NewScene();
        var root = scene.Create("Canvas");
        var panel = scene.Create("Panel", root);
        var label = scene.Create("Label", panel);
        Assert.Same(label, root.Find("Panel/Label"));
        Assert.Same(panel, root.Find("Panel"));
        Assert.Null(root.Find("Panel/Nope"));
        // A path starts at the direct children; Label is a grandchild and is not found by its bare
        // name.
        Assert.Null(root.Find("Label"));
        // The enumeration starts with the object itself, then goes down to its children.
        Assert.Equal(new[] { root, panel, label }, root.Descendants());
    }

    [Fact]
    public void RotateAndLookAt_TurnTheObject()
    {
        var scene = NewScene();
        var o = scene.Create("o");
        o.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Turning about the world's y instead would have carried the up vector from -x to +z.
        o.Rotate(new Vector3(0f, 90f, 0f));
        // About its own y, which a roll of 90 turned to world -x.
        Near(new Vector3(-1f, 0f, 0f), o.Up);
        o.Position = new Vector3(1f, 1f, 1f);
        o.LookAt(new Vector3(1f, 1f, 5f));
        Near(Vector3.UnitZ, o.Forward);
        // LookAt sets the whole rotation, so the earlier roll of 90 is gone and up is world up
        // again.
        Near(Vector3.UnitY, o.Up);
        o.LookAt(new Vector3(4f, 5f, 1f));
        // The direction is (4, 5, 1) minus (1, 1, 1) = (3, 4, 0), of length 5, so the unit vector
        // is (0.6, 0.8, 0).
        Near(new Vector3(0.6f, 0.8f, 0f), o.Forward);
    }
}
