using System.Diagnostics;
using Raylib_cs;

namespace HoopShot;

/// <summary>
/// Says in a small window why the game cannot start, for a player who launched it without a console. Closes on a key,
/// a click or after a few seconds; does nothing without a display.
/// </summary>
public static class MessageWindow
{
    private const double ShownSeconds = 10;

    /// <summary>Shows <paramref name="lines"/> until the player closes the window or the time is up.</summary>
    public static void Show(params string[] lines)
    {
        if (!Engine.Raylib.DisplayCheck.TryFind(out _))
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 60 + 30 * lines.Length, "HoopShot");
        Raylib.SetTargetFPS(30);
        long started = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(started).TotalSeconds < ShownSeconds &&
            Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            for (int i = 0; i < lines.Length; i++)
            {
                Raylib.DrawText(lines[i], 20, 30 + 30 * i, 20, Color.DarkGray);
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
