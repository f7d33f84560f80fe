using Game.platform;
using Engine.Scene;
using Game.actors;

namespace Game.Scenes;

/// <summary>
/// Dresses its object in a procedural model, so level templates can say <c>{"$type": "ModelLook", "Model": "Hoop"}</c>.
/// The parts are built the moment the model is assigned (while a template copy is being built), so they exist before
/// any behaviour of the object is created. A drone model also hands its propellers and link to the object's
/// <see cref="DroneController"/> when the template left those empty.
/// </summary>
public sealed class ModelLook : Component
{
    private ModelKind model;

    public ModelKind Model
    {
        get => model;
        set
        {
            // Dressed once: a second assignment would stack a second set of parts.
            if (model != ModelKind.None)
            {
                return;
            }
            model = value;
            Models.Dress(Object, value);
        }
    }

    protected override void OnCreate()
    {
        if (model != ModelKind.Drone)
        {
            return;
        }
        var drone = Object.GetComponent<DroneController>();
        if (drone == null)
        {
            return;
        }
        if (drone.CanhQuat.Count == 0)
        {
            foreach (var name in Models.PropellerNames)
            {
                var p = Object.Find(name);
                if (p != null)
                {
                    drone.CanhQuat.Add(p);
                }
            }
        }
        drone.Join ??= Object.Find("Join");
    }
}
