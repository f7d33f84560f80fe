/*
 * Tests the rating dialog flow and the community links through the game's bridge and controllers.
 * Start builds a bed with a local review service, so a test can catch the dialog request, answer
 * it and step frames until the flow ends. Results are read from the log, the analytics events and
 * the addresses the test device recorded. A test must subscribe to DialogRequested before it asks
 * for a rating, or it would miss the request. The link file tests parse text directly and need no
 * bed.
 */
using Engine.Services.Device;
using Engine.Services.Links;
using Engine.Services.Review;
using Engine.Prefs;
using Game.meta;
using Game.services;

namespace Game.Tests.services;

public class RatingAndCommunityTests
{
    /// <summary>
    /// The review service is registered before the caller's setup runs, so setup can add
    /// preferences or override a service. The device is cast to TestDevice because the link test
    /// reads its recorded addresses.
    /// </summary>
    private static (ServiceBed Bed, LocalReviewService Review, TestDevice Device) Start(Action<Engine.Runtime>? setup = null)
    {
        var review = new LocalReviewService();
        var bed = RemoteConfigBed.Start(new Engine.Services.RemoteConfig.MemoryRemoteConfig("{}"), r =>
        {
            r.Services.Set<IReviewService>(review);
            setup?.Invoke(r);
        });
        return (bed, review, (TestDevice)bed.R.Services.Get<IDevice>()!);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void RateGame_RunsTheReviewFlow_AndReportsTheAnswer(bool rate, int stars)
    {
        var (bed, review, _) = Start();
        RatingDialogRequest? dialog = null;
        review.DialogRequested += d => dialog = d;

        bed.Bridge.RateGame(null);
        // The dialog is not raised within the call itself, so frames must pass first. The flow
        // then stays pending until Rate or Later answers it.
        bed.Host.Frames(3);
        Assert.NotNull(dialog);
        Assert.Same(dialog, review.Pending);
        if (rate)
        {
            dialog!.Rate(stars);
        }
        else
        {
            dialog!.Later();
        }
        bed.Host.Frames(2);

        // Order and count both matter: the log is filtered down to these texts and compared as a
        // sequence, so a repeated or swapped step fails while unrelated lines are ignored.
        string[] expected =
        [
            "=====Rate Success=====", "Request ReviewFlow", "RequestFlow result: RequestReviewFlow(isDone: True, error: NoError, result: ReviewInfo#1)",
            "Launch Review Flow", "LaunchFlow operation: LaunchReviewFlow(isDone: True, error: NoError)", "RateApi Complete",
        ];
        var lines = bed.R.Log.Lines.Select(l => l.Text).Where(expected.Contains).ToArray();
        Assert.Equal(expected, lines);
        Assert.Null(review.Pending);
        Assert.Null(RateController.instance._playReviewInfo);
        var events = bed.Analytics.Events(RateController.ResultEvent);
        Assert.Single(events);
        Assert.Equal(rate ? "rate" : "later", events[0].Parameter("choice")?.TextValue);
        // Later must report stars as 0 and not leave the parameter out, since a missing one would
        // read as null and not equal 0.
        Assert.Equal(stars, events[0].Parameter("stars")?.IntegerValue);
    }

    [Fact]
    public void Rate_TwiceQuickly_RunsTwoIndependentFlows_AndAFailedRequestKeepsItsName()
    {
        var (bed, review, _) = Start();
        var dialogs = new List<RatingDialogRequest>();
        review.DialogRequested += dialogs.Add;

        RateController.instance.Rate();
        RateController.instance.Rate();
        bed.Host.Frames(3);
        Assert.Equal(2, dialogs.Count);
        Assert.Equal(2, RemoteConfigBed.Lines(bed.R, "Launch Review Flow"));

        // From here requests are refused, so the third call must leave the error's name in
        // errorMessage and on exactly one log line.
        review.Available = false;
        RateController.instance.Rate();
        bed.Host.Frames(3);
        Assert.Equal("ServiceUnavailable", RateController.instance.errorMessage);
        Assert.Equal(1, RemoteConfigBed.Lines(bed.R, "ServiceUnavailable"));
    }

    [Fact]
    public void RateGame_StoredRateOne_RequestsNoReview()
    {
        var (bed, review, _) = Start(r => r.Prefs.Set(PlayerPrefsKeys.Rate, 1));
        int dialogs = 0;
        review.DialogRequested += _ => dialogs++;

        bed.Bridge.RateGame(null);
        bed.Host.Frames(3);

        Assert.Equal(0, dialogs);
        Assert.Equal(0, RemoteConfigBed.Lines(bed.R, "Request ReviewFlow"));
    }

    [Fact]
    public void FacadeLinks_OpenTheAddressesOfLinksJson_AndTheEmptyWebsiteIsRefused()
    {
        var (bed, _, device) = Start();
        var community = bed.S.Bootstrap.Communnity!;
        community.Links = CommunityLinks.Load(Scenes.TestContent.Shipped);

        bed.Bridge.ShowFacebook(null);
        bed.Bridge.ShowInstagram(null);
        bed.Bridge.Moregames();
        community.OpenStoreGame();
        community.VisitGame();

        // Five calls give four opened addresses, in call order. The fifth, from VisitGame, must
        // show up among the refused ones instead.
        Assert.Equal(
            [community.Links.urlFacebook, community.Links.urlInstagram, community.Links.urlMoregames, "https://play.google.com/store/apps/details?id=" + device.PackageId],
            device.OpenedUrls);
        Assert.Equal([""], device.RefusedUrls);
        Assert.NotNull(bed.S.Bootstrap.Facebook);
        Assert.NotNull(AppTrackingTransparencyController.instance);
    }

    /// <summary>
    /// The cases are a wrong top level, a wrong value type, a misspelt member and a text cut off
    /// after the colon. The last expects only the start of the position, so the exact column is
    /// left open.
    /// </summary>
    [Theory]
    [InlineData("[]", "the top level must be an object")]
    [InlineData("{\"urlFacebook\": 3}", "\"urlFacebook\": expected a text (got Number)")]
    [InlineData("{\"urlFacebok\": \"https://x.example\"}", "\"urlFacebok\": unknown member")]
    [InlineData("{\"urlFacebook\": ", "line 1, position")]
    public void CommunityLinks_BadFile_NamesTheFileAndTheMember(string json, string expected)
    {
        var e = Assert.Throws<CommunityLinksException>(() => CommunityLinks.Parse(json, "links.json"));
        Assert.StartsWith("links.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ShippedLinks_AreWebAddresses_ExceptTheEmptyWebsite()
    {
        var links = CommunityLinks.Load(Scenes.TestContent.Shipped);
        Assert.True(WebAddress.TryParse(links.urlFacebook, out _));
        Assert.True(WebAddress.TryParse(links.urlInstagram, out _));
        Assert.True(WebAddress.TryParse(links.urlMoregames, out _));
        Assert.Equal("", links.urlWebsite);
    }
}
