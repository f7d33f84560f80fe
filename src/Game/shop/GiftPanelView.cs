using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.shop;

/// <summary>
/// The key chest panel (<see cref="GiftPanel"/>): the keys left, nine chests (<see cref="GiftItemControll"/>), and the
/// buttons for three more keys and to go on, popping in one after the other.
/// </summary>
public static class GiftPanelView
{
    private const int Keys = 3;
    private const int Chests = 9;

    /// <summary>Builds the panel; a key still to use shows <paramref name="keySprite"/>, a used one <paramref name="usedKeySprite"/>.</summary>
    public static SceneObject Build(TweenEngine tweens, SceneObject root, string keySprite, string usedKeySprite, ShopCatalogue catalogue)
    {
        var panel = Fill(root, "GiftPanel");
        var gift = panel.AddComponent<GiftPanel>();
        Prize(gift, catalogue);
        gift.keysprite = keySprite;
        gift.keyspritecorrected = usedKeySprite;
        var box = Box(panel, new Vector2(0f, 40f), new Vector2(960f, 1400f));
        Title(box, "OPEN A CHEST!", -100f, 900f);
        for (int i = 0; i < Keys; i++)
        {
            var k = Rect(box, "Key" + i, Top, new Vector2((i - 1) * 120f, -220f), new Vector2(100f, 100f));
            Image(k, keySprite, KeyGold);
            gift.key.Add(k);
        }
        for (int i = 0; i < Chests; i++)
        {
            Chest(box, gift, i);
        }
        var more = UiKit.Button(box, "MoreKeys", "3 MORE KEYS  (AD)", Bottom, new Vector2(0f, 230f), new Vector2(640f, 130f), Accent, () => gift.ResetKeyAgain());
        more.Object.LocalScale = Vector3.Zero;
        var cont = UiKit.Button(box, "Continue", "CONTINUE", Bottom, new Vector2(0f, 80f), new Vector2(520f, 120f), Green, () => gift.ResetGift(0.5f));
        cont.Object.LocalScale = Vector3.Zero;
        gift.Correctbtn = cont;
        tweens.RegisterEditor(TweenIds.Hom, EditorTweens.Pop(tweens, box, 0.45f));
        tweens.RegisterEditor(TweenIds.Giftaddkey, EditorTweens.Pop(tweens, more.Object, 0.35f).SetDelay(1.5f));
        tweens.RegisterEditor(TweenIds.Giftcontinue, EditorTweens.Pop(tweens, cont.Object, 0.35f).SetDelay(2f));
        panel.SetActive(false);
        return panel;
    }

    // Three rows of three; a chest opens to show its coins.
    private static void Chest(SceneObject box, GiftPanel gift, int i)
    {
        int col = i % 3;
        int row = i / 3;
        var chest = Rect(box, "Chest" + i, Center, new Vector2((col - 1) * 280f, 290f - row * 250f), new Vector2(240f, 240f));
        var button = chest.AddComponent<Button>();
        Image(chest, "square", new Color(1f, 1f, 1f, 0.01f));
        var item = chest.AddComponent<GiftItemControll>();
        // The rare thrower prize stands in its chest as a model.
        chest.AddComponent<ModelView>();
        // Chest pictures rest at scale 70, labels and coin icons at 0 (the panel's reset restores exactly that).
        item.HomQua = Rect(chest, "HomQua", Center, Vector2.Zero, new Vector2(3.2f, 3.2f));
        item.HomQua.LocalScale = new Vector3(70f);
        Image(item.HomQua, "chest", Color.White);
        item.Dolar = Rect(chest, "Dolar", Center, new Vector2(-60f, 0f), new Vector2(80f, 80f));
        item.Dolar.LocalScale = Vector3.Zero;
        Image(item.Dolar, "coin", Color.White);
        var amount = Text(chest, "Text", "0", Center, new Vector2(40f, 0f), new Vector2(140f, 80f), 52f, Ink, bold: true);
        item.Text = amount.Object;
        item.Text.LocalScale = Vector3.Zero;
        button.AddListener(() => gift.Correct(button));
        var anim = chest.AddComponent<Animator>();
        anim.AddClip(AnimStates.Open, ChestAnimation.Open("HomQua"));
        anim.AddClip(AnimStates.Close, ChestAnimation.Rest("HomQua"));
        anim.AddClip(AnimStates.Reset, ChestAnimation.Rest("HomQua"));
    }

    // The rare prize is the dearest thrower of the catalogue, shown standing in its chest.
    private static void Prize(GiftPanel gift, ShopCatalogue catalogue)
    {
        int id = catalogue.Humans.Count - 1;
        var look = catalogue.Humans[id];
        gift.HumanIDShop = look.tag;
        gift.humanidSkin = id;
        gift.Human = new CodeTemplate("HumanPrize", _ =>
        {
            var holder = new SceneObject("HumanPrize");
            var figure = SkinModels.Figure("Figure", look);
            figure.SetParent(holder, false);
            figure.LocalScale = new Vector3(110f);
            figure.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            return holder;
        });
    }
}
