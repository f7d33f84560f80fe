using System.Collections;
using Engine.Scene;
using Engine.Services.Review;
using Engine.Time;

namespace Game.services;

/// <summary>
/// The in-app review flow: request a flow, then launch it with the ticket, logging each step. The player's answer,
/// where the review service tells it, goes to analytics as "rate_dialog".
/// </summary>
public sealed class RateController : Behaviour
{
    public const string ResultEvent = "rate_dialog";

    public static RateController instance = null!;

    public IReviewService? _reviewManager;
    public ReviewInfo? _playReviewInfo;
    public string errorMessage = "";

    protected override void OnCreate()
    {
        // The last one made wins.
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null!;
        }
    }

    public void Rate() => StartRoutine(OpenRateGameAPI());

    public IEnumerator OpenRateGameAPI()
    {
        _reviewManager = Runtime.Services.Get<IReviewService>();
        errorMessage = "";
        if (_reviewManager == null)
        {
            errorMessage = "NoReviewService";
            Runtime.Log.Error("RateController: no review service is registered");
            yield break;
        }
        Runtime.Log.Info("Request ReviewFlow");
        var request = _reviewManager.RequestReviewFlow();
        // Polled a frame at a time rather than with Wait.Until, whose condition would capture the request.
        do
        {
            yield return null;
        }
        while (!request.IsDone);
        Runtime.Log.Info("RequestFlow result: " + request);
        if (request.Error != ReviewErrorCode.NoError)
        {
            errorMessage = request.Error.ToString();
            Runtime.Log.Info(errorMessage);
            yield break;
        }
        _playReviewInfo = request.Result;
        Runtime.Log.Info("Launch Review Flow");
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
        do
        {
            yield return null;
        }
        while (!launch.IsDone);
        Runtime.Log.Info("LaunchFlow operation: " + launch);
        _playReviewInfo = null;
        if (launch.Error == ReviewErrorCode.NoError)
        {
            Runtime.Log.Info("RateApi Complete");
        }
        else
        {
            errorMessage = launch.Error.ToString();
            Runtime.Log.Info(errorMessage);
        }
        if (launch.DialogResult is { } answer)
        {
            BridgeController.instance?.TrackingDataGame(ResultEvent,
            [
                new Parameter("choice", answer.Rated ? "rate" : "later"),
                new Parameter("stars", answer.Stars),
            ]);
        }
    }
}
