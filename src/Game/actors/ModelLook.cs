using Engine.Scene;

namespace Game.actors;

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
            Dress(Object, value);
        }
    }

    private static readonly Dictionary<ModelKind, Action<SceneObject>> Builders = new()
    {
        [ModelKind.Defender] = DefenderModel.Build,
        [ModelKind.Hoop] = HoopModel.Build,
        [ModelKind.Drone] = DroneModel.Build,
        [ModelKind.Key] = KeyModel.Build,
        [ModelKind.Crate] = CrateModel.Build,
    };

    /// <summary>Adds the parts of a model to <paramref name="obj"/> (which may still be detached).</summary>
    public static void Dress(SceneObject obj, ModelKind kind)
    {
        if (Builders.TryGetValue(kind, out var build))
        {
            build(obj);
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
            foreach (var name in DroneModel.PropellerNames)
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
