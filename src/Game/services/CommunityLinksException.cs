namespace Game.services;

/// <summary>The community links file cannot be used; the message names the file and the member.</summary>
public sealed class CommunityLinksException : Exception
{
    public CommunityLinksException(string message) : base(message) { }
}
