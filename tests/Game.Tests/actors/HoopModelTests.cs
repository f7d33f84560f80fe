/*
 * Checks the art that HoopModel builds onto a hoop: the net's ripple after a score, the pole's
 * reach to the ground, the colliders, and the switch between the near and far net. Hoop builds the
 * model and adds it to a bare scene. The tests then look parts up by name, such as "Net/Strand0",
 * so renaming a part in the model breaks them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;

namespace Game.Tests.actors;

public class HoopModelTests
{
    /// <summary>
    /// Build runs in the configure callback, when the object already has its rim height but has not
    /// yet joined the scene.
    /// </summary>
    private static GoalControll Hoop(MiniScene s, float rimHeight) =>
        s.Add<GoalControll>(new Vector3(0f, rimHeight, 12f), g => HoopModel.Build(g.Object));

    /// <summary>
    /// The angle is twice the arc cosine of the dot product. Abs is needed because q and -q are the
    /// same rotation, and Clamp because rounding can push the dot past 1, where Acos gives NaN.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void AScore_RipplesTheNet_ThenTheStrandsSettleBackWhereTheyHung()
    {
        var s = new MiniScene();
        var hoop = Hoop(s, 3f);
        s.Seconds(0.5f);
        // Array index equals strand number, so rest[i] below belongs to strand i.
        var strands = Enumerable.Range(0, 20).Select(i => hoop.Object.Find("Net/Strand" + i)!).ToArray();
        var rest = strands.Select(o => o.LocalRotation).ToArray();
        var hem = hoop.Object.Find("Net/Hem")!;
        var hemRest = hem.LocalPosition;
        s.Seconds(0.5f);
        Assert.All(strands, (o, i) => Assert.True(DegreesBetween(o.LocalRotation, rest[i]) < 0.01f, "the net moved before any score"));

        hoop.CollistionOther();
        s.Seconds(0.12f);
        // Measured early in the ripple. Half the strands past 5 degrees is enough, so they need
        // not all swing at the same moment.
        int swinging = strands.Where((o, i) => DegreesBetween(o.LocalRotation, rest[i]) > 5f).Count();
        Assert.True(swinging >= 10, $"only {swinging} of 20 strands swing after a score");
        Assert.True(hem.LocalPosition.Y < hemRest.Y - 0.02f, "the bottom of the net is not pulled down");

        s.Seconds(1.5f);
        // By now 1.62 s have passed since the score. The limit is 0.5 degrees, looser than the
        // 0.01 used before it, so a trace of swing may remain.
        Assert.All(strands, (o, i) => Assert.True(DegreesBetween(o.LocalRotation, rest[i]) < 0.5f, $"strand {i} did not settle"));
        Assert.Equal(hemRest.Y, hem.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4.5f)]
    [InlineData(2.2f)]
    public void ThePole_StandsOnTheGround_AtAnyRimHeight(float rimHeight)
    {
        var s = new MiniScene();
        var hoop = Hoop(s, rimHeight);
        s.Seconds(0.1f);
        var pole = hoop.Object.Find("Pole")!;
        float length = pole.GetComponent<MeshRenderer>()!.Size.Y;
        // The mesh is centred on the pole's position, so its ends lie half a length away. A rim at
        // 3 needs a pole from 0 to 3.4: length 3.4, centre 1.7.
        Assert.Equal(0f, pole.Position.Y - length / 2f, 3);
        Assert.Equal(rimHeight + 0.4f, pole.Position.Y + length / 2f, 3);
        Assert.Equal(0.12f, hoop.Object.Find("PoleBase")!.Position.Y, 3);
    }

    [Fact]
    public void TheArt_KeepsTheHoopsPlayingParts_WhereTheyWere()
    {
        var s = new MiniScene();
        var hoop = Hoop(s, 3f);
        s.Seconds(0.1f);
        var colliders = hoop.Object.Descendants().Where(o => o.GetComponent<Engine.Physics.Collider>() != null).Select(o => o.Name).Order().ToArray();
        // Sorted names are compared as a whole list, so an extra, missing or doubled collider
        // fails the test.
        Assert.Equal(new[] { "Backboard", "Goal", "Rim" }, colliders);
        Assert.Equal(new Vector3(0f, -0.2f, 0f), hoop.Object.Find("Goal")!.LocalPosition);
        Assert.Equal(Vector3.Zero, hoop.Object.Find("Rim")!.LocalPosition);
    }

    // Far away the net is drawn with half its strands, twice as thick: as much white over the net, half the
    // triangles; near it has all its strands, and never both.
    [Theory]
    [InlineData(1.05f, 20, 0.024f)]
    [InlineData(30f, 20, 0.024f)]
    [InlineData(0.95f, 10, 0.048f)]
    [InlineData(0.2f, 10, 0.048f)]
    public void TheNet_IsDrawnWithHalfItsStrandsTwiceAsThick_OnlyBelowItsSwitchSize(float sizeShare, int strands, float thickness)
    {
        var s = new MiniScene();
        var hoop = Hoop(s, 3f);
        // At a share of 1 the rim's diameter, 2 * RimRadius, spans exactly FullNetPixels. Shares
        // 1.05 and 0.95 therefore test just either side of the switch.
        float rimPixelsPerUnit = HoopModel.FullNetPixels / (2f * HoopModel.RimRadius) * sizeShare;
        var drawn = hoop.Object.Find("Net")!.Descendants()
            .SelectMany(o => o.Components.OfType<MeshRenderer>())
            .Where(r => r.Mesh == MeshKind.Prism && r.Detail.Shows(rimPixelsPerUnit))
            .ToArray();
        Assert.Equal(strands, drawn.Length);
        Assert.All(drawn, r => Assert.Equal(thickness, r.Size.X, 4));
        // Both nets add up to the same width: 20 * 0.024 = 10 * 0.048 = 0.48.
        Assert.Equal(20 * 0.024f, drawn.Sum(r => r.Size.X), 4);
        Assert.True(hoop.Object.Find("Net/Hem")!.GetComponent<MeshRenderer>()!.Detail.Shows(rimPixelsPerUnit), "the net lost its hem");
    }

    // The far net ripples on a score like the near one.
    [Fact]
    public void AScore_RipplesTheFarNetToo()
    {
        var s = new MiniScene();
        var hoop = Hoop(s, 3f);
        s.Seconds(0.2f);
        var strands = Enumerable.Range(0, 10).Select(i => hoop.Object.Find("Net/FarStrand" + i)!).ToArray();
        var rest = strands.Select(o => o.LocalRotation).ToArray();
        hoop.CollistionOther();
        s.Seconds(0.12f);
        int swinging = strands.Where((o, i) => DegreesBetween(o.LocalRotation, rest[i]) > 5f).Count();
        Assert.True(swinging >= 5, $"only {swinging} of 10 far strands swing after a score");
    }
}
