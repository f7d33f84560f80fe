namespace Engine.Services.Review;

/// <summary>An asynchronous review step that a routine waits on until <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation
{
    internal ReviewOperation(string name) => Name = name;

    /// <summary>"RequestReviewFlow" or "LaunchReviewFlow".</summary>
    public string Name { get; }

    /// <summary>True once the step ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The step's outcome (meaningful once done).</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The ticket of a successful request.</summary>
    public ReviewInfo? Result { get; private set; }

    /// <summary>The player's answer of a launch whose dialog was answered (the stand-in knows it; a store would not say).</summary>
    public RatingDialogResult? DialogResult { get; private set; }

    internal void Finish(ReviewErrorCode error, ReviewInfo? result = null, RatingDialogResult? dialog = null)
    {
        Error = error;
        Result = result;
        DialogResult = dialog;
        IsDone = true;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name}(isDone: {IsDone}, error: {Error}{(Result != null ? ", result: " + Result : "")})";
}
