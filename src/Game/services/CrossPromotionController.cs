using System.Collections;
using Game.platform;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.Services.Device;
using Engine.Services.Downloads;
using Engine.Time;
using Engine.Prefs;
using Game.meta;

namespace Game.services;

/// <summary>
/// The cross promotion's data: receives the configuration, stores the switches, downloads the icon and the banner and
/// chooses the video of the day. Kept across scene loads. The presenter (<see cref="CrossPromotionManager"/>) reads it.
/// </summary>
public sealed class CrossPromotionController : Behaviour
{
    /// <summary>The folder of the data folder that holds downloaded videos.</summary>
    public const string PromoFolder = "promo";

    public static CrossPromotionController instance = null!;

    public string iconURL = "";
    public string bannerURL = "";
    public string videoURL = "";
    public List<string> videoURLList = new();
    public List<string> AndroidAppPackageList = new();
    public List<string> IOSAppIdList = new();
    public string AndroidAppPackage = "";
    public string IOSAppID = "";
    public DownloadedTexture? appIcon;
    public DownloadedTexture? appBanner;
    public bool EnableCrossPromotion;
    public int isReadyVideo;

    /// <summary>Raised when <see cref="appIcon"/> was replaced (a download ended); a view may redraw.</summary>
    public event Action? IconChanged;

    /// <summary>Raised when <see cref="appBanner"/> was replaced.</summary>
    public event Action? BannerChanged;

    public long lastCheck
    {
        get => Runtime.Prefs.GetLastCheckCross();
        set => Runtime.Prefs.SetLastCheckCross(value);
    }

    public int indexVideoOnList
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.indexVideoOnList);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.indexVideoOnList, value);
    }

    public int EnableVideoOnStart
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableVideoOnStart);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableVideoOnStart, value);
    }

    public int EnableVideoOnEndgame
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableVideoOnEndgame);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableVideoOnEndgame, value);
    }

    public int EnableIconOnMenu
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableIconOnMenu);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableIconOnMenu, value);
    }

    // The end-of-level icon shares the menu icon's key.
    public int EnableIconOnEndgame
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableIconOnMenu);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableIconOnMenu, value);
    }

    public int EnableBannerOnSetting
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableBannerOnSetting);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableBannerOnSetting, value);
    }

    public int EnableBannerOnEndGame
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.EnableBannerOnEndGame);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.EnableBannerOnEndGame, value);
    }

    /// <summary>The local time now minus the day zero of the rotation.</summary>
    public TimeSpan span => LocalNow - PlayerPrefsKeys.CrossDayZero;

    private DateTime LocalNow => Runtime.Services.Require<ILocalClock>().Now;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            return;
        }
        Runtime.KeepAcrossLoads(Object);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public void SetUrl(string? icon, string? banner, string? videoList, string? androidList, string? iosList, int startVideo, int endVideo,
        int menuIcon, int endIcon, int settingBanner, int endgameBanner, int enable)
    {
        EnableVideoOnStart = startVideo;
        EnableVideoOnEndgame = endVideo;
        EnableIconOnMenu = menuIcon;
        EnableIconOnEndgame = endIcon;
        EnableBannerOnSetting = settingBanner;
        EnableBannerOnEndGame = endgameBanner;
        EnableCrossPromotion = enable == 1;
        iconURL = icon ?? "";
        bannerURL = banner ?? "";
        if (!string.IsNullOrEmpty(videoList))
        {
            videoURLList.AddRange(videoList.Split('-'));
        }
        if (!string.IsNullOrEmpty(androidList))
        {
            AndroidAppPackageList.AddRange(androidList.Split('-'));
        }
        GetImage(iconURL, texture =>
        {
            appIcon = texture;
            IconChanged?.Invoke();
        });
        GetImage(bannerURL, texture =>
        {
            appBanner = texture;
            BannerChanged?.Invoke();
        });
    }

    public string GetVideoURL()
    {
        int count = videoURLList.Count;
        if (count == 0)
        {
            return videoURL;
        }
        int index = indexVideoOnList;
        // The list may have shrunk since the index was stored.
        if (index < 0 || index >= count)
        {
            index = 0;
        }
        long days = (long)span.TotalDays;
        if (lastCheck < days)
        {
            lastCheck = days;
            index = Next(index, count);
        }
        indexVideoOnList = index;
        videoURL = videoURLList[index];
        // An app list shorter than the video list has no link for the videos past its end.
        if (AndroidAppPackageList.Count > 0)
        {
            AndroidAppPackage = index < AndroidAppPackageList.Count ? AndroidAppPackageList[index] : "";
        }
        if (IOSAppIdList.Count > 0)
        {
            IOSAppID = index < IOSAppIdList.Count ? IOSAppIdList[index] : "";
        }
        return videoURL;
    }

    public void SetIndexVideoOnList() => indexVideoOnList = Next(indexVideoOnList, videoURLList.Count);

    // Wraps at the list's size, so that every video gets its day.
    private static int Next(int index, int count) => index + 1 >= count || index < 0 ? 0 : index + 1;

    /// <summary>Downloads an image into a texture; the callback gets null when the download or the decoding failed.</summary>
    public void GetImage(string url, Action<DownloadedTexture?> callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        StartRoutine(loadFileFromURL(url, DownloadKind.Image, result =>
        {
            if (!result.Ok)
            {
                callback(null);
                return;
            }
            var decoder = Runtime.Services.Get<ITextureDecoder>() ?? new HeadlessTextureDecoder();
            var texture = decoder.Decode(result.Bytes, ImageSniffer.FileType(result.Bytes) ?? "");
            if (texture == null)
            {
                Runtime.Log.Warning($"Cross promotion: the image of {url} does not decode; it is not shown");
            }
            callback(texture);
        }));
    }

    public void GetText(string url, Action<string> callback)
    {
        StartRoutine(loadFileFromURL(url, DownloadKind.Text, result =>
            callback(result.Ok ? System.Text.Encoding.UTF8.GetString(result.Bytes) : "")));
    }

    /// <summary>
    /// A local copy of a video: the file in the data folder's <c>promo/</c> named after the address. The callback gets
    /// the path, or "" when there is no data folder or the download failed.
    /// </summary>
    public void GetVideo(string url, Action<string> callback)
    {
        if (Runtime.DataDir == null)
        {
            Runtime.Log.Warning("Cross promotion: no data folder to keep videos in");
            callback("");
            return;
        }
        string dir = Path.Combine(Runtime.DataDir, PromoFolder);
        string path = PromoFileName.PathIn(dir, url);
        if (File.Exists(path))
        {
            callback(path);
            return;
        }
        StartRoutine(loadFileFromURL(url, DownloadKind.Video, result =>
        {
            if (!result.Ok)
            {
                callback("");
                return;
            }
            try
            {
                Directory.CreateDirectory(dir);
                string temp = path + ".part";
                File.WriteAllBytes(temp, result.Bytes);
                File.Move(temp, path, true);
                callback(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"Cross promotion: cannot write {path} ({e.Message})");
                callback("");
            }
        }));
    }

    /// <summary>The routine behind the downloads: nothing for an empty address; a failed download is logged and passed on.</summary>
    public IEnumerator loadFileFromURL(string url, DownloadKind kind, Action<DownloadResult> callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            yield break;
        }
        var downloads = Runtime.Services.Get<IDownloads>();
        if (downloads == null)
        {
            Runtime.Log.Error("Cross promotion: no download service is registered");
            callback(DownloadResult.Failed($"{url}: no download service"));
            yield break;
        }
        var task = downloads.GetAsync(url, kind);
        yield return Wait.Until(() => task.IsCompleted);
        var result = task.Result;
        if (!result.Ok)
        {
            Runtime.Log.Warning("Cross promotion: download failed: " + result.Problem);
        }
        callback(result);
    }

    public bool CheckAppInstallation(string bundleId)
    {
        try
        {
            return Runtime.Services.Get<IDevice>()?.IsAppInstalled(bundleId) ?? false;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
