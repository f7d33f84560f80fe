/*
 * Runs a local fullscreen ad on a headless host and checks in every stepped frame that the
 * countdown and the close button do not overlap on screen. The network has to be initialized,
 * loaded and ready before Show, and its view is read only after that.
 */
using System.Numerics;
using Engine.Services.Ads;
using Engine.UI;
using TestKit;

namespace Engine.Tests.Services.Ads;

public sealed class LocalAdNetworkTests
{
    private static readonly LocalAdSettings Quick = new() { InitDelay = 0.1f, LoadDelay = 0.2f, InterstitialSeconds = 2f, RewardedSeconds = 3f };

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void FullscreenAd_CountdownAndCloseButton_NeverCoverEachOther(AdFormat format)
    {
        var host = HeadlessBed.NewHost();
        host.Runtime.Ui.ScreenSize = new Vector2(1080f, 1920f);
        var network = new LocalAdNetwork(host.Runtime, Quick);
        host.Load("Ads", 0, _ => { });
        network.Initialize("");
        network.Load(format, "unit");
        Assert.True(host.RunUntil(() => network.IsReady(format, "unit"), 5f));

        network.Show(format, "unit");
        // Looked up once, before the first frame; either element may be inactive at this point and
        // must still be found by its path.
        var countdown = network.View!.Find("Fullscreen/Countdown")!;
        var close = network.View.Find("Fullscreen/Close")!;
        bool bothSeen = false;
        // Ends when the ad closes itself, or after 240 frames, since a rewarded ad may stay open.
        for (int frame = 0; frame < 240 && network.IsShowingFullscreen; frame++)
        {
            host.Frame();
            if (countdown.ActiveInHierarchy && close.ActiveInHierarchy)
            {
                bothSeen = true;
                var overlap = countdown.GetComponent<RectTransform>()!.ScreenRect.Intersect(close.GetComponent<RectTransform>()!.ScreenRect);
                // Only the shared area has to be zero, so edges that touch are allowed.
                Assert.True(overlap.Width * overlap.Height == 0f, $"the countdown lies under the close button at frame {frame}");
            }
        }
        // A rewarded ad can be closed from the start, so both show at once; an interstitial shows one after the other.
        Assert.Equal(format == AdFormat.Rewarded, bothSeen);
    }
}
