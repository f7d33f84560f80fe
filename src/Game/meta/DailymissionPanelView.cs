using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>
/// The missions panel (<see cref="DailymissionPanel"/>): a box with one row per mission of content/missions.json
/// (title, bar, "7/20", reward), the row of markers under them and the close button. Hidden until opened.
/// </summary>
public static class DailymissionPanelView
{
    public const float RowHeight = 90f;
    public const float RowStep = 98f;
    public const float RowWidth = 920f;

    // Box top to the first row.
    private const float ListTop = 145f;

    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>The panel and its rows; its object is inactive until the missions button opens it.</summary>
    public static DailymissionPanel Build(TweenEngine tweens, SceneObject root, IReadOnlyList<MissionRecord> missions)
    {
        var panelObj = Fill(root, "DailymissionPanel");
        var panel = panelObj.AddComponent<DailymissionPanel>();
        // Title, the rows, then the markers and Close; raised so that twelve rows clear the banner where it stands
        // highest, in a landscape window.
        float height = ListTop + missions.Count * RowStep + 320f;
        var box = Box(panelObj, new Vector2(0f, 115f), new Vector2(1000f, height));
        Title(box, "MISSIONS", -30f, 900f);
        panel.missionpanel = Rect(box, "Missions", Top, new Vector2(0f, -ListTop), new Vector2(RowWidth, missions.Count * RowStep), Top);
        for (int i = 0; i < missions.Count; i++)
        {
            panel.dailymission.Add(Row(missions[i], i));
        }
        // No width: the centred row of markers centres on its left edge, here the middle of the box.
        var arows = Rect(box, "Arows", Bottom, new Vector2(0f, 185f), new Vector2(0f, 70f));
        var layout = arows.AddComponent<RowLayout>();
        layout.Spacing = Math.Min(70f, RowWidth / Math.Max(1, missions.Count));
        layout.Centered = true;
        panel.ArowTransform = arows;
        panel.CompleteArowPrefab = Marker("CompleteArow", "star", KeyGold);
        panel.ArowPreFab = Marker("Arow", "star", new Color(0.1f, 0.12f, 0.2f, 0.2f));
        var close = CloseButton(box, () =>
        {
            AudioController.Intance.Moqua.Play();
            panel.CloseDailyMissionPanel();
        });
        close.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 40f);
        tweens.RegisterEditor(TweenIds.Dailymission, EditorTweens.Pop(tweens, box, 0.35f));
        panelObj.SetActive(false);
        return panel;
    }

    // The template of one row, "Mission1" and on (titles have spaces), placed at its line of the list; its button
    // collects once the counter is reached.
    private static ITemplate Row(MissionRecord m, int index) => new CodeTemplate("Mission" + (index + 1), _ =>
    {
        var row = new SceneObject("Mission" + (index + 1));
        row.AddComponent<RectTransform>().Place(Top, new Vector2(0f, -index * RowStep - RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        Image(row, "button", new Color(0.93f, 0.95f, 1f), 28f);
        var button = row.AddComponent<Button>();
        button.Interactable = false;
        var mission = row.AddComponent<Mission>();
        button.AddListener(mission.Corectmission);
        mission.namemission = m.namemission;
        mission.coin = m.coin;
        mission.type = m.type;
        mission.goalAttackValue = m.goalAttackValue;
        mission.humanAttackValue = m.humanAttackValue;
        mission.levelAttackValue = m.levelAttackValue;
        mission.coinAttackValue = m.coinAttackValue;
        mission.Tic = "tick";
        // Pivots sit at their anchors: each piece is placed from the row's edge it hangs on.
        mission.NameText = Text(row, "Name", m.namemission, TopLeft, new Vector2(30f, -4f), new Vector2(480f, 46f), 38f, Ink, bold: true);
        mission.NameText.Alignment = TextAnchor.MiddleLeft;
        mission.Tiendo = Text(row, "Tiendo", "0/" + m.Target.ToString(CultureInfo.InvariantCulture), TopLeft, new Vector2(510f, -4f), new Vector2(180f, 46f), 34f, Ink);
        mission.Tiendo.Alignment = TextAnchor.MiddleRight;
        var bar = PassThrough(Rect(row, "Slider", BottomLeft, new Vector2(30f, 12f), new Vector2(660f, 22f)));
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TrackColor = new Color(0.1f, 0.12f, 0.2f, 0.15f);
        slider.FillColor = Accent;
        mission.slider = slider;
        // Under the coin, smaller than it: the green of a collected row, behind its check mark.
        Image(PassThrough(Rect(row, "Done", Right, new Vector2(-34f, 0f), new Vector2(56f, 56f))), "dot", Green);
        var dolla = PassThrough(Rect(row, "Dollaimage", Right, new Vector2(-30f, 0f), new Vector2(64f, 64f)));
        Image(dolla, "coin", Color.White);
        mission.Dollaimage = dolla;
        var reward = PassThrough(Rect(dolla, "Reward", Left, new Vector2(-110f, 0f), new Vector2(100f, 60f)));
        mission.CoinText = Text(reward, "Coin", m.coin.ToString(CultureInfo.InvariantCulture), Center, Vector2.Zero, new Vector2(100f, 60f), 38f, Accent, bold: true);
        mission.CoinText.Alignment = TextAnchor.MiddleRight;
        return row;
    });

    private static ITemplate Marker(string name, string sprite, Color color) => new CodeTemplate(name, _ =>
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(54f, 54f);
        Image(o, sprite, color);
        return o;
    });

    /// <summary>
    /// The round missions button on the start-of-level interface, with a dot that shows while some mission can be
    /// collected.
    /// </summary>
    public static SceneObject BuildButton(SceneObject bar, Vector2 position, DailymissionPanel panel, IReadOnlyList<MissionRecord> missions)
    {
        var button = Rect(bar, "MissionButton", Bottom, position, new Vector2(120f, 120f));
        Image(button, "button", new Color(0.22f, 0.27f, 0.4f), 60f);
        button.AddComponent<Button>().AddListener(() =>
        {
            AudioController.Intance.Moqua.Play();
            panel.OpenDailyMissionPanel();
        });
        Image(PassThrough(Rect(button, "Star", Center, Vector2.Zero, new Vector2(80f, 80f))), "star", KeyGold);
        var dot = PassThrough(Rect(button, "Dot", TopRight, new Vector2(-14f, -14f), new Vector2(36f, 36f)));
        Image(dot, "dot", new Color(0.95f, 0.2f, 0.2f));
        var badge = button.AddComponent<MissionBadge>();
        badge.missions = missions;
        badge.Dot = dot;
        return button;
    }
}
