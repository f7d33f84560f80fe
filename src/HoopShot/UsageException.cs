namespace HoopShot;

/// <summary>A value the parser accepted but the program cannot use (an unusable data folder).</summary>
public sealed class UsageException(string message) : Exception(message);
