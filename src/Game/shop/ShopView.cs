/*
 * Builds the shop's scene objects in code and hands them to a ShopControll, which does the work
 * once they run. Build copies the catalogue into the controller, creates the cell template, then
 * adds the previews, tabs and pages inside ShopPanel and the buy dialog beside it. The opening
 * tweens are registered under the ids in TweenIds, which is how other code plays them without a
 * reference. The order of throwers in the catalogue must be kept throughout, because it is their
 * skin number.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.shop;

/// <summary>
/// The shop (<see cref="ShopControll"/>) and its buy dialog (<see cref="BuyItemControll"/>): the turning previews in
/// a model view at the top, the three tabs, the page scroller with the ball, thrower and coin pages, the item cell
/// template, and the dialog that asks before a purchase.
/// </summary>
public static class ShopView
{
    /// <summary>
    /// Sprite names handed to the controller: the first two frame an ordinary and the selected
    /// cell, the other two a current and a non-current tab.
    /// </summary>
    public const string NormalCell = "panel";
    public const string ChosenCell = "framed";
    public const string TabOn = "button";
    public const string TabOff = "tab";

    /// <summary>
    /// Must stay below ShopControll.CellPitch (300 by 340), or neighbouring cells touch.
    /// </summary>
    private static readonly Vector2 CellSize = new(280f, 320f);
    private static readonly Color PreviewBack = new(0.78f, 0.88f, 1f);

    /// <summary>Builds the shop over <paramref name="root"/> with the skins of <paramref name="catalogue"/>.</summary>
    public static ShopControll Build(TweenEngine tweens, SceneObject root, ShopCatalogue catalogue)
    {
        var holder = PassThrough(Fill(root, "Shop"));
        var shop = holder.AddComponent<ShopControll>();
        for (int i = 0; i < catalogue.Humans.Count; i++)
        {
            // The place in the list becomes the skin number; Previews adds its figures in the same
            // order, so number 2 finds the third figure.
            shop.humans.Add(new ShopControll.Human { ID = i, tag = catalogue.Humans[i].tag, gold = catalogue.Humans[i].gold });
        }
        foreach (var b in catalogue.Balls)
        {
            shop.balls.Add(new ShopControll.Ball { tag = b.tag, gold = b.gold, template = SkinModels.Ball(b) });
        }
        shop.nomalSprite = NormalCell;
        shop.Choisesprite = ChosenCell;
        shop.ShowBtnSprite = TabOn;
        shop.HideBtnSprite = TabOff;
        shop.Humanprefab = SkinModels.HumanCell(catalogue.Humans);
        shop.ItemBtn = Cell();

        var panel = Fill(holder, "ShopPanel");
        shop.ShopPanel = panel;
        // Short enough, and raised enough, to clear the banner where it stands highest: in a landscape window.
        var box = Box(panel, new Vector2(0f, 110f), new Vector2(1020f, 1620f));
        Title(box, "SHOP", -70f, 900f);
        UiKit.Button(box, "CloseShop", "X", TopRight, new Vector2(-80f, -70f), new Vector2(100f, 100f), new Color(0.85f, 0.25f, 0.25f), () => shop.DisableShop(), 56f, 50f);
        Previews(box, shop, catalogue);
        Tabs(box, shop);
        Pages(box, shop);
        // ShopControll restarts this tween to open the shop and plays it backwards to close it.
        tweens.RegisterEditor(TweenIds.Shop, EditorTweens.Pop(tweens, box, 0.35f));
        // Only the panel is switched off. The controller sits on the holder above it, which stays
        // active.
        panel.SetActive(false);

        // Attached to the holder and not to ShopPanel, so hiding the shop panel does not hide the
        // dialog with it.
        BuyDialog(tweens, holder);
        return shop;
    }

    private static void Previews(SceneObject box, ShopControll shop, ShopCatalogue catalogue)
    {
        var preview = Rect(box, "Preview", Top, new Vector2(0f, -370f), new Vector2(900f, 360f), Center);
        Image(preview, "panel", PreviewBack, 40f);
        preview.AddComponent<ModelView>();

        var ball = new SceneObject("BallDemo");
        ball.SetParent(preview, false);
        ball.LocalScale = new Vector3(500f);
        ball.Layer = Layers.UI;
        // The first entry must exist; ShopCatalogue.Load ensures it by demanding a starting skin
        // in each list. Its colour shows only until ChangeBallDemo copies the selected ball.
        ModelKit.Renderer(ball, MeshKind.Sphere, new Vector3(BallModel.Diameter), catalogue.Balls[0].Color);
        shop.BallDemo = ball;

        var human = new SceneObject("HumanDemo");
        human.SetParent(preview, false);
        human.LocalPosition = new Vector3(0f, -160f, 0f);
        human.LocalScale = new Vector3(160f);
        shop.HumanDemo = human;
        var skins = new SceneObject("SkinHumanDemo");
        skins.SetParent(human, false);
        // The half turn sits on this inner object because the spin tween turns HumanDemo, its
        // parent, and would otherwise work on the same rotation.
        skins.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        for (int i = 0; i < catalogue.Humans.Count; i++)
        {
            var f = SkinModels.Figure("Skin" + i, catalogue.Humans[i]);
            f.SetParent(skins, false);
            // Figures start hidden; ChangeHumanDemo switches on the one that is selected.
            f.SetActive(false);
        }
        shop.SkinHumanDemo = skins;
        // Matches the page the shop starts on, which is the balls.
        human.SetActive(false);
    }

    private static void Tabs(SceneObject box, ShopControll shop)
    {
        Button Tab(string name, string text, float x, Action open)
        {
            var b = UiKit.Button(box, name, text, Top, new Vector2(x, -580f), new Vector2(300f, 110f), Accent, () => { }, 46f);
            b.Object.GetComponent<Image>()!.Sprite = TabOff;
            // Dark lettering reads both on the current tab's orange and on the faded pill of the others.
            b.Object.Find("Label")!.GetComponent<Label>()!.Color = Ink;
            b.AddListener(open);
            return b;
        }
        shop.BallBTN = Tab("BallTab", "BALLS", -320f, () =>
        {
            shop.OpenBallShop();
            // The button is read from the shop when the tab is pressed, by which time the
            // assignment around this lambda is done.
            Mark(shop, shop.BallBTN!);
        });
        shop.HumanBTN = Tab("HumanTab", "THROWERS", 0f, () =>
        {
            shop.OpenHumanShop();
            Mark(shop, shop.HumanBTN!);
        });
        shop.CoinBTN = Tab("CoinTab", "COINS", 320f, () =>
        {
            shop.OpenCoinShop();
            Mark(shop, shop.CoinBTN!);
        });
        // Every tab was built with the non-current sprite, so the ball tab is marked here to agree
        // with the page that Pages leaves active.
        shop.BallBTN.Object.GetComponent<Image>()!.Sprite = TabOn;
    }

    // A tab press shows its own button as current and the other two as not.
    private static void Mark(ShopControll shop, Button current)
    {
        foreach (var b in new[] { shop.BallBTN!, shop.HumanBTN!, shop.CoinBTN! })
        {
            if (b == current)
            {
                shop.ShowButton(b);
            }
            else
            {
                shop.HideButton(b);
            }
        }
    }

    /// <summary>
    /// Places the three pages on top of one another in a single scroll window and leaves just the
    /// ball page active. ShopControll later swaps the scroller's content whenever a tab is pressed.
    /// </summary>
    private static void Pages(SceneObject box, ShopControll shop)
    {
        var reach = Rect(box, "ScrollReach", Top, new Vector2(0f, -710f), new Vector2(960f, 880f), new Vector2(0.5f, 1f));
        var scroll = reach.AddComponent<ScrollContent>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        shop.ScrollReach = reach;
        shop.BallPanel = Page(reach, "BallPanel");
        shop.HumanPanel = Page(reach, "HumanPanel");
        shop.CoinPanel = Page(reach, "CoinPanel");
        // The scroller needs a page before the first tab press, and it has to be the one left
        // visible.
        scroll.Content = shop.BallPanel.GetComponent<RectTransform>();
        shop.HumanPanel.SetActive(false);
        shop.CoinPanel.SetActive(false);

        var coins = shop.CoinPanel;
        var icon = Rect(coins, "CoinIcon", Top, new Vector2(0f, -200f), new Vector2(220f, 220f));
        Image(icon, "coin", Color.White);
        Text(coins, "CoinHint", "OUT OF COINS? WATCH A SHORT VIDEO", Top, new Vector2(0f, -380f), new Vector2(900f, 80f), 44f, Ink, bold: true);
        var watch = UiKit.Button(coins, "WachVideoBTN", "      WATCH AD  +200", Top, new Vector2(0f, -520f), new Vector2(640f, 140f), Green, () => shop.Wachvideoshop());
        var video = Rect(watch.Object, "Video", Left, new Vector2(80f, 0f), new Vector2(80f, 80f));
        Image(video, "video", Color.White);
        PassThrough(video);
        shop.WachVideoBTN = watch.Object;
    }

    private static SceneObject Page(SceneObject reach, string name)
    {
        // The height of 960 is only a start for the ball and thrower pages, which Arrange resizes
        // to their rows. The coin page keeps it, 80 units more than the 880 of the window.
        var page = Rect(reach, name, Top, Vector2.Zero, new Vector2(960f, 960f), new Vector2(0.5f, 1f));
        PassThrough(page);
        return page;
    }

    /// <summary>The item cell: its look, the model view its skin model is drawn in, the price and the highlight.</summary>
    private static ITemplate Cell() => new CodeTemplate("ItemBtn", runtime =>
    {
        // Runs for each cell made from the template, so every cell has its own objects, listeners
        // and highlight tween.
        var cell = new SceneObject("ItemBtn");
        cell.AddComponent<RectTransform>().Place(Center, Vector2.Zero, CellSize);
        Image(cell, NormalCell, Color.White, 30f);
        var item = cell.AddComponent<Itemcontrol>();
        var button = cell.AddComponent<Button>();
        // Both listeners answer the same press and ownership decides which one acts. For an
        // unowned item Buy opens the dialog and Choise returns at once; for an owned one Buy skips
        // the dialog and Choise selects it.
        button.AddListener(item.Buy);
        button.AddListener(item.Choise);
        cell.AddComponent<ModelView>();
        // The zero is replaced by the real price in Itemcontrol.OnFirstFrame, and CheckBuy hides
        // the label on an owned item.
        var price = Text(cell, "GoldText", "0", Bottom, new Vector2(20f, 34f), new Vector2(200f, 56f), 44f, Ink, bold: true);
        var coin = Rect(price.Object, "Coin", Left, new Vector2(-10f, 0f), new Vector2(50f, 50f));
        Image(coin, "coin", Color.White);
        PassThrough(coin);
        item.GoldText = price;
        // The highlight: a star that pops up on a cell the balance can pay for.
        var star = PassThrough(Rect(cell, "Highlight", TopRight, new Vector2(-34f, -34f), new Vector2(72f, 72f)));
        Image(star, "star", KeyGold);
        // Scaled to nothing, so the star is unseen until the highlight plays.
        star.LocalScale = Vector3.Zero;
        // Kept alive after it ends because the shop check restarts it or plays it backwards again
        // and again. It is the tween that FirstTweenOf finds for the cell.
        var pop = EditorTweens.Pop(runtime.Tweens, star, 0.3f).SetAutoKill(false);
        // Held still until CheckShopIE finds that the balance covers the price.
        pop.Pause();
        return cell;
    });

    /// <summary>
    /// Builds the dialog and gives its controller the label and the buy button. The text starts
    /// empty, and the whole dialog is registered as one tween under TweenIds.Buy.
    /// </summary>
    private static void BuyDialog(TweenEngine tweens, SceneObject holder)
    {
        var dialog = Fill(holder, "BuyPanel");
        var buy = dialog.AddComponent<BuyItemControll>();
        var box = Box(dialog, new Vector2(0f, -300f), new Vector2(900f, 560f), hidden: false);
        buy.InforText = Text(box, "InforText", "", Top, new Vector2(0f, -150f), new Vector2(820f, 200f), 54f, Ink, bold: true);
        buy.Buybutton = UiKit.Button(box, "Buybutton", "BUY", Bottom, new Vector2(-200f, 100f), new Vector2(340f, 130f), Green, () => buy.BuyItem());
        UiKit.Button(box, "Cancel", "CANCEL", Bottom, new Vector2(200f, 100f), new Vector2(340f, 130f), new Color(0.55f, 0.58f, 0.65f), () => buy.Cancel());
        // The whole dialog, dimmer included, grows in and shrinks away, so at rest it catches no press.
        dialog.LocalScale = Vector3.Zero;
        tweens.RegisterEditor(TweenIds.Buy, EditorTweens.Pop(tweens, dialog, 0.3f));
    }
}
