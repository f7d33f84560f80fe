namespace Game.bot;

/// <summary>The end of a bot run: its summary, and whether it went through without an error or a soft-lock.</summary>
public sealed record BotRun(BotSummary Summary, bool Ok);
