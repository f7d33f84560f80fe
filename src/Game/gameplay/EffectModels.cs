using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace Game.gameplay;

/// <summary>The pooled particle bursts: the contact puff, the goal confetti and the key chest burst.</summary>
public static class EffectModels
{
    /// <summary>
    /// The contact puff (pool "planevfx"): a soft cloud of dust that billows out low round the point of contact and
    /// drifts up as it thins. The ball moves the effect's object to its centre; the dust starts at its bottom.
    /// </summary>
    public static readonly ITemplate Impact = new CodeTemplate("Impact", _ =>
    {
        var o = new SceneObject("Impact");
        var dust = new SceneObject("Dust");
        dust.SetParent(o, false);
        dust.LocalPosition = new Vector3(0f, -0.18f, 0f);
        var fx = dust.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Burst;
        fx.Count = 16;
        fx.Lifetime = 0.85f;
        fx.Speed = 1.8f;
        fx.Size = 0.32f;
        fx.EndSize = 2.4f;
        fx.Color = new Color(0.86f, 0.77f, 0.64f, 0.6f);
        fx.EndColor = new Color(0.92f, 0.88f, 0.8f, 0f);
        fx.Direction = Vector3.UnitY;
        fx.Spread = 80f;
        fx.Drag = 3f;
        fx.Gravity = -0.5f;
        fx.Radius = 0.12f;
        fx.PlayOnEnable = false;
        return o;
    });

    /// <summary>The goal confetti (pool "wineffect").</summary>
    public static readonly ITemplate Win = Effect("WinEffect", 90, 1.6f, 7f, 0.16f, new Color(1f, 0.85f, 0.1f), new Color(1f, 0.2f, 0.4f, 0f), 7f);

    /// <summary>The key chest burst (pool "gifteffect").</summary>
    public static readonly ITemplate Gift = Effect("GiftEffect", 60, 1.2f, 5f, 0.2f, new Color(1f, 0.9f, 0.3f), new Color(1f, 1f, 1f, 0f), 3f);

    private static ITemplate Effect(string name, int count, float life, float speed, float size, Color color, Color? end, float gravity) =>
        new CodeTemplate(name, _ =>
        {
            var o = new SceneObject(name);
            var fx = o.AddComponent<ParticleEffect>();
            fx.Kind = ParticleKind.Burst;
            fx.Count = count;
            fx.Lifetime = life;
            fx.Speed = speed;
            fx.Size = size;
            fx.Color = color;
            fx.EndColor = end;
            fx.Gravity = gravity;
            fx.PlayOnEnable = false;
            return o;
        });
}
