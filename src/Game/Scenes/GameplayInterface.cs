using Game.platform;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.results;
using Game.shop;
using static Game.Scenes.UiKit;

namespace Game.Scenes;

/// <summary>
/// The gameplay scene's interface on a 1080 x 1920 canvas: heads-up rows, key counter, coin counter, start-of-level
/// interface, tutorial hint, the victory, lost, key chest, daily gift and settings panels, and the loading panel on top.
/// </summary>
public static class GameplayInterface
{
    public static SceneObject Build(Runtime runtime, GamePlaycontroll gp)
    {
        var tweens = runtime.Tweens;
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1f;
        var ui = root.AddComponent<UIController>();

        var hud = Fill(root, "HUD");
        hud.GetComponent<RectTransform>()!.RaycastTarget = false;
        InfoRows(tweens, hud);
        KeyCounter(tweens, hud);
        var coinIcon = CoinCounter(tweens, hud);
        StartInterface(tweens, hud, gp);
        Tutorial(tweens, hud);

        gp.VictoryPanel = VictoryPanel(tweens, root, gp);
        gp.LostPanel = LostPanel(tweens, root, gp);
        gp.GiftPanel = GiftChests(tweens, root);
        ui.DailyPanel = DailyPanel(tweens, root);
        Settings(tweens, root);
        FlyingCoins(tweens, root, coinIcon);
        gp.LoadPanel = LoadingPanel(tweens, root);
        return root;
    }

    // ---- heads-up display ---------------------------------------------------------------------------

    private static void InfoRows(TweenEngine tweens, SceneObject hud)
    {
        const float hiddenY = 320f;
        var levelRow = Rect(hud, "InfoRow", Top, new Vector2(0f, -170f), new Vector2(1200f, 110f), new Vector2(0f, 0.5f));
        levelRow.LocalPosition = new Vector3(0f, hiddenY, 0f);
        var info = levelRow.AddComponent<InfomationlevelControll>();
        info.LevelValue = LevelBox;
        info.GoalValue = HoopMarker;
        levelRow.AddComponent<RowLayout>().Spacing = 100f;
        tweens.RegisterEditor(TweenIds.Info, EditorTweens.SlideY(tweens, levelRow, hiddenY, 0f, 0.35f));

        var ballRow = Rect(hud, "BallRow", Top, new Vector2(0f, -170f), new Vector2(1200f, 110f), new Vector2(0f, 0.5f));
        ballRow.LocalPosition = new Vector3(0f, hiddenY, 0f);
        var balls = ballRow.AddComponent<InfomationBall>();
        balls.ItemInfor = BallIcon;
        // As many icons as the level has balls, centred like the level row (which centres itself).
        var ballLayout = ballRow.AddComponent<RowLayout>();
        ballLayout.Spacing = 100f;
        ballLayout.Centered = true;
        tweens.RegisterEditor(TweenIds.Infoball, EditorTweens.SlideY(tweens, ballRow, hiddenY, 0f, 0.35f));
    }

    private static readonly ITemplate LevelBox = new CodeTemplate("LevelValue", _ =>
    {
        var box = new SceneObject("LevelValue");
        box.AddComponent<RectTransform>().SizeDelta = new Vector2(96f, 96f);
        Image(box, "circle", Accent);
        Text(box, "Number", "1", Center, Vector2.Zero, new Vector2(96f, 96f), 46f, Color.White, bold: true);
        return box;
    });

    private static readonly ITemplate HoopMarker = new CodeTemplate("GoalValue", _ =>
    {
        var marker = new SceneObject("GoalValue");
        marker.AddComponent<RectTransform>().SizeDelta = new Vector2(70f, 70f);
        Image(marker, "ring", Color.White);
        var tick = Rect(marker, "Tick", Center, Vector2.Zero, new Vector2(44f, 44f));
        Image(tick, "check", Green);
        return marker;
    });

    private static readonly ITemplate BallIcon = new CodeTemplate("ItemInfor", _ =>
    {
        var icon = new SceneObject("ItemInfor");
        icon.AddComponent<RectTransform>().SizeDelta = new Vector2(80f, 80f);
        Image(icon, "ring", Color.White);
        var ball = Rect(icon, "Ball", Center, Vector2.Zero, new Vector2(64f, 64f));
        Image(ball, "ball", Color.White);
        return icon;
    });

    private static void KeyCounter(TweenEngine tweens, SceneObject hud)
    {
        const float hiddenX = -460f;
        var panel = Rect(hud, "KeyCounter", TopLeft, new Vector2(30f, -290f), new Vector2(330f, 110f), new Vector2(0f, 0.5f));
        panel.LocalPosition = new Vector3(hiddenX, 0f, 0f);
        Image(panel, "pill", new Color(0f, 0f, 0f, 0.35f));
        var counter = panel.AddComponent<KeyUIcontroll>();
        counter.keysprite = SceneSettings.KeySlotEmpty;
        counter.keyspritecrrected = SceneSettings.KeySlotFull;
        for (int i = 0; i < SceneSettings.KeySlots; i++)
        {
            var slot = Rect(panel, "Key" + i, new Vector2(0f, 0.5f), new Vector2(65f + i * 100f, 0f), new Vector2(84f, 84f), Center);
            Image(slot, SceneSettings.KeySlotEmpty, new Color(1f, 0.82f, 0.2f));
            counter.keyUI.Add(slot);
        }
        tweens.RegisterEditor(TweenIds.Key, EditorTweens.SlideX(tweens, panel, hiddenX, 0f, 0.35f));
    }

    private static SceneObject CoinCounter(TweenEngine tweens, SceneObject hud)
    {
        var panel = Rect(hud, "CoinCounter", TopRight, new Vector2(-30f, -60f), new Vector2(300f, 90f), new Vector2(1f, 1f));
        Image(panel, "pill", new Color(0f, 0f, 0f, 0.35f));
        // Centred in the pill's round end, clear of the digits.
        var icon = Rect(panel, "Icon", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(76f, 76f), Center);
        Image(icon, "coin", Color.White);
        var wallet = panel.AddComponent<CoinManager>();
        wallet.coinText = Text(panel, "Amount", "0", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(190f, 80f), 52f, Color.White, bold: true);
        tweens.RegisterEditor(TweenIds.Coineffect, EditorTweens.Pulse(tweens, panel, 0.25f, 0.3f));
        return icon;
    }

    // ---- start-of-level interface and hint ------------------------------------------------------------

    private static void StartInterface(TweenEngine tweens, SceneObject hud, GamePlaycontroll gp)
    {
        const float hiddenY = -900f;
        var normal = Rect(hud, "StartUI", Bottom, new Vector2(0f, 140f), new Vector2(1000f, 300f), new Vector2(0.5f, 0f));
        normal.LocalPosition = new Vector3(0f, hiddenY, 0f);
        Text(normal, "Hint", "DRAG DOWN TO AIM, RELEASE TO SHOOT", Top, new Vector2(0f, -30f), new Vector2(1000f, 70f), 44f, Ink, bold: true);
        Button(normal, "ModeButton", "CHALLENGE", Bottom, new Vector2(-170f, 60f), new Vector2(420f, 130f), Accent, () => gp.LoadMode());
        // A round button of its own: a gear tinted dark read as a black blot on the court.
        var settingBtn = Rect(normal, "SettingButton", Bottom, new Vector2(270f, 60f), new Vector2(130f, 130f));
        Image(settingBtn, "button", new Color(0.22f, 0.27f, 0.4f), 65f);
        settingBtn.AddComponent<Button>().AddListener(() => SettingControll.Intance.Setting(true));
        var gear = Rect(settingBtn, "Gear", Center, new Vector2(0f, 5f), new Vector2(96f, 96f));
        Image(gear, "gear", Color.White);
        gear.GetComponent<RectTransform>()!.RaycastTarget = false;
        tweens.RegisterEditor(TweenIds.UI, EditorTweens.SlideY(tweens, normal, hiddenY, 0f, 0.45f));

        var challenge = Rect(hud, "StartUIChallenge", Bottom, new Vector2(0f, 140f), new Vector2(1000f, 300f), new Vector2(0.5f, 0f));
        challenge.LocalPosition = new Vector3(0f, hiddenY, 0f);
        Text(challenge, "Hint", "CHALLENGE: KNOCK EVERY DEFENDER DOWN", Top, new Vector2(0f, -30f), new Vector2(1000f, 70f), 44f, Ink, bold: true);
        Button(challenge, "ModeButton", "NORMAL", Bottom, new Vector2(0f, 60f), new Vector2(420f, 130f), new Color(0.25f, 0.5f, 0.95f), () => gp.LoadMode());
        tweens.RegisterEditor(TweenIds.UIChallenge, EditorTweens.SlideY(tweens, challenge, hiddenY, 0f, 0.45f));
    }

    private static void Tutorial(TweenEngine tweens, SceneObject hud)
    {
        var hint = Rect(hud, "Tut", Center, new Vector2(0f, 70f), new Vector2(640f, 110f));
        hint.AddComponent<Tut>();
        Image(hint, "pill", new Color(1f, 1f, 1f, 0.75f));
        var hand = Rect(hint, "Hand", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), Center);
        Image(hand, "dot", Accent);
        Text(hint, "Text", "PRESS AND DRAG DOWN", Center, new Vector2(40f, 0f), new Vector2(540f, 90f), 42f, Ink, bold: true);
        foreach (var o in hint.Descendants())
        {
            if (o.GetComponent<RectTransform>() is { } rt)
            {
                rt.RaycastTarget = false;
            }
        }
        tweens.RegisterEditor(TweenIds.Tut, EditorTweens.Pop(tweens, hint, 0.5f), autoPlay: true);
    }

    // ---- result panels --------------------------------------------------------------------------------

    private static SceneObject VictoryPanel(TweenEngine tweens, SceneObject root, GamePlaycontroll gp)
    {
        var panel = Fill(root, "VictoryPanel");
        var victory = panel.AddComponent<VictoryPanelControll>();
        Dim(panel);
        var box = Rect(panel, "Box", Center, new Vector2(0f, 60f), new Vector2(880f, 1000f));
        box.LocalScale = Vector3.Zero;
        Image(box, "panel", PanelColor, 48f);
        Text(box, "Title", "LEVEL COMPLETE!", Top, new Vector2(0f, -110f), new Vector2(860f, 110f), 76f, Accent, bold: true);
        gp.LvTextVictoryPanel = Text(box, "Level", "Level 1", Top, new Vector2(0f, -210f), new Vector2(860f, 80f), 54f, Ink);
        for (int i = 0; i < 3; i++)
        {
            var star = Rect(box, "Star" + i, Top, new Vector2((i - 1) * 170f, -325f - (i == 1 ? 20f : 0f)), new Vector2(150f, 150f));
            Image(star, "star", new Color(1f, 0.8f, 0.15f));
        }
        var reward = Rect(box, "Reward", Center, new Vector2(0f, -40f), new Vector2(500f, 140f));
        reward.LocalScale = Vector3.Zero;
        var coin = Rect(reward, "Coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, 110f));
        Image(coin, "coin", Color.White);
        victory.CoinTextVictory = Text(reward, "Amount", "0", new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(320f, 130f), 96f, Ink, bold: true);
        victory.GetCointX3btn = Button(box, "GetCoinX5", "x5  WATCH AD", Bottom, new Vector2(0f, 250f), new Vector2(620f, 140f), Accent, () => victory.GetCoinX5());
        victory.GetCoinbtn = Button(box, "GetCoin", "COLLECT", Bottom, new Vector2(0f, 90f), new Vector2(620f, 130f), Green, () => victory.GetCoin());
        victory.LockButton(false);
        tweens.RegisterEditor(TweenIds.Victory, EditorTweens.Pop(tweens, box, 0.4f));
        tweens.RegisterEditor(TweenIds.Moneyvictory, EditorTweens.Pop(tweens, reward, 0.35f));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject LostPanel(TweenEngine tweens, SceneObject root, GamePlaycontroll gp)
    {
        var panel = Fill(root, "LostPanel");
        var lost = panel.AddComponent<LostPanelControll>();
        Dim(panel);
        var box = Rect(panel, "Box", Center, new Vector2(0f, 60f), new Vector2(880f, 1000f));
        Image(box, "panel", PanelColor, 48f);
        Text(box, "Title", "MISSED!", Top, new Vector2(0f, -110f), new Vector2(860f, 110f), 84f, new Color(0.9f, 0.25f, 0.25f), bold: true);
        // The dial runs down over a grey track; the seconds sit on a white face, readable however far it has run.
        var track = Rect(box, "ClockTrack", Center, new Vector2(0f, 110f), new Vector2(300f, 300f));
        Image(track, "circle", new Color(0.86f, 0.88f, 0.92f));
        track.GetComponent<RectTransform>()!.RaycastTarget = false;
        var clock = Rect(box, "Clock", Center, new Vector2(0f, 110f), new Vector2(300f, 300f));
        var dial = Image(clock, "circle", Accent);
        dial.FillMethod = FillMethod.Radial360;
        lost.Clock = clock;
        // Without a continue the seconds are hidden: a ball then fills the dial's face instead of a bare disc.
        var face = Rect(clock, "Face", Center, Vector2.Zero, new Vector2(210f, 210f));
        Image(face, "ball", Color.White);
        face.GetComponent<RectTransform>()!.RaycastTarget = false;
        lost.ClockText = Text(clock, "Seconds", "", Center, Vector2.Zero, new Vector2(210f, 210f), 120f, Ink, bold: true);
        Image(lost.ClockText.Object, "circle", Color.White);
        lost.ContinueBtn = Button(box, "ContinueBtn", "CONTINUE  (AD)", Bottom, new Vector2(0f, 280f), new Vector2(640f, 140f), Green, () => gp.ReturnPlay());
        lost.ContinueBtn.Object.LocalScale = Vector3.Zero;
        var tap = Rect(box, "TaptorestartBTN", Bottom, new Vector2(0f, 120f), new Vector2(640f, 100f));
        tap.LocalScale = Vector3.Zero;
        lost.TaptorestartBTN = tap.AddComponent<Button>();
        lost.TaptorestartBTN.AddListener(() => gp.PlayAgain());
        Text(tap, "Label", "Tap to restart", Center, Vector2.Zero, new Vector2(640f, 100f), 48f, Ink);
        lost.ReStartBtn = Button(box, "ReStartBtn", "RESTART", Bottom, new Vector2(0f, 200f), new Vector2(560f, 150f), Accent, () => gp.PlayAgain(), 64f);
        lost.ReStartBtn.Object.LocalScale = Vector3.Zero;
        var arrow = Rect(box, "Arow", Bottom, new Vector2(-380f, 200f), new Vector2(110f, 110f));
        Image(arrow, "arrow", Accent);
        lost.Arow = arrow;
        tweens.RegisterEditor(TweenIds.Continuebtn, EditorTweens.Pop(tweens, lost.ContinueBtn.Object, 0.35f));
        tweens.RegisterEditor(TweenIds.Taptorestart, EditorTweens.Pop(tweens, tap, 0.35f).SetDelay(1f));
        tweens.RegisterEditor(TweenIds.Lost, EditorTweens.Pop(tweens, lost.ReStartBtn.Object, 0.35f).SetDelay(0.5f));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject GiftChests(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "GiftPanel");
        var gift = panel.AddComponent<GiftPanel>();
        gift.keysprite = SceneSettings.KeySlotFull;
        gift.keyspritecorrected = SceneSettings.KeySlotEmpty;
        Dim(panel);
        var box = Rect(panel, "Box", Center, new Vector2(0f, 40f), new Vector2(960f, 1400f));
        box.LocalScale = Vector3.Zero;
        Image(box, "panel", PanelColor, 48f);
        Text(box, "Title", "OPEN A CHEST!", Top, new Vector2(0f, -100f), new Vector2(900f, 110f), 76f, Accent, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var k = Rect(box, "Key" + i, Top, new Vector2((i - 1) * 120f, -220f), new Vector2(100f, 100f));
            Image(k, SceneSettings.KeySlotFull, new Color(1f, 0.82f, 0.2f));
            gift.key.Add(k);
        }
        for (int i = 0; i < 9; i++)
        {
            int col = i % 3;
            int row = i / 3;
            var chest = Rect(box, "Chest" + i, Center, new Vector2((col - 1) * 280f, 230f - row * 260f), new Vector2(240f, 240f));
            var button = chest.AddComponent<Button>();
            Image(chest, "square", new Color(1f, 1f, 1f, 0.01f));
            var item = chest.AddComponent<GiftItemControll>();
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
        }
        var more = Button(box, "MoreKeys", "3 MORE KEYS  (AD)", Bottom, new Vector2(0f, 230f), new Vector2(640f, 130f), Accent, () => gift.ResetKeyAgain());
        more.Object.LocalScale = Vector3.Zero;
        var cont = Button(box, "Continue", "CONTINUE", Bottom, new Vector2(0f, 80f), new Vector2(520f, 120f), Green, () => gift.ResetGift(0.5f));
        cont.Object.LocalScale = Vector3.Zero;
        gift.Correctbtn = cont;
        tweens.RegisterEditor(TweenIds.Hom, EditorTweens.Pop(tweens, box, 0.45f));
        tweens.RegisterEditor(TweenIds.Giftaddkey, EditorTweens.Pop(tweens, more.Object, 0.35f).SetDelay(1.5f));
        tweens.RegisterEditor(TweenIds.Giftcontinue, EditorTweens.Pop(tweens, cont.Object, 0.35f).SetDelay(2f));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject DailyPanel(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "DailyPanel");
        Dim(panel);
        var box = Rect(panel, "Box", Center, new Vector2(0f, 40f), new Vector2(880f, 700f));
        box.LocalScale = Vector3.Zero;
        Image(box, "panel", PanelColor, 48f);
        Text(box, "Title", "DAILY GIFT", Top, new Vector2(0f, -100f), new Vector2(860f, 110f), 76f, Accent, bold: true);
        var giftIcon = Rect(box, "Gift", Center, new Vector2(0f, 40f), new Vector2(220f, 220f));
        Image(giftIcon, "gift", Color.White);
        Button(box, "Close", "CLOSE", Bottom, new Vector2(0f, 90f), new Vector2(460f, 120f), Green, () =>
        {
            AudioController.Intance.Moqua.Play();
            panel.SetActive(false);
        });
        tweens.RegisterEditor(TweenIds.Daily, EditorTweens.Pop(tweens, box, 0.4f));
        panel.SetActive(false);
        return panel;
    }

    private static void Settings(TweenEngine tweens, SceneObject root)
    {
        var holder = Fill(root, "Settings");
        holder.GetComponent<RectTransform>()!.RaycastTarget = false;
        var settings = holder.AddComponent<SettingControll>();
        settings.onBtnsprite = "button";
        settings.offBtnsprite = "bar";
        settings.Ticsprite = "tick";
        settings.Dotsprite = "dot";
        var panel = Fill(holder, "SettingPanel");
        Dim(panel);
        var box = Rect(panel, "Box", Center, Vector2.Zero, new Vector2(820f, 1000f));
        box.LocalScale = Vector3.Zero;
        Image(box, "panel", PanelColor, 48f);
        Text(box, "Title", "SETTINGS", Top, new Vector2(0f, -100f), new Vector2(800f, 110f), 76f, Accent, bold: true);
        settings.soundBTN = Switch(box, "Sound", "SOUND", 160f, () => settings.OnOffSound());
        settings.musicBTN = Switch(box, "Music", "MUSIC", -10f, () => settings.OnOffMusic());
        settings.VibrateBTN = Switch(box, "Vibrate", "VIBRATION", -180f, () => settings.OnOffVibrate());
        Button(box, "Close", "CLOSE", Bottom, new Vector2(0f, 90f), new Vector2(460f, 120f), Green, () => settings.Setting(false));
        settings.SettingPanel = panel;
        tweens.RegisterEditor(TweenIds.SettingPanel, EditorTweens.Pop(tweens, box, 0.35f));
        tweens.RegisterEditor(TweenIds.Setting, EditorTweens.Pop(tweens, box, 0.35f));
        panel.SetActive(false);
    }

    private static SceneObject Switch(SceneObject box, string name, string text, float y, Action onClick)
    {
        Text(box, name + "Label", text, Center, new Vector2(-160f, y), new Vector2(400f, 100f), 54f, Ink, bold: true);
        var sw = Rect(box, name + "BTN", Center, new Vector2(220f, y), new Vector2(200f, 100f));
        Image(sw, "button", Green, 50f);
        sw.AddComponent<Button>().AddListener(onClick);
        var knob = Rect(sw, "Knob", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(80f, 80f));
        Image(knob, "dot", Color.White);
        var mark = Rect(sw, "Mark", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(60f, 60f));
        Image(mark, "tick", Color.White);
        return sw;
    }

    private static void FlyingCoins(TweenEngine tweens, SceneObject root, SceneObject coinIcon)
    {
        var holder = Fill(root, "FlyCoins");
        holder.GetComponent<RectTransform>()!.RaycastTarget = false;
        var fly = holder.AddComponent<FlycoinEfects>();
        var effect = Fill(holder, "EffectPanel");
        effect.GetComponent<RectTransform>()!.RaycastTarget = false;
        fly.EffectPanel = effect;
        var rnd = new Random(3);
        for (int i = 0; i < 12; i++)
        {
            var c = Rect(effect, "Coin" + i, Center, new Vector2((float)(rnd.NextDouble() - 0.5) * 360f, (float)(rnd.NextDouble() - 0.5) * 300f), new Vector2(90f, 90f));
            c.LocalScale = Vector3.Zero;
            Image(c, "coin", Color.White);
            c.GetComponent<RectTransform>()!.RaycastTarget = false;
            // Each coin pops in, waits for its flight (1 s + 0.03 s a coin, 0.5 s long) and vanishes on the counter.
            var burst = tweens.Sequence();
            burst.AppendInterval(i * 0.03f);
            burst.Append(EditorTweens.Pop(tweens, c, 0.3f));
            burst.AppendInterval(1.2f);
            var coin = c;
            burst.Append(tweens.To(() => 0f, t => coin.LocalScale = new Vector3(1f - t), 1f, 0.12f).SetEase(Ease.InQuad));
            tweens.RegisterEditor(TweenIds.Coinfly, burst);
        }
        // The coins fly to the counter's icon; this marker shares their coordinate space (the centre of the
        // 1080 x 1920 canvas; the icon sits 282 units left of the right edge and 105 below the top).
        var target = Rect(holder, "Target", Center, new Vector2(258f, 855f), new Vector2(10f, 10f));
        target.GetComponent<RectTransform>()!.RaycastTarget = false;
        fly.Target = target;
        _ = coinIcon;
    }

    private static SceneObject LoadingPanel(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "LoadPanel");
        var back = Image(panel, "square", new Color(0.1f, 0.14f, 0.28f));
        var ball = Rect(panel, "Ball", Center, new Vector2(0f, 200f), new Vector2(260f, 260f));
        var ballImage = Image(ball, "ball", Color.White);
        var title = Text(panel, "Title", "HOOP SHOT", Center, new Vector2(0f, -20f), new Vector2(1000f, 160f), 120f, Color.White, bold: true);
        var track = Rect(panel, "Track", Center, new Vector2(0f, -220f), new Vector2(640f, 40f));
        var trackImage = Image(track, "bar", new Color(1f, 1f, 1f, 0.2f));
        var bar = Rect(track, "Bar", Center, Vector2.Zero, new Vector2(640f, 40f));
        var fill = Image(bar, "bar", Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The bar keeps filling on its own; the id'd tween fades the whole panel, so that playing it backwards
        // once the level stands fades the panel out instead of emptying the bar.
        tweens.To(() => 0f, t => fill.FillAmount = t, 1f, 0.9f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(bar);
        var images = new[] { (back, 1f), (ballImage, 1f), (trackImage, 0.2f), (fill, 1f) };
        tweens.RegisterEditor(TweenIds.Loading, tweens.To(() => 0f, t =>
        {
            foreach (var (image, alpha) in images)
            {
                image.Color = image.Color.WithAlpha(alpha * t);
            }
            title.Color = title.Color.WithAlpha(t);
        }, 1f, 0.25f).SetEase(Ease.OutQuad).SetTarget(panel));
        return panel;
    }
}
