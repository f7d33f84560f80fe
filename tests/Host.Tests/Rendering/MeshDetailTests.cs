using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Host.Tests.Rendering;

public class MeshDetailTests
{
    private static readonly Vector3 UnitSize = new(1f, 1f, 1f);

    private static Vector3 SizeOf(MeshKind kind) => kind switch
    {
        MeshKind.Capsule => new Vector3(1f, 2.5f, 1f),
        // A thickness the library keeps as it is (it steps proportions by 1/64).
        MeshKind.Torus => new Vector3(1f, 13f / 64f, 0f),
        _ => UnitSize,
    };

    // Distinct angles, in steps of a degree, of the mesh's corners around the y axis (the poles and tips left out).
    private static int Around(MeshGeometry g)
    {
        var angles = new HashSet<int>();
        foreach (var p in g.Positions)
        {
            if (p.X * p.X + p.Z * p.Z > 1e-6f)
            {
                angles.Add((int)MathF.Round(MathF.Atan2(p.Z, p.X) * 180f / MathF.PI + 360f) % 360);
            }
        }
        return angles.Count;
    }

    // Distinct angles round a torus's tube.
    private static int AroundTube(MeshGeometry g, float thickness)
    {
        float major = 0.5f - thickness * 0.5f;
        var angles = new HashSet<int>();
        foreach (var p in g.Positions)
        {
            float radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z) - major;
            angles.Add((int)MathF.Round(MathF.Atan2(p.Y, radial) * 180f / MathF.PI + 360f) % 360);
        }
        return angles.Count;
    }

    // Whatever the distance, the outline of the mesh drawn is within the tolerance of the true curve, or the mesh is
    // the finest there is; small on screen it is cheaper than the finest.
    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Torus)]
    public void Get_PicksTheCoarsestMeshWhoseOutlineStaysWithinTolerance(MeshKind kind)
    {
        var library = new MeshLibrary();
        var size = SizeOf(kind);
        var finest = library.Get(kind, size, out _);
        int finestAround = Around(finest);
        foreach (float pixelsPerUnit in new[] { 2f, 6f, 12f, 20f, 40f, 80f, 160f, 400f, 4000f })
        {
            var g = library.Get(kind, size, pixelsPerUnit, out _);
            float radius = 0.5f * pixelsPerUnit;
            int around = Around(g);
            Assert.True(around == finestAround || MeshLibrary.ChordGap(around, radius) <= MeshLibrary.Tolerance,
                $"{kind} at {radius} px: {around} segments stray {MeshLibrary.ChordGap(around, radius):0.00} px");
            Assert.True(g.IndexCount <= finest.IndexCount);
            if (kind == MeshKind.Torus)
            {
                int tube = AroundTube(g, size.Y);
                Assert.True(tube == AroundTube(finest, size.Y) || MeshLibrary.ChordGap(tube, radius * size.Y) <= MeshLibrary.Tolerance,
                    $"torus tube at {radius * size.Y} px: {tube} segments");
            }
        }
        Assert.True(library.Get(kind, size, 6f, out _).IndexCount < finest.IndexCount / 2, $"a small {kind} is not drawn coarser");
        Assert.Same(finest, library.Get(kind, size, 4000f, out _));
        Assert.Same(finest, library.Get(kind, size, float.NaN, out _));
    }

    // The court's painted circle (a flat ring 3.6 wide) under the camera as it follows a throw spans up to half of a
    // 540-pixel picture: even there its corners stay within the tolerance of the true circle.
    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(135f)]
    public void Get_ANearFloorCircle_StaysWithinTolerance(float radiusPixels)
    {
        var size = new Vector3(3.6f, 0.1f, 0f);
        var g = new MeshLibrary().Get(MeshKind.Torus, size, 2f * radiusPixels / size.X, out _);
        int around = Around(g);
        Assert.True(MeshLibrary.ChordGap(around, radiusPixels) <= MeshLibrary.Tolerance,
            $"{around} segments stray {MeshLibrary.ChordGap(around, radiusPixels):0.00} px at {radiusPixels} px");
    }

    // The level is the coarsest that is close enough: the next coarser one would stray too far.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(1000f)]
    public void Level_IsTheCoarsestWithinTolerance(float radiusPixels)
    {
        int[] segments = { 6, 8, 12, 16 };
        int level = MeshLibrary.Level(segments, radiusPixels);
        bool last = level == segments.Length - 1;
        Assert.True(last || MeshLibrary.ChordGap(segments[level], radiusPixels) <= MeshLibrary.Tolerance);
        if (level > 0)
        {
            Assert.True(MeshLibrary.ChordGap(segments[level - 1], radiusPixels) > MeshLibrary.Tolerance);
        }
    }

    // Every level of every kind is a closed mesh of the same extent as the finest.
    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Torus)]
    public void Get_EveryLevel_IsClosedAndSpansTheSize(MeshKind kind)
    {
        var library = new MeshLibrary();
        var size = SizeOf(kind);
        var finest = library.Get(kind, size, out _);
        var seen = new HashSet<MeshGeometry>();
        for (float pixelsPerUnit = 0.5f; pixelsPerUnit < 2000f; pixelsPerUnit *= 1.25f)
        {
            var g = library.Get(kind, size, pixelsPerUnit, out _);
            if (!seen.Add(g))
            {
                continue;
            }
            // A coarser polygon reaches a little less far between its corners, never farther.
            var extent = g.BoundsMax - g.BoundsMin;
            var full = finest.BoundsMax - finest.BoundsMin;
            Assert.InRange(extent.X, 0.85f * full.X, full.X + 1e-4f);
            Assert.InRange(extent.Y, 0.85f * full.Y, full.Y + 1e-4f);
            Assert.InRange(extent.Z, 0.85f * full.Z, full.Z + 1e-4f);
            Assert.True(MeshGeometryTests.IsClosed(g), $"a level of {kind} has a hole");
        }
        Assert.True(seen.Count >= 3, $"{kind} has {seen.Count} levels");
    }
}
