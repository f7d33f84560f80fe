using System.Runtime.Intrinsics;
using Game.platform;

namespace Game.Tests.platform;

public class LibraryWarmUpTests
{
    [Fact]
    public void WideSinCos_OnThisRuntime_IsFoundAndComputesTheSineAndCosine()
    {
        // Looked up by name in the runtime's internals: a runtime that renames it would quietly end this warm-up.
        var wide = LibraryWarmUp.WideSinCos();

        Assert.NotNull(wide);
        var (sin, cos) = ((Vector128<float>, Vector128<float>))wide.Invoke(null, [Vector128.Create(0.5f, 1f, 2f, -3f)])!;
        float[] x = [0.5f, 1f, 2f, -3f];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(MathF.Sin(x[i]), sin.GetElement(i), 5);
            Assert.Equal(MathF.Cos(x[i]), cos.GetElement(i), 5);
        }
    }

    [Fact]
    public void Routines_CallEachStateKindBack()
    {
        // Four calls with a reference and a flag, four with a reference and a count of one.
        Assert.Equal(8, LibraryWarmUp.Routines());
    }
}
