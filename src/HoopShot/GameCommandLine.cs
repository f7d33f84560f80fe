/*
 * Turns the program's arguments into a running game and an exit code. Run takes one of two paths:
 * with a no-window flag among the arguments, reading and launching follow each other on the
 * calling thread; otherwise a pool thread reads the arguments and begins the launch while the
 * calling thread opens the window and later continues the game there. Read parses, reports
 * problems, and hands valid options to a GameLauncher through Bind. Custom parsers check single
 * values and CheckCombinations checks flags against each other; both add errors to the parse, so
 * Bind sees a parse without errors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Raylib;

namespace HoopShot;

/// <summary>
/// The command line: flags, their checks, and the step from a parse to <see cref="Options"/>. A bad flag or value prints
/// the error and the usage to standard error and exits with <see cref="ExitCodes.Usage"/>.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>
    /// Largest aim error, in world units: already a miss on every hoop, while far larger drags throw the ball out of
    /// the world (and into non-finite numbers).
    /// </summary>
    public const float MaxAimNoise = 1f;

    /// <summary>
    /// Stays null when the flag is absent; the default named in the help text is not set here, and
    /// Bind passes the null on to DataFolder.Resolve.
    /// </summary>
    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder of the store, the log and analytics [default: $XDG_DATA_HOME/hoopshot or ~/.local/share/hoopshot]",
        HelpName = "DIR",
    };

    private readonly Option<bool> headless = new("--headless") { Description = "No window: run on the fixed clock as fast as it goes" };

    /// <summary>
    /// Null means not given, and the launcher then picks by kind of run: 60 for a screenshot, its
    /// own figure for benchmarks, no limit for a plain window. The minimum of 1 keeps a typed 0
    /// from reaching WindowOptions.MaxFrames, where 0 stands for no count given.
    /// </summary>
    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Run this many frames, then exit (with --screenshot: the frame to save)",
        HelpName = "N",
        CustomParser = r => ParseInt(r, "--frames", 1),
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame (--frames N, default 60) and exit",
        HelpName = "FILE",
    };

    /// <summary>
    /// The minimum is the smallest int, so the range check refuses nothing and negative seeds are
    /// valid. Null makes the launcher draw a seed.
    /// </summary>
    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed of the game's random numbers [default: a new one each run, written to the log]",
        HelpName = "N",
        CustomParser = r => ParseInt(r, "--seed", int.MinValue),
    };

    private readonly Option<bool> bot = new("--bot") { Description = "The autoplayer throws for the player" };

    /// <summary>
    /// Null when absent. A benchmark run with neither this nor --challenge plays levels 1-30 and
    /// challenges 1-10; with one of the two given, the other stays null.
    /// </summary>
    private readonly Option<LevelRange?> levels = new("--levels")
    {
        Description = $"Normal levels for the bot to play, A-B, 1 <= A <= B <= {LevelRange.MaxLevel}",
        HelpName = "A-B",
        CustomParser = r => ParseRange(r, "--levels"),
    };

    private readonly Option<LevelRange?> challenge = new("--challenge")
    {
        Description = $"Challenge levels for the bot to play, A-B, 1 <= A <= B <= {LevelRange.MaxLevel}",
        HelpName = "A-B",
        CustomParser = r => ParseRange(r, "--challenge"),
    };

    /// <summary>
    /// Has no default factory, so an absent flag reads as 0: the bot aims without added error.
    /// </summary>
    private readonly Option<float> aimNoise = new("--aim-noise")
    {
        Description = $"World units of random error the bot adds to its aim, 0 to {MaxAimNoise}",
        HelpName = "X",
        CustomParser = r => ParseAimNoise(r, "--aim-noise"),
    };

    /// <summary>
    /// ParseInt returns null after adding its error, so the 3 after ?? merely fills the
    /// non-nullable result; the error ends the run before it is used. The factory's 3 is the one
    /// that counts when the flag is absent.
    /// </summary>
    private readonly Option<int> tries = new("--tries")
    {
        Description = "Attempts per level in all, a lost level played again through the lost panel",
        HelpName = "N",
        DefaultValueFactory = _ => 3,
        CustomParser = r => ParseInt(r, "--tries", 1) ?? 3,
    };

    private readonly Option<string> collect = new("--collect")
    {
        Description = "How the bot collects a reward",
        DefaultValueFactory = _ => "plain",
    };

    private readonly Option<string> onLoss = new("--on-loss")
    {
        Description = "What the bot does on the lost panel",
        DefaultValueFactory = _ => "restart",
    };

    private readonly Option<bool> devKeys = new("--dev-keys") { Description = "Developer keys (keypad Enter deletes the whole store)" };

    private readonly Option<bool> bench = new("--bench")
    {
        Description = "Print benchmark figures as 'name: value' lines and exit (with --headless: only those that need no window)",
    };

    private readonly Option<DateOnly?> today = new("--today")
    {
        Description = "The local date the game sees (daily gift, rotation), as YYYY-MM-DD",
        HelpName = "YYYY-MM-DD",
        CustomParser = r => ParseDate(r, "--today"),
    };

    private readonly Option<string?> script = new("--script")
    {
        Description = "Play a QA script, one step a line; exit 0 all steps passed, 1 a step failed, 2 a malformed script",
        HelpName = "FILE",
    };

    private readonly Option<bool> listUi = new("--list-ui") { Description = "Print the interface objects shown (at the script's end, or once the game has started)" };

    private readonly Option<string?> remoteConfig = new("--remote-config")
    {
        Description = "Where the remote configuration document comes from: an http(s) address or a file [default: content/remote-config.json]",
        HelpName = "URL|FILE",
    };

    /// <summary>Makes the command with every flag.</summary>
    public GameCommandLine()
    {
        // Any other word becomes a parse error. Bind relies on this: it tests for one word and
        // takes everything else as the other choice, so a third word here needs its own case
        // there.
        collect.AcceptOnlyFromAmong("plain", "x5");
        onLoss.AcceptOnlyFromAmong("continue", "restart");
        // An option must be in this list to be recognised; a field left out would have its flag
        // refused as unknown.
        Root = new RootCommand("HoopShot: press, drag to aim along the dotted arc, release to throw.")
        {
            dataDir, headless, frames, screenshot, seed, bot, levels, challenge, aimNoise, tries, collect, onLoss, devKeys, bench, today, remoteConfig, script, listUi,
        };
        // Validators run as part of parsing, so their errors land in the same list that Read
        // prints.
        Root.Validators.Add(CheckCombinations);
    }

    /// <summary>The root command (for help and tests).</summary>
    public RootCommand Root { get; }

    /// <summary>Parses, validates and runs; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Likely compares whole arguments, so "--headless" takes this path while "--headless=true"
        // does not; that run opens the window early and Continue closes it.
        if (!EarlyWindow.Likely(args))
        {
            var (launcher, code) = Read(args, output, error);
            return launcher?.Run() ?? code;
        }
        // A player's start: the window opens on this thread (the one that will draw) while others read the command
        // line, open the data folder and set the game up.
        var sounds = GameLauncher.WarmUpEarly();
        // Handing over the running synthesis keeps Begin from starting a second one.
        var reading = Task.Run(() =>
        {
            var read = Read(args, output, error, sounds);
            // Begin leaves its results in the launcher's fields. Continue may read them because
            // this task is waited for first.
            read.Launcher?.Begin();
            return read;
        });
        // A missing display is kept as text, not reported yet: the options may still turn out to
        // need no window, and Continue then ignores it.
        string? noDisplay = EarlyWindow.Open();
        (GameLauncher? Launcher, int Code) started;
        try
        {
            // GetResult rethrows the task's own exception, not an AggregateException around it.
            started = reading.GetAwaiter().GetResult();
        }
        catch
        {
            // After an exception there is no launcher to close the window, so it is closed here
            // before the exception goes on.
            WindowHost.CloseEarlyWindow();
            throw;
        }
        if (started.Launcher == null)
        {
            // Bad arguments end here without Continue, which otherwise does the closing.
            WindowHost.CloseEarlyWindow();
            return started.Code;
        }
        return started.Launcher.Continue(noDisplay);
    }

    // The launcher for the options of a valid command line; otherwise the exit code, with the error and usage printed,
    // or help and version shown. <paramref name="sounds"/> is a synthesis already under way.
    private static (GameLauncher? Launcher, int Code) Read(string[] args, TextWriter output, TextWriter error, Task? sounds = null)
    {
        var line = new GameCommandLine();
        var parse = line.Root.Parse(args);
        // Errors must be ruled out before Bind, since asking for the value of a failed option
        // throws.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors)
            {
                error.WriteLine($"hoopshot: {e.Message}");
            }
            error.WriteLine();
            line.WriteUsage(error);
            return (null, ExitCodes.Usage);
        }
        if (parse.Action != null)
        {
            // --help, --version: the library's own actions.
            return (null, parse.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }
        try
        {
            // The Ok beside a launcher is a filler: Run returns the code of this pair when the
            // launcher is null.
            return (new GameLauncher(line.Bind(parse), output, error, sounds), ExitCodes.Ok);
        }
        catch (UsageException e)
        {
            error.WriteLine($"hoopshot: {e.Message}");
            error.WriteLine();
            line.WriteUsage(error);
            return (null, ExitCodes.Usage);
        }
    }

    /// <summary>Writes the usage (the help text).</summary>
    public void WriteUsage(TextWriter writer) =>
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>The options of a parse without errors. Throws <see cref="UsageException"/> for an unusable data folder.</summary>
    public Options Bind(ParseResult parse) => new()
    {
        DataDir = DataFolder.Resolve(parse.GetValue(dataDir)),
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        Screenshot = parse.GetValue(screenshot),
        Seed = parse.GetValue(seed),
        Bot = parse.GetValue(bot),
        Levels = parse.GetValue(levels),
        Challenge = parse.GetValue(challenge),
        AimNoise = parse.GetValue(aimNoise),
        Tries = parse.GetValue(tries),
        Collect = parse.GetValue(collect) == "x5" ? CollectChoice.X5 : CollectChoice.Plain,
        OnLoss = parse.GetValue(onLoss) == "continue" ? LossChoice.Continue : LossChoice.Restart,
        DevKeys = parse.GetValue(devKeys),
        Bench = parse.GetValue(bench),
        Today = parse.GetValue(today),
        Script = parse.GetValue(script),
        ListUi = parse.GetValue(listUi),
        RemoteConfig = parse.GetValue(remoteConfig),
    };

    /// <summary>
    /// Looks at results and tokens, not values, because it also runs when single values have
    /// failed. Implicit: false means the flag was typed and did not come from a default.
    /// </summary>
    private void CheckCombinations(CommandResult result)
    {
        bool isHeadless = Flag(result.GetResult(headless));
        bool hasScreenshot = result.GetResult(screenshot) is { Implicit: false };
        bool hasFrames = result.GetResult(frames) is { Implicit: false };
        bool isBot = Flag(result.GetResult(bot));
        bool isBench = Flag(result.GetResult(bench));
        // --list-ui counts as a script even without a file, so it also satisfies the check below
        // that a headless run has an end.
        bool isScript = result.GetResult(script) is { Implicit: false } || Flag(result.GetResult(listUi));
        if (isScript && (isBot || isBench))
        {
            result.AddError("--script and --list-ui drive the game themselves; they cannot be combined with --bot or --bench");
        }
        if (isHeadless && hasScreenshot)
        {
            result.AddError("--screenshot needs the window; it cannot be combined with --headless");
        }
        if (isHeadless && !hasFrames && !isBot && !isBench && !isScript)
        {
            result.AddError("--headless runs without end: give --frames N (or --bot, --bench, --script)");
        }
        // An empty or blank name still arrives as one token, so the parser's own count of values
        // does not catch it.
        if (result.GetResult(screenshot) is { Implicit: false } shot && shot.Tokens.Count == 1 && string.IsNullOrWhiteSpace(shot.Tokens[0].Value))
        {
            result.AddError("--screenshot needs a file name");
        }
    }

    // Reads a switch from its tokens: values of a result with errors must not be asked for (that throws).
    private static bool Flag(OptionResult? r)
    {
        if (r == null || r.Implicit)
        {
            return false;
        }
        // A bare "--bot" has no token and is on; "--bot false" has one and is off. A word that is
        // no boolean counts as off.
        return r.Tokens.Count == 0 || (bool.TryParse(r.Tokens[0].Value, out bool v) && v);
    }

    /// <summary>
    /// Adds an error and returns null on failure. A leading sign is the one extra allowed, so "+5"
    /// passes while "1,000", "5.0" and " 5" fail; 2147483648 overflows and is reported as not a
    /// whole number. The minimum is inclusive: "--frames 0" gives "must be at least 1 (got 0)".
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string name, int min)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            r.AddError($"{name}: '{token}' is not a whole number");
            return null;
        }
        if (v < min)
        {
            r.AddError($"{name} must be at least {min} (got {v})");
            return null;
        }
        return v;
    }

    private static float ParseAimNoise(ArgumentResult r, string name)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The finite check has to come before the range checks: NaN compares false with both
        // limits and would pass them, and "1e99" parses to infinity. The invariant culture reads
        // "0.25" alike under every system language.
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            r.AddError($"{name}: '{token}' is not a number");
            return 0f;
        }
        if (v < 0f)
        {
            r.AddError($"{name} must not be negative (got {token})");
            return 0f;
        }
        // The limit itself is allowed: 1 passes, 1.01 does not. The 0 returned on failure is never
        // played, as the added error stops the run.
        if (v > MaxAimNoise)
        {
            r.AddError($"{name} must be at most {MaxAimNoise} world unit (got {token})");
            return 0f;
        }
        return v;
    }

    private static DateOnly? ParseDate(ArgumentResult r, string name)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The exact format wants two digits for month and day, and a day the month lacks, such as
        // 30 February, fails too.
        if (!DateOnly.TryParseExact(token, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            r.AddError($"{name}: '{token}' is not a date YYYY-MM-DD");
            return null;
        }
        return date;
    }

    private static LevelRange? ParseRange(ArgumentResult r, string name)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The reason for a refusal comes from LevelRange.TryParse; the flag's name is put before
        // it because --levels and --challenge share this parser.
        if (!LevelRange.TryParse(token, out var range, out string problem))
        {
            r.AddError($"{name}: {problem}");
            return null;
        }
        return range;
    }
}
