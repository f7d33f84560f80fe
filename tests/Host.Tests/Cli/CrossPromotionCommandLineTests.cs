/*
 * Starts the game as a child process whose remote configuration comes from a local PromoSite, then
 * checks that the promotion was downloaded, kept and drawn. The evidence comes from the log and
 * data folder the child leaves behind, the requests the site recorded and the pixels of its
 * screenshot. GameProcess.Run returns only after the child has exited, so these are read when it
 * is done with them.
 */
using Engine.UI;
using Host.Tests.Rendering;
using Host.Tests.Screens;
using TestKit;
using Xunit.Abstractions;

namespace Host.Tests.Cli;

/// <summary>The game's own process, its remote configuration served over HTTP by the local web server.</summary>
[Collection(ChildWindowCollection.Name)]
public sealed class CrossPromotionCommandLineTests
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public CrossPromotionCommandLineTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [WindowFact]
    public void RemoteConfigOverHttp_WithCrossPromotion_ShowsTheStartScreenPromotion()
    {
        using var temp = new TempFolder("cli");
        using var site = new PromoSite(temp.Combine("www"));
        string shots = ScreenFolders.Shots;
        string shot = Path.Combine(shots, "process-promo-start.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };

        var r = GameProcess.Run(["--screenshot", shot, "--frames", "720", "--data-dir", temp.Combine("data"), "--remote-config", site.ConfigUrl], environment);

        Assert.True(r.ExitCode == 0, r.All);
        output.WriteLine("picture: " + shot);
        string log = File.ReadAllText(temp.Combine("data", "hoopshot.log"));
        Assert.Contains("thanh cong roi", log);
        // TrimEnd drops a carriage return left by splitting at the line feed, so the line must end
        // in exactly this message.
        Assert.Contains(log.Split('\n'), l => l.TrimEnd().EndsWith("[Info] Video", StringComparison.Ordinal));
        Assert.DoesNotContain("poster", log, StringComparison.Ordinal);
        Assert.True(File.Exists(temp.Combine("data", "promo", "promo.gif")), "the video was not kept in promo/");
        Assert.Contains(site.Server.Requests, q => q.Path == "/promo.gif");
        // The start-screen box's video screen, in a 540 x 960 window: 390 px square from 272 px down, centred.
        var picture = Picture.Load(shot);
        // An area inside the box, x 100 to 440 and y 300 to 630, which leaves out the edges of the
        // square.
        var screen = new UiRect(100f, 300f, 340f, 330f);
        // A colour counts when more than 3% of the area lies within 30 of it in each channel, so
        // scaling may blur the stripes a little.
        int stripes = PromoSite.Colours.Count(c =>
            picture.Share(screen, x => Math.Abs(x.R - c.R) < 30 && Math.Abs(x.G - c.G) < 30 && Math.Abs(x.B - c.B) < 30) > 0.03f);
        Assert.True(stripes >= 4, $"the promotional GIF is not drawn on the start screen ({stripes} of its colours in {screen}); see {shot}");
    }
}
