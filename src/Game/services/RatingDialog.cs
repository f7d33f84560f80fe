using Engine.Scene;
using Engine.Services.Review;
using Engine.UI;
using Game.platform;

namespace Game.services;

/// <summary>
/// The desktop review service's dialog in the window: five stars, "Rate" and "Later". It opens when the review
/// stand-in launches a flow (or one is waiting when the scene starts) and answers it; the rating controller logs the
/// end of the flow and sends the answer to analytics.
/// </summary>
public sealed class RatingDialog : Behaviour
{
    public const int DefaultStars = 5;

    public static RatingDialog instance = null!;

    public SceneObject? Panel;
    public readonly List<Image> Stars = new();
    public Engine.Color StarOn = new(1f, 0.78f, 0.15f);
    public Engine.Color StarOff = new(0.8f, 0.82f, 0.86f);

    private readonly Queue<RatingDialogRequest> waiting = new();
    private LocalReviewService? service;

    /// <summary>The request on screen, or null.</summary>
    public RatingDialogRequest? Current { get; private set; }

    /// <summary>Stars chosen on the dialog now.</summary>
    public int Chosen { get; private set; } = DefaultStars;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            return;
        }
        service = Runtime.Services.Get<IReviewService>() as LocalReviewService;
        if (service != null)
        {
            service.DialogRequested += Open;
        }
    }

    protected override void OnFirstFrame()
    {
        if (service?.Pending is { IsAnswered: false } pending && Current == null)
        {
            Open(pending);
        }
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
        if (service != null)
        {
            service.DialogRequested -= Open;
        }
    }

    /// <summary>Shows the dialog for <paramref name="request"/>; one asked for while another is open waits its turn.</summary>
    public void Open(RatingDialogRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Current != null)
        {
            waiting.Enqueue(request);
            return;
        }
        Current = request;
        Choose(DefaultStars);
        Runtime.Log.Info("Rating dialog: shown");
        Panel?.SetActive(true);
        Runtime.Tweens.RestartById(TweenIds.RateDialog);
    }

    /// <summary>A star was pressed: <paramref name="stars"/> of them light up.</summary>
    public void Choose(int stars)
    {
        Chosen = Math.Clamp(stars, 1, RatingDialogRequest.MaxStars);
        for (int i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < Chosen ? StarOn : StarOff;
        }
    }

    /// <summary>"Rate": answers with the stars chosen and closes.</summary>
    public void Rate()
    {
        var request = Close();
        if (request != null)
        {
            Runtime.Log.Info($"Rating dialog: rated {Chosen} stars");
            request.Rate(Chosen);
        }
        OpenNext();
    }

    /// <summary>"Later": answers without a rating and closes.</summary>
    public void Later()
    {
        var request = Close();
        if (request != null)
        {
            Runtime.Log.Info("Rating dialog: later");
            request.Later();
        }
        OpenNext();
    }

    // Each launch waits for its own answer: two quick requests get the dialog twice.
    private void OpenNext()
    {
        while (Current == null && waiting.TryDequeue(out var next))
        {
            if (!next.IsAnswered)
            {
                Open(next);
            }
        }
    }

    private RatingDialogRequest? Close()
    {
        var request = Current;
        Current = null;
        Panel?.SetActive(false);
        AudioClick();
        return request is { IsAnswered: false } ? request : null;
    }

    private static void AudioClick() => Game.meta.AudioController.Intance?.Moqua.Play();
}
