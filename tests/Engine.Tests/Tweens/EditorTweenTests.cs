/*
 * Checks tweens registered under a text id and driven by that id: restart, play forward or
 * backwards, and complete. Most tests take a panel from PanelWithTween, call an operation by id,
 * run the bed for some seconds and read the panel's scale. Unless registered with autoPlay, such a
 * tween waits paused, and it stays in its group after reaching its end so that it can be played
 * again.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EditorTweenTests
{
    /// <summary>
    /// The scale goes linearly from 0 to 1 in 0.5 s, so once the delay is over the expected scale
    /// is simply the played time * 2.
    /// </summary>
    private static (TweenBed Bed, SceneObject Panel, Tween Tween) PanelWithTween(float delay = 0f)
    {
        var bed = new TweenBed();
        var panel = bed.Create("panel");
        panel.LocalScale = Vector3.Zero;
        var t = bed.Tweens.Scale(panel, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(delay);
        bed.Tweens.RegisterEditor("victory", t);
        return (bed, panel, t);
    }

    [Fact]
    public void RegisteredTween_WaitsPausedUntilDrivenById()
    {
        var (bed, panel, t) = PanelWithTween();
        // Twice the tween's length, so one that had started by itself would be at its end.
        bed.Run(1f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.False(t.IsPlaying);
        Assert.Same(t, Assert.Single(bed.Tweens.GetById("victory")));
    }

    [Fact]
    public void RestartById_PlaysToTheEnd_AndTheTweenIsKeptForTheNextTime()
    {
        var (bed, panel, t) = PanelWithTween();
        bed.Tweens.RestartById("victory");
        bed.Run(0.25f);
        Assert.Equal(0.5f, panel.LocalScale.X, 2);
        bed.Run(1f);
        Assert.Equal(Vector3.One, panel.LocalScale);
        // Complete but still active: reaching the end does not kill a registered tween.
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        // Again: back to the start values first read, then forward.
        bed.Tweens.RestartById("victory");
        // Read before any further Run: the restart itself puts the start value back.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        bed.Run(0.6f);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    [Fact]
    public void RestartById_WithANewDelay_WaitsThatLong_AndKeepsIt()
    {
        var (bed, panel, _) = PanelWithTween(delay: 0.1f);
        // The given delay replaces the 0.1 s set on the tween. After 0.45 s nothing has moved;
        // after 0.75 s the tween has played 0.25 s and is halfway.
        bed.Tweens.RestartById("victory", 0.5f);
        bed.Run(0.45f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        bed.Run(0.3f);
        Assert.Equal(0.5f, panel.LocalScale.X, 2);
        bed.Run(1f);
        // Restarted without a delay, the tween waits 0.5 s again, not its first 0.1 s.
        bed.Tweens.RestartById("victory");
        bed.Run(0.45f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        bed.Run(0.3f);
        Assert.Equal(0.5f, panel.LocalScale.X, 2);
    }

    [Fact]
    public void RestartById_WithZeroDelay_StartsAtOnce()
    {
        var (bed, panel, _) = PanelWithTween(delay: 1f);
        // Zero counts as a delay of its own and replaces the 1 s; it does not mean "keep the old
        // one".
        bed.Tweens.RestartById("victory", 0f);
        bed.Run(0.25f);
        Assert.Equal(0.5f, panel.LocalScale.X, 2);
    }

    [Fact]
    public void PlayBackwardsById_FromMidway_PlaysBackToTheStart()
    {
        var (bed, panel, t) = PanelWithTween();
        bed.Tweens.RestartById("victory");
        // 0.4 s forward reaches scale 0.8, and 0.2 s backwards brings it to 0.4. The next 0.5 s is
        // more than the 0.2 s left, so the tween stops at its start and can still be played
        // forward.
        bed.Run(0.4f);
        bed.Tweens.PlayBackwardsById("victory");
        bed.Run(0.2f);
        Assert.Equal(0.4f, panel.LocalScale.X, 2);
        bed.Run(0.5f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.True(t.IsActive);
        bed.Tweens.PlayForwardById("victory");
        bed.Run(0.6f);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    /// <summary>
    /// A tween that never played has no progress to undo, so playing it backwards must not write
    /// any scale, neither its start nor its end.
    /// </summary>
    [Fact]
    public void PlayBackwardsById_OnANeverPlayedTween_LeavesTheObjectAlone()
    {
        var (bed, panel, _) = PanelWithTween();
        panel.LocalScale = new Vector3(0.3f);
        bed.Tweens.PlayBackwardsById("victory");
        bed.Run(0.5f);
        Assert.Equal(new Vector3(0.3f), panel.LocalScale);
    }

    [Fact]
    public void CompleteById_JumpsToTheEnd_AndRunsTheCompletion()
    {
        var (bed, panel, t) = PanelWithTween(delay: 2f);
        int done = 0;
        t.OnComplete(() => done++);
        // No Run follows: the jump skips the 2 s delay, sets the end value and calls the
        // completion once, all inside this call.
        bed.Tweens.CompleteById("victory");
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(1, done);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void ById_GroupsSeveralTweens_AndRecordsEveryOperation()
    {
        var (bed, panel, _) = PanelWithTween();
        var other = bed.Create("button");
        bed.Tweens.RegisterEditor("victory", bed.Tweens.LocalMoveY(other, 3f, 0.5f));
        bed.Tweens.RestartById("victory");
        // An id without tweens is accepted: it is recorded with the other operations, its group
        // reads as empty, and nothing is written to the log.
        bed.Tweens.RestartById("nothing-here", 0.5f);
        bed.Tweens.PlayBackwardsById("victory");
        bed.Tweens.PlayForwardById("victory");
        // Completing moves both tweens of the group to their ends, whichever direction they were
        // last sent in.
        bed.Tweens.CompleteById("victory");
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(3f, other.LocalPosition.Y);
        Assert.Equal(2, bed.Tweens.GetById("victory").Count);
        Assert.Empty(bed.Tweens.GetById("nothing-here"));
        Assert.Equal(
            new[] { ("victory", "restart"), ("nothing-here", "restart"), ("victory", "backwards"), ("victory", "forward"), ("victory", "complete") },
            bed.Tweens.IdOperations);
        Assert.Empty(bed.Runtime.Log.Lines);
    }

    [Fact]
    public void AutoPlayedEditorTween_PlaysAtOnce_AndStaysAtItsEnd()
    {
        var bed = new TweenBed();
        var icon = bed.Create("icon");
        var t = bed.Tweens.RegisterEditor("coinfly", bed.Tweens.LocalMoveX(icon, 2f, 0.5f), autoPlay: true);
        // Runs for twice the tween's length: it must stay active and in its group after its end,
        // with no operation by id.
        bed.Run(1f);
        Assert.Equal(2f, icon.LocalPosition.X);
        Assert.True(t.IsActive);
        Assert.Single(bed.Tweens.GetById("coinfly"));
    }

    [Fact]
    public void KilledEditorTween_LeavesItsGroup()
    {
        var (bed, _, t) = PanelWithTween();
        // Killing takes the tween out of its group at once, so the later restart finds nothing and
        // does not bring it back.
        t.Kill();
        Assert.Empty(bed.Tweens.GetById("victory"));
        bed.Tweens.RestartById("victory");
        bed.Run(0.5f);
        Assert.False(t.IsActive);
    }
}
