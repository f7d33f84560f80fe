/*
 * Checks the pairs reported by PhysicsWarmUp.Run, each holding a falling type, a fixed type and
 * whether the two touched. Two of the tests compare them with the collider types found by
 * reflection, so a new collider type that the warm-up leaves out makes them fail.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    private static readonly Type[] ColliderTypes = typeof(Collider).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Collider)) && !t.IsAbstract)
        .ToArray();

    [Fact]
    public void EveryFallingBody_TouchesItsFixedCollider_SoEachPairsNarrowPhaseRuns()
    {
        var pairs = PhysicsWarmUp.Run();

        // Assert.All passes on an empty list, so emptiness is ruled out first.
        Assert.NotEmpty(pairs);
        Assert.All(pairs, p => Assert.True(p.Touched, $"a falling {p.Falling.Name} never touched the fixed {p.Fixed.Name}"));
    }

    [Fact]
    public void EveryColliderType_IsAFixedColliderOfTheWorld_WithEveryFallingType()
    {
        var pairs = PhysicsWarmUp.Run();
        var fixedTypes = pairs.Select(p => p.Fixed).Distinct().ToArray();
        var fallingTypes = pairs.Select(p => p.Falling).Distinct().ToArray();

        Assert.All(ColliderTypes, t => Assert.Contains(t, fixedTypes));
        // The pairs must form the full product: 3 fixed and 2 falling types, say, need all 6
        // combinations.
        foreach (var f in fixedTypes)
        {
            Assert.All(fallingTypes, d => Assert.Contains(pairs, p => p.Fixed == f && p.Falling == d));
        }
    }

    [Fact]
    public void ABodyOfEachSolidColliderType_Falls()
    {
        var fallingTypes = PhysicsWarmUp.Run().Select(p => p.Falling).Distinct().ToArray();

        // A ring is only ever a fixed hoop; every other shape can be a body's.
        Assert.All(ColliderTypes.Where(t => t != typeof(RingCollider)), t => Assert.Contains(t, fallingTypes));
    }
}
