namespace Engine.Services.Review;

/// <summary>The ticket a successful review request returns; a launch uses it once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;

    /// <summary>The ticket's number.</summary>
    public int Id { get; }

    /// <inheritdoc/>
    public override string ToString() => $"ReviewInfo#{Id}";
}
