/*
 * Checks the object pool: how it builds its copies, hands them out in rotation, and answers bad
 * tags, empty pools and missing templates. Make loads a headless scene with one pooler, fills its
 * pool list and runs a frame, which is when the copies get built. Tests then call the pooler and
 * compare object identities, order and log lines. GetFromPool gives the current order, head first,
 * and taking an object moves it to the tail. The pooler is also held in a static Instance, whose
 * takeover and release are tested last.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Game.actors;
using TestKit;

namespace Game.Tests.actors;

public sealed class ObjectPoolerTests
{
    /// <summary>
    /// The two templates differ only in name, and a copy carries that name, so a test can tell
    /// which template built it.
    /// </summary>
    private static readonly ITemplate BallTemplate = new CodeTemplate("Ball", _ => new SceneObject());
    private static readonly ITemplate FxTemplate = new CodeTemplate("Fx", _ => new SceneObject());

    private sealed record Setup(HeadlessHost Host, ObjectPooler Pooler)
    {
        public Logger Log => Host.Runtime.Log;
    }

    private static Setup Make(params (string Tag, ITemplate? Template, int Size)[] pools)
    {
        var host = HeadlessBed.NewHost();
        // Assigned inside the load callback, which has run by the time Load returns.
        ObjectPooler pooler = null!;
        host.Load("Gameplay", 1, scene =>
        {
            pooler = scene.Create("ObjectPooler").AddComponent<ObjectPooler>();
            foreach (var (tag, template, size) in pools)
            {
                pooler.pools.Add(new ObjectPooler.Pool { tag = tag, template = template, size = size });
            }
        });
        // The first frame makes the pooler build its pools; until then it has only the list.
        host.Frame();
        return new Setup(host, pooler);
    }

    [Fact]
    public void FirstFrame_BuildsInactiveCopiesUnderThePooler_InListOrder()
    {
        var s = Make(("ball", BallTemplate, 1), ("planevfx", FxTemplate, 3));

        Assert.Same(s.Pooler, ObjectPooler.Instance);
        Assert.Same(s.Pooler.Object, s.Pooler.ObjectPoolerGameObject);
        Assert.Equal(new[] { "Ball", "Fx", "Fx", "Fx" }, s.Pooler.Object.Children.Select(c => c.Name));
        Assert.All(s.Pooler.Object.Children, c => Assert.False(c.ActiveSelf));
        // Child 0 is the ball, so the other three must be the effect pool's objects in the same
        // order.
        Assert.Equal(s.Pooler.Object.Children.Skip(1), s.Pooler.GetFromPool("planevfx"));
        Assert.Equal(new[] { "ball", "planevfx" }, s.Pooler.poolDictionary.Keys);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Covers rings that are partly used, used up and wrapped. With size 3 and 7 spawns the indices
    /// run 0, 1, 2, 0, 1, 2, 0, leaving ring[1] at the head.
    /// </summary>
    public static TheoryData<int, int> RingCases => new()
    {
        // pool size, spawns
        { 1, 1 },
        { 1, 3 },
        { 2, 3 },
        { 3, 2 },
        { 3, 4 },
        { 3, 7 },
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void SpawnFromPool_HandsOutCopiesInRotation_PlacedAndActive(int size, int spawns)
    {
        var s = Make(("planevfx", FxTemplate, size));
        // Keeps the starting order as the yardstick; later spawns must not reorder this array.
        var ring = s.Pooler.GetFromPool("planevfx");

        for (int i = 0; i < spawns; i++)
        {
            // Place and rotation differ on each turn, so a reused copy left where it was would
            // fail.
            var at = new Vector3(i + 1, 2 * i, -i);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * (i + 1));
            var obj = s.Pooler.SpawnFromPool("planevfx", at, rot);

            // A wrapped ring hands out an object still in use; it is simply moved to the new place.
            Assert.Same(ring[i % size], obj);
            Assert.True(obj!.ActiveSelf);
            Assert.True(Vector3.Distance(at, obj.Position) < 1e-5f);
            Assert.True(MathF.Abs(Quaternion.Dot(rot, obj.Rotation)) > 0.99999f);
            Assert.Same(s.Pooler.Object, obj.Parent);
        }

        // The pool keeps every object; the next one to go out is at the head.
        var after = s.Pooler.GetFromPool("planevfx");
        Assert.Equal(ring.Length, after.Length);
        Assert.Same(ring[spawns % size], after[0]);
        // Together with the equal lengths this shows that no object was lost or listed twice.
        Assert.True(ring.ToHashSet().SetEquals(after));
    }

    [Fact]
    public void SpawnFromPool_LogsOneWarningAndReturnsNull_ForUnknownTag()
    {
        var s = Make(("ball", BallTemplate, 1), ("planevfx", FxTemplate, 3));
        // Taken before the failed call, to show that an unknown tag does not rotate another pool.
        var before = s.Pooler.GetFromPool("planevfx");

        var obj = s.Pooler.SpawnFromPool("ballz", Vector3.One, Quaternion.Identity);

        Assert.Null(obj);
        var warning = Assert.Single(s.Log.Lines, l => l.Level != LogLevel.Info);
        // The whole text is compared, so the message's exact wording and spacing matter here.
        Assert.Equal((LogLevel.Warning, "Pool whit tagballzdoesnt excist"), warning);
        Assert.Equal(before, s.Pooler.GetFromPool("planevfx"));
        Assert.All(s.Pooler.Object.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(4, s.Pooler.Object.ChildCount);
    }

    [Fact]
    public void FreePool_ActivatesNextWithoutPlacingOrResettingIt()
    {
        var s = Make(("wineffect", FxTemplate, 2));
        var ring = s.Pooler.GetFromPool("wineffect");
        var elsewhere = s.Host.Runtime.ActiveScene.Create("Hand");
        elsewhere.Position = new Vector3(5, 5, 5);
        // Moves the head copy away from the pooler. Its offset of 1 on X from the hand at (5, 5,
        // 5) gives the world position (6, 5, 5) expected below.
        ring[0].SetParent(elsewhere, false);
        ring[0].LocalPosition = new Vector3(1, 0, 0);
        ring[0].LocalScale = new Vector3(2, 2, 2);

        var first = s.Pooler.FreePool("wineffect");

        Assert.Same(ring[0], first);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(elsewhere, first.Parent);
        Assert.Equal(new Vector3(6, 5, 5), first.Position);
        Assert.Equal(new Vector3(2, 2, 2), first.LocalScale);
        // The order still advances: with two copies the third call returns ring[0] again, although
        // it is already active.
        Assert.Same(ring[1], s.Pooler.FreePool("wineffect"));
        Assert.Same(ring[0], s.Pooler.FreePool("wineffect"));
    }

    [Fact]
    public void FreePool_ThrowsNamingTheTag_ForUnknownTag()
    {
        var s = Make(("ball", BallTemplate, 1));

        // SpawnFromPool returns null for an unknown tag, whereas FreePool throws. The same warning
        // is logged either way.
        var e = Assert.Throws<InvalidOperationException>(() => s.Pooler.FreePool("wineffect"));

        Assert.Contains("\"wineffect\"", e.Message);
        Assert.True(s.Log.Contains("Pool whit tagwineffectdoesnt excist"));
    }

    [Fact]
    public void Pools_KeepTheFirstPool_WhenATagIsGivenTwice()
    {
        var s = Make(("ball", BallTemplate, 1), ("ball", FxTemplate, 3));

        // The second entry asked for three Fx copies. One child named Ball shows that the first
        // entry won and nothing was built for the other.
        Assert.Equal(new[] { "Ball" }, s.Pooler.GetFromPool("ball").Select(o => o.Name));
        Assert.Equal(1, s.Pooler.Object.ChildCount);
        Assert.Single(s.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"ball\"", StringComparison.Ordinal));

        // The same rule holds at run time: a tag already in use keeps its pool.
        s.Pooler.CreatenewPool("ball", 2, FxTemplate);
        Assert.Equal(new[] { "Ball" }, s.Pooler.GetFromPool("ball").Select(o => o.Name));
        Assert.Equal(1, s.Pooler.Object.ChildCount);
    }

    [Fact]
    public void EmptyPool_WarnsAndYieldsNothing_WithoutTouchingOtherPools()
    {
        var s = Make(("gifteffect", FxTemplate, 0), ("ball", BallTemplate, 1));
        // Size 0 is reported when the pools are built; the spawn below adds its own warning.
        Assert.Contains(s.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"gifteffect\" has size 0", StringComparison.Ordinal));

        Assert.Null(s.Pooler.SpawnFromPool("gifteffect", Vector3.Zero, Quaternion.Identity));
        Assert.True(s.Log.Contains("Pool whit taggifteffectis empty"));
        Assert.Throws<InvalidOperationException>(() => s.Pooler.FreePool("gifteffect"));
        // The tag is still registered, with an empty array behind it.
        Assert.Empty(s.Pooler.GetFromPool("gifteffect"));
        Assert.NotNull(s.Pooler.SpawnFromPool("ball", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void MissingTemplate_IsReportedAndSkipped()
    {
        var s = Make(("ball", null, 2), ("planevfx", FxTemplate, 1));

        Assert.Single(s.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"ball\" has no template", StringComparison.Ordinal));
        Assert.Null(s.Pooler.SpawnFromPool("ball", Vector3.Zero, Quaternion.Identity));
        // The single child is the Fx copy, so the entry without a template built nothing and did
        // not stop the next one.
        Assert.Equal(1, s.Pooler.Object.ChildCount);
    }

    [Fact]
    public void CreatenewPoolAndDelletePool_AddAndRemoveAPoolAtRunTime()
    {
        var s = Make(("ball", BallTemplate, 1));

        s.Pooler.CreatenewPool("extra", 2, FxTemplate);
        // Read without running a frame: a pool added at run time is built within the call.
        var extra = s.Pooler.GetFromPool("extra");
        Assert.Equal(2, extra.Length);
        Assert.All(extra, o => Assert.False(o.ActiveSelf));
        Assert.All(extra, o => Assert.Same(s.Pooler.Object, o.Parent));
        Assert.Same(extra[0], s.Pooler.SpawnFromPool("extra", Vector3.UnitX, Quaternion.Identity));

        s.Pooler.DelletePool("extra");
        // Gives the removal a frame to finish before Destroyed and the child count are read.
        s.Host.Frame();

        Assert.All(extra, o => Assert.True(o.Destroyed));
        Assert.Null(s.Pooler.SpawnFromPool("extra", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, s.Pooler.Object.ChildCount);
    }

    [Fact]
    public void SpawnFromPool_BuildsThePools_WhenCalledBeforeThePoolersFirstFrame()
    {
        var host = HeadlessBed.NewHost();
        ObjectPooler pooler = null!;
        host.Load("Gameplay", 1, scene =>
        {
            pooler = scene.Create("ObjectPooler").AddComponent<ObjectPooler>();
            pooler.pools.Add(new ObjectPooler.Pool { tag = "ball", template = BallTemplate, size = 2 });
        });

        // No frame has run yet, so the spawn itself has to build the pools.
        var ball = pooler.SpawnFromPool("ball", Vector3.One, Quaternion.Identity);
        host.Frame();

        Assert.NotNull(ball);
        // Two children, not four: the pooler's first frame must not build the pools again.
        Assert.Equal(2, pooler.Object.ChildCount);
        // The ball was taken from the head and now sits at the tail, index 1 of 2, so the frame
        // also kept the order.
        Assert.Same(ball, pooler.GetFromPool("ball")[1]);
    }

    [Fact]
    public void SecondPooler_DestroysItsOwnObject_AndTheFirstStaysRegistered()
    {
        var s = Make(("ball", BallTemplate, 1));
        var second = s.Host.Runtime.ActiveScene.Create("ObjectPooler2").AddComponent<ObjectPooler>();
        // The second pooler gives way during its first frame, so the check needs one.
        s.Host.Frame();

        Assert.True(second.Object.Destroyed);
        Assert.Same(s.Pooler, ObjectPooler.Instance);

        // A pooler left over from another game (an earlier scene's runtime) does not block a new one.
        var next = Make(("ball", BallTemplate, 1));
        // Make creates a new host with its own runtime, while Instance is static and still held
        // the first game's pooler.
        Assert.Same(next.Pooler, ObjectPooler.Instance);
        Assert.False(next.Pooler.Object.Destroyed);
    }

    [Fact]
    public void Pooler_Unregisters_WhenTheSceneIsUnloaded()
    {
        var s = Make(("ball", BallTemplate, 1));
        // Loading another scene unloads the pooler's scene, and the static reference has to be
        // cleared with it.
        s.Host.Load("Boot", 0, _ => { });

        Assert.Null(ObjectPooler.Instance);
    }
}
