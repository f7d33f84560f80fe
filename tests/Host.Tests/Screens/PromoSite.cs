using System.Text.Json;
using Engine.Tests.Services;

namespace Host.Tests.Screens;

/// <summary>
/// A local web server set up as a cross promotion back end: a configuration document that turns the promotion on
/// everywhere, a banner, an icon and a promotional video (an animated GIF, or any other file).
/// </summary>
internal sealed class PromoSite : IDisposable
{
    /// <summary>The colours the pictures are striped with; a screenshot shows them where a picture is drawn.</summary>
    public static readonly (byte R, byte G, byte B)[] Colours =
    [
        (230, 40, 40), (40, 200, 60), (40, 80, 230), (240, 220, 30), (220, 40, 220), (30, 210, 220),
    ];

    public const string PromotedApp = "com.maker.othergame";

    public PromoSite(string folder, string video = "promo.gif", byte[]? videoBytes = null)
    {
        Server = new LocalWebServer(folder);
        Server.Put("banner.gif", GifMaker.Stripes(360, 150, 1, 10, Colours));
        Server.Put("icon.gif", GifMaker.Make(64, 64, 1, 10, Colours, (x, y, _) => (x / 16 + y / 16) % 2 == 0 ? 0 : 3));
        Server.Put(video, videoBytes ?? GifMaker.Stripes(120, 120, 6, 8, Colours));
        var record = new Dictionary<string, object>
        {
            ["LevelAllowADS"] = 0,
            ["timeIntersitialDefault"] = 60,
            ["showadsAoa"] = 0,
            ["firstTime"] = 0,
            ["enableCrossPromotion"] = 1,
            ["iconUrl"] = Server.Url("icon.gif"),
            ["bannerUrl"] = Server.Url("banner.gif"),
            ["videoUrl"] = Server.Url(video),
            ["menuShowIcon"] = 1,
            ["endgameShowIcon"] = 1,
            ["settingShowBanner"] = 1,
            ["endgameShowBanner"] = 1,
            ["startShowVideo"] = 1,
            ["endgameShowVideo"] = 1,
            ["androidApp"] = PromotedApp,
            ["iosApp"] = "",
        };
        Server.Put("config.json", JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["mobile_ads_android"] = JsonSerializer.Serialize(record),
            ["showads_aoa_android"] = "0",
        }));
        VideoUrl = Server.Url(video);
    }

    public LocalWebServer Server { get; }

    public string ConfigUrl => Server.Url("config.json");

    public string VideoUrl { get; }

    public void Dispose() => Server.Dispose();
}
