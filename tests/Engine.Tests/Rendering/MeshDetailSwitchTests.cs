using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshDetailSwitchTests
{
    // A part whose span of 2 units switches at 20 pixels: 10 pixels a unit is the boundary.
    [Theory]
    [InlineData(0.5f, false, true)]
    [InlineData(9.9f, false, true)]
    [InlineData(10f, true, false)]
    [InlineData(10.1f, true, false)]
    [InlineData(500f, true, false)]
    [InlineData(float.PositiveInfinity, true, false)]
    public void Shows_TheFullFormFromItsSizeUp_AndTheStandInOnlyBelowIt(float pixelsPerUnit, bool full, bool standIn)
    {
        Assert.Equal(full, MeshDetail.From(2f, 20f).Shows(pixelsPerUnit));
        Assert.Equal(standIn, MeshDetail.Below(2f, 20f).Shows(pixelsPerUnit));
    }

    // Whatever the size, exactly one form of a switched part is drawn, so it never vanishes or doubles; a part with
    // no switch is drawn at every size.
    [Fact]
    public void Shows_ExactlyOneFormOfAPair_AtEverySize_AndAnUnsetSwitchAlways()
    {
        var full = MeshDetail.From(0.36f, 7f);
        var standIn = MeshDetail.Below(0.36f, 7f);
        for (float ppu = 0f; ppu < 200f; ppu += 0.173f)
        {
            Assert.True(full.Shows(ppu) != standIn.Shows(ppu), $"at {ppu} pixels a unit");
            Assert.True(default(MeshDetail).Shows(ppu));
        }
        Assert.True(default(MeshDetail).Shows(float.NaN));
    }
}
