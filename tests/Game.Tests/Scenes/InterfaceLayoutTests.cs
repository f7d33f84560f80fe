/*
 * Opens the game's screens at several window sizes and checks the rectangles of their visible
 * parts. Start runs a real gameplay scene through GameWorld; a test then brings up one panel,
 * waits for its animations and collects Pieces with Buttons, Of, Union or Hud. AssertApart
 * compares these with one another, the window and the banner, and AssertBoxAboveBanner checks the
 * panel's box. Rectangles are in screen pixels with y growing downwards. The waits matter: a piece
 * still sliding in would be measured in the wrong place or left out as hidden.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// The interface's rectangles at the window sizes players use: the level row, the coin pill, the key counter and
/// a panel's buttons never overlap one another or the ad banner, and stay inside the window.
/// </summary>
public class InterfaceLayoutTests
{
    /// <summary>
    /// Width and height in pixels: three portrait windows, one landscape and one square, so that
    /// both ways of running out of room are covered.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 },
        { 720, 1280 },
        { 1080, 2340 },
        { 1280, 720 },
        { 960, 960 },
    };

    private sealed record Piece(string Name, UiRect Rect);

    /// <summary>
    /// Starts the game on the shipped levels at the given window size. GameWorld runs the setup
    /// callback after setting its own 1080 by 1920 and before loading the scenes, so the interface
    /// is built for the new size. With dailyGift false the gift is marked as claimed, which keeps
    /// the calendar closed.
    /// </summary>
    private static GameWorld Start(int width, int height, int level, bool keys = false, bool dailyGift = false)
    {
        var screen = new Vector2(width, height);
        var w = GameWorld.Start(level, contentDir: TestContent.Shipped, dailyGiftDue: dailyGift, setup: rt =>
        {
            // The interface and the pointer source each hold a screen size; both must change or
            // pointer positions would no longer match the layout.
            rt.Ui.ScreenSize = screen;
            ((Engine.Input.ScriptedInput)rt.Input.Source!).ScreenSize = screen;
        });
        Game.meta.UIController.Intance.FixCanvasScreen();
        if (keys)
        {
            w.Gp.key = 3;
        }
        // Every slide-in finished.
        w.Seconds(2f);
        return w;
    }

    private static SceneObject Canvas(GameWorld w) => w.R.ActiveScene.Find("Canvas")!;

    /// <summary>
    /// Finds the ad banner among the objects kept across scene loads, even while it is inactive. It
    /// is switched on to be measured and stays on afterwards.
    /// </summary>
    private static UiRect Banner(GameWorld w)
    {
        var banner = w.R.Persistent.Find("LocalAds", includeInactive: true)!.Find("Banner")!;
        banner.SetActive(true);
        return banner.GetComponent<RectTransform>()!.ScreenRect;
    }

    // Slid wholly out of the window counts as hidden.
    private static bool Shown(SceneObject o) =>
        o.ActiveInHierarchy && o.GetComponent<RectTransform>() is { ScreenRect: { Width: >= 1f, Height: >= 1f, Right: > 0f } };

    /// <summary>
    /// Does not check visibility; callers filter with Shown where a part may be hidden.
    /// </summary>
    private static Piece Of(SceneObject o) => new(o.Name, o.GetComponent<RectTransform>()!.ScreenRect);

    /// <summary>
    /// Joins the shown parts into one piece bounded by their outermost corners, so gaps between
    /// them count as occupied. Parts spanning x 10 to 50 and 60 to 100 become 10 to 100. It fails
    /// when nothing is shown, since there would be no corners to combine.
    /// </summary>
    private static Piece Union(string name, IEnumerable<SceneObject> parts)
    {
        var rects = parts.Where(Shown).Select(p => p.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.NotEmpty(rects);
        var min = rects.Select(r => r.Min).Aggregate(Vector2.Min);
        var max = rects.Select(r => r.Max).Aggregate(Vector2.Max);
        return new Piece(name, UiRect.FromCorners(min, max));
    }

    // The heads-up pieces: the level row (its shown boxes), the coin pill, the key counter, the start buttons.
    private static List<Piece> Hud(GameWorld w)
    {
        var hud = Canvas(w).Find("HUD")!;
        var pieces = new List<Piece> { Union("level row", hud.Find("InfoRow")!.Children), Of(hud.Find("CoinCounter")!) };
        var keys = hud.Find("KeyCounter")!;
        // The counter can be slid out of the window, where its rectangle would fail the window
        // check, so it joins only while visible.
        if (Shown(keys))
        {
            pieces.Add(Of(keys));
        }
        var start = Buttons(hud.Find("StartUI")!);
        // These two names guard against an empty result: with the start buttons hidden, the
        // overlap checks would have little left to compare.
        Assert.Contains(start, p => p.Name == "ModeButton");
        Assert.Contains(start, p => p.Name == "SettingButton");
        pieces.AddRange(start);
        return pieces;
    }

    /// <summary>
    /// Takes the visible buttons at any depth below the panel, whether or not they can be pressed
    /// at the moment.
    /// </summary>
    private static List<Piece> Buttons(SceneObject panel) =>
        panel.GetComponentsInChildren<Button>().Select(b => b.Object).Where(Shown).Select(Of).ToList();

    /// <summary>
    /// Checks each piece against the window and the banner, and each pair once. Callers must not
    /// pass a container together with its contents, since nested rectangles overlap. Fewer than two
    /// pieces fail, so a panel that did not open cannot pass unnoticed.
    /// </summary>
    private static void AssertApart(GameWorld w, List<Piece> pieces, string state)
    {
        var screen = w.R.Ui.ScreenSize;
        var banner = Banner(w);
        Assert.True(pieces.Count >= 2, state + ": nothing to check");
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i];
            // Half a pixel of slack absorbs rounding from the canvas scale at the window's edges.
            Assert.True(a.Rect.X >= -0.5f && a.Rect.Y >= -0.5f && a.Rect.Right <= screen.X + 0.5f && a.Rect.Bottom <= screen.Y + 0.5f,
                $"{state} at {screen}: {a.Name} {a.Rect} leaves the window");
            Assert.True(Overlap(a.Rect, banner) < 1f, $"{state} at {screen}: {a.Name} {a.Rect} is under the banner {banner}");
            // Starting after i skips comparing a piece with itself and testing a pair twice; four
            // pieces give six pairs.
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var b = pieces[j];
                Assert.True(Overlap(a.Rect, b.Rect) < 1f, $"{state} at {screen}: {a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
        }
    }

    // A panel's white box wholly in the window and above the banner, not only its buttons.
    private static void AssertBoxAboveBanner(GameWorld w, SceneObject panel, string state)
    {
        var banner = Banner(w);
        var box = panel.Find("Box")!.GetComponent<RectTransform>()!.ScreenRect;
        // With y growing downwards the banner's Y is its top edge, which the box's bottom may
        // touch but not pass. Only the vertical extent is tested here.
        Assert.True(box.Bottom <= banner.Y && box.Y >= 0f, $"{state} at {w.R.Ui.ScreenSize}: box {box} runs under the banner {banner} or off the window");
    }

    /// <summary>
    /// Shared area in square pixels. A 100 by 50 rectangle at (0, 0) and another at (90, 40) share
    /// 10 by 10, giving 100. Callers accept less than 1, so touching edges and rounding slivers
    /// pass.
    /// </summary>
    private static float Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        // Both sides must be positive: for rectangles apart in both directions w and h are
        // negative, and their product alone would look like an overlap.
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>
    /// Returns the lowest shipped level whose file names the hoop component five times, so the test
    /// follows the content instead of a fixed number. Missing files are skipped, and finding no
    /// such level throws.
    /// </summary>
    private static int FiveHoopLevel()
    {
        // The quotes are part of the pattern, so a longer name that merely contains this one is
        // not counted.
        var regex = new Regex("\"GoalControll\"");
        for (int level = 1; level <= 30; level++)
        {
            var file = Path.Combine(TestContent.Shipped, "Level", $"Level{level}.json");
            if (File.Exists(file) && regex.Matches(File.ReadAllText(file)).Count == 5)
            {
                return level;
            }
        }
        throw new InvalidOperationException("no shipped level has five hoops");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void LevelStart_HudPiecesStayApart(int width, int height)
    {
        var w = Start(width, height, 1, keys: true);
        AssertApart(w, Hud(w), "level 1");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void FiveHoopLevel_TheLevelRowClearsTheCoinPillAndTheKeys(int width, int height)
    {
        var w = Start(width, height, FiveHoopLevel());
        // Confirms in the running game what the text search only suggested.
        Assert.Equal(5, w.Gp.Goalvalue);
        // A key picked up earlier shows the counter.
        w.R.Tweens.RestartById(Game.platform.TweenIds.Key);
        w.Seconds(1f);
        var hud = Hud(w);
        Assert.Contains(hud, p => p.Name == "KeyCounter");
        AssertApart(w, hud, "five hoops");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void VictoryPanel_ButtonsStayApart(int width, int height)
    {
        var w = Start(width, height, 1);
        // Puts the game one hoop short of the goal, so that GoalAttack counts the last one and
        // leads to victory without a throw being played.
        w.Gp.Goalattacked = w.Gp.Goalvalue - 1;
        w.Gp.lockGamePlay = true;
        w.Gp.newTurn = true;
        w.Gp.GoalAttack();
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 8f));
        // The panel becoming active is only the start; the extra seconds let its buttons arrive
        // before they are measured.
        w.Seconds(3f);
        var buttons = Buttons(w.Gp.VictoryPanel);
        Assert.Contains(buttons, p => p.Name == "GetCoin");
        AssertApart(w, buttons, "victory");
        AssertBoxAboveBanner(w, w.Gp.VictoryPanel, "victory");
    }

    /// <summary>
    /// Pairs each window size with no hoop scored and one hoop scored, since the lost panel shows
    /// different buttons for the two: five sizes give ten cases.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndGoals()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in Sizes)
        {
            data.Add((int)row[0], (int)row[1], 0);
            data.Add((int)row[0], (int)row[1], 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndGoals))]
    public void LostPanel_ButtonsStayApart(int width, int height, int goalsBefore)
    {
        var w = Start(width, height, 1);
        // With a hoop scored the panel offers to continue, else to restart (with its pointing arrow).
        w.Gp.Goalattacked = goalsBefore;
        // Called directly, so the loss does not depend on a missed throw.
        w.Gp.LostGame();
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 5f));
        w.Seconds(2f);
        var pieces = Buttons(w.Gp.LostPanel);
        var arrow = w.Gp.LostPanel.Find("Box/Arow")!;
        // The arrow belongs to the restart offer, so it is added only when it is on screen.
        if (Shown(arrow))
        {
            pieces.Add(Of(arrow));
        }
        Assert.Contains(pieces, p => p.Name == (goalsBefore == 0 ? "ReStartBtn" : "ContinueBtn"));
        AssertApart(w, pieces, "lost");
        AssertBoxAboveBanner(w, w.Gp.LostPanel, "lost");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void KeyChest_MoreKeysAndContinueClearTheChests(int width, int height)
    {
        var w = Start(width, height, 1);
        // The panel is switched on directly rather than by play, so the tweens that belong to it
        // are restarted by id here and given time to finish.
        w.Gp.GiftPanel.SetActive(true);
        w.R.Tweens.RestartById(Game.platform.TweenIds.Hom);
        w.R.Tweens.RestartById(Game.platform.TweenIds.Giftaddkey);
        w.R.Tweens.RestartById(Game.platform.TweenIds.Giftcontinue);
        w.Seconds(3f);
        var buttons = Buttons(w.Gp.GiftPanel);
        Assert.Contains(buttons, p => p.Name == "MoreKeys");
        Assert.Contains(buttons, p => p.Name == "Chest8");
        AssertApart(w, buttons, "key chest");
        AssertBoxAboveBanner(w, w.Gp.GiftPanel, "key chest");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void DailyCalendar_CloseClearsTheDayCells_AndAllStayInTheBox(int width, int height)
    {
        // Level 2 with the gift still due makes the calendar open by itself, so the test only
        // checks that it is up.
        var w = Start(width, height, 2, dailyGift: true);
        var panel = Game.meta.UIController.Intance.DailyPanel;
        Assert.True(panel.ActiveSelf);
        var buttons = Buttons(panel);
        Assert.Contains(buttons, p => p.Name == "Close");
        // Close and nine day cells; the checks below treat whatever is not Close as a cell.
        Assert.Equal(10, buttons.Count);
        AssertApart(w, buttons, "daily calendar");
        AssertBoxAboveBanner(w, panel, "daily calendar");
        var box = panel.Find("Box")!.GetComponent<RectTransform>()!.ScreenRect;
        var close = buttons.Single(p => p.Name == "Close").Rect;
        // Clear space, not just no touching: a finger aimed at the button must not land on a day.
        float scale = box.Width / 960f;
        // The gap is measured in the box's own units, 960 to its width: a box 480 pixels wide
        // gives a scale of 0.5, so at least 10 pixels must separate a cell's bottom from the top
        // of Close.
        Assert.All(buttons.Where(p => p.Name != "Close"), cell =>
            Assert.True(close.Y - cell.Rect.Bottom >= 20f * scale, $"at {w.R.Ui.ScreenSize}: {cell.Name} {cell.Rect} ends {close.Y - cell.Rect.Bottom:0.0} px above Close {close}"));
        // The title reads clear of the first row.
        var title = panel.Find("Box/Title")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.All(buttons, b => Assert.True(Overlap(title, b.Rect) < 1f, $"at {w.R.Ui.ScreenSize}: {b.Name} {b.Rect} covers the title {title}"));
        Assert.All(buttons, b => Assert.True(b.Rect.X >= box.X && b.Rect.Right <= box.Right && b.Rect.Y >= box.Y && b.Rect.Bottom <= box.Bottom,
            $"at {w.R.Ui.ScreenSize}: {b.Name} {b.Rect} leaves the box {box}"));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shop_BoxAndButtonsStayAboveTheBanner(int width, int height)
    {
        var w = Start(width, height, 1);
        Game.shop.ShopControll.Intance.EnableShop();
        w.Seconds(1.5f);
        var panel = Game.shop.ShopControll.Intance.ShopPanel!;
        Assert.True(panel.ActiveInHierarchy);
        // Only the close button and the three tabs are compared. The count of four makes a renamed
        // or hidden one fail instead of silently dropping out.
        var pieces = Buttons(panel).Where(p => p.Name is "CloseShop" or "BallTab" or "HumanTab" or "CoinTab").ToList();
        Assert.Equal(4, pieces.Count);
        pieces.Add(Of(panel.Find("Box")!));
        AssertApart(w, pieces.Where(p => p.Name != "Box").ToList(), "shop");
        AssertBoxAboveBanner(w, panel, "shop");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Missions_RowsMarkersAndCloseStayApart_AboveTheBanner(int width, int height)
    {
        var w = Start(width, height, 1);
        // Runs the button's listeners without a pointer press, so opening the panel does not
        // depend on what lies over the button.
        Canvas(w).Find("HUD/StartUI/MissionButton")!.GetComponent<Button>()!.InvokeListeners();
        w.Seconds(1.5f);
        var panel = Game.meta.DailymissionPanel.intance.Object;
        var box = panel.Find("Box")!;
        var pieces = box.Find("Missions")!.Children.Where(Shown).Select(Of).ToList();
        // One visible row per mission; a hidden row would otherwise escape the overlap checks.
        Assert.Equal(Game.meta.DailymissionPanel.intance.dailymission.Count, pieces.Count);
        // The markers are joined into one piece, so they are compared with the rows and buttons
        // but not with one another.
        pieces.Add(Union("markers", box.Find("Arows")!.Children));
        pieces.AddRange(Buttons(box).Where(p => p.Name == "Close"));
        pieces.Add(Of(box.Find("Title")!));
        AssertApart(w, pieces, "missions");
        AssertBoxAboveBanner(w, panel, "missions");
    }

    // The picture's rectangle of every mesh under <paramref name="root"/>, its boxes' corners projected by the camera.
    private static UiRect Silhouette(SceneObject root, Engine.Rendering.Camera camera, Vector2 screen)
    {
        // Starts with the extremes swapped, so the first projected corner replaces both. If no
        // mesh is found they stay swapped, which the check after the loop reports.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mesh in root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            var toWorld = mesh.MeshToWorld();
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of the corner number choose the side on x, y and z. Corner 5,
                // binary 101, gives (0.5, -0.5, 0.5), which is then scaled by the mesh's size.
                var unit = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var pixel = camera.WorldToScreen(Vector3.Transform(unit * mesh.Size, toWorld), screen, out bool inFront);
                // A point behind the camera has no meaningful screen position and would distort
                // the rectangle.
                Assert.True(inFront, $"{mesh.Object.Name} is behind the camera");
                min = Vector2.Min(min, pixel);
                max = Vector2.Max(max, pixel);
            }
        }
        Assert.True(max.X > min.X, $"{root.Name} has no meshes");
        return UiRect.FromCorners(min, max);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TutorialHint_CoversNeitherTheThrowerNorTheHoop(int width, int height)
    {
        var w = Start(width, height, 1);
        var screen = w.R.Ui.ScreenSize;
        var hint = Canvas(w).Find("HUD/Tut")!;
        Assert.True(Shown(hint));
        var camera = Game.actors.CameraController.instance.LocalCamera.GetComponent<Engine.Rendering.Camera>()!;
        var start = Canvas(w).Find("HUD/StartUI")!;
        var pieces = Buttons(start);
        // Of the start screen's labels only the one beginning with DRAG is compared; button
        // captions lie inside their buttons and would count as overlaps.
        pieces.AddRange(start.GetComponentsInChildren<Label>()
            .Where(l => l.Object.ActiveInHierarchy && l.Text.StartsWith("DRAG", StringComparison.Ordinal)).Select(l => Of(l.Object)));
        pieces.Add(Of(hint));
        var rect = hint.GetComponent<RectTransform>()!.ScreenRect;
        // The thrower and the first hoop are compared with the hint alone. They are bounding
        // rectangles of projected boxes, so they can be larger than the visible figure and the
        // check errs on the strict side.
        foreach (var scene in new[] { new Piece("thrower", Silhouette(w.Player.Object, camera, screen)), new Piece("hoop", Silhouette(w.Gp.GoalList[0], camera, screen)) })
        {
            Assert.True(Overlap(rect, scene.Rect) < 1f, $"hint at {screen}: {rect} covers the {scene.Name} {scene.Rect}");
        }
        AssertApart(w, pieces, "tutorial hint");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void SettingsAndStats_ButtonsStayApart(int width, int height)
    {
        var w = Start(width, height, 1);
        Game.meta.SettingControll.Intance.Setting(true);
        w.Seconds(1f);
        var settings = Canvas(w).Find("Settings/SettingPanel")!;
        var buttons = Buttons(settings);
        Assert.Contains(buttons, p => p.Name == "StatsButton");
        AssertApart(w, buttons, "settings");
        AssertBoxAboveBanner(w, settings, "settings");

        // The statistics page is opened from its button in the settings panel, so this second half
        // depends on the settings being open.
        settings.Find("Box/StatsButton")!.GetComponent<Button>()!.InvokeListeners();
        w.Seconds(1f);
        var stats = Canvas(w).Find("StatsPage/StatsPanel")!;
        Assert.True(stats.ActiveInHierarchy);
        // Takes the labels directly inside the box, leaving out the title; the page's buttons are
        // added next so that rows and buttons are compared together.
        var rows = stats.Find("Box")!.Children.Where(c => c.GetComponent<Label>() != null && c.Name != "Title").Select(Of).ToList();
        rows.AddRange(Buttons(stats));
        AssertApart(w, rows, "stats");
        AssertBoxAboveBanner(w, stats, "stats");
    }
}
