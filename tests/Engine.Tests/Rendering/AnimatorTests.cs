/*
 * Drives an Animator on a small two-part model and checks which state plays, how the arm is posed
 * and how time passes. Thrower builds the model inside a headless host. Tests then set bools or
 * triggers, which take effect only at the next host frame or Advance call, and read the state or
 * the arm's transform. Host frames run the whole loop, while Advance gives the animator an exact
 * step. The keyframe and duration tests use AnimationClip alone, without a host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The arm rests at a position and angle other than zero, so a clip that replaced the rest pose
    /// instead of adding to it would be noticed. Idle has no tracks and is the default state.
    /// Attack1 is the only clip here that does not loop, so it can play once as a trigger.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Model, Animator Anim) Thrower()
    {
        var host = HeadlessBed.NewHost();
        SceneObject model = null!;
        Animator anim = null!;
        host.Load("test", 1, scene =>
        {
            model = scene.Create("Thrower");
            var arm = scene.Create("Arm", model);
            arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
            arm.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            anim = model.AddComponent<Animator>();
            anim.AddClip("Idle", new AnimationClip(1f));
            anim.AddClip("Run", new AnimationClip(0.5f).Rotate("Arm", t => new Vector3(60f * t, 0f, 0f)));
            anim.AddClip("Win1", new AnimationClip(1f).Move("Arm", t => new Vector3(0f, t, 0f)));
            anim.AddClip("Attack1", new AnimationClip(0.5f, loop: false).Rotate("Arm", _ => new Vector3(0f, 0f, 90f)));
        });
        return (host, model, anim);
    }

    /// <summary>
    /// A leading '-' turns a bool off. With Win1 and Run both on, Run plays; it is both the earlier
    /// clip and the later call. A bool without a clip leaves Idle playing.
    /// </summary>
    [Theory]
    [InlineData("", "Idle")]
    [InlineData("Run", "Run")]
    [InlineData("Win1", "Win1")]
    [InlineData("Win1,Run", "Run")]
    [InlineData("Unknown", "Idle")]
    [InlineData("Run,-Run", "Idle")]
    public void Animator_PlaysStateOfTrueBool_OrDefault(string bools, string expected)
    {
        var (host, _, anim) = Thrower();
        host.Frames(2);
        foreach (var b in bools.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            anim.SetBool(b.TrimStart('-'), !b.StartsWith('-'));
        }
        host.Frame();
        Assert.Equal(expected, anim.CurrentState);
    }

    [Fact]
    public void Animator_Trigger_PlaysClipOnceThenReturnsToBoolState()
    {
        var (host, model, anim) = Thrower();
        var arm = model.Find("Arm")!;
        var rest = arm.LocalRotation;
        anim.SetBool("Run", true);
        host.Frames(3);
        anim.SetTrigger("Attack1");
        // Setting a trigger only marks it; the next frame starts the clip and clears the mark.
        Assert.True(anim.IsTriggerSet("Attack1"));
        host.Frame();
        Assert.Equal("Attack1", anim.CurrentState);
        Assert.True(anim.IsPlayingOneShot);
        Assert.False(anim.IsTriggerSet("Attack1"));
        // A dot product near 1 means the same rotation. The clip's 90 degrees are applied on top
        // of the rest rotation, not in place of it.
        Assert.True(Quaternion.Dot(arm.LocalRotation, rest * MathUtil.FromEuler(new Vector3(0, 0, 90))) > 0.9999f);

        // Attack1 lasts 0.5 s, so it is still playing after 0.45 s and over after another 0.1 s.
        // Run then returns because its bool was never cleared.
        host.Seconds(0.45f);
        Assert.Equal("Attack1", anim.CurrentState);
        host.Seconds(0.1f);
        Assert.Equal("Run", anim.CurrentState);
        Assert.False(anim.IsPlayingOneShot);
    }

    [Fact]
    public void Animator_TriggerWithoutClip_StaysSetUntilReset()
    {
        var (host, _, anim) = Thrower();
        anim.SetTrigger("Jump");
        host.Frames(3);
        Assert.True(anim.IsTriggerSet("Jump"));
        Assert.Equal("Idle", anim.CurrentState);
        anim.ResetTrigger("Jump");
        Assert.False(anim.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Animator_HoldingClip_KeepsLastPoseAfterItsEnd()
    {
        var (host, model, anim) = Thrower();
        // Hold keeps a finished clip as the current state. The arm drops from 1 to 0.5 in half a
        // second and must still be there after two.
        anim.AddClip("Fall", new AnimationClip(0.5f, loop: false) { Hold = true }.Move("Arm", t => new Vector3(0, -t, 0)));
        host.Frames(2);
        anim.SetTrigger("Fall");
        host.Seconds(2f);
        Assert.Equal("Fall", anim.CurrentState);
        Assert.Equal(0.5f, 1f - model.Find("Arm")!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Animator_PosesPartsFromRest_AndRestoresThemWhenTheStateChanges()
    {
        var (host, model, anim) = Thrower();
        var arm = model.Find("Arm")!;
        var restRot = arm.LocalRotation;
        var restPos = arm.LocalPosition;
        host.Frames(2);
        anim.SetBool("Run", true);
        host.Frame();
        anim.Advance(0.25f);
        // 60 degrees per second for 0.25 s gives 15. The limit of 0.9999 allows an error of about
        // 1.6 degrees.
        Assert.True(Quaternion.Dot(arm.LocalRotation, restRot * MathUtil.FromEuler(new Vector3(15f, 0, 0))) > 0.9999f);

        anim.SetBool("Run", false);
        anim.SetBool("Win1", true);
        // The step that changes state starts Win1 at time 0 and does not use its own 0.5 s, so the
        // arm is still at rest height. Win1 does not rotate the arm, so Run's rotation has to be
        // undone by the change itself.
        anim.Advance(0.5f);
        Assert.True(Quaternion.Dot(arm.LocalRotation, restRot) > 0.9999f);
        Assert.Equal(restPos.Y, arm.LocalPosition.Y, 4);

        // Only this second step moves Win1 forward, to 0.5 s and a height of +0.5.
        anim.Advance(0.5f);
        Assert.Equal(restPos.Y + 0.5f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void Animator_SpeedScalesTime_AndDisabledHoldsThePose()
    {
        var (host, model, anim) = Thrower();
        var arm = model.Find("Arm")!;
        anim.Speed = 2f;
        anim.SetBool("Win1", true);
        host.Frames(2);
        float t0 = anim.StateTime;
        // Fifteen frames are a quarter of a second, which speed 2 turns into 0.5 s of state time.
        // Measuring from t0 leaves out the frames that started the state.
        host.Frames(15);
        Assert.Equal(0.5f, anim.StateTime - t0, 3);

        anim.Enabled = false;
        var held = arm.LocalPosition;
        float heldTime = anim.StateTime;
        host.Frames(20);
        Assert.Equal(heldTime, anim.StateTime);
        Assert.Equal(held, arm.LocalPosition);
    }

    [Fact]
    public void Animator_MissingPart_LogsOneWarningAndGoesOn()
    {
        var (host, _, anim) = Thrower();
        anim.AddClip("Stay", new AnimationClip(1f).Rotate("Tail", _ => Vector3.One));
        anim.SetBool("Stay", true);
        host.Frames(10);
        Assert.Equal("Stay", anim.CurrentState);
        // The clip plays for ten frames, but the missing part is reported once.
        Assert.Single(host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no part 'Tail'"));
    }

    /// <summary>
    /// At 1.5 the value lies halfway between 10 at key 1 and 0 at key 2, giving 5. Time 3 is past
    /// the clip's length of 2 and yields the last key: a track does not wrap around, even in a
    /// looping clip.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(3f, 0f)]
    public void AnimationTrack_Keyframes_InterpolateLinearlyAndHoldOutside(float time, float expected)
    {
        // Keys given out of order on purpose.
        var clip = new AnimationClip(2f).RotateKeys("Arm", new Keyframe(2f, Vector3.Zero), new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(10f, 0, 0)));
        Assert.Equal(expected, clip.Tracks[0].Evaluate(time).X, 4);
    }

    /// <summary>
    /// NaN needs its own case because every comparison with it is false, so a plain check for
    /// negative values would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnimationClip_BadDuration_IsRefused(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip(duration));
    }

    [Fact]
    public void EveryStatePlayedForTheFirstTime_AllocatesNothing()
    {
        var (host, model, anim) = Thrower();
        // Lets start-up work and Idle finish before measuring; Run, Win1 and Attack1 have not
        // played yet.
        host.Frames(2);
        var arm = model.Find("Arm")!;
        var rest = arm.LocalPosition;
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetBool("Run", true);
        anim.Advance(0.1f);
        string? first = anim.CurrentState;
        anim.SetBool("Run", false);
        anim.SetBool("Win1", true);
        // This step only switches to Win1 at time 0, and the next one brings it to 0.5 s. That is
        // why the arm has moved by 0.5 and not 0.6.
        anim.Advance(0.1f);
        anim.Advance(0.5f);
        var moved = arm.LocalPosition;
        anim.SetTrigger("Attack1");
        anim.Advance(0.1f);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Run", first);
        Assert.Equal(rest + new Vector3(0f, 0.5f, 0f), moved);
        Assert.Equal("Attack1", anim.CurrentState);
    }
}
