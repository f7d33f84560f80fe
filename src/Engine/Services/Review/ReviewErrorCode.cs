namespace Engine.Services.Review;

/// <summary>Outcome codes of a review operation.</summary>
public enum ReviewErrorCode
{
    /// <summary>The operation succeeded.</summary>
    NoError,

    /// <summary>The review service cannot run now.</summary>
    ServiceUnavailable,

    /// <summary>The ticket was unknown or already used.</summary>
    InvalidRequest,
}
