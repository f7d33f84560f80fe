/*
 * Runs the skin shop from two lists, balls and humans, which must be filled before OnCreate turns
 * them into lookups by tag. OnFirstFrame then starts the preview spins and builds one cell per
 * skin, and ResetShop repeats the cell building after ownership changes elsewhere. The stored
 * selection is the shared truth: cells, previews and the chosen frame are drawn from it. Opening,
 * closing and purchases lead to CheckShop, whose coroutine compares the balance with the prices
 * and drives the notice and highlights.
 */
using Game.platform;
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.services;

namespace Game.shop;

/// <summary>
/// The shop: the skin catalogue and its lookups (tag to ball template, tag to thrower skin number), the item cells,
/// the pages and previews, and the notice that something affordable waits in the shop.
/// </summary>
public class ShopControll : Behaviour
{
    /// <summary>A ball skin of the catalogue.</summary>
    public sealed class Ball
    {
        public string tag = "";
        public ITemplate? template;
        public int gold;
    }

    /// <summary>A thrower skin of the catalogue.</summary>
    public sealed class Human
    {
        /// <summary>
        /// Index of this skin's figure among the children of SkinHumanDemo, so it has to follow the
        /// order in which those were added.
        /// </summary>
        public int ID;
        public string tag = "";
        public int gold;
    }

    public List<Ball> balls = new();
    public List<Human> humans = new();
    public static ShopControll Intance = null!;
    public SceneObject? ShopPanel;
    public SceneObject? ScrollReach;
    public SceneObject? BallPanel;
    public SceneObject? HumanPanel;
    public SceneObject? CoinPanel;
    public SceneObject? BallDemo;
    public SceneObject? HumanDemo;
    public SceneObject? SkinHumanDemo;
    /// <summary>
    /// Ball template by tag. An entry without a template is left out, so look tags up with
    /// TryGetValue.
    /// </summary>
    public Dictionary<string, ITemplate> BallDic = new();
    public Dictionary<string, int> HumanDic = new();
    public ITemplate? ItemBtn;
    /// <summary>
    /// Figures of the thrower preview, indexed by skin number; refilled by InstantiateShop, since
    /// ResetShop empties it.
    /// </summary>
    public List<SceneObject> HumanSkindemo = new();
    public ITemplate? Humanprefab;
    public string HideBtnSprite = "";
    public string ShowBtnSprite = "";
    /// <summary>
    /// The cell now drawn with the chosen sprite. Itemcontrol.Choise needs it to give the old cell
    /// its normal sprite back before it stores the new one here.
    /// </summary>
    public SceneObject? BallBTNChoise;
    public SceneObject? HumanBTNChoise;
    public string nomalSprite = "";
    public string Choisesprite = "";
    public Button? BallBTN;
    public Button? HumanBTN;
    public Button? CoinBTN;
    /// <summary>
    /// Ball cells first, then thrower cells, each in catalogue order; UnlockItem relies on these
    /// positions.
    /// </summary>
    public List<SceneObject> ItemList = new();
    private readonly List<Tween> spins = new();
    /// <summary>
    /// True when the last check found at least one unowned item within the balance.
    /// </summary>
    public bool canbuy;
    public SceneObject? WachVideoBTN;

    /// <summary>Page geometry: cells a row and the cell pitch in canvas units.</summary>
    public const int CellsPerRow = 3;

    /// <summary>A ball skin's scale in its cell: our balls are half a unit across, so half again the usual 200.</summary>
    public const float CellBallScale = 300f;
    /// <summary>
    /// The cells are 280 by 320, so this pitch leaves a gap of 20 units both ways.
    /// </summary>
    public static readonly Vector2 CellPitch = new(300f, 340f);

    protected override void OnCreate()
    {
        // A second live shop does not take over Intance. Its object is destroyed unless it carries
        // BuyHumanPanelTutorial, in which case both shops stay. The lookups below are built in
        // either case.
        if (Singleton.IsLiveOther(Intance, this))
        {
            if (Object.GetComponent<BuyHumanPanelTutorial>() == null)
            {
                Runtime.Destroy(Object);
            }
        }
        else
        {
            Intance = this;
        }
        BallDic = new Dictionary<string, ITemplate>();
        HumanDic = new Dictionary<string, int>();
        foreach (var b in balls)
        {
            // The null test comes first, so an entry without a template does not take up its tag:
            // a later entry with the same tag and a template can still be added.
            if (b.template == null || !BallDic.TryAdd(b.tag, b.template))
            {
                Runtime.Log.Error($"shop catalogue: ball \"{b.tag}\" is repeated or has no template; the first entry is kept");
            }
        }
        foreach (var h in humans)
        {
            if (!HumanDic.TryAdd(h.tag, h.ID))
            {
                Runtime.Log.Error($"shop catalogue: human \"{h.tag}\" is repeated; the first entry is kept");
            }
        }
        // Before any ball or thrower reads the selection: a skin a newer catalogue dropped becomes the starting one.
        SelectedBall();
        SelectedHuman();
    }

    /// <summary>
    /// The stored ball selection when the catalogue has it; otherwise the starting ball, which is then stored, with
    /// one log line.
    /// </summary>
    public string SelectedBall() => Selected(PlayerPrefsKeys.ballid, BallDic.ContainsKey, "ball");

    /// <summary>The stored thrower selection, or the starting thrower as for <see cref="SelectedBall"/>.</summary>
    public string SelectedHuman() => Selected(PlayerPrefsKeys.playerid, HumanDic.ContainsKey, "thrower");

    private string Selected(PrefKey<string> key, Func<string, bool> known, string what)
    {
        string tag = Runtime.Prefs.Get(key);
        // Without a starting skin in the catalogue there is nothing to fall back on, so the stored
        // tag is returned although it is unknown. With one, a stored "x" that is not listed is
        // overwritten by the empty tag, and the warning is not repeated at the next call.
        if (known(tag) || !known(""))
        {
            return tag;
        }
        Runtime.Log.Warning($"shop: the stored {what} \"{tag}\" is not in the catalogue; the starting {what} is selected");
        Runtime.Prefs.Set(key, "");
        return "";
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }

    protected override void OnFirstFrame()
    {
        ItemList = new List<SceneObject>();
        BallDic.TryGetValue(SelectedBall(), out var selected);
        foreach (var demo in new[] { BallDemo, HumanDemo })
        {
            if (demo != null)
            {
                // One full turn every 3 s, which is 120 degrees a second. The linear ease keeps
                // the speed even where one loop meets the next.
                var spin = Runtime.Tweens.LocalRotate(demo, new Vector3(0f, 360f, 0f), 3f, RotateMode.LocalAxisAdd)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                // Nobody sees the previews while the shop is closed: they turn only while it is open.
                spins.Add(spin);
                // A missing ShopPanel counts as a closed shop.
                if (ShopPanel == null || !ShopPanel.ActiveSelf)
                {
                    spin.Pause();
                }
            }
        }
        if (selected != null)
        {
            ChangeBallDemo(selected);
        }
        InstantiateShop();
        StartRoutine(CheckShopIE());
    }

    /// <summary>
    /// Adds cells to the two panels and to ItemList without clearing them, so whoever calls it a
    /// second time must empty them first, as ResetShop does.
    /// </summary>
    private void InstantiateShop()
    {
        if (ItemBtn != null && BallPanel != null)
        {
            foreach (var b in balls)
            {
                var cell = Runtime.Instantiate(ItemBtn, BallPanel);
                // Named by its bought key, so scripts and logs can tell the cells apart.
                cell.Name = PlayerPrefsKeys.Item + b.tag;
                ItemList.Add(cell);
                var item = cell.GetComponent<Itemcontrol>();
                if (item != null)
                {
                    item.IDShop = b.tag;
                    item.gold = b.gold;
                    item.type = Itemcontrol.Itemtype.ball;
                    item.ItemGameObj = b.template;
                    // Needs IDShop to be set already, because it looks the item up in the store by
                    // that tag.
                    item.CheckBuy();
                    // Searched before the skin model is put into the cell, so the tween found is
                    // one that came with the cell template.
                    item.Highlight = FirstTweenOf(cell);
                }
                if (b.tag == SelectedBall())
                {
                    BallBTNChoise = cell;
                    SetSprite(cell, Choisesprite);
                }
                if (b.template != null)
                {
                    var look = Runtime.Instantiate(b.template, cell);
                    // The model is a child of the cell and is sized in canvas units, hence the
                    // large scale.
                    look.LocalScale = new Vector3(CellBallScale);
                    look.LocalPosition = Vector3.Zero;
                    look.Layer = Layers.UI;
                    look.GetComponentInChildren<ParticleEffect>(true)?.Stop();
                    // Only the model and its direct children are moved to the UI layer; parts
                    // nested deeper keep the layer they were built with.
                    foreach (var c in look.Children)
                    {
                        c.Layer = Layers.UI;
                    }
                }
            }
        }
        if (ItemBtn != null && HumanPanel != null)
        {
            for (int i = 0; i < humans.Count; i++)
            {
                var h = humans[i];
                var cell = Runtime.Instantiate(ItemBtn, HumanPanel);
                cell.Name = PlayerPrefsKeys.Item + h.tag;
                ItemList.Add(cell);
                var item = cell.GetComponent<Itemcontrol>();
                if (item != null)
                {
                    item.IDShop = h.tag;
                    item.gold = h.gold;
                    item.IDskin = h.ID;
                    item.type = Itemcontrol.Itemtype.human;
                    item.CheckBuy();
                    item.Highlight = FirstTweenOf(cell);
                }
                if (Humanprefab != null)
                {
                    var model = Runtime.Instantiate(Humanprefab, cell);
                    // The model's first child holds the figures, and the cell at place i switches
                    // on figure i. When there are fewer figures than skins, the cell stays without
                    // one instead of failing.
                    if (model.ChildCount > 0 && i < model.GetChild(0).ChildCount)
                    {
                        model.GetChild(0).GetChild(i).SetActive(true);
                    }
                    model.LocalScale = new Vector3(5000f);
                    model.LocalPosition = new Vector3(0f, -100f, 0f);
                }
                if (h.tag == SelectedHuman())
                {
                    HumanBTNChoise = cell;
                    SetSprite(cell, Choisesprite);
                }
            }
        }
        // Filled before the call below, which can show only a figure that is in this list. The
        // copy keeps it independent of later changes to the child list.
        HumanSkindemo = SkinHumanDemo != null ? new List<SceneObject>(SkinHumanDemo.Children) : new List<SceneObject>();
        if (HumanDic.TryGetValue(SelectedHuman(), out int id))
        {
            ChangeHumanDemo(id);
        }
        // Comes last because the layout counts the cells already in each page.
        Arrange(BallPanel);
        Arrange(HumanPanel);
    }

    // Cells in rows under the page's top edge; the page grows to hold them so the scroller can reach the last row.
    private static void Arrange(SceneObject? page)
    {
        var pageRect = page?.GetComponent<RectTransform>();
        if (page == null || pageRect == null)
        {
            return;
        }
        int n = page.ChildCount;
        // Division rounded up: 7 cells give (7 + 2) / 3 = 3 rows and a height of 1020. An empty
        // page keeps the height of one row, 340.
        int rows = (n + CellsPerRow - 1) / CellsPerRow;
        pageRect.SizeDelta = new Vector2(pageRect.SizeDelta.X, MathF.Max(rows * CellPitch.Y, CellPitch.Y));
        for (int i = 0; i < n; i++)
        {
            var rt = page.GetChild(i).GetComponent<RectTransform>();
            if (rt != null)
            {
                int col = i % CellsPerRow;
                int row = i / CellsPerRow;
                // Anchored to the middle of the page's top edge. Columns 0, 1 and 2 land at x =
                // -300, 0 and 300; rows 0 and 1 at y = -170 and -510.
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2((col - (CellsPerRow - 1) / 2f) * CellPitch.X, -(row + 0.5f) * CellPitch.Y);
            }
        }
    }

    /// <summary>Refreshes, 3 s later, the affordable-item notice and the cells' highlights.</summary>
    public void CheckShop() => StartRoutine(CheckShopIE());

    private IEnumerator CheckShopIE()
    {
        yield return Wait.Seconds(3f);
        canbuy = false;
        // Falls back to the stored balance when no CoinManager exists yet.
        float balance = CoinManager.intance != null ? CoinManager.intance.coin : Runtime.Prefs.Get(PlayerPrefsKeys.coin);
        foreach (var cell in ItemList)
        {
            var item = cell.GetComponent<Itemcontrol>();
            if (item == null)
            {
                continue;
            }
            var highlight = item.Highlight;
            // A price equal to the balance counts as affordable: with 200 coins, a cell at 200
            // lights up and one at 201 has its highlight played back. An owned item does not raise
            // the notice, whatever its price.
            if (!item.buyed && balance >= item.gold)
            {
                canbuy = true;
                highlight?.Restart();
                Runtime.Tweens.RestartById(TweenIds.Thongbaoshop);
            }
            else if (balance < item.gold)
            {
                highlight?.PlayBackwards();
            }
        }
        // The notice is taken back only after the whole list has been checked, since one
        // affordable item is enough to keep it.
        if (!canbuy)
        {
            Runtime.Tweens.PlayBackwardsById(TweenIds.Thongbaoshop);
        }
    }

    /// <summary>
    /// Returns the first tween found in the order of Descendants, or null when the cell has none;
    /// callers must allow for null.
    /// </summary>
    private Tween? FirstTweenOf(SceneObject cell)
    {
        foreach (var o in cell.Descendants())
        {
            var list = Runtime.Tweens.TweensOf(o);
            if (list.Count > 0)
            {
                return list[0];
            }
        }
        return null;
    }

    /// <summary>
    /// Opens on the ball page whichever page was shown last. The panel is made active at once so
    /// that its opening tween can be seen, while the gameplay lock follows half a second later in
    /// ShopIE.
    /// </summary>
    public void EnableShop()
    {
        AudioController.Intance.Moqua.Play();
        PlayerControll.Intance.Animation(AnimStates.Stay);
        ShopPanel?.SetActive(true);
        BallPanel?.SetActive(true);
        HumanPanel?.SetActive(false);
        BallDemo?.SetActive(true);
        HumanDemo?.SetActive(false);
        CoinPanel?.SetActive(false);
        Runtime.Tweens.RestartById(TweenIds.Shop);
        foreach (var spin in spins)
        {
            spin.Play();
        }
        StartRoutine(ShopIE(true));
    }

    public void DisableShop()
    {
        AudioController.Intance.Moqua.Play();
        PlayerControll.Intance.Animation(AnimStates.Idle);
        Game.actors.ObjectPooler.Instance.FreePool(PoolTags.Ball);
        // The panel stays active while this plays; ShopIE hides it after 0.5 s, longer than the
        // 0.35 s that ShopView gives the tween.
        Runtime.Tweens.PlayBackwardsById(TweenIds.Shop);
        StartRoutine(ShopIE(false));
    }

    /// <summary>
    /// Second half of opening and closing: sets the gameplay lock, the panel and the preview spins
    /// to the same state after the tween. The check it ends with waits 3 s more, so the notice
    /// changes about 3.5 s after the press.
    /// </summary>
    private IEnumerator ShopIE(bool active)
    {
        yield return Wait.Seconds(0.5f);
        GamePlaycontroll.Instance.lockGamePlay = active;
        ShopPanel?.SetActive(active);
        foreach (var spin in spins)
        {
            if (active)
            {
                spin.Play();
            }
            else
            {
                spin.Pause();
            }
        }
        CheckShop();
    }

    public void OpenBallShop() => Page(true, false, true, false, false, true);

    public void OpenHumanShop() => Page(false, true, false, true, false, true);

    /// <summary>
    /// The last argument is false, so the preview above keeps showing the ball or thrower it showed
    /// before.
    /// </summary>
    public void OpenCoinShop() => Page(false, false, false, false, true, false);

    private void Page(bool ballDemo, bool humanDemo, bool ballPanel, bool humanPanel, bool coinPanel, bool demos)
    {
        AudioController.Intance.Moqua.Play();
        if (demos)
        {
            BallDemo?.SetActive(ballDemo);
            HumanDemo?.SetActive(humanDemo);
        }
        BallPanel?.SetActive(ballPanel);
        HumanPanel?.SetActive(humanPanel);
        CoinPanel?.SetActive(coinPanel);
        // The three pages share one scroller, so it has to be pointed at the page now shown.
        // Resetting the offset stops the new page from inheriting how far the previous one was
        // scrolled.
        var shown = coinPanel ? CoinPanel : ballPanel ? BallPanel : HumanPanel;
        var scroll = ScrollReach?.GetComponent<ScrollContent>();
        if (scroll != null && shown?.GetComponent<RectTransform>() is { } content)
        {
            scroll.Content = content;
            scroll.ContentOffset = Vector2.Zero;
        }
    }

    /// <summary>
    /// The button stays visible and usable; only its sprite changes to the one for a tab that is
    /// not current.
    /// </summary>
    public void HideButton(Button button) => SetSprite(button.Object, HideBtnSprite);

    public void ShowButton(Button button) => SetSprite(button.Object, ShowBtnSprite);

    /// <summary>Shows the ball of a ball template in the ball preview.</summary>
    public void ChangeBallDemo(ITemplate template) => ChangeBallDemo(template.Build(Runtime));

    /// <summary>Shows the first ball found in <paramref name="source"/>'s hierarchy (a built skin, or a ball cell) in the ball preview.</summary>
    public void ChangeBallDemo(SceneObject source)
    {
        if (BallDemo == null)
        {
            return;
        }
        var mesh = source.GetComponentInChildren<MeshRenderer>(true);
        var own = BallDemo.GetComponent<MeshRenderer>();
        // If either renderer is missing the preview keeps its last look. The mesh, size and colour
        // are copied but not the scale, so a source taken from an enlarged shop cell does not
        // enlarge the preview.
        if (mesh != null && own != null)
        {
            own.Mesh = mesh.Mesh;
            own.Size = mesh.Size;
            own.Color = mesh.Color;
            SkinModels.DressPattern(BallDemo, mesh.Object);
        }
    }

    /// <summary>Shows skin <paramref name="ID"/> on the thrower preview.</summary>
    public void ChangeHumanDemo(int ID)
    {
        // All figures go off first, so at most one is shown. A number outside the list, such as
        // -1, leaves the preview empty.
        foreach (var s in HumanSkindemo)
        {
            s.SetActive(false);
        }
        if (ID >= 0 && ID < HumanSkindemo.Count)
        {
            HumanSkindemo[ID].SetActive(true);
        }
    }

    /// <summary>A rewarded advertisement for 200 coins.</summary>
    public void Wachvideoshop()
    {
        // Payment happens inside the first callback, so nothing is added until the advertisement
        // service calls it.
        BridgeController.instance.ShowRewardedAd(() =>
        {
            FlycoinEfects.intance?.StartFly();
            StartRoutine(BuyCoin());
        }, null);
    }

    private IEnumerator BuyCoin()
    {
        yield return Wait.Seconds(1f);
        var wallet = CoinManager.intance;
        // The delay leaves time for the flying coins. The new total is passed, so 350 coins become
        // 550.
        wallet.Runcoin(wallet.coin + 200f);
    }

    /// <summary>Rebuilds every cell from the catalogue and the store.</summary>
    public void ResetShop()
    {
        HumanSkindemo.Clear();
        ItemList.Clear();
        foreach (var panel in new[] { BallPanel, HumanPanel })
        {
            if (panel == null)
            {
                continue;
            }
            // Iterates over a copy because detaching a cell changes the panel's own child list.
            foreach (var c in panel.Children.ToArray())
            {
                // Cell highlights are editor-style tweens that outlive their end; they go with their cell.
                Runtime.Tweens.KillTargetsIn(c);
                // Detached before it is destroyed, so the layout that follows counts only the new
                // cells, whenever the destruction takes effect.
                c.SetParent(null);
                Runtime.Destroy(c);
            }
        }
        InstantiateShop();
    }

    /// <summary>
    /// Marks the cell as bought in memory only; the store is not written. The index runs over balls
    /// and then throwers: with 10 balls, thrower 2 is item 12. An index out of range is ignored.
    /// </summary>
    public void UnlockItem(int i)
    {
        if (i >= 0 && i < ItemList.Count && ItemList[i].GetComponent<Itemcontrol>() is { } item)
        {
            item.buyed = true;
        }
    }

    private static void SetSprite(SceneObject obj, string sprite)
    {
        var image = obj.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
