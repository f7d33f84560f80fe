namespace Engine.Services.Review;

/// <summary>The store's in-app review: request a flow, then launch it with the ticket. Main thread only.</summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; the operation's result is the ticket.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Launches the flow of <paramref name="info"/>; the operation ends when the flow is over.</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
