namespace Game.bot.Qa;

/// <summary>What a QA script needs of the window it plays in: pictures of it. Headless runs have none.</summary>
public interface IQaWindow
{
    /// <summary>Asks for a PNG of the next frame drawn, saved to <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);

    /// <summary>The full path of the last picture saved since the request, or null while none is.</summary>
    string? SavedScreenshot { get; }
}
