using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Bench;

/// <summary>One 1/60 s physics step of a level-like scene (static level, 60 dynamic bodies, most or none asleep).</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private PhysicsBenchmarkScene scene = null!;

    [Params(60)]
    public int Bodies { get; set; }

    /// <summary>Share of the bodies kept moving (a level: a few; worst case: all).</summary>
    [Params(0.2f, 1f)]
    public float Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = PhysicsBenchmarkScene.Create(Bodies, Awake);
        for (int i = 0; i < 300; i++)
        {
            scene.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Runtime.Physics.Dispose();

    [Benchmark]
    public void Step() => scene.Step();
}
