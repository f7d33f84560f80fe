using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace HoopShot;

/// <summary>
/// The floor of start-up for --bench: this program opening a bare Raylib-cs window of the game's size and showing one
/// cleared frame, nothing of the game loaded. Prints the milliseconds from the process's start to that frame.
/// </summary>
internal static class BareWindow
{
    /// <summary>The argument that runs it instead of the game (never shown in the help).</summary>
    public const string Flag = "--bare-window-frame";

    /// <summary>Opens the window, shows one frame, prints the time and closes; returns the exit code.</summary>
    public static int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "HoopShot");
        if (!Raylib.IsWindowReady())
        {
            return ExitCodes.Failure;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        long shown = Stopwatch.GetTimestamp();
        Raylib.CloseWindow();
        double? ms = GameLauncher.MsSinceProcessStart(shown);
        if (ms == null)
        {
            return ExitCodes.Failure;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms.Value:0.0}"));
        return ExitCodes.Ok;
    }
}
