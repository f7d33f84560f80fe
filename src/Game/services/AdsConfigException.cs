
namespace Game.services;

/// <summary>A bad <c>ads.json</c>; the message reads "file: member: problem".</summary>
public sealed class AdsConfigException : Exception
{
    public AdsConfigException(string message)
        : base(message)
    {
    }
}
