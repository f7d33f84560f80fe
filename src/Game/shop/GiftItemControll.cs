using Engine.Scene;

namespace Game.shop;

/// <summary>One chest of the key chest panel: the closed chest picture, the reward label and the coin icon beside it.</summary>
public sealed class GiftItemControll : Component
{
    public SceneObject HomQua = null!;
    public SceneObject Text = null!;
    public SceneObject Dolar = null!;
}
