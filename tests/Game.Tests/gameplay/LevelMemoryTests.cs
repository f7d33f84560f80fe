using System.Runtime.CompilerServices;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

// A long run must not pile up finished levels: once a rebuild has destroyed a level copy, nothing holds on to it.
public class LevelMemoryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RebuiltLevel_OldCopyIsCollected(bool played)
    {
        var w = GameWorld.Start(level: 1);
        if (played)
        {
            PlayAndLose(w);
        }
        var (level, hoop) = Watch(w);

        // One rebuild: nothing else is destroyed after the old copy, so nothing that happens later lets go of it.
        w.Gp.PlayAgain();
        w.FinishAds();
        w.WaitReady();
        w.Seconds(2f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(level.IsAlive, "the destroyed level copy is still referenced");
        Assert.False(hoop.IsAlive, "a hoop of the destroyed level is still referenced");
    }

    // A scored hoop, a miss and a loss: tweens, routines, contacts and effects all touched the copy. Apart, so that
    // no temporary of this play outlives it on the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayAndLose(GameWorld w)
    {
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.Goalattacked == 1));
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
        w.ThrowAt(w.CurrentHoop.Position + new System.Numerics.Vector3(1f, -2.7f, 4f));
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 8f));
    }

    // Outside the test body, so no local of the test keeps the copy alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Level, WeakReference Hoop) Watch(GameWorld w) =>
        (new WeakReference(w.Level), new WeakReference(w.Gp.GoalList[^1]));
}
