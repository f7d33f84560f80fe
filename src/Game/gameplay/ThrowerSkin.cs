using Engine;
using Engine.Scene;
using Game.actors;
using Game.shop;

namespace Game.gameplay;

/// <summary>
/// One thrower skin. The thrower has a single animated figure; the active skin colours it. Skins are the children
/// of the thrower's skin holder, and showing one (activating it) dresses the figure.
/// </summary>
public sealed class ThrowerSkin : Component
{
    public Color Skin = new(0.96f, 0.78f, 0.62f);
    public Color Shirt = new(0.2f, 0.45f, 0.95f);
    public Color Pants = new(0.15f, 0.17f, 0.25f);
    public Color Shoes = new(0.95f, 0.95f, 0.95f);
    public Color Hair = new(0.25f, 0.15f, 0.08f);
    public HairStyle HairStyle = HairStyle.crop;

    protected override void OnEnable()
    {
        // The holder sits directly under the thrower's root, beside the figure's parts.
        var thrower = Object.Parent?.Parent;
        if (thrower != null)
        {
            FigureModel.Paint(thrower, new FigureColors(Skin, Shirt, Pants, Shoes));
            SkinModels.Hair(thrower, HairStyle, Hair);
        }
    }
}
