/*
 * Runs the missions panel inside a started game world. A test seeds counters in the preference
 * store, opens the panel by clicking the HUD button, then reads rows, arrow markers, wallet and
 * button dot. Open does the start and the click; Row and Markers look things up through the static
 * DailymissionPanel.intance, so they need a running world. Tests move game time themselves with
 * Seconds and Host.Frame, so tweens, delayed hiding and the dot's polling need a wait before an
 * assertion.
 */
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.Tests.results;
using Game.Tests.Scenes;

namespace Game.Tests.meta;

/// <summary>The missions panel over the test rows (tests/Game.Tests/content/missions.json).</summary>
public class MissionPanelTests
{
    private const string Goals = "Test Goals";
    private const string Coins = "Test Coins";

    private static GameWorld Open(Action<Engine.Runtime>? setup = null)
    {
        // The setup callback goes into the world's start, so seeded counters are in the store
        // before the click opens the panel.
        var w = GameWorld.Start(setup: setup);
        var button = w.H.Canvas.Find("HUD/StartUI/MissionButton")!;
        w.Click(button);
        w.Seconds(0.5f);
        Assert.True(DailymissionPanel.intance.Object.ActiveSelf);
        return w;
    }

    /// <summary>
    /// Titles are not unique in the test rows: "Test Goals" appears with target 20 and again with
    /// target 40. nth picks among equals in list order, and ElementAt throws when there is no such
    /// row.
    /// </summary>
    private static Mission Row(string name, int nth = 0) =>
        DailymissionPanel.intance.Missions.Where(m => m.namemission == name).ElementAt(nth);

    private static List<SceneObject> Markers() =>
        DailymissionPanel.intance.ArowTransform!.Children.Where(c => !c.Destroyed).ToList();

    private static bool Interactable(Mission m) => m.Object.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Progress is capped at the target in both text and bar: 25 hoops read "20/20" and 1, not
    /// "25/20" and 1.25. The button opens at exactly 20, so 19 is the last closed value.
    /// </summary>
    [Theory]
    [InlineData(7, "7/20", 0.35f, false)]
    [InlineData(19, "19/20", 0.95f, false)]
    [InlineData(20, "20/20", 1f, true)]
    [InlineData(25, "20/20", 1f, true)]
    [InlineData(0, "0/20", 0f, false)]
    public void GoalMission_Target20_ShowsCounterBarAndButton(int hoops, string text, float bar, bool active)
    {
        Open(rt => rt.Prefs.SetInt("goalattack", hoops));
        var row = Row(Goals);
        Assert.Equal(text, row.Tiendo!.Text);
        Assert.Equal(bar, row.slider!.Value, 4);
        Assert.Equal(active, Interactable(row));
    }

    /// <summary>
    /// 999.5 must neither round up to 1000 in the text nor unlock the button. Whole amounts print
    /// without a decimal part, and 1500 is capped at the target.
    /// </summary>
    [Theory]
    [InlineData(999.5f, "999.5/1000", false)]
    [InlineData(1000f, "1000/1000", true)]
    [InlineData(1500f, "1000/1000", true)]
    [InlineData(250.25f, "250.25/1000", false)]
    public void CoinMission_ComparesFloats_AndWritesThemShortest(float earned, string text, bool active)
    {
        Open(rt => rt.Prefs.SetFloat("coinattack", earned));
        var row = Row(Coins);
        Assert.Equal(text, row.Tiendo!.Text);
        Assert.Equal(active, Interactable(row));
    }

    [Fact]
    public void Collect_PaysTheRewardOnce_RecordsItAndLightsAMarker()
    {
        // 25 hoops pass the target of 20 and the wallet starts at 10, so the 60 read later means
        // this row pays 50.
        var w = Open(rt =>
        {
            rt.Prefs.SetInt("goalattack", 25);
            rt.Prefs.SetFloat("coin", 10f);
        });
        var row = Row(Goals);
        // Drops operations recorded while the panel opened, so the "coinfly" restart found below
        // comes from the click.
        w.R.Tweens.ClearIdOperations();
        w.Click(row.Object);
        // The coins fly into the counter, which counts up.
        Assert.Contains(("coinfly", "restart"), w.R.Tweens.IdOperations);
        Assert.Equal(1, w.Plays(Game.platform.GameSounds.TienBay));
        Assert.Equal(1, w.Plays(Game.platform.GameSounds.DemTien));
        w.Seconds(1.5f);
        Assert.Equal(60f, w.R.Prefs.GetFloat("coin", 0f));
        // "Mission" counts collected missions, while the row's title is itself the key of its
        // record. The record must match "corected" letter for letter.
        Assert.Equal(1, w.R.Prefs.GetInt("Mission", 0));
        Assert.Equal("corected", w.R.Prefs.GetString(Goals, ""));
        Assert.False(row.Dollaimage!.ActiveSelf);

        // The button stays interactable; pressing again changes nothing.
        w.Click(row.Object);
        // Calling the handler directly as well as clicking shows that the once-only rule does not
        // depend on the button's state.
        row.Corectmission();
        w.Seconds(1.5f);
        Assert.Equal(60f, w.R.Prefs.GetFloat("coin", 0f));
        Assert.Equal(1, w.R.Prefs.GetInt("Mission", 0));
        Assert.Equal("60", Game.results.CoinManager.intance.coinText!.Text);
    }

    [Fact]
    public void CollectingTheThirdMissionFirst_LightsTheFirstMarker()
    {
        // Only the defenders counter is seeded. Markers light by how many missions were collected,
        // not by which row, so the first marker must change.
        var w = Open(rt => rt.Prefs.SetInt("humanattack", 3));
        Assert.All(Markers(), m => Assert.Equal("Arow", m.Name));
        w.Click(Row("Test Defenders").Object);
        w.Host.Frame();
        var markers = Markers();
        // Lighting a marker must keep one live marker per mission, not add an extra one.
        Assert.Equal(DailymissionPanel.intance.dailymission.Count, markers.Count);
        Assert.Equal("CompleteArow", markers[0].Name);
        Assert.All(markers.Skip(1), m => Assert.Equal("Arow", m.Name));
    }

    [Fact]
    public void TwoRowsWithOneTitle_ShareOneRecord()
    {
        // 25 hoops finish the row with target 20 but leave its namesake at 25/40, so any check
        // mark there can come only from the shared title.
        var w = Open(rt => rt.Prefs.SetInt("goalattack", 25));
        var first = Row(Goals, 0);
        var second = Row(Goals, 1);
        Assert.Equal("25/40", second.Tiendo!.Text);
        w.Click(first.Object);
        DailymissionPanel.intance.CloseDailyMissionPanel();
        // The panel hides a second after closing, so 1.2 s is enough to see it gone before
        // reopening.
        w.Seconds(1.2f);
        Assert.False(DailymissionPanel.intance.Object.ActiveSelf);
        DailymissionPanel.intance.OpenDailyMissionPanel();
        w.Host.Frame();
        // The second row shows the check mark without its own collection, and pays nothing.
        Assert.Equal("tick", second.Dollaimage!.GetComponent<Image>()!.Sprite);
        Assert.False(second.Dollaimage.GetChild(0).ActiveSelf);
        float coins = w.R.Prefs.GetFloat("coin", 0f);
        second.Corectmission();
        Assert.Equal(coins, w.R.Prefs.GetFloat("coin", 0f));
    }

    [Fact]
    public void FreshInstall_EveryMissionAtZero_NoMarkerLit_NoDot()
    {
        var w = Open();
        foreach (var m in DailymissionPanel.intance.Missions)
        {
            Assert.StartsWith("0/", m.Tiendo!.Text);
            Assert.Equal(0f, m.slider!.Value);
            Assert.False(Interactable(m));
        }
        Assert.All(Markers(), m => Assert.Equal("Arow", m.Name));
        Assert.False(w.H.Canvas.Find("HUD/StartUI/MissionButton/Dot")!.ActiveSelf);
    }

    [Fact]
    public void MissionButtonDot_ShowsWhileSomeMissionCanBeCollected()
    {
        var w = GameWorld.Start();
        var dot = w.H.Canvas.Find("HUD/StartUI/MissionButton/Dot")!;
        // The badge checks every half second, so 0.6 s spans at least one check.
        w.Seconds(0.6f);
        Assert.False(dot.ActiveSelf);
        // Written straight to the store with no event raised, so the dot has to find it by
        // polling.
        w.R.Prefs.SetInt("levelattack", 2);
        w.Seconds(0.6f);
        Assert.True(dot.ActiveSelf);
        w.Click(w.H.Canvas.Find("HUD/StartUI/MissionButton")!);
        w.Seconds(0.5f);
        w.Click(Row("Test Levels").Object);
        DailymissionPanel.intance.CloseDailyMissionPanel();
        w.Seconds(1.2f);
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void Close_PlaysTheTweenBackwards_AndHidesThePanelASecondLater()
    {
        var w = Open();
        w.R.Tweens.ClearIdOperations();
        DailymissionPanel.intance.CloseDailyMissionPanel();
        Assert.Contains(("Dailymission", "backwards"), w.R.Tweens.IdOperations);
        // The two waits bracket the one-second delay: still visible at 0.9 s, hidden by 1.1 s.
        w.Seconds(0.9f);
        Assert.True(DailymissionPanel.intance.Object.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(DailymissionPanel.intance.Object.ActiveSelf);
    }

    [Fact]
    public void ReopenedWhileClosing_StaysOpen()
    {
        var w = Open();
        DailymissionPanel.intance.CloseDailyMissionPanel();
        w.Seconds(0.5f);
        DailymissionPanel.intance.OpenDailyMissionPanel();
        // This reaches 2 s after the close, well past the moment the earlier close would have
        // hidden the panel, so reopening must cancel that pending hide.
        w.Seconds(1.5f);
        Assert.True(DailymissionPanel.intance.Object.ActiveSelf, "the earlier close hid the reopened panel");
    }
}
