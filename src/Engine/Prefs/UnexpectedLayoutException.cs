namespace Engine.Prefs;

/// <summary>A valid SQLite file whose prefs table is not laid out as the game writes it (the message says how).</summary>
internal sealed class UnexpectedLayoutException : Exception
{
    public UnexpectedLayoutException(string message)
        : base(message)
    {
    }
}
