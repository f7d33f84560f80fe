namespace Engine.Audio;

/// <summary>One play or stop of a named source, at a game time (scaled seconds).</summary>
public readonly record struct AudioEvent(string Source, AudioAction Action, double Time);
