using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Keeps the window's size and place between runs in a small JSON file of the data folder (not in the game's
/// preference store: it is the desktop's, not the player's). A missing or broken file leaves the default window.
/// </summary>
public static class WindowPlacement
{
    private sealed record Placement(int X, int Y, int Width, int Height);

    /// <summary>Moves and sizes the open window as the file says, kept on a monitor; quiet when there is no file yet.</summary>
    public static void Restore(string file, Logger log)
    {
        if (!File.Exists(file))
        {
            return;
        }
        Placement? p;
        try
        {
            p = JsonSerializer.Deserialize<Placement>(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"The window placement {file} cannot be read ({e.Message}); the window opens at its default size");
            return;
        }
        if (p == null || p.Width < 180 || p.Height < 320)
        {
            log.Warning($"The window placement {file} has no usable size; the window opens at its default size");
            return;
        }
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor);
        int mh = RL.GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(p.Width, mw) : p.Width;
        int h = mh > 0 ? Math.Min(p.Height, mh) : p.Height;
        int x = mw > 0 ? Math.Clamp(p.X, 0, Math.Max(0, mw - w)) : p.X;
        int y = mh > 0 ? Math.Clamp(p.Y, 0, Math.Max(0, mh - h)) : p.Y;
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition(x, y);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Window: {w} x {h} at {x}, {y}, as last time"));
    }

    /// <summary>Writes the open window's size and place (the windowed ones: a full-screen window keeps the last).</summary>
    public static void Save(string file, Logger log)
    {
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen() || RL.IsWindowMinimized())
        {
            return;
        }
        var pos = RL.GetWindowPosition();
        var p = new Placement((int)pos.X, (int)pos.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            string temp = file + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(p));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window placement {file} cannot be written ({e.Message})");
        }
    }
}
