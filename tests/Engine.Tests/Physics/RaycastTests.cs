/*
 * Casts rays along z through a trigger and a solid wall to check which collider is reported and
 * when the ray misses.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_HitsNearestSolidCollider_SkippingTriggersUnlessAsked()
    {
        var bed = new PhysicsBed();
        var zone = bed.StaticBox(new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f), "Zone", trigger: true);
        var wall = bed.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), "Wall");
        Assert.True(bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall is 1 deep around z = 5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal, new VectorComparer(1e-3f));
        Assert.True(bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
        // A range of 4 ends short of that face, and the trigger in between does not count.
        Assert.False(bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
        Assert.False(bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _, accept: c => c.Object.Name != "Wall"));
    }
}
