/*
 * Checks how tweens are found, killed and completed through the object they act on, and what
 * becomes of them when that object is destroyed. The tests create scene objects through a
 * TweenBed, start tweens on them, advance time with Run, then kill by target or destroy, and often
 * run on to see that nothing moves any more. A target is either a scene object or a component
 * linked with SetTarget, and the two are told apart when killing by target. Sequences get their
 * own checks, because one inner tween can end while the timeline around it goes on.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTargetTests
{
    /// <summary>
    /// A tween target that is a component and not a scene object. Tweens reach its value through
    /// getter and setter lambdas and know their target only through SetTarget.
    /// </summary>
    private sealed class Marker : Component
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void KillTarget_KillsEveryTweenOfThatTarget_AndNoOther()
    {
        var bed = new TweenBed();
        var propeller = bed.Create("propeller");
        var other = bed.Create("other");
        int done = 0, kills = 0;
        // Endless, so it could not end by itself during the test; only the kill can stop it.
        bed.Tweens.LocalRotate(propeller, new Vector3(0f, 360f, 0f), 0.2f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).OnKill(() => kills++);
        bed.Tweens.LocalMoveY(propeller, 1f, 1f).OnComplete(() => done++).OnKill(() => kills++);
        // This tween changes the bed's Value and belongs to the propeller only through SetTarget,
        // yet it counts among the three killed.
        bed.ValueTo(3f, 1f).SetTarget(propeller).OnKill(() => kills++);
        bed.Tweens.LocalMoveY(other, 1f, 1f);
        bed.Run(0.5f);
        var rot = propeller.LocalRotation;
        var pos = propeller.LocalPosition;
        Assert.Equal(3, bed.Tweens.KillTarget(propeller));
        bed.Run(1f);
        Assert.Equal(rot, propeller.LocalRotation);
        Assert.Equal(pos, propeller.LocalPosition);
        // A plain kill runs the OnKill callbacks but not OnComplete.
        Assert.Equal(0, done);
        Assert.Equal(3, kills);
        // The other object's tween ran on past its 1 s length, 0.5 + 1 = 1.5 s, and so stands
        // exactly on its end value.
        Assert.Equal(1f, other.LocalPosition.Y);
        // Killed tweens are no longer found, so a second call counts none.
        Assert.Equal(0, bed.Tweens.KillTarget(propeller));
    }

    [Fact]
    public void KillTargetsIn_KillsWhatKillTargetOfEachObjectOfTheBranchWould()
    {
        var bed = new TweenBed();
        var cell = bed.Create("cell");
        var look = bed.Scene.Create("look", cell);
        var model = bed.Scene.Create("model", look);
        var outside = bed.Create("outside");
        var marker = model.AddComponent<Marker>();
        var onCell = bed.Tweens.RegisterEditor("Cell", bed.Tweens.Scale(cell, 1.2f, 0.5f));
        var onModel = bed.Tweens.LocalMoveY(model, 1f, 1f);
        var inSequence = bed.Tweens.LocalMoveX(look, 1f, 1f);
        var outsideInSequence = bed.Tweens.LocalMoveX(outside, 1f, 1f);
        // One timeline holds a tween inside the branch and one outside it, so the kill must pick
        // out the inner tween and not take the sequence as a whole.
        var s = bed.Tweens.Sequence().Append(inSequence).Join(outsideInSequence);
        // Killed by target, as KillTarget does: a tween on a component is not the object's.
        var onComponent = bed.Tweens.To(() => marker.Alpha, v => marker.Alpha = v, 1f, 1f).SetTarget(marker);
        var onOutside = bed.Tweens.LocalMoveZ(outside, 1f, 1f);

        // The three are onCell, onModel and inSequence: the branch takes in the cell itself and
        // its descendants at any depth used here.
        Assert.Equal(3, bed.Tweens.KillTargetsIn(cell));

        Assert.False(onCell.IsActive);
        Assert.False(onModel.IsActive);
        Assert.False(inSequence.IsActive);
        // The kill also takes the registered tween out of its id group.
        Assert.Empty(bed.Tweens.GetById("Cell"));
        Assert.True(s.IsActive);
        Assert.True(outsideInSequence.IsActive);
        Assert.True(onComponent.IsActive);
        Assert.True(onOutside.IsActive);
        Assert.Equal(0, bed.Tweens.KillTargetsIn(cell));
    }

    [Fact]
    public void KillTarget_WithComplete_RunsTheCompletions()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        int done = 0;
        bed.Tweens.LocalMoveX(obj, 2f, 1f).OnComplete(() => done++);
        bed.Tweens.LocalMoveZ(obj, 5f, 1f).OnComplete(() => done++);
        // No time has run, so the end values 2 and 5 can come only from the kill completing both
        // tweens first.
        Assert.Equal(2, bed.Tweens.KillTarget(obj, complete: true));
        Assert.Equal(new Vector3(2f, 0f, 5f), obj.LocalPosition);
        Assert.Equal(2, done);
    }

    [Fact]
    public void CompleteTarget_CompletesFiniteTweens_AndLeavesEndlessOnesRunning()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        var finite = bed.Tweens.LocalMoveX(obj, 2f, 1f);
        var endless = bed.Tweens.LocalMoveY(obj, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        // The count covers both tweens on the target, including the endless one, which has no end
        // to jump to and keeps playing.
        Assert.Equal(2, bed.Tweens.CompleteTarget(obj));
        Assert.Equal(2f, obj.LocalPosition.X);
        Assert.False(finite.IsActive);
        Assert.True(endless.IsPlaying);
    }

    [Fact]
    public void KillTarget_StopsTweensInsideASequence_WhileTheSequenceGoesOn()
    {
        var bed = new TweenBed();
        var a = bed.Create("a");
        var b = bed.Create("b");
        var s = bed.Tweens.Sequence()
            .Append(bed.Tweens.LocalMoveX(a, 4f, 1f).SetEase(Ease.Linear))
            .Join(bed.Tweens.LocalMoveX(b, 4f, 1f).SetEase(Ease.Linear));
        bed.Run(0.5f);
        // Only the inner tween on a is counted; the sequence is not a tween of that target.
        Assert.Equal(1, bed.Tweens.KillTarget(a));
        bed.Run(1f);
        // Linear, 0.5 s of 1 s: a stopped at half of 4, while b went on to the end and the
        // sequence finished after its 1 s.
        Assert.Equal(2f, a.LocalPosition.X, 2);
        Assert.Equal(4f, b.LocalPosition.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void DestroyedTarget_StopsItsTweensWithoutError()
    {
        var bed = new TweenBed();
        var root = bed.Create("level");
        var hoop = bed.Scene.Create("hoop", root);
        var marker = hoop.AddComponent<Marker>();
        int setterCalls = 0;
        var move = bed.Tweens.LocalMoveX(hoop, 5f, 2f).SetLoops(-1, LoopType.Yoyo);
        // The setter counts its calls, so a write to the component after its object is gone would
        // show even if the value stayed the same.
        var fade = bed.Tweens.To(() => marker.Alpha, v => { setterCalls++; marker.Alpha = v; }, 1f, 2f).SetTarget(marker);
        var inSequence = bed.Tweens.LocalMoveY(hoop, 5f, 2f);
        var s = bed.Tweens.Sequence().Append(inSequence).AppendInterval(1f);
        bed.Run(0.5f);
        // Only the root is destroyed; the hoop and its marker go with it as part of the branch.
        bed.Runtime.Destroy(root);
        bed.Host.Frame();
        // Taken after the frame that follows Destroy, so that calls made up to then are not held
        // against the tween.
        int calls = setterCalls;
        bed.Run(1f);
        Assert.Equal(calls, setterCalls);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(inSequence.IsActive);
        // The timeline is 2 s of tween plus 1 s of interval. About 1.5 s have passed, so it still
        // runs though its only tween is gone; 3 s more take it past its end.
        Assert.True(s.IsActive);
        bed.Run(3f);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void EndlessSequence_WhoseTweensAllWentWithDestroyedObjects_EndsAndLetsGoOfItsTweens()
    {
        var bed = new TweenBed();
        var group = EndlessGroup(bed);
        var other = bed.Create("other");
        // The counterpart to the group: one tween moves an object that stays, the other an object
        // under "second level" that is destroyed.
        var mixed = bed.Tweens.Sequence()
            .Append(bed.Tweens.LocalMoveX(other, 1f, 0.5f))
            .Join(bed.Tweens.LocalMoveY(bed.Scene.Create("gone", bed.Create("second level")), 1f, 0.5f))
            .SetLoops(-1, LoopType.Yoyo);
        bed.Run(0.3f);
        DestroyLevels(bed);
        bed.Run(0.1f);
        Assert.False(group.IsActive);
        // A timeline with a tween on a live object goes on.
        Assert.True(mixed.IsActive);
        // Only the mixed sequence counts; its inner tween that is still live is not counted
        // separately.
        Assert.Equal(1, bed.Tweens.ActiveCount);
        // It let go of its tweens, and so of the objects they moved.
        Assert.Empty(group.Children);
    }

    /// <summary>
    /// Builds "level", a child under it and an endless sequence whose sole tween moves that child,
    /// and hands back only the sequence. The caller reaches the level again by name, through
    /// DestroyLevels.
    /// </summary>
    private static Sequence EndlessGroup(TweenBed bed)
    {
        var level = bed.Create("level");
        var enemies = bed.Scene.Create("enemies", level);
        var group = bed.Tweens.Sequence()
            .Append(bed.Tweens.LocalMoveX(enemies, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        return group;
    }

    private static void DestroyLevels(TweenBed bed)
    {
        // Find must succeed, so the names have to match those given in EndlessGroup and in the
        // calling test.
        bed.Runtime.Destroy(bed.Scene.Find("level")!);
        bed.Runtime.Destroy(bed.Scene.Find("second level")!);
    }

    [Fact]
    public void DestroyedObject_TakesPausedEditorTweensOfItsComponentsOutOfTheirGroup()
    {
        var bed = new TweenBed();
        var panel = bed.Create("panel");
        var marker = panel.AddComponent<Marker>();
        bed.Tweens.RegisterEditor("Shop", bed.Tweens.To(() => marker.Alpha, v => marker.Alpha = v, 1f, 0.5f).SetTarget(marker));
        bed.Tweens.RegisterEditor("Shop", bed.Tweens.Scale(panel, 2f, 0.5f));
        // Changing the scene destroys the panel, and both tweens must leave the group: the one on
        // its component and the one on the object itself.
        bed.Runtime.NewScene("Next", 1);
        Assert.Empty(bed.Tweens.GetById("Shop"));
        // A tween left behind in the group would start here and move Alpha away from 0 during the
        // next second.
        bed.Tweens.RestartById("Shop");
        bed.Run(1f);
        Assert.Equal(0f, marker.Alpha);
        Assert.Equal(0, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyedBranch_TakesThePausedTweensOfEveryObjectInIt_AndLeavesTheRest()
    {
        var bed = new TweenBed();
        var shop = bed.Create("shop");
        var cells = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var cell = bed.Scene.Create("cell", shop);
            // The tweened objects lie three levels below the shop, so clearing only its direct
            // children would not be enough.
            cells.Add(bed.Scene.Create("model", bed.Scene.Create("look", cell)));
        }
        var kept = bed.Scene.Create("kept", bed.Create("other"));
        foreach (var deep in cells)
        {
            var marker = deep.AddComponent<Marker>();
            bed.Tweens.RegisterEditor("Cells", bed.Tweens.To(() => marker.Alpha, v => marker.Alpha = v, 1f, 0.5f).SetTarget(marker));
            bed.Tweens.RegisterEditor("Cells", bed.Tweens.Scale(deep, 2f, 0.5f));
        }
        // Same id group but another branch, so the group must be thinned out and not dropped as a
        // whole.
        var keptTween = bed.Tweens.RegisterEditor("Cells", bed.Tweens.Scale(kept, 2f, 0.5f));

        // No frame runs before the checks: the 3 * 2 = 6 tweens of the branch must be gone when
        // this call returns.
        bed.Runtime.DestroyImmediate(shop);

        Assert.Equal([keptTween], bed.Tweens.GetById("Cells"));
        Assert.Equal(1, bed.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenOnAComponent_WhoseObjectIsDestroyedLater_StopsAtTheNextUpdate()
    {
        var bed = new TweenBed();
        var obj = bed.Create("o");
        var marker = obj.AddComponent<Marker>();
        var t = bed.Tweens.To(() => marker.Alpha, v => marker.Alpha = v, 1f, 1f).SetTarget(marker);
        bed.Run(0.5f);
        // Read just before the object is destroyed. The exact comparison below then shows that the
        // next update stops the tween without one more write.
        float alpha = marker.Alpha;
        bed.Runtime.DestroyImmediate(obj);
        bed.Run(1f);
        Assert.Equal(alpha, marker.Alpha);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TweensOf_ListsTheLiveTweensOfATarget()
    {
        var bed = new TweenBed();
        var cell = bed.Create("cell");
        var highlight = bed.Tweens.RegisterEditor("cell", bed.Tweens.Scale(cell, 1.2f, 0.5f));
        var move = bed.Tweens.LocalMoveX(cell, 1f, 0.5f);
        // The order matters here: the list follows the order in which the tweens were created.
        Assert.Equal(new[] { highlight, move }, bed.Tweens.TweensOf(cell));
        bed.Run(1f);
        // The plain tween ended after 0.5 s and left the list. The registered one stays listed,
        // though it is just as long.
        Assert.Equal(new[] { highlight }, bed.Tweens.TweensOf(cell));
    }
}
