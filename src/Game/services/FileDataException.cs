namespace Game.services;

/// <summary>A configuration record that cannot be read; the message names the member and what was wrong.</summary>
public sealed class FileDataException : Exception
{
    public FileDataException(string message) : base(message) { }
}
