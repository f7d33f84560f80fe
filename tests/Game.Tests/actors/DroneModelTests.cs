using Engine.Rendering;
using Engine.Scene;
using Game.actors;

namespace Game.Tests.actors;

public class DroneModelTests
{
    // Far away the hubs under the propellers (specks then) are left out; the body, arms, blades, eye and link are
    // drawn at every size.
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(50f, true)]
    [InlineData(0.95f, false)]
    [InlineData(0.1f, false)]
    public void TheHubs_AreLeftOut_OnlyBelowTheirSwitchSize(float sizeShare, bool hubs)
    {
        var drone = new SceneObject("Drone");
        DroneModel.Build(drone);
        var hub = drone.Find("Hub0")!.GetComponent<MeshRenderer>()!;
        float pixelsPerUnit = DroneModel.HubPixels / hub.Detail.Span * sizeShare;
        var drawn = drone.Descendants()
            .Where(o => o.GetComponent<MeshRenderer>() is { } r && r.Detail.Shows(pixelsPerUnit))
            .Select(o => o.Name)
            .ToHashSet();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(hubs, drawn.Contains("Hub" + i));
            Assert.Contains("Arm" + i, drawn);
            Assert.Contains(DroneModel.PropellerNames[i], drawn);
        }
        Assert.Superset(new HashSet<string> { "Body", "Eye", "Join" }, drawn);
    }
}
