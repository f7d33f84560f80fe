namespace Engine.Services.Ads;

/// <summary>An ad network's error: a code and a message for people.</summary>
/// <param name="Code">The reason.</param>
/// <param name="Message">Details for the log.</param>
public sealed record AdError(AdErrorCode Code, string Message)
{
    /// <summary>The printable name of <see cref="Code"/> ("NoFill" ...), what logs and analytics events carry.</summary>
    public string CodeName => Code.ToString();
}
