using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.gameplay;
using Game.Scenes;

namespace Game.Tests.gameplay;

public class PlayFieldViewTests
{
    // The ground's pieces (boards and grass; the painted lines and marks lie on top of them) as rectangles on the
    // ground: centre and half size along x and z.
    private static List<(string Name, Vector2 Centre, Vector2 Half)> GroundPieces(SceneObject root)
    {
        var pieces = new List<(string, Vector2, Vector2)>();
        void Walk(SceneObject o)
        {
            var r = o.GetComponent<MeshRenderer>();
            if (r != null && r.Mesh == MeshKind.Plane && !o.Name.StartsWith("Line", StringComparison.Ordinal) && !o.Name.StartsWith("Mark", StringComparison.Ordinal))
            {
                var at = o.Position + r.Offset;
                pieces.Add((o.Name, new Vector2(at.X, at.Z), new Vector2(r.Size.X, r.Size.Z) * 0.5f));
            }
            for (int i = 0; i < o.ChildCount; i++)
            {
                Walk(o.GetChild(i));
            }
        }
        Walk(root.Find("Floor")!);
        return pieces;
    }

    // Software OpenGL pays for every layer: each point of the ground in view is under exactly one piece, on the
    // court and on the grass beside and beyond it.
    [Theory]
    [InlineData(SceneSettings.AreaHalfWidth, SceneSettings.AreaNearZ, SceneSettings.AreaFarZ)]
    [InlineData(4f, -8f, 60f)]
    public void Build_GroundPieces_CoverTheFieldOnceEach(float halfWidth, float nearZ, float farZ)
    {
        var field = PlayFieldView.Build(halfWidth, nearZ, farZ);
        var pieces = GroundPieces(field.Root);
        Assert.Contains(pieces, p => p.Name.StartsWith("Plank", StringComparison.Ordinal));
        Assert.Contains(pieces, p => p.Name.StartsWith("Grass", StringComparison.Ordinal));
        for (float z = nearZ - 45.3f; z < farZ + 59f; z += 1.7f)
        {
            for (float x = -59.6f; x < 59.6f; x += 1.3f)
            {
                int under = pieces.Count(p => MathF.Abs(x - p.Centre.X) < p.Half.X && MathF.Abs(z - p.Centre.Y) < p.Half.Y);
                Assert.True(under == 1, $"the ground at x {x:0.0}, z {z:0.0} is under {under} pieces");
            }
        }
    }
}
