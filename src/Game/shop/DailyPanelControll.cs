/*
 * Builds one page of gift cells from the templates and day records that DailyPanelView puts into
 * its fields. On the first frame the number of claimed days is read from the player preferences;
 * it picks the page and splits its days into claimed, today and later. The templates, the grid
 * object and the day list must therefore be set before that frame. Nothing here redraws the page
 * after a claim. The calendar in use is reachable through the static intance.
 */
using System.Numerics;
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.platform;

namespace Game.shop;

/// <summary>
/// The daily gift calendar: 27 gift days shown nine a page; days claimed are faded with a tick, today's cell is
/// framed, glows and can be claimed (<see cref="ItemDailyGift.Open"/>), later days wait.
/// </summary>
public sealed class DailyPanelControll : Behaviour
{
    /// <summary>One gift day.</summary>
    public sealed class Gift
    {
        /// <summary>
        /// A value of 1 or more makes this a coin day. The cell builder tests it first, then Human,
        /// Ball and Hom, and takes the first that fits.
        /// </summary>
        public int coin;
        public ITemplate? Human;
        public ITemplate? Ball;
        public ITemplate? Hom;
        public string Humanid = "";
        /// <summary>
        /// Index of the thrower in the catalogue's Humans list; Humanid is the tag of the same
        /// entry.
        /// </summary>
        public int IDSkin;
        public string Ballid = "";
        /// <summary>
        /// Lowest amount a chest can give; coinMax itself is never drawn, so it must be the larger
        /// of the two.
        /// </summary>
        public int coinMin;
        public int coinMax;
    }

    /// <summary>
    /// FirstDay's bounds and the three columns in Place are plain numbers that assume nine cells,
    /// so they must change together with this.
    /// </summary>
    public const int CellsPerPage = 9;

    public static DailyPanelControll intance = null!;

    /// <summary>
    /// In calendar order: index 0 is day 1.
    /// </summary>
    public List<Gift> Dailygift = new();
    /// <summary>
    /// Must be set before GetCoin is called, which adds it to the wallet's total.
    /// </summary>
    public int coinvalue;
    public SceneObject? PanelGift;
    public ITemplate? GiftBtn;
    public string Khungnhanqua = "";
    public ITemplate? DailyEffect;
    public SceneObject? effect;
    public ITemplate? TicGift;

    protected override void OnCreate()
    {
        // A second calendar destroys its own object and leaves the reference on the first one.
        if (Singleton.IsLiveOther(intance, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        intance = this;
    }

    protected override void OnDestroy() => Singleton.Release(ref intance, this);

    protected override void OnFirstFrame()
    {
        // The count of claimed days is also the zero-based index of today's gift: with 10 claimed,
        // the page starts at index 9 and shows days 10 to 18, with day 11 as today.
        int d = Runtime.Prefs.Get(PlayerPrefsKeys.Daydailycorrect);
        InstantiateGift(FirstDay(d), d);
    }

    /// <summary>The first day of the page shown after <paramref name="claimed"/> claims.</summary>
    public static int FirstDay(int claimed) => claimed is >= 9 and <= 17 ? 9 : claimed is >= 18 and <= 26 ? 18 : 0;

    /// <summary>Shows or hides the calendar's own object.</summary>
    public void Active(bool value) => Object.SetActive(value);

    /// <summary>Pays <see cref="coinvalue"/> into the wallet.</summary>
    public void GetCoin()
    {
        // Runcoin is handed the new total, not the amount to add.
        var wallet = Game.results.CoinManager.intance;
        wallet.Runcoin(wallet.coin + coinvalue);
    }

    /// <summary>
    /// Both arguments count from zero while names and titles count from one, so index 9 becomes
    /// "GiftDay10".
    /// </summary>
    private void InstantiateGift(int first, int claimed)
    {
        if (GiftBtn == null || PanelGift == null)
        {
            return;
        }
        for (int b = first; b < first + CellsPerPage && b < Dailygift.Count; b++)
        {
            var cell = Runtime.Instantiate(GiftBtn, PanelGift);
            cell.Name = "GiftDay" + (b + 1);
            var item = cell.GetComponent<ItemDailyGift>()!;
            item.Daytext!.Text = "Day" + (b + 1);
            var g = Dailygift[b];
            if (g.coin >= 1)
            {
                item.Cointext!.Text = g.coin.ToString();
                item.type = ItemDailyGift.GiftType.cointype;
            }
            else if (g.Human != null)
            {
                item.type = ItemDailyGift.GiftType.humantype;
                item.IDShop = g.Humanid;
                item.IDskin = g.IDSkin;
                Runtime.Instantiate(g.Human, cell);
                HidePrice(item);
            }
            else if (g.Ball != null)
            {
                item.type = ItemDailyGift.GiftType.balltype;
                item.IDShop = g.Ballid;
                var look = Runtime.Instantiate(g.Ball, cell);
                look.LocalScale = new Vector3(BallInCell);
                look.LocalPosition = new Vector3(0f, -20f, 0f);
                look.GetComponentInChildren<ParticleEffect>(true)?.Stop();
                HidePrice(item);
                item.Ball = g.Ball;
            }
            else if (g.Hom != null)
            {
                item.type = ItemDailyGift.GiftType.hom;
                // The amount is drawn while the page is built, not at the claim. A range of 50 to
                // 100 gives 50 to 99.
                item.coinGift = Runtime.Random.Next(g.coinMin, g.coinMax);
                Runtime.Instantiate(g.Hom, cell);
                HidePrice(item);
            }
            Place(cell, b - first);
            var button = cell.GetComponent<Button>()!;
            var image = cell.GetComponent<Image>()!;
            if (b < claimed)
            {
                button.Interactable = false;
                image.Color = new Color(1f, 1f, 1f, 0.3f);
                item.Daytext.Color = new Color(1f, 1f, 1f, 0.5f);
                item.Cointext!.Color = new Color(1f, 1f, 1f, 0.5f);
                if (item.Dolla?.GetComponent<Image>() is { } coin)
                {
                    coin.Color = new Color(1f, 1f, 1f, 0.5f);
                }
                if (TicGift != null)
                {
                    Runtime.Instantiate(TicGift, cell);
                }
            }
            else if (b == claimed)
            {
                image.Sprite = Khungnhanqua;
                // A chest keeps the amount drawn above; its g.coin is below 1 and would overwrite
                // it.
                if (item.type != ItemDailyGift.GiftType.hom)
                {
                    item.coinGift = g.coin;
                }
                // The cell template leaves its breathing tween paused, so today's cell has to
                // start it.
                item.CellTween()?.Restart();
                if (DailyEffect != null)
                {
                    effect = Runtime.Instantiate(DailyEffect, cell);
                    // The effect template switches off playing on enable, hence the explicit
                    // start.
                    effect.GetComponentInChildren<ParticleEffect>(true)?.Play();
                }
                item.Daytext.Text = "To Day";
            }
            else
            {
                button.Interactable = false;
            }
        }
    }

    /// <summary>Scale of a ball gift in its cell: our balls are half a unit across, so twice the usual 150.</summary>
    public const float BallInCell = 300f;

    /// <summary>
    /// Distance between cell centres; with cells of 260 by 300 it leaves a gap of 30 both ways.
    /// </summary>
    private static readonly Vector2 Pitch = new(290f, 330f);

    // Three rows of three under the panel's top edge.
    private static void Place(SceneObject cell, int i)
    {
        // The anchor is the middle of the grid's top edge, so y runs negative downwards. Cell 5 is
        // in column 2 and row 1: x = (2 - 1) * 290 = 290 and y = -(1 + 0.5) * 330 = -495.
        var rt = cell.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2((i % 3 - 1) * Pitch.X, -(i / 3 + 0.5f) * Pitch.Y);
    }

    /// <summary>
    /// Skin and chest cells show a model or picture where a coin day has its amount and coin icon.
    /// </summary>
    private static void HidePrice(ItemDailyGift item)
    {
        item.Cointext?.Object.SetActive(false);
        item.Dolla?.SetActive(false);
    }
}
