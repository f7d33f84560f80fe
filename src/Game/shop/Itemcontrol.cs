using Engine;
using Engine.Scene;
using Engine.UI;
using Game.meta;

namespace Game.shop;

/// <summary>A shop cell: one ball or thrower skin, its price and whether the player owns it.</summary>
public sealed class Itemcontrol : Behaviour
{
    public enum Itemtype
    {
        ball = 0,
        human = 1,
    }

    public Itemtype type;
    public int gold;
    public Label? GoldText;
    public string IDShop = "";
    public int IDskin;
    public bool buyed;
    public ITemplate? ItemGameObj;

    protected override void OnCreate() => CheckBuy();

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
                image.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            }
            buyed = false;
        }
    }
}
