using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.actors;

/// <summary>
/// The heads-up rows at the top: the level row (level number and one marker a hoop, <see cref="InfomationlevelControll"/>)
/// and the ball row (one icon a ball, <see cref="InfomationBall"/>). Both wait above the screen and slide in.
/// </summary>
public static class InfomationlevelView
{
    private const float HiddenY = 320f;

    public static void Build(TweenEngine tweens, SceneObject hud)
    {
        var levelRow = Row(tweens, hud, "InfoRow", TweenIds.Info);
        var info = levelRow.AddComponent<InfomationlevelControll>();
        info.LevelValue = LevelBox;
        info.GoalValue = HoopMarker;
        levelRow.AddComponent<RowLayout>().Spacing = 100f;

        var ballRow = Row(tweens, hud, "BallRow", TweenIds.Infoball);
        var balls = ballRow.AddComponent<InfomationBall>();
        balls.ItemInfor = BallIcon;
        // As many icons as the level has balls, centred like the level row (which centres itself).
        var ballLayout = ballRow.AddComponent<RowLayout>();
        ballLayout.Spacing = 100f;
        ballLayout.Centered = true;
    }

    private static SceneObject Row(TweenEngine tweens, SceneObject hud, string name, string tweenId)
    {
        var row = Rect(hud, name, Top, new Vector2(0f, -180f), new Vector2(1200f, 110f), Left);
        row.LocalPosition = new Vector3(0f, HiddenY, 0f);
        tweens.RegisterEditor(tweenId, EditorTweens.SlideY(tweens, row, HiddenY, 0f, 0.35f));
        return row;
    }

    private static readonly ITemplate LevelBox = new CodeTemplate("LevelValue", _ =>
    {
        var box = Icon("LevelValue", 96f, "circle", Accent);
        Text(box, "Number", "1", Center, Vector2.Zero, new Vector2(96f, 96f), 46f, Color.White, bold: true);
        return box;
    });

    private static readonly ITemplate HoopMarker = new CodeTemplate("GoalValue", _ =>
    {
        var marker = Icon("GoalValue", 70f, InfomationlevelControll.EmptySprite, Color.White);
        Image(Rect(marker, "Tick", Center, Vector2.Zero, new Vector2(44f, 44f)), "check", Green);
        return marker;
    });

    private static readonly ITemplate BallIcon = new CodeTemplate("ItemInfor", _ =>
    {
        var icon = Icon("ItemInfor", 80f, "ring", Color.White);
        Image(Rect(icon, "Ball", Center, Vector2.Zero, new Vector2(64f, 64f)), "ball", Color.White);
        return icon;
    });

    // A detached square the row places itself.
    private static SceneObject Icon(string name, float size, string sprite, Color color)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        Image(o, sprite, color);
        return o;
    }
}
