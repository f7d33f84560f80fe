/*
 * Checks the life of a particle effect: when it emits, how long its particles last, what they look
 * like, and how much room it reserves. Most tests get a host, an object and an effect from Effect,
 * change settings, advance time through the host and then read the particles. The fade test needs
 * no host, and the allocation test steps the effect by hand.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// No frame has run when this returns. With active set to false the effect is added to an
    /// inactive object, so it stays idle until the caller activates it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj, ParticleEffect Fx) Effect(ParticleKind kind, bool active = true)
    {
        var host = HeadlessBed.NewHost();
        SceneObject obj = null!;
        ParticleEffect fx = null!;
        host.Load("test", 1, scene =>
        {
            obj = scene.Create("Fx");
            obj.SetActive(active);
            fx = obj.AddComponent<ParticleEffect>();
            // Set after adding on purpose: emission must read the settings when it happens.
            fx.Kind = kind;
            fx.Count = 25;
            fx.Lifetime = 1f;
            fx.Speed = 3f;
        });
        return (host, obj, fx);
    }

    [Fact]
    public void Burst_EmitsCountOnce_AndEndsWhenTheLongestLifeIsOver()
    {
        var (host, _, fx) = Effect(ParticleKind.Burst);
        Assert.True(fx.IsPlaying);
        host.Frames(2);
        Assert.Equal(25, fx.ParticleCount);
        // About 0.63 s in, no particle has reached the end of its life; the later 0.45 s brings
        // the total to about 1.08 s, past the longest life of 1 s.
        host.Seconds(0.6f);
        Assert.Equal(25, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        host.Seconds(0.45f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Burst_PlayAgain_ReplacesTheLiveParticles()
    {
        var (host, _, fx) = Effect(ParticleKind.Burst);
        host.Frames(5);
        fx.Play();
        host.Frame();
        Assert.Equal(25, fx.ParticleCount);
        // After one frame a new particle is at most one step of 1/60 s old, and the half step
        // leaves room for rounding. A survivor of the first burst would be several steps old.
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.Age < 1.5f / 60f));
    }

    [Fact]
    public void Loop_KeepsEmittingUntilStopped_ThenDiesOut()
    {
        var (host, _, fx) = Effect(ParticleKind.Loop);
        host.Seconds(3f);
        Assert.True(fx.IsPlaying);
        // 25 a second living 0.7..1 s: about 21 alive in steady state.
        Assert.InRange(fx.ParticleCount, 15, 26);
        // Stopping ends only the emission: live particles age on and keep IsAlive true, until 1.05
        // s outlasts the 1 s lifetime.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        host.Seconds(1.05f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Trail_EmitsAlongThePathOfItsMovingObject_WithoutGaps()
    {
        var (host, obj, fx) = Effect(ParticleKind.Trail);
        // With no speed, particles stay where they were emitted, and a 5 s life outlasts the 21
        // frames, so the whole path can be read back at the end.
        fx.Speed = 0f;
        fx.Size = 0.2f;
        fx.Lifetime = 5f;
        obj.Position = new Vector3(0f, 2f, 0f);
        // This frame runs before the object moves along x, so the trail has its start at x = 0.
        host.Frame();
        for (int i = 1; i <= 20; i++)
        {
            obj.Position = new Vector3(i * 0.5f, 2f, 0f);
            host.Frame();
        }
        var xs = fx.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(2f, p.Position.Y, 4));
        Assert.Equal(0f, xs[0], 4);
        Assert.Equal(10f, xs[^1], 3);
        for (int i = 1; i < xs.Length; i++)
        {
            // The spacing allowed is half the size, 0.2 / 2 = 0.1, while the object moves 0.5 a
            // frame. Emitting only at the frame positions would leave gaps five times too wide.
            Assert.True(xs[i] - xs[i - 1] <= 0.1f + 1e-4f, $"gap {xs[i] - xs[i - 1]} at x = {xs[i]}");
        }
    }

    [Fact]
    public void Simulation_IsTheSameForTheSameSeed_AndDiffersForAnother()
    {
        float[] Run(int seed)
        {
            var (host, _, fx) = Effect(ParticleKind.Burst);
            fx.Seed = seed;
            fx.Gravity = 9.81f;
            // The effect was already playing from being enabled, so it is started again to make
            // the burst use this seed and gravity.
            fx.Play();
            host.Seconds(0.5f);
            return fx.Particles.ToArray().SelectMany(p => new[] { p.Position.X, p.Position.Y, p.Position.Z, p.Lifetime }).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void PlayOnEnable_PlaysAtActivation_AndDeactivationClears()
    {
        var (host, obj, fx) = Effect(ParticleKind.Loop, active: false);
        host.Frames(3);
        Assert.False(fx.IsPlaying);
        Assert.DoesNotContain(fx, RenderWorld.Of(host.Runtime).Effects);
        // Activation starts the effect and lists it inside this call, before any frame runs.
        obj.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Contains(fx, RenderWorld.Of(host.Runtime).Effects);
        host.Seconds(0.5f);
        Assert.True(fx.ParticleCount > 0);
        obj.SetActive(false);
        // Unlike Stop, deactivation drops the live particles at once.
        Assert.False(fx.IsAlive);
        Assert.DoesNotContain(fx, RenderWorld.Of(host.Runtime).Effects);
    }

    [Fact]
    public void Particles_FadeToTransparent_AndShrinkOverTheirLife()
    {
        var fx = new ParticleEffect { Color = new Color(1f, 0.5f, 0f), EndSize = 0.5f };
        var young = new Particle { Age = 0f, Lifetime = 1f, Size = 0.4f };
        var old = new Particle { Age = 0.75f, Lifetime = 1f, Size = 0.4f };
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), fx.ColorOf(young));
        // Three quarters through life, alpha is 1 - 0.75 = 0.25. The size has gone three quarters
        // of the way from 0.4 to half of it: 0.4 * (1 - 0.5 * 0.75) = 0.25.
        Assert.Equal(0.25f, fx.ColorOf(old).A, 4);
        Assert.Equal(0.4f, fx.SizeOf(young), 4);
        Assert.Equal(0.25f, fx.SizeOf(old), 4);
    }

    [Theory]
    [InlineData(ParticleKind.Burst)]
    [InlineData(ParticleKind.Loop)]
    [InlineData(ParticleKind.Trail)]
    public void FirstPlay_OfAnEffectItsBuilderSetUp_FitsTheRoomReservedThen(ParticleKind kind)
    {
        var (host, obj, fx) = Effect(kind);
        // Whatever the first frame sets up happens before the capacity and the allocation count
        // are read, so it does not distort them.
        host.Frame();
        int reserved = fx.Capacity;
        fx.Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Most of a life at a thrown ball's speed: a trail leaves a particle every half diameter.
        for (int i = 0; i < 50; i++)
        {
            obj.Position += new Vector3(0.25f, 0f, 0f);
            // Stepping the effect directly keeps the host's own frame work out of the allocation
            // count. Fifty steps make about 0.83 s, less than the 1 s lifetime.
            fx.Simulate(1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fx.ParticleCount > 0);
        Assert.Equal(reserved, fx.Capacity);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ExpectedPeak_FollowsTheSettings_AndStaysWithinTheLimit()
    {
        var (_, _, fx) = Effect(ParticleKind.Burst);
        Assert.Equal(25, fx.ExpectedPeak());
        fx.Kind = ParticleKind.Loop;
        // 25 a second for 1 s gives 25, and the expected peak is one more.
        Assert.Equal(26, fx.ExpectedPeak());
        fx.Count = 1_000_000;
        Assert.Equal(ParticleEffect.MaxParticles, fx.ExpectedPeak());
        // No Play or frame follows the raised Count, so the capacity must already stand at the
        // limit.
        Assert.Equal(ParticleEffect.MaxParticles, fx.Capacity);
    }
}
