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
}
