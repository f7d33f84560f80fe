using Game.results;

namespace Game.shop;

/// <summary>A small tutorial panel that collects the thrower skins the balance can pay for.</summary>
public sealed class BuyHumanPanelTutorial : ShopControll
{
    public List<Human> humancanbuy = new();
    public int humanID;
    public string Humantag = "";
    public int humangold;

    // Takes the place of the shop's own start: registers nothing and builds no lookups.
    protected override void OnCreate() => humancanbuy = new List<Human>();

    protected override void OnDestroy()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    protected override void OnEnable() => CheckHumanShop();

    /// <summary>Appends every skin cheaper than the balance (the list keeps what earlier showings added).</summary>
    public void CheckHumanShop()
    {
        float balance = CoinManager.intance != null ? CoinManager.intance.coin : 0f;
        foreach (var h in humans)
        {
            if (balance > h.gold)
            {
                humancanbuy.Add(h);
            }
        }
    }
}
