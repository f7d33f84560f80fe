using Engine.Scene;
using Engine.Services.Downloads;
using Engine.UI;

namespace Game.services;

/// <summary>
/// A promotional video's player: fetches the file into the data folder's <c>promo/</c> (into memory when there is no
/// data folder) and, when it is an animated
/// GIF, plays its frames on <see cref="Screen"/> at the GIF's own pace. Any other file (or a GIF that cannot be
/// decoded here) shows the downloaded banner as its poster, with one log line.
/// </summary>
public sealed class PromotionVideo : Behaviour
{
    /// <summary>The image the frames (or the poster) are drawn on.</summary>
    public Image? Screen;

    private IAnimatedTexture? animation;
    private Engine.Color? placeholder;
    private float frameLeft;
    private int request;

    /// <summary>The address given last.</summary>
    public string Url { get; private set; } = "";

    /// <summary>A GIF is playing.</summary>
    public bool IsPlaying => animation != null;

    /// <summary>The banner stands in for the video.</summary>
    public bool ShowsPoster { get; private set; }

    /// <summary>The GIF playing, or null.</summary>
    public IAnimatedTexture? Animation => animation;

    protected override void OnCreate()
    {
        if (CrossPromotionController.instance != null)
        {
            CrossPromotionController.instance.BannerChanged += OnBannerChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (CrossPromotionController.instance != null)
        {
            CrossPromotionController.instance.BannerChanged -= OnBannerChanged;
        }
        Stop();
    }

    // A closed container frees its frames; the next showing fetches the day's video again.
    protected override void OnDisable() => Stop();

    /// <summary>Fetches <paramref name="url"/> (or takes the copy kept from before) and plays it.</summary>
    public void Play(string url)
    {
        Stop();
        Url = url;
        int mine = ++request;
        var data = CrossPromotionController.instance;
        if (data == null)
        {
            Poster($"Cross promotion: no cross promotion data; the video {url} is not played");
            return;
        }
        // Without a data folder there is nowhere to keep the file: the video plays from memory.
        if (Runtime.DataDir == null)
        {
            StartRoutine(data.loadFileFromURL(url, DownloadKind.Video, result =>
            {
                if (mine == request && !Object.Destroyed)
                {
                    Start(url, result.Ok ? result.Bytes : null, null);
                }
            }));
            return;
        }
        data.GetVideo(url, path =>
        {
            // A newer request, or the player went away, while this one was downloading.
            if (mine == request && !Object.Destroyed)
            {
                Start(url, null, path);
            }
        });
    }

    /// <summary>Stops the video and frees its frames.</summary>
    public void Stop()
    {
        request++;
        animation?.Dispose();
        animation = null;
        ShowsPoster = false;
        Show(null);
    }

    protected override void OnFrame()
    {
        if (animation == null || animation.FrameCount < 2)
        {
            return;
        }
        frameLeft -= Clock.UnscaledDeltaTime;
        // A long frame of the game skips frames of the video rather than slowing it down.
        int guard = animation.FrameCount;
        while (frameLeft <= 0f && guard-- > 0)
        {
            animation.ShowFrame(animation.Frame + 1);
            frameLeft += animation.FrameSeconds(animation.Frame);
        }
        if (frameLeft <= 0f)
        {
            frameLeft = animation.FrameSeconds(animation.Frame);
        }
    }

    private void Start(string url, byte[]? bytes, string? path)
    {
        if (bytes == null && string.IsNullOrEmpty(path))
        {
            Poster($"Cross promotion: the video {url} could not be fetched; the banner shows instead");
            return;
        }
        try
        {
            bytes ??= File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Poster($"Cross promotion: cannot read {path} ({e.Message}); the banner shows instead");
            return;
        }
        if (ImageSniffer.FileType(bytes) != ".gif")
        {
            Poster($"Cross promotion: the video {url} is not an animated GIF; the banner shows as its poster");
            return;
        }
        var decoder = Runtime.Services.Get<IAnimationDecoder>();
        if (decoder == null)
        {
            Poster($"Cross promotion: no GIF player here; the banner shows as the poster of {url}");
            return;
        }
        var decoded = decoder.Decode(bytes);
        if (decoded == null)
        {
            Poster($"Cross promotion: the GIF {url} does not decode; the banner shows as its poster");
            return;
        }
        animation = decoded;
        animation.ShowFrame(0);
        frameLeft = animation.FrameSeconds(0);
        Show(animation.Texture);
    }

    private void Poster(string line)
    {
        Runtime.Log.Info(line);
        ShowsPoster = true;
        Show(CrossPromotionController.instance?.appBanner);
    }

    // The banner may arrive after the poster was put up.
    private void OnBannerChanged()
    {
        if (ShowsPoster)
        {
            Show(CrossPromotionController.instance?.appBanner);
        }
    }

    // A picture is drawn untinted; without one the screen shows its own placeholder look.
    private void Show(DownloadedTexture? texture)
    {
        if (Screen == null)
        {
            return;
        }
        placeholder ??= Screen.Color;
        Screen.Texture = texture;
        Screen.Color = texture != null ? Engine.Color.White : placeholder.Value;
    }
}
