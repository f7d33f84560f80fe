using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.meta;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.shop;

/// <summary>
/// The daily gift calendar (<see cref="DailyPanelControll"/>) that the menu canvas offers: nine day cells a page,
/// each with its title, its gift (coins, a ball, a thrower or a chest, drawn as models) and the frame, glow and tick
/// that mark today and the days claimed.
/// </summary>
public static class DailyPanelView
{
    private static readonly Vector2 CellSize = new(260f, 300f);

    /// <summary>Builds the calendar over <paramref name="root"/> with the days of <paramref name="gifts"/>.</summary>
    public static SceneObject Build(TweenEngine tweens, SceneObject root, DailyGiftList gifts, ShopCatalogue catalogue)
    {
        var panel = Fill(root, "DailyPanel");
        var daily = panel.AddComponent<DailyPanelControll>();
        var box = Box(panel, new Vector2(0f, 0f), new Vector2(960f, 1340f));
        Title(box, "DAILY GIFT", -30f, 860f);
        // The grid's three rows end 975 units under its top edge; Close sits lower than on other boxes so that a
        // clear strip separates it from the last row.
        daily.PanelGift = PassThrough(Rect(box, "PanelGift", Top, new Vector2(0f, -140f), new Vector2(900f, 980f), new Vector2(0.5f, 1f)));
        daily.GiftBtn = Cell();
        daily.Khungnhanqua = "framed";
        daily.DailyEffect = Effect();
        daily.TicGift = Tick();
        foreach (var g in gifts.Gifts)
        {
            daily.Dailygift.Add(Day(g, catalogue));
        }
        var close = CloseButton(box, () =>
        {
            AudioController.Intance.Moqua.Play();
            daily.Active(false);
        });
        close.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 45f);
        tweens.RegisterEditor(TweenIds.Daily, EditorTweens.Pop(tweens, box, 0.4f));
        panel.SetActive(false);
        return panel;
    }

    private static DailyPanelControll.Gift Day(DailyGiftEntry e, ShopCatalogue catalogue)
    {
        var g = new DailyPanelControll.Gift { coin = e.coin, coinMin = e.coinMin, coinMax = e.coinMax };
        if (e.Ballid != null)
        {
            g.Ballid = e.Ballid;
            g.Ball = SkinModels.Ball(catalogue.Balls.First(b => b.tag == e.Ballid));
        }
        else if (e.Humanid != null)
        {
            int id = catalogue.Humans.FindIndex(h => h.tag == e.Humanid);
            g.Humanid = e.Humanid;
            g.IDSkin = id;
            var look = catalogue.Humans[id];
            g.Human = new CodeTemplate("HumanGift" + id, _ =>
            {
                var holder = new SceneObject("HumanGift");
                var figure = SkinModels.Figure("Figure", look);
                figure.SetParent(holder, false);
                // Feet near the cell's bottom edge and the head under the day's title.
                figure.LocalScale = new Vector3(85f);
                figure.LocalPosition = new Vector3(0f, -125f, 0f);
                figure.LocalEulerAngles = new Vector3(0f, 200f, 0f);
                return holder;
            });
        }
        else if (e.coinMax > 0)
        {
            g.Hom = Chest();
        }
        return g;
    }

    private static ITemplate Cell() => new CodeTemplate("GiftBtn", runtime =>
    {
        var cell = new SceneObject("GiftBtn");
        cell.AddComponent<RectTransform>().Place(Center, Vector2.Zero, CellSize);
        Image(cell, "panel", Color.White, 30f);
        var item = cell.AddComponent<ItemDailyGift>();
        cell.AddComponent<Button>().AddListener(item.Open);
        cell.AddComponent<ModelView>();
        item.Daytext = Text(cell, "Daytext", "Day", Top, new Vector2(0f, -34f), new Vector2(240f, 56f), 42f, Ink, bold: true);
        item.Cointext = Text(cell, "Cointext", "0", Center, new Vector2(0f, -80f), new Vector2(200f, 60f), 48f, Ink, bold: true);
        item.Dolla = PassThrough(Rect(cell, "Dolla", Center, new Vector2(0f, 10f), new Vector2(110f, 110f)));
        Image(item.Dolla, "coin", Color.White);
        // Today's cell breathes until it is claimed.
        runtime.Tweens.To(() => 0f, t => cell.LocalScale = new Vector3(1f + 0.06f * t), 1f, 0.6f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(cell).SetAutoKill(false).Pause();
        return cell;
    });

    // A chest picture that hops and shakes when its "Open" state is set.
    private static ITemplate Chest() => new CodeTemplate("Hom", _ =>
    {
        var hom = new SceneObject("Hom");
        hom.AddComponent<RectTransform>().Place(Center, new Vector2(0f, -10f), new Vector2(150f, 150f));
        var picture = PassThrough(Rect(hom, "Picture", Center, Vector2.Zero, new Vector2(150f, 150f)));
        Image(picture, "chest", Color.White);
        var anim = hom.AddComponent<Animator>();
        anim.AddClip(AnimStates.Open, ChestAnimation.Open("Picture"));
        PassThrough(hom);
        return hom;
    });

    private static ITemplate Effect() => new CodeTemplate("DailyEffect", runtime =>
    {
        var fx = new SceneObject("DailyEffect");
        fx.AddComponent<RectTransform>().Place(Center, Vector2.Zero, CellSize + new Vector2(40f, 40f));
        PassThrough(fx);
        Image(fx, "ring", KeyGold.WithAlpha(0.8f));
        var particles = fx.AddComponent<ParticleEffect>();
        particles.Kind = ParticleKind.Loop;
        particles.PlayOnEnable = false;
        runtime.Tweens.To(() => 0f, t => fx.GetComponent<Image>()!.Color = KeyGold.WithAlpha(0.35f + 0.5f * t), 1f, 0.7f)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(fx);
        return fx;
    });

    private static ITemplate Tick() => new CodeTemplate("TicGift", _ =>
    {
        var tick = new SceneObject("TicGift");
        tick.AddComponent<RectTransform>().Place(Center, new Vector2(0f, 0f), new Vector2(150f, 150f));
        PassThrough(tick);
        Image(tick, "tick", Green);
        return tick;
    });
}
