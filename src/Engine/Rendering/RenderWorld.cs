using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// What a renderer needs to draw one runtime: the active and enabled mesh renderers, particle effects and cameras
/// (components register themselves on enable and leave on disable), and the scene's light.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> Worlds = new();

    internal readonly List<MeshRenderer> RendererList = new();
    internal readonly List<ParticleEffect> EffectList = new();
    internal readonly List<Camera> CameraList = new();
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>The render world of <paramref name="runtime"/> (made on first use).</summary>
    public static RenderWorld Of(Runtime runtime) => Worlds.GetValue(runtime, static _ => new RenderWorld());

    /// <summary>Mesh renderers that are enabled on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => RendererList;

    /// <summary>Particle effects that are enabled on active objects.</summary>
    public IReadOnlyList<ParticleEffect> Effects => EffectList;

    /// <summary>Cameras that are enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>Direction the sunlight travels (normalised on set; a zero vector keeps the old value).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                lightDirection = Vector3.Normalize(value);
            }
        }
    }

    /// <summary>Colour of the sunlight.</summary>
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Ambient light from above (faces pointing up get this).</summary>
    public Color SkyAmbient { get; set; } = new(0.50f, 0.55f, 0.62f);

    /// <summary>Ambient light from below (faces pointing down get this).</summary>
    public Color GroundAmbient { get; set; } = new(0.30f, 0.28f, 0.26f);

    /// <summary>Darkness of the blob shadows right under a caster, 0..1.</summary>
    public float ShadowOpacity { get; set; } = 0.45f;

    internal void Add(MeshRenderer r)
    {
        if (r.WorldIndex < 0)
        {
            r.WorldIndex = RendererList.Count;
            RendererList.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || i >= RendererList.Count || RendererList[i] != r)
        {
            return;
        }
        // Swap-remove keeps enabling and disabling O(1) for scenes with many renderers.
        int last = RendererList.Count - 1;
        var moved = RendererList[last];
        RendererList[i] = moved;
        moved.WorldIndex = i;
        RendererList.RemoveAt(last);
        r.WorldIndex = -1;
    }
}
