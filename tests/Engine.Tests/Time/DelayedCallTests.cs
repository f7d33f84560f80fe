using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Time;

public class DelayedCallTests
{
    private sealed class Owner : Behaviour
    {
    }

    private static (HeadlessHost Host, Owner Owner) NewOwner()
    {
        var host = new HeadlessHost();
        var scene = host.Load("s", 1, _ => { });
        return (host, scene.Create("o").AddComponent<Owner>());
    }

    [Theory]
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(0.5f, 1f, 119, 120)]
    [InlineData(1f, 0.25f, 14, 15)]
    public void Invoke_CallsAfterThatMuchScaledTime(float timeScale, float seconds, int notYet, int done)
    {
        var (host, owner) = NewOwner();
        host.Runtime.Clock.TimeScale = timeScale;
        int calls = 0;
        owner.Invoke(() => calls++, seconds);
        host.Frames(notYet);
        Assert.Equal(0, calls);
        host.Frames(done - notYet);
        Assert.Equal(1, calls);
        host.Frames(100);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeZero_RunsLaterInTheSameFrame_AfterTheFrameCallbacks()
    {
        var host = new HeadlessHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        scene.Create("o").AddComponent(new Scheduler(log));
        host.Frames(2);
        Assert.Equal(new[] { "frame 1", "delayed 1", "frame 2" }, log);
    }

    private sealed class Scheduler : Behaviour
    {
        private readonly List<string> log;

        public Scheduler(List<string> log) => this.log = log;

        protected internal override void OnFrame()
        {
            long f = Clock.FrameCount;
            log.Add($"frame {f}");
            if (f == 1)
            {
                Invoke(() => log.Add($"delayed {Clock.FrameCount}"), 0f);
            }
        }
    }

    [Fact]
    public void CancelInvoke_AndDestroy_DropPendingCalls()
    {
        var (host, owner) = NewOwner();
        var other = owner.Object.Scene!.Create("other").AddComponent<Owner>();
        int mine = 0, theirs = 0;
        owner.Invoke(() => mine++, 0.1f);
        owner.Invoke(() => mine++, 0.2f);
        other.Invoke(() => theirs++, 0.1f);
        owner.CancelInvoke();
        host.Seconds(0.5f);
        Assert.Equal(0, mine);
        Assert.Equal(1, theirs);
        other.Invoke(() => theirs++, 0.1f);
        host.Runtime.Destroy(other.Object);
        host.Seconds(0.5f);
        Assert.Equal(1, theirs);
        Assert.Equal(0, host.Runtime.Routines.DelayCount);
    }
}
