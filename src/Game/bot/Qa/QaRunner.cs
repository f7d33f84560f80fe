using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.bot.Qa;

/// <summary>
/// Plays a <see cref="QaScript"/> through the game's own input: call <see cref="AfterFrame"/> once after every frame,
/// headless or in the window, until <see cref="Finished"/>. Prints one line per step as it ends; the run stops at the
/// first step that fails or times out. Time is the unscaled game clock, so a paused game does not stop a script.
/// </summary>
public sealed class QaRunner
{
    /// <summary>Seconds a click waits for its object to be shown, stand still and take the pointer.</summary>
    public const float ClickSeconds = 10f;

    /// <summary>Seconds a throw waits for a ball in the hand and a clear shot, and for its drag to end.</summary>
    public const float ThrowSeconds = 30f;

    /// <summary>Seconds a screenshot waits for the window to save it.</summary>
    public const float ScreenshotSeconds = 5f;

    private const int SteadyFrames = 3;

    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly QaScript script;
    private readonly TextWriter output;
    private readonly IQaWindow? window;
    private readonly int seed;
    private readonly PointerTaps taps;
    private int index;
    private bool started;
    private double stepStart;
    private UiRect? lastRect;
    private int steadyFrames;
    private bool pressed;
    private bool released;
    private AutoPlayer? thrower;

    /// <summary>
    /// Makes the runner for <paramref name="runtime"/>; it presses through <paramref name="input"/>, which must be the
    /// runtime's input source. Without a <paramref name="window"/> a screenshot step passes with a note.
    /// </summary>
    public QaRunner(Runtime runtime, ScriptedInput input, QaScript script, TextWriter output, IQaWindow? window = null, int seed = 0)
    {
        this.runtime = runtime;
        this.input = input;
        this.script = script;
        this.output = output;
        this.window = window;
        this.seed = seed;
        taps = new PointerTaps(runtime, input);
    }

    /// <summary>True once every step passed or one failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>The step that failed or timed out, null while none did.</summary>
    public QaStep? Failed { get; private set; }

    /// <summary>Why <see cref="Failed"/> failed.</summary>
    public string FailReason { get; private set; } = "";

    /// <summary>0 when every step passed, 1 when one failed (valid once <see cref="Finished"/>).</summary>
    public int ExitCode => Failed == null ? 0 : 1;

    private double Now => runtime.Clock.UnscaledTime;

    private QaStep Step => script.Steps[index];

    private double Elapsed => Now - stepStart;

    /// <summary>Looks at the frame just run: ends the steps that are done and starts the next ones.</summary>
    public void AfterFrame()
    {
        if (Finished)
        {
            return;
        }
        if (!started)
        {
            started = true;
            output.WriteLine($"qa: {script.File}: {script.Steps.Count} steps");
            Begin();
        }
        // Steps that need no frames run back to back; the others hold the script until a later frame.
        while (!Finished)
        {
            bool? done = Advance(Step);
            if (done == null)
            {
                return;
            }
            if (done == false)
            {
                Fail(FailReason);
                return;
            }
            Pass();
        }
    }

    // True: the step passed; false: it failed (FailReason says why); null: it goes on next frame.
    private bool? Advance(QaStep step)
    {
        switch (step.Kind)
        {
            case QaStepKind.Wait:
                return Elapsed + 1e-6 >= step.Seconds ? true : null;
            case QaStepKind.Until:
                return Until(step);
            case QaStepKind.ExpectShown:
                return Shown(step.Name);
            case QaStepKind.Click:
                return Click(step);
            case QaStepKind.Drag:
                return Drag(step);
            case QaStepKind.Throw:
                return Throw();
            case QaStepKind.Key:
                if (!pressed)
                {
                    input.PressKey(step.Key);
                    pressed = true;
                    return null;
                }
                return input.IsIdle ? true : null;
            case QaStepKind.Screenshot:
                return Screenshot(step);
            case QaStepKind.Today:
                QaToday.Set(runtime, step.Date);
                return true;
            case QaStepKind.SetPref:
                step.Pref!.Write(runtime.Prefs, step.Value!);
                return true;
            case QaStepKind.ExpectPref:
                return ExpectPref(step);
            default:
                output.WriteLine($"qa: log: {step.Text}");
                return true;
        }
    }

    private bool? Until(QaStep step)
    {
        var found = QaUi.Matching(runtime, step.Name);
        if (found.Count > 0 && Steady(found[0].Rect))
        {
            return true;
        }
        if (found.Count == 0)
        {
            lastRect = null;
        }
        if (Elapsed >= step.Seconds)
        {
            FailReason = found.Count == 0
                ? $"'{step.Name}' was not shown within {Seconds(step.Seconds)} s"
                : $"'{step.Name}' was shown but did not stand still within {Seconds(step.Seconds)} s";
            return false;
        }
        return null;
    }

    private bool Steady(UiRect rect)
    {
        steadyFrames = lastRect is { } last && Same(last, rect) ? steadyFrames + 1 : 0;
        lastRect = rect;
        return steadyFrames >= SteadyFrames;
    }

    private bool? Click(QaStep step)
    {
        if (pressed)
        {
            return input.IsIdle ? true : null;
        }
        var found = QaUi.Matching(runtime, step.Name);
        if (found.Count > 1)
        {
            FailReason = $"'{step.Name}' names {found.Count} shown objects ({string.Join(", ", found.Select(f => f.Path))}); name one by its path";
            return false;
        }
        if (found.Count == 1 && taps.TryTap(found[0].Object))
        {
            pressed = true;
            return null;
        }
        if (Elapsed >= ClickSeconds)
        {
            FailReason = found.Count == 0
                ? $"'{step.Name}' was not shown within {Seconds(ClickSeconds)} s"
                : $"'{step.Name}' is shown but could not be pressed within {Seconds(ClickSeconds)} s (moving, covered or not interactable)";
            return false;
        }
        return null;
    }

    private bool? Drag(QaStep step)
    {
        var screen = runtime.Input.ScreenSize;
        if (!pressed)
        {
            input.Press(step.From * screen);
            pressed = true;
            return null;
        }
        if (!input.IsIdle)
        {
            return null;
        }
        float t = (float)Math.Min(1.0, Elapsed / step.Seconds);
        if (t < 1f)
        {
            input.MoveTo(Vector2.Lerp(step.From, step.To, t) * screen);
            return null;
        }
        if (!released)
        {
            input.MoveTo(step.To * screen).Release(1);
            released = true;
            return null;
        }
        return true;
    }

    private bool? Throw()
    {
        if (thrower == null)
        {
            thrower = AutoPlayer.ForOneThrow(runtime, input, seed + index);
            if (thrower == null)
            {
                FailReason = "no level is built to throw at";
                return false;
            }
        }
        thrower.UpdateThrow();
        if (thrower.Thrown)
        {
            return input.IsIdle ? true : null;
        }
        if (Elapsed >= ThrowSeconds)
        {
            FailReason = $"no throw within {Seconds(ThrowSeconds)} s (no ball in the hand, or the level is locked)";
            return false;
        }
        return null;
    }

    private bool? Screenshot(QaStep step)
    {
        if (window == null)
        {
            output.WriteLine($"qa: screenshot {step.Text}: no window (headless), nothing saved");
            return true;
        }
        if (!pressed)
        {
            window.RequestScreenshot(step.Text);
            pressed = true;
            return null;
        }
        if (window.SavedScreenshot is { } saved)
        {
            output.WriteLine($"qa: saved the screenshot {saved}");
            return true;
        }
        if (Elapsed >= ScreenshotSeconds)
        {
            FailReason = $"the window saved no picture to '{step.Text}' within {Seconds(ScreenshotSeconds)} s";
            return false;
        }
        return null;
    }

    private bool ExpectPref(QaStep step)
    {
        var pref = step.Pref!;
        object actual = pref.Read(runtime.Prefs);
        int order = actual switch
        {
            int i => i.CompareTo((int)step.Value!),
            float f => f.CompareTo((float)step.Value!),
            _ => string.CompareOrdinal((string)actual, (string)step.Value!),
        };
        bool ok = step.Compare switch
        {
            QaCompare.Equal => order == 0,
            QaCompare.NotEqual => order != 0,
            QaCompare.Less => order < 0,
            QaCompare.LessOrEqual => order <= 0,
            QaCompare.Greater => order > 0,
            _ => order >= 0,
        };
        if (!ok)
        {
            FailReason = $"{pref.Name} is {QaPref.Format(actual)}{(runtime.Prefs.HasKey(pref.Name) ? "" : " (not stored: its default)")}";
        }
        return ok;
    }

    private bool Shown(string name)
    {
        if (QaUi.Matching(runtime, name).Count > 0)
        {
            return true;
        }
        FailReason = $"'{name}' is not shown";
        return false;
    }

    private void Begin()
    {
        stepStart = Now;
        lastRect = null;
        steadyFrames = 0;
        pressed = false;
        released = false;
        thrower = null;
    }

    private void Pass()
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"qa: ok   line {Step.Line}: {Step.Source}  ({Elapsed:0.00} s)"));
        index++;
        if (index >= script.Steps.Count)
        {
            Finished = true;
            output.WriteLine($"qa: passed: all {script.Steps.Count} steps of {script.File}");
            return;
        }
        Begin();
    }

    private void Fail(string reason)
    {
        Failed = Step;
        Finished = true;
        input.Clear();
        output.WriteLine($"qa: FAIL line {Step.Line}: {Step.Source}: {reason}");
    }

    private static string Seconds(float s) => s.ToString("0.##", CultureInfo.InvariantCulture);

    private static bool Same(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
