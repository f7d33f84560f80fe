using Engine.Scene;
using Engine.UI;

namespace Game.services;

/// <summary>
/// The scene's side of the cross promotion, next to the <see cref="CrossPromotionManager"/>: once the configuration
/// is in force it asks for the start-screen video and the menu icon (once per scene), hands the addresses the manager
/// chooses to the players, and redraws the icon when a new one arrives.
/// </summary>
public sealed class CrossPromotionScreen : Behaviour
{
    public PromotionVideo? StartPlayer;
    public PromotionVideo? EndGamePlayer;

    /// <summary>The icon's image; its parent is the button that holds it.</summary>
    public Image? MenuIcon;

    private CrossPromotionManager? manager;
    private CrossPromotionController? data;
    private bool started;

    /// <summary>The start-screen promotion and the icon have been asked for.</summary>
    public bool Started => started;

    protected override void OnFirstFrame()
    {
        manager = Object.GetComponent<CrossPromotionManager>();
        if (manager != null)
        {
            manager.VideoRequested += OnVideoRequested;
        }
        data = CrossPromotionController.instance;
        if (data != null)
        {
            data.IconChanged += RefreshIcon;
        }
        TryStart();
    }

    protected override void OnDestroy()
    {
        if (manager != null)
        {
            manager.VideoRequested -= OnVideoRequested;
        }
        if (data != null)
        {
            data.IconChanged -= RefreshIcon;
        }
    }

    protected override void OnFrame()
    {
        if (!started)
        {
            TryStart();
        }
    }

    // Waits for the configuration record: until it is applied cross promotion is off and would only hide things.
    private void TryStart()
    {
        var services = ServiceController.instance;
        if (manager == null || services == null || !services.ischeckS3)
        {
            return;
        }
        started = true;
        manager.ShowVideo111();
        RefreshIcon();
    }

    private void RefreshIcon()
    {
        if (manager == null || MenuIcon == null || !started)
        {
            return;
        }
        var cross = CrossPromotionController.instance;
        if (cross == null || !cross.EnableCrossPromotion || cross.EnableIconOnMenu == 0)
        {
            MenuIcon.Object.Parent?.SetActive(false);
            return;
        }
        // The icon opens the app of today's video; choose it when no video has yet today.
        if (cross.AndroidAppPackage.Length == 0)
        {
            cross.GetVideoURL();
        }
        manager.ShowIcon(MenuIcon);
    }

    private void OnVideoRequested(string url, bool endGame)
    {
        var player = endGame ? EndGamePlayer : StartPlayer;
        player?.Play(url);
    }
}
