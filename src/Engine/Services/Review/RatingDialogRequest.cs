namespace Engine.Services.Review;

/// <summary>
/// A rating dialog the window should show: five stars, "Rate" and "Later". The view answers it with
/// <see cref="Rate"/> or <see cref="Later"/>; the launch that raised it ends then.
/// </summary>
public sealed class RatingDialogRequest
{
    /// <summary>Number of stars the dialog offers.</summary>
    public const int MaxStars = 5;

    private readonly Action<RatingDialogResult> answered;

    internal RatingDialogRequest(Action<RatingDialogResult> answered) => this.answered = answered;

    /// <summary>The answer, once given.</summary>
    public RatingDialogResult? Result { get; private set; }

    /// <summary>True once answered.</summary>
    public bool IsAnswered => Result != null;

    /// <summary>"Rate" with <paramref name="stars"/> (clamped to 1..5). A second answer is ignored.</summary>
    public void Rate(int stars) => Answer(new RatingDialogResult(true, Math.Clamp(stars, 1, MaxStars)));

    /// <summary>"Later". A second answer is ignored.</summary>
    public void Later() => Answer(new RatingDialogResult(false, 0));

    private void Answer(RatingDialogResult result)
    {
        if (Result != null)
        {
            return;
        }
        Result = result;
        answered(result);
    }
}
