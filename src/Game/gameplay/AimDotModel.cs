using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using static Game.platform.ModelKit;

namespace Game.gameplay;

/// <summary>One dot of the arc preview that <see cref="PlayerControll"/> lays along the throw.</summary>
public static class AimDotModel
{
    public static readonly ITemplate Dot = new CodeTemplate("Dot", _ =>
    {
        var dot = new SceneObject("Dot");
        Renderer(dot, MeshKind.Sphere, new Vector3(0.13f), new Color(1f, 1f, 1f, 0.85f));
        return dot;
    });
}
