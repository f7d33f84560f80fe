using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a game in a raylib window: each frame the runtime's frame with the measured frame time, the frame callback,
/// then the scene and the interface are drawn. Raylib has one window per process; a host owns it from
/// <see cref="Open"/> to <see cref="Dispose"/> and must be used from one thread.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private static WindowHost? openHost;
    private static WindowOptions? earlyWindow;
    private bool closeRequested;
    private string? requestedShot;
    private Action<string>? requestedShotSaved;

    /// <summary>Milliseconds the last frame's simulation took (the game's own frame, without drawing).</summary>
    public double LastSimMs { get; private set; }

    /// <summary>Makes a host for <paramref name="runtime"/>; nothing opens until <see cref="Open"/> or <see cref="Run"/>.</summary>
    public WindowHost(Runtime runtime, WindowOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new WindowOptions();
        if (Options.Width <= 0 || Options.Height <= 0)
        {
            throw new ArgumentException($"window size {Options.Width} x {Options.Height} is not positive", nameof(options));
        }
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The options the host was made with.</summary>
    public WindowOptions Options { get; }

    /// <summary>True between <see cref="Open"/> and <see cref="Dispose"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Current drawing width in pixels.</summary>
    public int Width => IsOpen ? RL.GetScreenWidth() : Options.Width;

    /// <summary>Current drawing height in pixels.</summary>
    public int Height => IsOpen ? RL.GetScreenHeight() : Options.Height;

    /// <summary>
    /// The 3D renderer (null until the window is open, and with <see cref="WindowOptions.LoadAfterFirstFrame"/> until a
    /// frame needs it or the first frame is shown).
    /// </summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>The interface renderer, drawn over the scene (null until the window is open).</summary>
    public UiRenderer? Interface { get; private set; }

    /// <summary>Stopwatch timestamp of the moment the first frame was shown (0 before it).</summary>
    public long FirstFrameShownAt { get; private set; }

    /// <summary>Path of the screenshot once it was saved.</summary>
    public string? SavedScreenshot { get; private set; }

    /// <summary>
    /// Opens the window. Throws <see cref="DisplayUnavailableException"/> with advice when there is no display,
    /// instead of letting raylib crash the process.
    /// </summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        if (openHost != null)
        {
            throw new InvalidOperationException("a window is already open in this process; dispose its host first");
        }
        if (earlyWindow is not { } early || NativeOf(early) != NativeOf(Options))
        {
            CloseEarlyWindow();
            InitWindow(Options);
        }
        earlyWindow = null;
        openHost = this;
        IsOpen = true;
        // Escape belongs to the game, not to raylib's default "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        if (Options.Resizable)
        {
            RL.SetWindowMinSize(180, 320);
        }
        RL.SetTargetFPS(Math.Max(0, Options.TargetFps));
        try
        {
            if (!Options.LoadAfterFirstFrame)
            {
                Renderer = new SceneRenderer();
            }
            Interface = new UiRenderer { TextWaitsForLoad = Options.LoadAfterFirstFrame };
            Interface.ModelPainter = (rt, view, space) => Renderer?.DrawModels(rt, view, space, RL.GetScreenWidth(), RL.GetScreenHeight());
            if (!Options.LoadAfterFirstFrame)
            {
                Interface.Load(Runtime.Log);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
        AttachPlatform();
        // Downloaded images become GPU textures from now on.
        Runtime.Services.Set<Engine.Services.Downloads.ITextureDecoder>(new RaylibTextureDecoder());
        Runtime.Services.Set<Engine.Services.Downloads.IAnimationDecoder>(new RaylibAnimationDecoder());
        Runtime.Services.Set(State);
        if (Options.PlacementFile != null)
        {
            WindowPlacement.Restore(Options.PlacementFile, Runtime.Log);
        }
        PublishScreenSize();
    }

    /// <summary>
    /// Opens the native window of <paramref name="options"/> before its host exists, so the program can open its store
    /// and read its content on other threads while the window system takes its time (a quarter of a second here).
    /// The next host whose options ask for the same window (size, title, flags) takes it over in <see cref="Open"/>; <see cref="CloseEarlyWindow"/>
    /// closes it when none will. Throws <see cref="DisplayUnavailableException"/> as <see cref="Open"/> does.
    /// </summary>
    public static void OpenEarlyWindow(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (openHost != null || earlyWindow != null)
        {
            throw new InvalidOperationException("a window is already open in this process");
        }
        InitWindow(options);
        earlyWindow = options;
    }

    /// <summary>Closes a window of <see cref="OpenEarlyWindow"/> that no host took over (nothing when there is none).</summary>
    public static void CloseEarlyWindow()
    {
        if (earlyWindow != null)
        {
            earlyWindow = null;
            RL.CloseWindow();
        }
    }

    // What the native window is made with; the rest of the options are the host's.
    private static (int, int, string, bool, bool, bool, bool) NativeOf(WindowOptions o) =>
        (o.Width, o.Height, o.Title, o.Resizable, o.Hidden, o.Antialias, o.VerboseLog);

    private static void InitWindow(WindowOptions options)
    {
        if (!DisplayCheck.TryFind(out var problem))
        {
            throw new DisplayUnavailableException(problem);
        }
        RL.SetTraceLogLevel(options.VerboseLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException(
                $"raylib could not open a window with OpenGL 3.3 (DISPLAY='{DisplayCheck.GetNativeEnvironment("DISPLAY")}'); {DisplayCheck.Advice}");
        }
    }

    // F11 and F12 are the desktop's own; read through the game's input so a scripted key works the same.
    private void DesktopKeys()
    {
        if (Runtime.Input.KeyDown(Engine.Input.Key.F11))
        {
            RL.ToggleBorderlessWindowed();
            Runtime.Log.Info(RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window: full screen" : "Window: windowed");
        }
        if (Runtime.Input.KeyDown(Engine.Input.Key.F12) && Options.ScreenshotFolder != null)
        {
            string file = Path.Combine(Options.ScreenshotFolder, $"hoopshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            RequestScreenshot(file, path => Runtime.Log.Info($"Saved the screenshot {path}"));
        }
    }

    /// <summary>Runs frames until the window is closed, <see cref="RequestClose"/>, the frame limit or the screenshot; returns the frames run.</summary>
    public long Run()
    {
        Open();
        while (Step())
        {
        }
        return FrameCount;
    }

    /// <summary>Runs one frame; false when the run should end.</summary>
    public bool Step()
    {
        Open();
        if (closeRequested || RL.WindowShouldClose())
        {
            return false;
        }
        float dt = Options.FixedFrameTime ?? RL.GetFrameTime();
        if (!(dt > 0f))
        {
            dt = 1f / 60f;
        }
        dt = MathF.Min(dt, Options.MaxFrameTime > 0f ? Options.MaxFrameTime : 0.1f);
        PublishScreenSize();
        // Scripted input (the bot, a QA script) plays on whichever window has the focus: only a player's game pauses.
        State.Focused = RL.IsWindowFocused() || Runtime.Input.Source is not RaylibInputSource;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Runtime.Frame(dt);
        LastSimMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        FrameCount++;
        Options.FrameCallback?.Invoke(this);
        DesktopKeys();
        bool shot = Options.ScreenshotPath != null && FrameCount == Math.Max(1, Options.ScreenshotFrame);
        string? asked = requestedShot;
        var saved = requestedShotSaved;
        requestedShot = null;
        requestedShotSaved = null;
        DrawFrame(shot ? Options.ScreenshotPath : asked);
        if (!shot && asked != null && SavedScreenshot != null)
        {
            saved?.Invoke(SavedScreenshot);
        }
        if (State.QuitRequested)
        {
            closeRequested = true;
        }
        if (shot && Options.ExitAfterScreenshot)
        {
            closeRequested = true;
        }
        if (Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames)
        {
            closeRequested = true;
        }
        return !closeRequested;
    }

    /// <summary>
    /// Draws the current state of the scene and the interface without advancing the game, and shows it;
    /// saves a PNG of it when <paramref name="screenshotPath"/> is given.
    /// </summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        Open();
        RL.BeginDrawing();
        if (Renderer == null && !NothingIn3D())
        {
            Renderer = new SceneRenderer();
        }
        if (Renderer != null)
        {
            Renderer.Draw(Runtime, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        else
        {
            RL.ClearBackground(SceneRenderer.ToRaylib(Engine.Rendering.Camera.Main(Runtime)?.Background ?? SceneRenderer.DefaultSky));
        }
        DrawInterface();
        Renderer?.DrawOverlayParticles(Runtime, RL.GetScreenWidth(), RL.GetScreenHeight());
        if (screenshotPath != null)
        {
            Capture(screenshotPath);
        }
        RL.EndDrawing();
        if (FirstFrameShownAt == 0)
        {
            FirstFrameShownAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        if (Interface is { IsLoaded: false, TextWaitsForLoad: true } ui)
        {
            // The first frame is up: now the faces, before the next one.
            ui.Load(Runtime.Log);
            ui.TextWaitsForLoad = false;
        }
        Renderer ??= new SceneRenderer();
    }

    // A frame of nothing but the main camera's background: no mesh, no particles, no sky band.
    private bool NothingIn3D()
    {
        var world = Engine.Rendering.RenderWorld.Of(Runtime);
        return world.Renderers.Count == 0 && world.Effects.Count == 0 && Engine.Rendering.Camera.Main(Runtime)?.BackgroundTop == null;
    }

    /// <summary>The window's focus and the game's request to close, shared with the game through its services.</summary>
    public Hosting.WindowState State { get; } = new();

    /// <summary>Saves a PNG of the next frame drawn to <paramref name="path"/>; <paramref name="saved"/> hears its full path.</summary>
    public void RequestScreenshot(string path, Action<string>? saved = null)
    {
        requestedShot = path;
        requestedShotSaved = saved;
    }

    /// <summary>Ends the run after the current frame.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (!IsOpen)
        {
            return;
        }
        if (Options.PlacementFile != null)
        {
            WindowPlacement.Save(Options.PlacementFile, Runtime.Log);
        }
        Interface?.Dispose();
        Interface = null;
        Renderer?.Dispose();
        Renderer = null;
        RL.CloseWindow();
        IsOpen = false;
        openHost = null;
    }

    private void Capture(string path)
    {
        // Read the back buffer before it is swapped away (TakeScreenshot would also drop the folder from the path).
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"could not write the screenshot '{full}'");
            }
            SavedScreenshot = full;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void AttachPlatform()
    {
        // A source set before (the bot's scripted input) stays; otherwise the window's mouse, touches and keys.
        if (Options.WindowInput && Runtime.Input.Source == null)
        {
            Runtime.Input.Source = new RaylibInputSource();
        }
    }

    private void PublishScreenSize()
    {
        int w = RL.GetScreenWidth();
        int h = RL.GetScreenHeight();
        // A minimised window reports 0 x 0: keep the last real size then.
        if (w > 0 && h > 0)
        {
            var size = new Vector2(w, h);
            if (Runtime.Ui.ScreenSize != size)
            {
                Runtime.Ui.ScreenSize = size;
            }
        }
    }

    private void DrawInterface() => Interface?.Draw(Runtime);
}
