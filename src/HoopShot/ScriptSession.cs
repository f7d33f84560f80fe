using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;
using Game.bot.Qa;

namespace HoopShot;

/// <summary>
/// A QA script (or a listing of the interface) as the command line asks for it: the scripted pointer takes the place
/// of the mouse, the runner plays the script's steps after every frame, headless or in the window.
/// </summary>
public sealed class ScriptSession : IQaWindow
{
    // Game time a headless run may take at most before it is given up (a script's own steps time out much sooner).
    private const float MaxMinutes = 30f;

    // Seconds a bare --list-ui lets the game start before it looks.
    private const float ListAfterSeconds = 8f;

    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly ScriptedInput input;
    private readonly QaRunner? runner;
    private readonly bool listUi;
    private WindowHost? host;
    private bool listed;

    /// <summary>
    /// Makes the session for <paramref name="runtime"/>; call before the scenes are built and, in a window, before the
    /// window opens, so the scripted pointer is the one the window keeps.
    /// </summary>
    public ScriptSession(Runtime runtime, QaScript? script, bool listUi, bool inWindow, int seed, TextWriter output)
    {
        this.runtime = runtime;
        this.output = output;
        this.listUi = listUi;
        input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        // A script's "today" moves the date: a clock that can be set, in before anything reads it.
        if (runtime.Services.Get<Engine.Services.Clock.ILocalClock>() is { } clock and not Engine.Services.Clock.SettableLocalClock)
        {
            runtime.Services.Set<Engine.Services.Clock.ILocalClock>(new Engine.Services.Clock.SettableLocalClock(clock.Now));
        }
        runner = script == null ? null : new QaRunner(runtime, input, script, output, inWindow ? this : null, seed);
    }

    /// <summary>Reads the script at <paramref name="path"/>; null after printing every malformed line to <paramref name="error"/>.</summary>
    public static QaScript? Load(string path, TextWriter error)
    {
        try
        {
            return QaScript.Load(path);
        }
        catch (QaScriptException e)
        {
            error.WriteLine($"hoopshot: the script is malformed, nothing ran:{Environment.NewLine}{e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hoopshot: cannot read the script '{path}': {e.Message}");
        }
        return null;
    }

    private bool Done => runner?.Finished ?? listed;

    /// <summary>The exit code: 0 every step passed, 1 a step failed or the run ran out of time.</summary>
    public int ExitCode => runner is { } r ? (r.Finished ? r.ExitCode : ExitCodes.Failure) : ExitCodes.Ok;

    /// <summary>Plays headless on the fixed clock until the script ends.</summary>
    public int RunHeadless(HeadlessHost headless)
    {
        long limit = (long)(MaxMinutes * 60f * 60f);
        for (long f = 0; f < limit && !Done; f++)
        {
            headless.Frame();
            AfterFrame();
        }
        return Finish();
    }

    /// <summary>The window's frame hook.</summary>
    public void AfterWindowFrame(WindowHost window)
    {
        host = window;
        input.ScreenSize = new Vector2(window.Width, window.Height);
        AfterFrame();
        if (Done)
        {
            window.RequestClose();
        }
    }

    /// <summary>Lists the interface when asked and says how the run ended.</summary>
    public int Finish()
    {
        if (runner is { Finished: false })
        {
            output.WriteLine("qa: FAIL: the run ended before the script did");
        }
        if (listUi && !listed)
        {
            List();
        }
        output.Flush();
        return ExitCode;
    }

    void IQaWindow.RequestScreenshot(string path)
    {
        savedPath = null;
        host?.RequestScreenshot(path, saved => savedPath = saved);
    }

    string? IQaWindow.SavedScreenshot => savedPath;

    private string? savedPath;

    private void AfterFrame()
    {
        if (runner != null)
        {
            runner.AfterFrame();
            if (runner.Finished && listUi)
            {
                List();
            }
            return;
        }
        if (listUi && !listed && runtime.Clock.UnscaledTime >= ListAfterSeconds)
        {
            List();
        }
    }

    private void List()
    {
        listed = true;
        output.WriteLine("interface objects shown:");
        output.Write(QaUi.List(runtime));
    }
}
