using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;

namespace Game.actors;

/// <summary>A defender: the figure in red, on the standing defenders' layer, waving its arms to block.</summary>
public static class DefenderModel
{
    public static readonly FigureColors Colors = new(
        new Color(0.87f, 0.66f, 0.5f), new Color(0.9f, 0.18f, 0.2f), new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.15f, 0.15f));

    /// <summary>Dresses <paramref name="obj"/>: figure, collider tagged "Enemy", a body frozen until the ball knocks it, the waving animation.</summary>
    public static void Build(SceneObject obj)
    {
        obj.Tag = Tags.Enemy;
        obj.Layer = Layers.Enemy;
        FigureModel.Build(obj, Colors, ShirtNumber(obj.Name), numberOnFront: true);
        var body = FigureModel.Collider(obj, 0.38f, 0.02f);
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 3f;
        Clips(obj.AddComponent<Animator>());
    }

    // A number of its own for each defender of a level, the same on every run.
    private static int ShirtNumber(string name)
    {
        int sum = 0;
        foreach (char ch in name)
        {
            sum += ch;
        }
        return sum % 9 + 1;
    }

    /// <summary>The defender's one state, "Defend": arms waving overhead, a little bounce.</summary>
    public static void Clips(Animator a)
    {
        a.AddClip(AnimStates.Defend, new AnimationClip(1.2f)
            .Rotate("ArmL", t => new Vector3(0f, 0f, -140f + 25f * MathF.Sin(t * 2f * MathF.PI / 1.2f)))
            .Rotate("ArmR", t => new Vector3(0f, 0f, 140f - 25f * MathF.Sin(t * 2f * MathF.PI / 1.2f)))
            .Move("Body", t => new Vector3(0f, 0.03f * MathF.Sin(t * 4f * MathF.PI / 1.2f), 0f)));
        a.DefaultState = AnimStates.Defend;
    }
}
