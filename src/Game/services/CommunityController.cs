/*
 * Turns requests for a store page or community page into calls on the registered device. OnCreate
 * loads the addresses and OnFirstFrame builds the store address; the public open methods then pass
 * one of these to Open, which reports failures in the log and does not throw for a missing device.
 * Rating takes a separate path through RateController.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Services.Device;

namespace Game.services;

/// <summary>
/// Opens the game's links through the device (only http and https addresses open; the device refuses the rest with
/// a log line) and forwards rating to <see cref="RateController"/>. The maker's addresses come from
/// <c>content/links.json</c>.
/// </summary>
public sealed class CommunityController : Behaviour
{
    public const string RatingURLIOS = "https://apps.apple.com/app/id{0}?action=write-review";
    public const string RatingURLAndroid = "https://play.google.com/store/apps/details?id={0}";

    public string iOSAppID = "";
    public string url = "";

    /// <summary>The maker's addresses (empty until read on creation).</summary>
    public CommunityLinks Links = new();

    /// <summary>
    /// Reads through Links on each call, so it follows the record that OnCreate swaps in.
    /// </summary>
    public string urlFacebook => Links.urlFacebook;
    public string urlInstagram => Links.urlInstagram;
    public string urlWebsite => Links.urlWebsite;
    public string urlMoregames => Links.urlMoregames;

    protected override void OnCreate()
    {
        try
        {
            Links = CommunityLinks.Load(Runtime.Content.ContentDir);
        }
        catch (CommunityLinksException e)
        {
            // Load assigns nothing when it throws, so Links keeps its initial record of empty
            // addresses and start-up goes on.
            Runtime.Log.Error(e.Message + "; the community links stay empty");
        }
    }

    protected override void OnFirstFrame()
    {
        // The default id is used both when no device is registered and when its PackageId is null.
        // Until this runs, url is empty.
        string package = Runtime.Services.Get<IDevice>()?.PackageId ?? DesktopDevice.DefaultPackageId;
        url = string.Format(CultureInfo.InvariantCulture, RatingURLAndroid, package);
    }

    public void RateGame()
    {
        if (RateController.instance == null)
        {
            Runtime.Log.Error("CommunityController: no rating controller; no review is requested");
            return;
        }
        RateController.instance.Rate();
    }

    public void OpenStoreGame() => Open(url);

    public void OpenFacebook() => Open(urlFacebook);

    public void OpenInstagram() => Open(urlInstagram);

    public void OpenMoreGames() => Open(urlMoregames);

    public void VisitGame() => Open(urlWebsite);

    public void ShareGame()
    {
    }

    private void Open(string address)
    {
        var device = Runtime.Services.Get<IDevice>();
        if (device == null)
        {
            Runtime.Log.Error($"CommunityController: no device to open '{address}'");
            return;
        }
        // A false result means the device did not open the address; it is only logged, and callers
        // get no result.
        if (!device.OpenUrl(address))
        {
            Runtime.Log.Warning($"CommunityController: '{address}' was not opened");
        }
    }
}
