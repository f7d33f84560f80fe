/*
 * Turns the text of a QA script into a checked list of steps for QaRunner to play. Load reads the
 * file and passes its text to Parse, which cuts it into lines and hands those that are neither
 * blank nor comments to ParseLine. ParseLine picks the step by the line's first word and leaves
 * counting, numbers, keys and preferences to small helpers that explain a refusal through one
 * shared problem text. A null step means a refused line; Parse collects these and throws once at
 * the end, so a QaScript holds well-formed steps only. Whether a named object is on screen shows
 * only when the step runs.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Prefs;

namespace Game.bot.Qa;

/// <summary>
/// A QA script: one step a line, <c>#</c> starts a comment line, blank lines are skipped. <see cref="Parse"/> checks
/// every line (words, numbers, keys, preference names and the kinds of their values) before anything runs.
/// </summary>
public sealed class QaScript
{
    /// <summary>Seconds an <c>until</c> waits when the line names no timeout.</summary>
    public const float DefaultUntilSeconds = 10f;

    /// <summary>
    /// Private, so that a script can be made only by Parse, after its lines have been checked.
    /// </summary>
    private QaScript(string file, IReadOnlyList<QaStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file the script came from (as given, for messages).</summary>
    public string File { get; }

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<QaStep> Steps { get; }

    /// <summary>Reads the script file <paramref name="path"/>; throws <see cref="QaScriptException"/> when a line is malformed.</summary>
    public static QaScript Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    /// <summary>Reads a script; throws <see cref="QaScriptException"/> naming every malformed line of <paramref name="file"/>.</summary>
    public static QaScript Parse(string text, string file)
    {
        var steps = new List<QaStep>();
        var problems = new List<(int, string)>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming removes the \r of a Windows line end and any indentation, so an indented #
            // still starts a comment. A # further along the line stays part of the step's
            // arguments.
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            // Numbers count from 1 and include blank and comment lines, so they match what a text
            // editor shows.
            var step = ParseLine(i + 1, line, out string problem);
            if (step == null)
            {
                problems.Add((i + 1, problem));
            }
            else
            {
                steps.Add(step);
            }
        }
        if (problems.Count > 0)
        {
            throw new QaScriptException(file, problems);
        }
        return new QaScript(file, steps);
    }

    /// <summary>
    /// Returns null exactly when the line is refused, and every such path leaves its reason in
    /// problem. Expects a trimmed, non-empty line, so the first word is never empty.
    /// </summary>
    private static QaStep? ParseLine(int number, string line, out string problem)
    {
        problem = "";
        int space = line.IndexOfAny([' ', '\t']);
        string word = space < 0 ? line : line[..space];
        // The arguments are kept twice: args holds them split at spaces and tabs, rest keeps the
        // original spacing for log texts and preference values. For "until Play 5", word is
        // "until", rest is "Play 5" and args has two entries.
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Each case copies this step with its own kind and values, so the line number and source
        // text reach the runner's report whatever the step is.
        var step = new QaStep(number, QaStepKind.Log, line);
        switch (word)
        {
            case "wait":
                // Count comes first because && then keeps args[0] from being read when it is
                // missing. Zero is allowed here: "wait 0" passes in the frame it starts.
                return Count(args, 1, 1, "wait S", ref problem) && Seconds(args[0], "S", allowZero: true, out float s, ref problem)
                    ? step with { Kind = QaStepKind.Wait, Seconds = s }
                    : null;
            case "until":
            {
                if (!Count(args, 1, 2, "until NAME [TIMEOUT]", ref problem))
                {
                    return null;
                }
                float timeout = DefaultUntilSeconds;
                // Seconds overwrites the default through timeout, and runs only when a second
                // argument was given.
                if (args.Length == 2 && !Seconds(args[1], "TIMEOUT", allowZero: false, out timeout, ref problem))
                {
                    return null;
                }
                return step with { Kind = QaStepKind.Until, Name = args[0], Seconds = timeout };
            }
            case "click":
                return Count(args, 1, 1, "click NAME", ref problem) ? step with { Kind = QaStepKind.Click, Name = args[0] } : null;
            case "expect-shown":
                return Count(args, 1, 1, "expect-shown NAME", ref problem) ? step with { Kind = QaStepKind.ExpectShown, Name = args[0] } : null;
            case "drag":
            {
                if (!Count(args, 5, 5, "drag X1 Y1 X2 Y2 S", ref problem))
                {
                    return null;
                }
                var f = new float[4];
                string[] names = ["X1", "Y1", "X2", "Y2"];
                for (int k = 0; k < 4; k++)
                {
                    // The order is X1, Y1, X2, Y2, as paired into From and To below. The runner
                    // multiplies them by the screen size, so 0.5 on a window 800 wide becomes 400.
                    if (!Fraction(args[k], names[k], out f[k], ref problem))
                    {
                        return null;
                    }
                }
                // Zero is refused because the runner divides the elapsed time by this duration to
                // find how far the drag has come.
                return Seconds(args[4], "S", allowZero: false, out float d, ref problem)
                    ? step with { Kind = QaStepKind.Drag, From = new Vector2(f[0], f[1]), To = new Vector2(f[2], f[3]), Seconds = d }
                    : null;
            }
            case "throw":
                return Count(args, 0, 0, "throw", ref problem) ? step with { Kind = QaStepKind.Throw } : null;
            case "key":
            {
                if (!Count(args, 1, 1, "key NAME", ref problem))
                {
                    return null;
                }
                var key = KeyNamed(args[0]);
                // Key.None stands for an unknown name, so writing "none" is refused as well.
                if (key == Key.None)
                {
                    problem = $"'{args[0]}' is not a key (keys: Escape, Enter, Space, P, F11, F12, A-Z, Digit0-9, ...)";
                    return null;
                }
                return step with { Kind = QaStepKind.Key, Key = key };
            }
            case "screenshot":
                return Count(args, 1, 1, "screenshot FILE", ref problem) ? step with { Kind = QaStepKind.Screenshot, Text = args[0] } : null;
            case "today":
            {
                if (!Count(args, 1, 1, "today YYYY-MM-DD", ref problem))
                {
                    return null;
                }
                // The exact format refuses a month or day without its leading zero, and a day its
                // month does not have.
                if (!DateOnly.TryParseExact(args[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    problem = $"'{args[0]}' is not a date YYYY-MM-DD";
                    return null;
                }
                return step with { Kind = QaStepKind.Today, Date = date };
            }
            case "set-pref":
            {
                // The value is the rest of the line, so a string value may hold spaces.
                if (args.Length < 2)
                {
                    problem = "set-pref KEY VALUE: expected a key and a value";
                    return null;
                }
                var pref = PrefNamed(args[0], ref problem);
                // Since rest begins with the key, cutting off the key's length leaves the value
                // with its inner spaces, which args has lost. For an unknown key, the reason set
                // by PrefNamed stands.
                object? value = pref == null ? null : ParseValue(pref, rest[args[0].Length..].Trim(), ref problem);
                return value == null ? null : step with { Kind = QaStepKind.SetPref, Pref = pref, Value = value };
            }
            case "expect-pref":
            {
                if (args.Length < 3)
                {
                    problem = "expect-pref KEY OP VALUE: expected a key, a comparison (= != < <= > >=) and a value";
                    return null;
                }
                var pref = PrefNamed(args[0], ref problem);
                if (pref == null)
                {
                    return null;
                }
                if (!TryCompare(args[1], out var op))
                {
                    problem = $"'{args[1]}' is not a comparison (= != < <= > >=)";
                    return null;
                }
                if (pref.Kind == PrefKind.String && op is not (QaCompare.Equal or QaCompare.NotEqual))
                {
                    problem = $"{pref.Name} holds text: only = and != compare it";
                    return null;
                }
                // The search starts after the key, so a comparison sign inside the key's name is
                // not taken for the operator. In "KEY >= 5" it starts at 3, finds ">=" at 4 and
                // cuts at 6, leaving "5".
                string valueText = rest[(rest.IndexOf(args[1], args[0].Length, StringComparison.Ordinal) + args[1].Length)..].Trim();
                object? value = ParseValue(pref, valueText, ref problem);
                return value == null ? null : step with { Kind = QaStepKind.ExpectPref, Pref = pref, Compare = op, Value = value };
            }
            case "log":
                // Accepts any text, even none, so a log line is never refused.
                return step with { Kind = QaStepKind.Log, Text = rest };
            default:
                // Step words are matched with their case, so "Wait" ends up here.
                problem = $"'{word}' is not a step (wait, until, click, drag, throw, key, screenshot, today, set-pref, expect-pref, expect-shown, log)";
                return null;
        }
    }

    /// <summary>The key called <paramref name="name"/> (case does not matter; "Esc" and "Return" are accepted), or <see cref="Key.None"/>.</summary>
    public static Key KeyNamed(string name)
    {
        // A single digit becomes its member name, "7" to "Digit7", before the check below turns
        // away plain numbers.
        string n = name.ToLowerInvariant() switch
        {
            "esc" => nameof(Key.Escape),
            "return" => nameof(Key.Enter),
            _ => name.Length == 1 && char.IsAsciiDigit(name[0]) ? "Digit" + name : name,
        };
        // Enum.TryParse also takes numeric text, so "13" would give whichever key has that value;
        // the int check refuses it. IsDefined refuses a comma-separated list whose combined value
        // is no member.
        return Enum.TryParse<Key>(n, ignoreCase: true, out var key) && Enum.IsDefined(key) && !int.TryParse(n, out _) ? key : Key.None;
    }

    /// <summary>
    /// When this returns false, op is Equal only to fill the out parameter and must not be used.
    /// </summary>
    private static bool TryCompare(string text, out QaCompare op)
    {
        (bool ok, op) = text switch
        {
            "=" or "==" => (true, QaCompare.Equal),
            "!=" => (true, QaCompare.NotEqual),
            "<" => (true, QaCompare.Less),
            "<=" => (true, QaCompare.LessOrEqual),
            ">" => (true, QaCompare.Greater),
            ">=" => (true, QaCompare.GreaterOrEqual),
            _ => (false, QaCompare.Equal),
        };
        return ok;
    }

    /// <summary>
    /// Leaves problem alone on success. QaPref.Find also accepts undeclared names that start with
    /// PlayerPrefsKeys.Item, as text keys.
    /// </summary>
    private static QaPref? PrefNamed(string name, ref string problem)
    {
        var pref = QaPref.Find(name);
        if (pref == null)
        {
            problem = $"'{name}' is not a preference key of the game (keys are case-sensitive)";
        }
        return pref;
    }

    /// <summary>
    /// The result is boxed as the key's own type (int, float or string). QaPref.Write and the
    /// runner's comparison cast it back by that kind, so a value of another type would throw there.
    /// </summary>
    private static object? ParseValue(QaPref pref, string text, ref string problem)
    {
        // A quoted string value keeps its spaces and may be empty.
        if (pref.Kind == PrefKind.String && text.Length >= 2 && text[0] == '"' && text[^1] == '"')
        {
            // Only the outer pair of quotes goes; quotes further in stay. The length check above
            // keeps a lone quote from being cut at both ends, which would throw. For number keys
            // quotes are left on, and parsing then refuses the value.
            text = text[1..^1];
        }
        object? value = pref.Parse(text, out string p);
        if (value == null)
        {
            problem = p;
        }
        return value;
    }

    private static bool Count(string[] args, int min, int max, string usage, ref string problem)
    {
        if (args.Length >= min && args.Length <= max)
        {
            return true;
        }
        // Three arguments to until give "until NAME [TIMEOUT]: expected 1 to 2 arguments, got 3".
        problem = $"{usage}: expected {(min == max ? $"{min}" : $"{min} to {max}")} argument{(max == 1 ? "" : "s")}, got {args.Length}";
        return false;
    }

    private static bool Seconds(string text, string what, bool allowZero, out float value, ref string problem)
    {
        // The invariant culture makes the decimal sign a point on every machine. TryParse accepts
        // "NaN" and "Infinity", so the finite check must refuse them: NaN would pass the range
        // test below, as comparisons with it are false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            problem = $"{what}: '{text}' is not a number of seconds";
            return false;
        }
        if (value < 0f || (!allowZero && value == 0f))
        {
            problem = $"{what} must be {(allowZero ? "at least 0" : "more than 0")} seconds (got {text})";
            return false;
        }
        return true;
    }

    private static bool Fraction(string text, string what, out float value, ref string problem)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            problem = $"{what}: '{text}' is not a number";
            return false;
        }
        // Both ends are allowed, 0 and 1 being the window's edges.
        if (value < 0f || value > 1f)
        {
            problem = $"{what} is a fraction of the window, 0 to 1 (got {text})";
            return false;
        }
        return true;
    }
}
