/*
 * Builds the quit dialog and the pause overlay as hidden children of one holder and hands both to
 * the DesktopControll on it. That component's OnFrame shows and hides them from the keys and the
 * window's focus, while the buttons here call its public methods.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>The quit dialog and the pause overlay (<see cref="DesktopControll"/>), drawn over every panel.</summary>
public static class DesktopDialogsView
{
    public static void Build(SceneObject root)
    {
        var holder = PassThrough(Fill(root, "Desktop"));
        var desktop = holder.AddComponent<DesktopControll>();
        // This root also holds the two dialogs below, but their buttons are named Quit, Stay and
        // Resume, none of which CloseTopPanel looks for.
        desktop.Panels = root;

        var quit = Fill(holder, "QuitDialog");
        var box = Box(quit, Vector2.Zero, new Vector2(820f, 560f), hidden: false);
        Title(box, "QUIT HOOPSHOT?", -110f, 760f);
        Text(box, "Hint", "Enter quits, Esc stays", Center, new Vector2(0f, 20f), new Vector2(760f, 80f), 46f, Ink);
        UiKit.Button(box, "Quit", "QUIT", Bottom, new Vector2(-190f, 100f), new Vector2(330f, 120f), Accent, () => desktop.Quit());
        UiKit.Button(box, "Stay", "STAY", Bottom, new Vector2(190f, 100f), new Vector2(330f, 120f), Green, () => desktop.CloseQuitDialog());
        quit.SetActive(false);
        desktop.QuitDialog = quit;

        var pause = Fill(holder, "PauseOverlay");
        // Darker than a panel's dimmer: the words must read over the tutorial's hint and the play field.
        Dim(pause, new Color(0f, 0f, 0.05f, 0.8f));
        Text(pause, "Paused", "PAUSED", Center, new Vector2(0f, 300f), new Vector2(900f, 160f), 120f, Color.White, bold: true);
        UiKit.Button(pause, "Resume", "RESUME", Center, new Vector2(0f, -80f), new Vector2(460f, 130f), Green, () => desktop.Resume());
        Text(pause, "Hint", "P or Esc resumes", Center, new Vector2(0f, -210f), new Vector2(900f, 80f), 46f, Color.White);
        // Paused reads this object's active flag, so left on it would report a pause while the
        // clock still runs.
        pause.SetActive(false);
        desktop.PauseOverlay = pause;
    }
}
