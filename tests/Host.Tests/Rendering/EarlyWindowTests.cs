using Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

/// <summary>The window opened before its host (while the store opens), then taken over by the host.</summary>
[Collection(WindowCollection.Name)]
public sealed class EarlyWindowTests
{
    public EarlyWindowTests(DisplayFixture display) => _ = display;

    [WindowFact]
    public void AHostAskingForTheSameWindow_TakesTheEarlyOneOver_AndAnotherHostGetsItsOwn()
    {
        WindowHost.OpenEarlyWindow(new WindowOptions { Hidden = true });
        try
        {
            Assert.True(RL.IsWindowReady());
            Assert.Throws<InvalidOperationException>(() => WindowHost.OpenEarlyWindow(new WindowOptions { Hidden = true }));

            using (var host = new WindowHost(TestKit.HeadlessBed.NewRuntime(), new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f }))
            {
                host.Open();
                // Taken over: closing "the early window" now leaves the host's alone.
                WindowHost.CloseEarlyWindow();
                Assert.True(host.IsOpen);
                Assert.True(RL.IsWindowReady());
                Assert.True(host.Step());
                Assert.Equal(540, host.Width);
            }
            Assert.False(RL.IsWindowReady());

            // A host asking for another window closes the early one and opens its own.
            WindowHost.OpenEarlyWindow(new WindowOptions { Hidden = true });
            using (var other = new WindowHost(TestKit.HeadlessBed.NewRuntime(), new WindowOptions { Hidden = true, Width = 320, Height = 480, TargetFps = 0 }))
            {
                other.Open();
                Assert.True(other.IsOpen);
                Assert.Equal(320, RL.GetScreenWidth());
            }
            Assert.False(RL.IsWindowReady());
        }
        finally
        {
            WindowHost.CloseEarlyWindow();
        }
    }
}
