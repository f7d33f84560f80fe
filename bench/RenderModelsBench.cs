/*
 * Times one 1/60 s step of two groups built once in Setup: effects that Particles moves and
 * simulates, and models whose animators Animators advances. Setup fills both lists, then calls
 * Particles itself to bring the effects up to load before timing. Nothing resets the state between
 * calls, so each measured call carries on from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The per-frame work of the headless rendering models: 20 particle effects with about 1,000 live particles in all,
/// and 20 animated models of 8 parts. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderModelsBench
{
    private const float Dt = 1f / 60f;
    private readonly List<ParticleEffect> effects = new();
    private readonly List<Animator> animators = new();

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        var scene = runtime.NewScene("bench", 1);
        for (int i = 0; i < 20; i++)
        {
            var o = scene.Create("fx" + i);
            var fx = o.AddComponent<ParticleEffect>();
            // Even i gives Loop and odd i gives Trail, so the 20 effects split ten and ten.
            fx.Kind = i % 2 == 0 ? ParticleKind.Loop : ParticleKind.Trail;
            fx.Count = 50;
            fx.Lifetime = 1f;
            fx.Gravity = 4f;
            fx.Seed = i;
            effects.Add(fx);

            var model = scene.Create("model" + i);
            var anim = model.AddComponent<Animator>();
            var clip = new AnimationClip(0.8f);
            for (int p = 0; p < 8; p++)
            {
                scene.Create("Part" + p, model);
                // Declared inside the loop so that each lambda captures its own phase; p is one
                // variable for the whole loop, and a lambda reading it later would see 8.
                float phase = p * 0.4f;
                clip.Rotate("Part" + p, t => new Vector3(30f * MathF.Sin(t * 8f + phase), 0f, 0f));
            }
            anim.AddClip("Run", clip);
            animators.Add(anim);
        }
        // Reach the steady state: every loop and trail full.
        for (int f = 0; f < 120; f++)
        {
            // 120 steps of 1/60 s make 2 s, twice the 1 s Lifetime.
            Particles();
        }
    }

    [Benchmark]
    public void Particles()
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            fx.Object.Position += new Vector3(0.05f, 0f, 0f);
            fx.Simulate(Dt);
        }
    }

    [Benchmark]
    public void Animators()
    {
        for (int i = 0; i < animators.Count; i++)
        {
            animators[i].Advance(Dt);
        }
    }
}
