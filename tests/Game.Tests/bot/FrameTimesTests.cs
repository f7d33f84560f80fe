/*
 * Checks the quantiles, count and maximum of FrameTimes against a sorted copy of the same samples,
 * then its handling of empty and extreme input.
 */
using Game.bot;

namespace Game.Tests.bot;

public class FrameTimesTests
{
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.99)]
    public void Quantile_OfAMillionFrames_IsWithinTwoPercentOfTheExactOne(double share)
    {
        var random = new Random(3);
        var times = new FrameTimes();
        var all = new double[1_000_000];
        for (int i = 0; i < all.Length; i++)
        {
            // Mostly quick frames with a long tail, as a run with level builds in it has.
            all[i] = random.NextDouble() < 0.02 ? 5 + 40 * random.NextDouble() : 0.05 + 0.1 * random.NextDouble();
            times.Add(all[i]);
        }
        Array.Sort(all);
        // The exact quantile by nearest rank: a share of 0.5 of 1,000,000 sorted times is index
        // 499,999.
        double exact = all[(int)Math.Ceiling(share * all.Length) - 1];

        Assert.Equal(all.Length, times.Count);
        Assert.InRange(times.Quantile(share), exact * 0.98, exact * 1.02);
        Assert.Equal(all[^1], times.Max);
    }

    [Fact]
    public void Empty_AndOddValues_GiveZeroAndAreSkipped()
    {
        var times = new FrameTimes();
        Assert.Equal(0d, times.Median);
        // NaN and infinity leave the count at 0, while zero and a huge finite time are both
        // counted.
        times.Add(double.NaN);
        times.Add(double.PositiveInfinity);
        Assert.Equal(0, times.Count);
        times.Add(0d);
        times.Add(1e9);
        Assert.Equal(2, times.Count);
        Assert.Equal(1e9, times.Quantile(1d));
    }
}
