/*
 * Checks the row FloorCover reports as the start of the floor's unbroken cover against a separate
 * ray test. Tiles builds the pieces as matrices over a unit square, and View supplies the
 * view-projection matrix and eye. The CoveredFrom helper feeds both to a FloorCover, and
 * AssertRowsCovered then samples pixels from the returned row down with Hits. Gapped or unsuitable
 * floors must give -1 instead. No window is opened, since the work is matrix arithmetic.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using TestKit;

namespace Host.Tests.Rendering;

public sealed class FloorCoverTests
{
    private const int Width = 540;
    private const int Height = 960;

    // A floor 30 wide and 120 long of 10 x 10 tiles at y 0, with a painted line a little higher down the middle.
    private static List<Matrix4x4> Tiles(float skipX = float.NaN, float skipZ = float.NaN)
    {
        // Pieces run column by column, 12 tiles in z for each of 3 x values, with the painted line
        // last. With nothing skipped, pieces[5] is the tile at x -10, z 45. The NaN defaults skip
        // nothing, because NaN equals no number.
        var pieces = new List<Matrix4x4>();
        for (float x = -10f; x <= 10f; x += 10f)
        {
            for (float z = -5f; z <= 105f; z += 10f)
            {
                if (x == skipX && z == skipZ)
                {
                    continue;
                }
                pieces.Add(Matrix4x4.CreateScale(10f, 1f, 10f) * Matrix4x4.CreateTranslation(x, 0f, z));
            }
        }
        pieces.Add(Matrix4x4.CreateScale(0.2f, 1f, 120f) * Matrix4x4.CreateTranslation(0f, 0.01f, 50f));
        return pieces;
    }

    // Eye 4 above the near end looking down the floor, tilted down by pitch degrees.
    private static (Matrix4x4 ViewProjection, Vector3 Eye) View(float pitch = 8f, float height = 4f, float far = 500f)
    {
        var runtime = HeadlessBed.NewRuntime();
        var cam = runtime.NewScene("cover", 1).Create("Camera");
        cam.Position = new Vector3(0f, height, -8f);
        cam.EulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.Far = far;
        return (camera.ViewMatrix() * camera.ProjectionMatrix((float)Width / Height), cam.Position);
    }

    private static int CoveredFrom(List<Matrix4x4> pieces, Matrix4x4 vp, Vector3 eye, int fromRow, FloorCover? cover = null)
    {
        // Begin comes before the Adds and the query after them. Passing a cover in carries its
        // state from one call to the next; null starts fresh.
        cover ??= new FloorCover();
        cover.Begin(eye);
        foreach (var m in pieces)
        {
            cover.Add(m);
        }
        Assert.True(Matrix4x4.Invert(vp, out var toWorld));
        return cover.CoveredFrom(toWorld, Width, Height, fromRow);
    }

    // Whether the ray through the centre of pixel (px, py) meets a piece in front of the eye and short of the far plane.
    private static bool Hits(List<Matrix4x4> pieces, Matrix4x4 vp, int px, int py)
    {
        Matrix4x4.Invert(vp, out var toWorld);
        // Maps the pixel centre to the -1..1 range, flipping y because rows count downwards: pixel
        // (0, 0) gives about (-0.998, 0.999).
        float x = 2f * (px + 0.5f) / Width - 1f;
        float y = 1f - 2f * (py + 0.5f) / Height;
        var near = Unproject(x, y, -1f, toWorld);
        var far = Unproject(x, y, 1f, toWorld);
        foreach (var m in pieces)
        {
            // In the piece's own space it is the square of side 1 at y 0, so one test serves tiles
            // of any size, place or tilt.
            Matrix4x4.Invert(m, out var toPiece);
            var a = Vector3.Transform(near, toPiece);
            var b = Vector3.Transform(far, toPiece);
            // Counts a crossing from above to below, so a piece seen from underneath is no hit. It
            // also keeps the divisor above zero: heights 4 and -12 cross a quarter of the way
            // along.
            if (a.Y > 0f && b.Y <= 0f)
            {
                var p = a + (b - a) * (a.Y / (a.Y - b.Y));
                if (MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Vector3 Unproject(float x, float y, float z, Matrix4x4 toWorld)
    {
        var p = Vector4.Transform(new Vector4(x, y, z, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static void AssertRowsCovered(List<Matrix4x4> pieces, Matrix4x4 vp, int from)
    {
        // Samples every seventh row, including both edge columns, where a floor too narrow for the
        // picture would show first.
        for (int py = from; py < Height; py += 7)
        {
            foreach (int px in new[] { 0, 1, 135, 270, 405, 538, 539 })
            {
                Assert.True(Hits(pieces, vp, px, py), $"pixel {px},{py} is said to be covered but sees past the floor");
            }
        }
    }

    // The floor's far edge is in view below the horizon: the rows from it down are covered, the row above is not.
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void CoveredFrom_AFloorOfTiles_StartsAtItsFarEdge_EvenWhenTheWholeFloorIsTilted(float tilt)
    {
        var (vp, eye) = View();
        var turn = Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f, new Vector3(0f, 0f, 20f));
        var pieces = Tiles().Select(m => m * turn).ToList();

        int from = CoveredFrom(pieces, vp, eye, 0);

        // Also rejects -1, so the sampling below starts from a real row.
        Assert.InRange(from, 1, Height / 2);
        AssertRowsCovered(pieces, vp, from);
        // Looks two rows up, leaving one row of slack for rounding, and fails if both outermost
        // pixels still meet the floor.
        Assert.False(Hits(pieces, vp, 0, from - 2) && Hits(pieces, vp, Width - 1, from - 2), "a row above the first covered one is covered too");
        // Rows above the one asked for are the sky's.
        Assert.Equal(Math.Max(from, 600), CoveredFrom(pieces, vp, eye, 600));
    }

    [Fact]
    public void CoveredFrom_KeepsUpWithTheFloorTurningBetweenFrames()
    {
        var (vp, eye) = View();
        var cover = new FloorCover();
        foreach (float tilt in new[] { 0f, 2f, 4f, 6f })
        {
            var turn = Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f, new Vector3(0f, 0f, 20f));
            var pieces = Tiles().Select(m => m * turn).ToList();
            int from = CoveredFrom(pieces, vp, eye, 0, cover);
            // A fresh cover gives the expected row, so anything stale kept from the previous tilt
            // shows as a difference.
            Assert.Equal(CoveredFrom(pieces, vp, eye, 0), from);
            AssertRowsCovered(pieces, vp, from);
        }
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case leaves the floor whole,
    /// and the test fails.
    /// </summary>
    public static TheoryData<string> Uncovered => new()
    {
        "a tile missing",
        "a tile turned about the floor's normal",
        "a tile tilted",
        "seen from below",
        "the floor ends before the bottom of the picture",
        "the floor lies beyond the far plane",
    };

    // Whenever a pixel might see past the floor, the frame must be cleared.
    [Theory]
    [MemberData(nameof(Uncovered))]
    public void CoveredFrom_IsMinusOne_WhereThePiecesMayLeaveAGap(string why)
    {
        var (vp, eye) = View();
        var pieces = Tiles();
        switch (why)
        {
            case "a tile missing":
                pieces = Tiles(10f, 35f);
                break;
            case "a tile turned about the floor's normal":
                // Multiplied on the left, the turn acts about the tile's own centre, before it is
                // scaled and placed.
                pieces[5] = Matrix4x4.CreateRotationY(0.5f) * pieces[5];
                break;
            case "a tile tilted":
                // The scale that follows stretches z by 10 but not y, so the tile's edges move
                // only about 0.025 up or down.
                pieces[5] = Matrix4x4.CreateRotationX(0.05f) * pieces[5];
                break;
            case "seen from below":
                (vp, eye) = View(pitch: -8f, height: -4f);
                break;
            case "the floor ends before the bottom of the picture":
                // Moves the near edge from z -10 to z 2, ahead of the eye at z -8.
                pieces = pieces.Select(m => m * Matrix4x4.CreateTranslation(0f, 0f, 12f)).ToList();
                break;
            case "the floor lies beyond the far plane":
                (vp, eye) = View(far: 5f);
                break;
        }

        Assert.Equal(-1, CoveredFrom(pieces, vp, eye, 0));
    }
}
