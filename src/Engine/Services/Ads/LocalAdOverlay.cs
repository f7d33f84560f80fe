/*
 * Draws the local network's advertisements and passes clicks back to the network, which is asked
 * to act on them; no click handler here changes the view itself. Create builds the whole object
 * tree once, hidden, and from then on showing and hiding only toggles parts of it. For a
 * full-window advertisement the order is Open, then Refresh with the current countdown, then
 * CloseFullscreen; ShowBanner works independently of these. The last shown seconds and status are
 * remembered between Refresh calls so that labels change only when their content does.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiKit;

namespace Engine.Services.Ads;

/// <summary>
/// The local ad network's interface, on a canvas above every other: the full-window advertisement ("Fullscreen",
/// with its "Close" and "Cta" buttons) and the banner strip ("Banner"). It also runs the network's clock once a frame.
/// Kept across scene loads.
/// </summary>
internal sealed class LocalAdOverlay : Behaviour
{
    /// <summary>Draw order of the network's canvas: above the game's interface.</summary>
    public const int SortOrder = 1000;

    /// <summary>Height of the banner strip in canvas units (reference resolution 1080x1920).</summary>
    public const float BannerHeight = 130f;

    /// <summary>How the network's canvas scales between width and height.</summary>
    public const float CanvasMatch = 0.5f;

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.1f, 0.97f);
    private static readonly Color CardColor = new(0.98f, 0.97f, 0.94f);
    private static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    private static readonly Color Accent = new(1f, 0.55f, 0.1f);
    private static readonly Color Reward = new(0.2f, 0.72f, 0.35f);
    private static readonly Color BannerColor = new(0.13f, 0.2f, 0.42f);

    /// <summary>
    /// The fields marked null! are filled by Create and Build, so an instance made with new alone
    /// cannot be used.
    /// </summary>
    private LocalAdNetwork network = null!;
    private SceneObject fullscreen = null!;
    private SceneObject close = null!;
    private SceneObject countdown = null!;
    private Label countdownText = null!;
    private Label headline = null!;
    private Label status = null!;
    private Image art = null!;
    private SceneObject banner = null!;
    private RectTransform bannerRect = null!;
    /// <summary>
    /// No countdown value for a remaining time of zero or more, so the first Refresh after Open
    /// writes the label.
    /// </summary>
    private int shownSeconds = -1;
    private string shownStatus = "";

    public static LocalAdOverlay Create(Runtime runtime, LocalAdNetwork network)
    {
        var root = new SceneObject("LocalAds");
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = CanvasMatch;
        var view = new LocalAdOverlay();
        // Set before the component is attached, because OnFrame uses it without a null check.
        view.network = network;
        view.Build(root);
        root.AddComponent(view);
        runtime.Persistent.Add(root);
        return view;
    }

    /// <summary>
    /// The component sits on the root, while showing and hiding only toggles its children, so the
    /// object driving the clock stays active when no advertisement is visible.
    /// </summary>
    protected internal override void OnFrame() => network.Tick();

    /// <summary>
    /// Every format except Interstitial gets the rewarded look. The close button, countdown
    /// visibility and both texts stay as the previous advertisement left them until Refresh runs.
    /// </summary>
    public void Open(AdFormat format)
    {
        bool rewarded = format != AdFormat.Interstitial;
        headline.Text = rewarded ? "EARN YOUR REWARD" : "TEST ADVERTISEMENT";
        art.Color = rewarded ? Reward : Accent;
        // A rewarded ad has its close button from the start, so its countdown sits in the other corner.
        countdown.GetComponent<RectTransform>()!.Place(
            rewarded ? TopLeft : TopRight, new Vector2(rewarded ? 90f : -90f, -110f), new Vector2(120f, 120f));
        // Forgetting the remembered values makes the next Refresh write both labels, even if they
        // match the previous advertisement's last ones.
        shownSeconds = -1;
        shownStatus = "";
        fullscreen.SetActive(true);
    }

    /// <summary>
    /// Only hides the view; the close button calls the network's method of the same name, not this
    /// one.
    /// </summary>
    public void CloseFullscreen() => fullscreen.SetActive(false);

    public void Refresh(AdFormat format, float remaining, bool canClose, bool rewardGranted)
    {
        // Rounds up, so a started second counts whole: 4.2 gives 5, 0.3 gives 1, and only 0 gives
        // 0, which hides the countdown.
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdownText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
        countdown.SetActive(seconds > 0);
        close.SetActive(canClose);
        // An interstitial's text follows the seconds, a rewarded one's follows rewardGranted and
        // not the clock.
        string text = format == AdFormat.Interstitial
            ? (seconds > 0 ? $"You can close this ad in {seconds} s" : "Thanks for watching")
            : rewardGranted ? "Reward granted! You can close the ad." : $"Reward in {seconds} s. Closing now gives no reward.";
        if (text != shownStatus)
        {
            shownStatus = text;
            status.Text = text;
        }
    }

    public void ShowBanner(bool visible, BannerPosition position)
    {
        if (visible)
        {
            // The same y serves anchors and pivot, keeping the strip inside the window: at 1 its
            // top edge lies on the window's top, at 0 its bottom edge on the bottom. Any position
            // but TopCenter means bottom.
            float y = position == BannerPosition.TopCenter ? 1f : 0f;
            bannerRect.AnchorMin = new Vector2(0f, y);
            bannerRect.AnchorMax = new Vector2(1f, y);
            bannerRect.Pivot = new Vector2(0.5f, y);
        }
        banner.SetActive(visible);
    }

    private void Build(SceneObject root)
    {
        // The banner first, so a full-window advertisement covers it as it covers the game.
        banner = Rect(root, "Banner", Bottom, Vector2.Zero, new Vector2(0f, BannerHeight), Bottom);
        bannerRect = banner.GetComponent<RectTransform>()!;
        // Anchors from 0 to 1 across stretch the strip over the full width, which is why its own
        // width above is 0.
        bannerRect.AnchorMin = Vector2.Zero;
        bannerRect.AnchorMax = new Vector2(1f, 0f);
        Image(banner, "square", BannerColor);
        banner.AddComponent<Button>().AddListener(() => network.ClickBanner());
        var badge = Rect(banner, "Badge", Left, new Vector2(80f, 0f), new Vector2(96f, 64f));
        Image(badge, "pill", Accent);
        Text(badge, "Label", "AD", Center, Vector2.Zero, new Vector2(96f, 64f), 34f, Color.White, bold: true);
        // Narrow enough to clear the badge in a tall, thin window, where the strip is fewest units wide.
        Text(banner, "Text", "Local test banner  ·  " + LocalAdNetwork.Platform, Center, new Vector2(60f, 0f), new Vector2(740f, 100f), 34f, Color.White, bold: true);
        banner.SetActive(false);

        fullscreen = Fill(root, "Fullscreen");
        Image(fullscreen, "square", Backdrop);

        var card = Rect(fullscreen, "Creative", Center, new Vector2(0f, -20f), new Vector2(900f, 1320f));
        Image(card, "panel", CardColor, 56f);
        Text(card, "Sponsor", "Sponsored  ·  " + LocalAdNetwork.Platform, Top, new Vector2(0f, -70f), new Vector2(860f, 60f), 34f, new Color(0.45f, 0.47f, 0.55f));
        var artObj = Rect(card, "Art", Top, new Vector2(0f, -160f), new Vector2(500f, 500f));
        art = Image(artObj, "circle", Accent);
        var ball = Rect(artObj, "Ball", Center, Vector2.Zero, new Vector2(360f, 360f));
        Image(ball, "ball", Color.White);
        headline = Text(card, "Headline", "TEST ADVERTISEMENT", Center, new Vector2(0f, -100f), new Vector2(860f, 110f), 64f, Ink, bold: true);
        Text(card, "Body", "Served by the local ad network of this build. Nothing is tracked and nothing is opened.", Center, new Vector2(0f, -230f), new Vector2(780f, 140f), 38f, new Color(0.3f, 0.32f, 0.4f));
        UiKit.Button(card, "Cta", "LEARN MORE", Bottom, new Vector2(0f, 110f), new Vector2(560f, 130f), Accent, () => network.ClickFullscreen(), 52f, 40f);

        countdown = Rect(fullscreen, "Countdown", TopRight, new Vector2(-90f, -110f), new Vector2(120f, 120f));
        Image(countdown, "circle", new Color(1f, 1f, 1f, 0.18f));
        countdownText = Text(countdown, "Seconds", "", Center, Vector2.Zero, new Vector2(120f, 120f), 60f, Color.White, bold: true);

        // Same corner, offset and size as an interstitial's countdown, so the button takes the
        // countdown's place; move both together, along with the offsets in Open.
        close = Rect(fullscreen, "Close", TopRight, new Vector2(-90f, -110f), new Vector2(120f, 120f));
        Image(close, "circle", new Color(1f, 1f, 1f, 0.92f));
        close.AddComponent<Button>().AddListener(() => network.CloseFullscreen());
        var cross = PassThrough(Rect(close, "Cross", Center, Vector2.Zero, new Vector2(64f, 64f)));
        Image(cross, "cross", Ink);

        status = Text(fullscreen, "Status", "", Bottom, new Vector2(0f, 110f), new Vector2(1000f, 80f), 40f, Color.White, bold: true);
        fullscreen.SetActive(false);
    }
}
