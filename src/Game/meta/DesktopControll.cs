using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Game.meta;

/// <summary>
/// The desktop's habits: Esc closes the top panel, and with none open asks whether to quit (Enter confirms, Esc
/// stays); P, or the window losing its focus, pauses the game clock under the pause overlay.
/// </summary>
public sealed class DesktopControll : Behaviour
{
    public SceneObject? QuitDialog;
    public SceneObject? PauseOverlay;

    /// <summary>The interface whose panels Esc closes (by their own "Close" buttons, so each panel closes its own way).</summary>
    public SceneObject? Panels;

    private float scaleBeforePause = 1f;
    private bool focusLost;

    /// <summary>True while the game clock stands still under the pause overlay.</summary>
    public bool Paused => PauseOverlay is { ActiveSelf: true };

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var window = Runtime.Services.Get<WindowState>();
        bool focused = window?.Focused ?? true;
        if (!focused && !focusLost && !Paused)
        {
            Pause();
        }
        focusLost = !focused;
        if (QuitDialog is { ActiveSelf: true })
        {
            if (input.KeyDown(Key.Enter) || input.KeyDown(Key.KeypadEnter))
            {
                Quit();
            }
            else if (input.KeyDown(Key.Escape))
            {
                CloseQuitDialog();
            }
            return;
        }
        if (input.KeyDown(Key.P))
        {
            if (Paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
            return;
        }
        if (input.KeyDown(Key.Escape))
        {
            if (Paused)
            {
                Resume();
            }
            else if (!CloseTopPanel())
            {
                QuitDialog?.SetActive(true);
            }
        }
    }

    public void Pause()
    {
        if (Paused || PauseOverlay == null)
        {
            return;
        }
        scaleBeforePause = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        PauseOverlay.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused)
        {
            return;
        }
        Runtime.Clock.TimeScale = scaleBeforePause;
        PauseOverlay!.SetActive(false);
    }

    public void CloseQuitDialog() => QuitDialog?.SetActive(false);

    public void Quit()
    {
        Runtime.Log.Info("Quit: confirmed by the player");
        Runtime.Services.Get<WindowState>()?.RequestQuit();
    }

    // The last shown closing button in draw order is the top panel's: "Close", the shop's cross, a dialog's "Cancel".
    private bool CloseTopPanel()
    {
        Button? top = null;
        foreach (var b in Panels?.GetComponentsInChildren<Button>() ?? [])
        {
            if (b.Object.Name is "Close" or "CloseShop" or "Cancel" && b.Interactable && b.Object.ActiveInHierarchy
                && b.Object.GetComponent<RectTransform>() is { ScreenRect: { Width: >= 1f, Height: >= 1f } })
            {
                top = b;
            }
        }
        if (top == null)
        {
            return false;
        }
        top.InvokeListeners();
        return true;
    }
}
