namespace Engine.Raylib;

/// <summary>How the window host opens its window and runs its frames.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels (portrait by default).</summary>
    public int Height { get; init; } = 960;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "HoopShot";

    /// <summary>The user may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window hidden (drawing still works: screenshots, benchmarks, tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second to hold; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Multisample anti-aliasing (costly on software OpenGL).</summary>
    public bool Antialias { get; init; }

    /// <summary>Seconds of game time per frame; null uses the measured frame time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Longest frame time handed to the game (a stall must not throw the physics far).</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Stops after this many frames; 0 runs until the window is closed.</summary>
    public int MaxFrames { get; init; }

    /// <summary>PNG file to save a picture of frame <see cref="ScreenshotFrame"/> to.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Which frame (1-based) the screenshot shows; the run ends after it when <see cref="ExitAfterScreenshot"/>.</summary>
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Ends the run once the screenshot is saved.</summary>
    public bool ExitAfterScreenshot { get; init; } = true;

    /// <summary>Called every frame after the game's frame and before drawing (the bot drives input from here).</summary>
    public Action<WindowHost>? FrameCallback { get; init; }

    /// <summary>Feeds the window's mouse, touches and keys to the game unless it already has an input source.</summary>
    public bool WindowInput { get; init; } = true;

    /// <summary>
    /// Shows the first frame before the interface's fonts are loaded (its text left out) and, when that frame has
    /// nothing 3D to draw, before the 3D renderer's shaders are compiled; both load right after it: the window shows
    /// something a good part sooner. Off, they load as the window opens.
    /// </summary>
    public bool LoadAfterFirstFrame { get; init; }

    /// <summary>Lets raylib print its informational log lines (off: only its warnings and errors).</summary>
    public bool VerboseLog { get; init; }

    /// <summary>Folder F12 saves screenshots into (null: F12 does nothing).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Small file that keeps the window's size and place between runs (null: not kept).</summary>
    public string? PlacementFile { get; init; }
}
