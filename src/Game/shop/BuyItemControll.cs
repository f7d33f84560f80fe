/*
 * Runs one purchase at a time through a single shared dialog. InformationItem stores the cell and
 * its kind and previews the skin, then either BuyItem settles the purchase or Cancel restores the
 * preview. Both endings close the dialog by playing the same tween backwards; neither deactivates
 * the object. The shop and wallet are reached through their static instances, which must exist
 * before a button is pressed.
 */
using Game.platform;
using Engine;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.results;

namespace Game.shop;

/// <summary>The buy dialog: asks, takes the coins, records ownership and selects the item, or sends the player to the coin page.</summary>
public sealed class BuyItemControll : Behaviour
{
    public static BuyItemControll intance = null!;

    public Label? InforText;
    public SceneObject? ItemChoise;
    /// <summary>
    /// Set with each question about a valid cell and read by Cancel to know which preview to
    /// restore.
    /// </summary>
    public Itemcontrol.Itemtype type;
    public Button? Buybutton;

    protected override void OnCreate()
    {
        // A second live dialog destroys its whole object and leaves the first one registered.
        if (Singleton.IsLiveOther(intance, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        intance = this;
    }

    protected override void OnDestroy() => Singleton.Release(ref intance, this);

    /// <summary>Shows the question for cell <paramref name="Item"/>; <paramref name="ID"/> is its skin number.</summary>
    public void InformationItem(SceneObject Item, int ID)
    {
        // BuyItem leaves the button disabled, so each new question has to enable it again.
        if (Buybutton != null)
        {
            Buybutton.Interactable = true;
        }
        Object.SetActive(true);
        var cell = Item.GetComponent<Itemcontrol>();
        if (cell != null)
        {
            var shop = ShopControll.Intance;
            if (cell.type == Itemcontrol.Itemtype.ball)
            {
                type = Itemcontrol.Itemtype.ball;
                shop.ChangeBallDemo(Item);
                SetText("Would you like to buy Ball with " + cell.gold + " coin");
            }
            else
            {
                type = Itemcontrol.Itemtype.human;
                shop.ChangeHumanDemo(ID);
                SetText("Would you like to buy Human with " + cell.gold + " coin");
            }
        }
        Runtime.Tweens.RestartById(TweenIds.Buy);
        CoinManager.intance?.RunCoinTween.Complete();
        ItemChoise = Item;
    }

    /// <summary>The confirm button: buys when the balance covers the price, else opens the coin page.</summary>
    public void BuyItem()
    {
        // The dialog stays on screen while its closing tween plays; disabling the button first
        // keeps a second press from running the purchase again.
        if (Buybutton != null)
        {
            Buybutton.Interactable = false;
        }
        var cell = ItemChoise?.GetComponent<Itemcontrol>();
        var wallet = CoinManager.intance;
        var shop = ShopControll.Intance;
        // A balance equal to the price is enough: 100 coins buy a 100-coin item and leave 0. A
        // missing cell or an item already bought takes the other branch too, and opens the coin
        // page.
        if (cell != null && !cell.buyed && wallet.coin >= cell.gold)
        {
            AudioController.Intance.Muadosong.Play();
            cell.GoldText?.Object.SetActive(false);
            Runtime.Prefs.SetItemOwned(cell.IDShop);
            cell.buyed = true;
            // Runcoin is given the new balance, not the price: 500 coins and a price of 120 pass
            // 380.
            wallet.Runcoin(wallet.coin - cell.gold);
            cell.Choise();
            if (cell.Object.GetComponent<Image>() is { } image)
            {
                image.Sprite = shop.Choisesprite;
                image.Color = Color.White;
            }
            shop.CheckShop();
        }
        else
        {
            shop.OpenCoinShop();
            shop.HideButton(shop.BallBTN!);
            shop.HideButton(shop.HumanBTN!);
            shop.ShowButton(shop.CoinBTN!);
        }
        Runtime.Tweens.PlayBackwardsById(TweenIds.Buy);
    }

    /// <summary>Closes the dialog and puts the previews back on the selected skins.</summary>
    public void Cancel()
    {
        AudioController.Intance.Moqua.Play();
        Runtime.Tweens.PlayBackwardsById(TweenIds.Buy);
        var shop = ShopControll.Intance;
        // The two lookups differ: the human one yields the skin number its preview takes, the ball
        // one yields the cell object.
        if (type == Itemcontrol.Itemtype.human)
        {
            shop.ChangeHumanDemo(shop.HumanDic[shop.SelectedHuman()]);
        }
        else
        {
            shop.ChangeBallDemo(shop.BallDic[shop.SelectedBall()]);
        }
    }

    private void SetText(string text)
    {
        if (InforText != null)
        {
            InforText.Text = text;
        }
    }
}
