using Game.platform;
using Engine;
using Engine.Scene;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.results;
using Engine.Prefs;

namespace Game.shop;

/// <summary>A shop cell: one ball or thrower skin, its price and whether the player owns it.</summary>
public sealed class Itemcontrol : Behaviour
{
    public enum Itemtype
    {
        ball = 0,
        human = 1,
    }

    /// <summary>The look of a cell not owned yet.</summary>
    public static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    public Itemtype type;
    public int gold;
    public Label? GoldText;
    public string IDShop = "";
    public int IDskin;
    public bool buyed;
    public ITemplate? ItemGameObj;

    /// <summary>The highlight tween (the first tween in the cell's hierarchy), found once when the cell is filled.</summary>
    internal Engine.Tweens.Tween? Highlight;

    protected override void OnFirstFrame()
    {
        if (GoldText != null)
        {
            GoldText.Text = gold.ToString();
        }
    }

    /// <summary>Reads ownership from the store: owned cells hide their price, others are greyed.</summary>
    public void CheckBuy()
    {
        if (Runtime.Prefs.IsItemOwned(IDShop))
        {
            buyed = true;
            GoldText?.Object.SetActive(false);
        }
        else
        {
            var image = Object.GetComponent<Image>();
            if (image != null)
            {
                image.Color = Greyed;
            }
            buyed = false;
        }
    }

    /// <summary>The cell's press: an item not owned yet opens the buy dialog.</summary>
    public void Buy()
    {
        CoinManager.intance?.RunCoinTween.Complete();
        if (!Runtime.Prefs.IsItemOwned(IDShop) && !buyed && (type == Itemtype.ball || type == Itemtype.human))
        {
            AudioController.Intance.Muado.Play();
            BuyItemControll.intance.InformationItem(Object, IDskin);
        }
    }

    /// <summary>The cell's press (and the end of a purchase): an owned item becomes the selected one.</summary>
    public void Choise()
    {
        if (!buyed)
        {
            return;
        }
        var shop = ShopControll.Intance;
        if (type == Itemtype.human)
        {
            SetSprite(shop.HumanBTNChoise, shop.nomalSprite);
            shop.HumanBTNChoise = Object;
            SetSprite(Object, shop.Choisesprite);
            Runtime.Prefs.Set(PlayerPrefsKeys.playerid, IDShop);
            shop.ChangeHumanDemo(IDskin);
            PlayerControll.Intance?.ChangeSkin(IDskin);
        }
        else if (type == Itemtype.ball && ItemGameObj != null)
        {
            SetSprite(shop.BallBTNChoise, shop.nomalSprite);
            shop.BallBTNChoise = Object;
            SetSprite(Object, shop.Choisesprite);
            Runtime.Prefs.Set(PlayerPrefsKeys.ballid, IDShop);
            shop.ChangeBallDemo(ItemGameObj);
            // Every ball of the pool at once, so the ball in the hand and any ball to come wear it.
            var pooler = ObjectPooler.Instance;
            if (pooler != null && pooler.poolDictionary != null && pooler.poolDictionary.TryGetValue(PoolTags.Ball, out var balls))
            {
                foreach (var ball in balls)
                {
                    ball.GetComponent<BallControll>()?.ChangeSkin(ItemGameObj);
                }
            }
        }
    }

    private static void SetSprite(SceneObject? obj, string sprite)
    {
        var image = obj?.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
