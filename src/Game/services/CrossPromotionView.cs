/*
 * Builds the promotion's scene objects and wires them to one manager, which Build returns. The
 * icon and both video boxes start hidden; the manager later activates them when the stored
 * switches and downloaded data allow it. For a video, the manager activates the container, whose
 * trigger replays the pop tween, then raises its request event, which the screen component on the
 * same canvas passes to the matching player. Presses run the other way, from the buttons into the
 * manager.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.services;

/// <summary>
/// The cross promotion's places in the gameplay interface: the start-screen video, the end-of-level video (shown when
/// the victory panel opens), each in a box with a close button, and the icon at the top left. A press on a video or
/// the icon opens the promoted game. The presenter (<see cref="CrossPromotionManager"/>) sits on the canvas, so the
/// settings panel's banner finds it above itself.
/// </summary>
public static class CrossPromotionView
{
    /// <summary>
    /// Colour of the square behind the video picture, visible as a 12-unit border around it.
    /// </summary>
    public static readonly Color Screen = new(0.08f, 0.1f, 0.16f);
    public static readonly Color Play = new(0.25f, 0.5f, 0.95f);

    public static CrossPromotionManager Build(TweenEngine tweens, SceneObject canvas, SceneObject hud, SceneObject victoryPanel)
    {
        ArgumentNullException.ThrowIfNull(victoryPanel);
        var manager = canvas.AddComponent<CrossPromotionManager>();
        // Must share the canvas with the manager: on its first frame the screen looks the manager
        // up on its own object, and without it no video or icon is ever started.
        var screen = canvas.AddComponent<CrossPromotionScreen>();

        screen.MenuIcon = Icon(hud, manager);

        var start = VideoBox(tweens, canvas, "PromoVideo", TweenIds.PromoVideo, new Vector2(900f, 1290f), 780f, "MORE GAMES", manager,
            () => manager._PressedCloseVideoMain());
        manager.videoPlayer = start.Object;
        screen.StartPlayer = start;

        var end = VideoBox(tweens, canvas, "PromoVideoEndGame", TweenIds.PromoVideoEndGame, new Vector2(760f, 1130f), 620f, "TRY THIS GAME", manager,
            () => manager._PressedCloseVideoEndGame());
        manager.videoPlayerEndGame = end.Object;
        screen.EndGamePlayer = end;

        // The trigger only asks. The manager does nothing when the end-of-level box is already
        // active, and checks the switches before playing.
        victoryPanel.AddComponent<ShowTrigger>().Shown = () => manager._ShowVideoEndGame();
        return manager;
    }

    // The icon's button is the image's parent: ShowIcon shows and hides the parent.
    private static Image Icon(SceneObject hud, CrossPromotionManager manager)
    {
        // The holder is both the press area and the object that is shown or hidden, so the image
        // must stay its direct child.
        var holder = Rect(hud, "PromoIcon", TopLeft, new Vector2(110f, -100f), new Vector2(150f, 150f));
        Image(holder, "button", Color.White, 34f);
        holder.AddComponent<Button>().AddListener(() => manager.clickCrossPromotionGame());
        var icon = PassThrough(Rect(holder, "Icon", Center, Vector2.Zero, new Vector2(130f, 130f)));
        var image = Image(icon, "panel", Color.White, 26f);
        image.PreserveAspect = true;
        var badge = PassThrough(Rect(holder, "Badge", TopRight, new Vector2(-8f, -8f), new Vector2(46f, 46f)));
        Image(badge, "circle", Accent);
        Text(badge, "Ad", "AD", Center, Vector2.Zero, new Vector2(46f, 46f), 22f, Color.White, bold: true);
        holder.SetActive(false);
        return image;
    }

    /// <summary>
    /// Both boxes share this layout, sized by the arguments: the 900-wide start box gets a 740-wide
    /// title, and its 780 screen holds a 756 picture. The container, not the box, is what the
    /// manager switches on and off.
    /// </summary>
    private static PromotionVideo VideoBox(TweenEngine tweens, SceneObject canvas, string name, string tweenId, Vector2 size, float screenSide, string title,
        CrossPromotionManager manager, Action close)
    {
        var container = Fill(canvas, name);
        var box = Box(container, Vector2.Zero, size);
        Title(box, title, -90f, size.X - 160f);

        var frame = Rect(box, "Screen", Top, new Vector2(0f, -230f), new Vector2(screenSide, screenSide));
        Image(frame, "panel", Screen, 24f);
        frame.AddComponent<Button>().AddListener(() => manager.clickCrossPromotionGame());
        var video = PassThrough(Rect(frame, "Video", Center, Vector2.Zero, new Vector2(screenSide - 24f, screenSide - 24f)));
        var picture = Image(video, "play", new Color(1f, 1f, 1f, 0.35f));
        picture.PreserveAspect = true;

        UiKit.Button(box, "Play", "PLAY NOW", Bottom, new Vector2(0f, 100f), new Vector2(520f, 130f), Green, () => manager.clickCrossPromotionGame());
        CloseX(box, close);

        var player = container.AddComponent<PromotionVideo>();
        player.Screen = picture;
        // The id must differ between the boxes, because the trigger below finds its tween by id
        // alone.
        tweens.RegisterEditor(tweenId, EditorTweens.Pop(tweens, box, 0.35f));
        container.AddComponent<ShowTrigger>().Shown = () => tweens.RestartById(tweenId);
        container.SetActive(false);
        return player;
    }

    /// <summary>
    /// Closing only hides the container; unlike a press on the video, it does not move the rotation
    /// on.
    /// </summary>
    private static void CloseX(SceneObject box, Action close)
    {
        var x = Rect(box, "Close", TopRight, new Vector2(-20f, -20f), new Vector2(100f, 100f));
        Image(x, "circle", new Color(0.85f, 0.2f, 0.2f));
        x.AddComponent<Button>().AddListener(close);
        var mark = PassThrough(Rect(x, "Mark", Center, Vector2.Zero, new Vector2(56f, 56f)));
        Image(mark, "cross", Color.White);
    }
}
