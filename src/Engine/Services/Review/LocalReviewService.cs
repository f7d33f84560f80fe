namespace Engine.Services.Review;

/// <summary>
/// The review service on a desktop: a request succeeds at once; a launch raises <see cref="DialogRequested"/> (the
/// window draws the dialog) and ends when the player answers it. A ticket launches once.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    private readonly HashSet<int> issued = new();
    private int nextTicket = 1;

    /// <summary>Raised when a rating dialog should appear.</summary>
    public event Action<RatingDialogRequest>? DialogRequested;

    /// <summary>The dialog waiting for an answer, or null.</summary>
    public RatingDialogRequest? Pending { get; private set; }

    /// <summary>When false, requests fail with <see cref="ReviewErrorCode.ServiceUnavailable"/>.</summary>
    public bool Available { get; set; } = true;

    /// <inheritdoc/>
    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation("RequestReviewFlow");
        if (!Available)
        {
            op.Finish(ReviewErrorCode.ServiceUnavailable);
            return op;
        }
        var ticket = new ReviewInfo(nextTicket++);
        issued.Add(ticket.Id);
        op.Finish(ReviewErrorCode.NoError, ticket);
        return op;
    }

    /// <inheritdoc/>
    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var op = new ReviewOperation("LaunchReviewFlow");
        if (!issued.Remove(info.Id))
        {
            op.Finish(ReviewErrorCode.InvalidRequest);
            return op;
        }
        RatingDialogRequest? request = null;
        request = new RatingDialogRequest(result =>
        {
            if (Pending == request)
            {
                Pending = null;
            }
            op.Finish(ReviewErrorCode.NoError, dialog: result);
        });
        Pending = request;
        DialogRequested?.Invoke(request);
        return op;
    }
}
