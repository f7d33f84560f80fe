using Game.platform;
using Engine.Scene;
using Engine.Services.Downloads;
using Engine.UI;

namespace Game.services;

/// <summary>
/// The cross promotion's presenter in a scene: shows or hides the start-screen and end-of-level videos, the settings
/// banner and the icon, and opens the promoted app. Its scene objects are set by the views that build them; where one
/// is missing, the operation still decides, logs and raises its event, so a view can follow.
/// </summary>
public sealed class CrossPromotionManager : Behaviour
{
    public static CrossPromotionManager instance = null!;

    /// <summary>The banner in the settings panel.</summary>
    public Image? sprBannerSetting;

    /// <summary>The start-screen video's container (frame and close button).</summary>
    public SceneObject? videoPlayer;

    /// <summary>The end-of-level video's container.</summary>
    public SceneObject? videoPlayerEndGame;

    /// <summary>Raised when a video should start: its address, and true for the end-of-level player.</summary>
    public event Action<string, bool>? VideoRequested;

    /// <summary>Raised when an image (the banner or the icon) is to show a downloaded texture.</summary>
    public event Action<Image, DownloadedTexture>? TextureShown;

    /// <summary>The address the start-screen player was given last.</summary>
    public string StartVideoUrl { get; private set; } = "";

    /// <summary>The address the end-of-level player was given last.</summary>
    public string EndGameVideoUrl { get; private set; } = "";

    private static CrossPromotionController? Data => CrossPromotionController.instance;

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public void ShowVideo111()
    {
        var data = Data;
        if (data == null || !data.EnableCrossPromotion)
        {
            Hide(videoPlayer);
            return;
        }
        if (data.EnableVideoOnStart != 0)
        {
            ShowVideo();
        }
    }

    public void ShowVideo() => Play(false);

    public void _ShowVideoEndGame()
    {
        if (videoPlayerEndGame != null && videoPlayerEndGame.ActiveInHierarchy)
        {
            return;
        }
        var data = Data;
        if (data == null || !data.EnableCrossPromotion)
        {
            Hide(videoPlayerEndGame);
            return;
        }
        if (data.EnableVideoOnEndgame != 0)
        {
            ShowVideoEndGame();
        }
    }

    public void ShowVideoEndGame() => Play(true);

    public void _ShowBannerInSettings()
    {
        if (sprBannerSetting != null && sprBannerSetting.Object.ActiveInHierarchy)
        {
            return;
        }
        var data = Data;
        if (data == null || !data.EnableCrossPromotion)
        {
            Hide(sprBannerSetting?.Object);
            return;
        }
        if (data.EnableBannerOnSetting != 0)
        {
            ShowBanner(sprBannerSetting);
        }
    }

    public void ShowBanner(Image? banner)
    {
        Runtime.Log.Info("Show Banner Cross");
        var texture = Data?.appBanner;
        if (texture == null)
        {
            Runtime.Log.Info("No Banner Cross");
            Hide(banner?.Object);
            return;
        }
        if (banner != null)
        {
            banner.Texture = texture;
            TextureShown?.Invoke(banner, texture);
            banner.Object.SetActive(true);
        }
    }

    public void ShowIcon(Image? icon)
    {
        Runtime.Log.Info("Show Icon");
        var texture = Data?.appIcon;
        if (texture == null)
        {
            Runtime.Log.Info("No Icon");
            Hide(icon?.Object.Parent);
            return;
        }
        if (icon != null)
        {
            icon.Texture = texture;
            TextureShown?.Invoke(icon, texture);
            icon.Object.Parent?.SetActive(true);
        }
    }

    /// <summary>
    /// Opens the promoted app whose video was chosen last, and moves the rotation on. Only an http or https address
    /// opens, or a bare package name as its store page; anything else is refused with a log line.
    /// </summary>
    public void clickCrossPromotionGame()
    {
        var data = Data;
        if (data == null)
        {
            return;
        }
        data.SetIndexVideoOnList();
        string link = data.AndroidAppPackage;
        if (link == "")
        {
            return;
        }
        if (!PromoLink.TryResolve(link, out var address))
        {
            Runtime.Log.Warning($"Cross promotion: refused to open '{link}': not an http or https address nor a package name");
            return;
        }
        BridgeController.instance?.TrackingDataGame("cross_promotion");
        Runtime.Services.Get<Engine.Services.Device.IDevice>()?.OpenUrl(address);
    }

    public void _PressedCloseVideoMain() => Hide(videoPlayer);

    public void _PressedCloseVideoEndGame() => Hide(videoPlayerEndGame);

    private void Play(bool endGame)
    {
        var container = endGame ? videoPlayerEndGame : videoPlayer;
        string url = Data?.GetVideoURL() ?? "";
        if (string.IsNullOrEmpty(url))
        {
            Runtime.Log.Info("No Video");
            Hide(container);
            return;
        }
        Runtime.Log.Info("Video");
        container?.SetActive(true);
        if (endGame)
        {
            EndGameVideoUrl = url;
        }
        else
        {
            StartVideoUrl = url;
        }
        VideoRequested?.Invoke(url, endGame);
    }

    private static void Hide(SceneObject? obj) => obj?.SetActive(false);
}
