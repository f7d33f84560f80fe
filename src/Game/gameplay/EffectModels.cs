using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace Game.gameplay;

/// <summary>The pooled particle bursts: the contact puff, the goal confetti and the key chest burst.</summary>
public static class EffectModels
{
    /// <summary>The contact puff (pool "planevfx").</summary>
    public static readonly ITemplate Impact = Effect("Impact", 14, 0.45f, 2.5f, 0.18f, new Color(0.95f, 0.95f, 0.9f, 0.8f), null, 0f);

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
