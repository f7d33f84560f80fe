using Engine.Raylib;

namespace HoopShot;

/// <summary>
/// The game's window, opened before the command line is read: the window system takes longest of the whole start, so
/// it goes first while other threads read the command line and open the data folder. A run that turns out to need no
/// window (or a bad command line) closes it again.
/// </summary>
public static class EarlyWindow
{
    // Flags after which no game window opens (or, for help and version, nothing runs at all).
    private static readonly string[] NoWindowFlags = ["--headless", "--bench", "--help", "-h", "-?", "/?", "/h", "--version", BareWindow.Flag];

    /// <summary>True when <paramref name="args"/> may start a game in a window: none of them asks for no window.</summary>
    public static bool Likely(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        foreach (string arg in args)
        {
            if (Array.IndexOf(NoWindowFlags, arg) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Opens the game's window for its host to take over; returns why it could not (no display), or null.</summary>
    public static string? Open()
    {
        try
        {
            WindowHost.OpenEarlyWindow(new WindowOptions());
            return null;
        }
        catch (DisplayUnavailableException e)
        {
            return e.Message;
        }
    }
}
