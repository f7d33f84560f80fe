using System.Numerics;
using Engine.Raylib.Rendering;

namespace Host.Tests.Rendering;

public class SceneRendererCullingTests
{
    // Only triangles whose outside faces the eye go to the GPU; a mirroring transform (negative scale) must not
    // turn a mesh inside out.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(-0.5f, -2f)]
    public void FacesEye_KeepsExactlyTheTrianglesTurnedTowardsTheEye(float scaleX, float scaleY)
    {
        var box = MeshGeometry.Box();
        var m = Matrix4x4.CreateScale(scaleX, scaleY, 1.5f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        var eye = new Vector3(0.3f, 2.8f, -5f);
        int facing = 0;
        for (int i = 0; i < box.IndexCount; i += 3)
        {
            var a = Vector3.Transform(box.Positions[box.Indices[i]], m);
            var b = Vector3.Transform(box.Positions[box.Indices[i + 1]], m);
            var c = Vector3.Transform(box.Positions[box.Indices[i + 2]], m);
            var outward = Vector3.TransformNormal(box.Normals[box.Indices[i]], normalMatrix);
            bool expected = Vector3.Dot(outward, eye - (a + b + c) / 3f) > 0f;
            Assert.Equal(expected, SceneRenderer.FacesEye(a, b, c, eye, mirrored));
            facing += expected ? 1 : 0;
        }
        Assert.InRange(facing, 2, 6);
    }

    // A camera at the origin looking along +z with a 60 degree vertical view, 9:16 wide, 0.3 to 100 deep.
    private static Frustum View()
    {
        var runtime = TestKit.HeadlessBed.NewRuntime();
        var cam = runtime.NewScene("frustum", 1).Create("Camera");
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.Far = 100f;
        return new Frustum(camera.ViewMatrix() * camera.ProjectionMatrix(9f / 16f));
    }

    // Boxes wholly past one side of the view are left out; any that reach into it, even by a corner, stay.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -2f, false)]     // behind the eye
    [InlineData(0f, 0f, 120f, false)]    // beyond the far plane
    [InlineData(8f, 0f, 10f, false)]     // right of the view (half-width 3.25 at depth 10)
    [InlineData(-8f, 0f, 10f, false)]
    [InlineData(0f, 9f, 10f, false)]     // above (half-height 5.77 at depth 10)
    [InlineData(0f, -9f, 10f, false)]
    [InlineData(3.9f, 0f, 10f, true)]    // straddles the right edge
    [InlineData(0f, 6.4f, 10f, true)]    // straddles the top edge
    [InlineData(0f, 0f, 0f, true)]       // around the eye
    public void Frustum_DropsOnlyBoxesWhollyOutside(float x, float y, float z, bool touches)
    {
        var half = new System.Numerics.Vector3(0.75f);
        var centre = new System.Numerics.Vector3(x, y, z);
        Assert.Equal(touches, View().Touches(centre - half, centre + half));
    }
}
