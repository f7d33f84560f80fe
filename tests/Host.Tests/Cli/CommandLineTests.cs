/*
 * Starts the game as a user would, with real arguments and environment, and checks its exit code,
 * its two output streams and the files it creates. Refused command lines must exit with 2, explain
 * themselves on the error stream and leave the data folder alone; accepted ones exit with 0. The
 * runs that start the game are headless and limited to a few frames, so they end by themselves.
 * Data goes below a temporary folder, either through --data-dir or through the environment
 * variables that decide the default.
 */
using System.Text;
using System.Text.RegularExpressions;
using TestKit;

namespace Host.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Kept by hand: the help test looks for these names, so a new flag goes unchecked until it is
    /// added here.
    /// </summary>
    private static readonly string[] Flags =
    [
        "--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--bot", "--levels", "--challenge",
        "--aim-noise", "--tries", "--collect", "--on-loss", "--dev-keys", "--bench", "--today", "--remote-config",
    ];

    /// <summary>
    /// The pairs sit on the edges of the rules. 2147483647 still fits an int and is refused by the
    /// 100000 limit, while 2147483648 does not fit and is refused as no range at all. 2026-02-30
    /// has the right form but is not a day in the calendar.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("stray", "Unrecognized command or argument 'stray'")]
    [InlineData("--frames -3", "--frames must be at least 1 (got -3)")]
    [InlineData("--frames 0", "--frames must be at least 1 (got 0)")]
    [InlineData("--frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("--frames", "Required argument missing for option: '--frames'")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("--levels 5-2", "--levels: '5-2': the last level comes before the first")]
    [InlineData("--levels 0-3", "--levels: '0-3': levels start at 1")]
    [InlineData("--challenge 2-x", "--challenge: '2-x' is not a level range")]
    [InlineData("--levels 1-2147483647", "--levels: '1-2147483647': levels go up to 100000")]
    [InlineData("--challenge 99999-100001", "--challenge: '99999-100001': levels go up to 100000")]
    [InlineData("--levels 2147483648", "--levels: '2147483648' is not a level range")]
    [InlineData("--collect x3", "Argument 'x3' not recognized")]
    [InlineData("--on-loss quit", "Argument 'quit' not recognized")]
    [InlineData("--tries 0", "--tries must be at least 1 (got 0)")]
    [InlineData("--aim-noise -0.5", "--aim-noise must not be negative")]
    [InlineData("--aim-noise NaN", "--aim-noise: 'NaN' is not a number")]
    [InlineData("--today 2026-02-30", "--today: '2026-02-30' is not a date YYYY-MM-DD")]
    [InlineData("--today 24.12.2026", "--today: '24.12.2026' is not a date YYYY-MM-DD")]
    [InlineData("--aim-noise 1e30", "--aim-noise must be at most 1 world unit (got 1e30)")]
    [InlineData("--aim-noise 1e6", "--aim-noise must be at most 1 world unit (got 1e6)")]
    [InlineData("--aim-noise 1.01", "--aim-noise must be at most 1 world unit (got 1.01)")]
    [InlineData("--headless", "--headless runs without end")]
    [InlineData("--headless --frames 3 --screenshot x.png", "--screenshot needs the window")]
    public void BadFlagOrValue_PrintsTheErrorAndTheUsage_AndExitsTwoWithoutStarting(string args, string message)
    {
        using var temp = new TempFolder("cli");
        string data = temp.Combine("never");

        // The tested arguments come last, so a flag without its value, such as a bare --frames,
        // has nothing after it to take as one. Splitting on spaces means that no value in the
        // table can contain a space.
        var r = GameProcess.Run(["--data-dir", data, .. args.Split(' ')]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Error);
        Assert.Contains("Usage:", r.Error);
        Assert.Contains("--data-dir <DIR>", r.Error);
        // The error and the usage belong on the error stream; a script reading standard output
        // must receive nothing.
        Assert.Equal("", r.Output);
        Assert.False(Directory.Exists(data), "a refused command line must not create the data folder");
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsTheUsageWithEveryFlag_AndExitsZero(string flag)
    {
        var r = GameProcess.Run([flag]);

        // Help that was asked for is a success, so it goes to standard output with exit code 0,
        // unlike the usage printed after an error.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Usage:", r.Output);
        foreach (string f in Flags)
        {
            Assert.Contains(f, r.Output);
        }
        Assert.Contains("<plain|x5>", r.Output);
        Assert.Contains("<continue|restart>", r.Output);
        // The limits a value is refused above.
        Assert.Contains("A-B, 1 <= A <= B <= 100000", r.Output);
        Assert.Contains("0 to 1", r.Output);
    }

    [Fact]
    public void Headless_RunsItsFrames_CreatingTheDataFolderTheStoreAndTheLog()
    {
        using var temp = new TempFolder("cli");
        // Neither of the two folder levels exists yet, so the game has to create the whole path.
        string data = temp.Combine("nested", "data");

        var r = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--seed", "7"]);

        Assert.True(r.ExitCode == 0, r.All);
        // An SQLite database starts with a fixed 16-byte text that ends in a zero byte.
        // ReadExactly throws if the file is shorter, so an empty file fails as well.
        var header = new byte[16];
        using (var store = File.OpenRead(Path.Combine(data, "prefs.db")))
        {
            store.ReadExactly(header);
        }
        Assert.Equal("SQLite format 3\0", Encoding.ASCII.GetString(header));
        string log = ReadShared(Path.Combine(data, "hoopshot.log"));
        Assert.Contains($"data folder {data}, seed 7, headless", log);
        Assert.Contains("Ran 30 frames headless", log);
        Assert.DoesNotContain("ALSA lib", r.All);
    }

    [Fact]
    public void Today_IsTheDateTheGameSees()
    {
        using var temp = new TempFolder("cli");
        string data = temp.Combine("data");

        var r = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--today", "2031-07-09"]);

        Assert.True(r.ExitCode == 0, r.All);
        // The app-open event is stamped by the game's local clock.
        string first = ReadShared(Path.Combine(data, "analytics.jsonl")).Split('\n')[0];
        // The match stops at the T, since --today sets the date and the time of day is not fixed
        // by this test.
        Assert.Contains("\"time\":\"2031-07-09T", first);
    }

    [Fact]
    public void DataDir_ThatIsAFile_IsABadValue()
    {
        using var temp = new TempFolder("cli");
        string file = temp.Combine("file.txt");
        File.WriteAllText(file, "not a folder");

        var r = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", file]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"--data-dir: '{file}' is a file, not a folder", r.Error);
        Assert.Contains("Usage:", r.Error);
        // The file given by mistake must come through the refusal with its contents unchanged.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// No --data-dir is passed here. XDG_DATA_HOME wins when it is set, and otherwise the folder
    /// lies in .local/share below HOME. Both point into the temporary folder, which keeps the run
    /// out of the real user's data.
    /// </summary>
    [Theory]
    [InlineData(true, "xdg/hoopshot")]
    [InlineData(false, "home/.local/share/hoopshot")]
    public void DataDir_DefaultsToTheUsersDataFolder(bool setXdg, string expected)
    {
        using var temp = new TempFolder("cli");
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = temp.Combine("home"),
            ["XDG_DATA_HOME"] = setXdg ? temp.Combine("xdg") : null,
        };

        var r = GameProcess.Run(["--headless", "--frames", "1"], env);

        Assert.True(r.ExitCode == 0, r.All);
        Assert.True(File.Exists(Path.Combine(temp.Path, expected, "prefs.db")), r.All);
    }

    [Fact]
    public void Bench_Headless_PrintsOneNameValueFigurePerLine()
    {
        using var temp = new TempFolder("cli");

        var r = GameProcess.Run(["--bench", "--headless", "--frames", "60", "--data-dir", temp.Path]);

        Assert.True(r.ExitCode == 0, r.All);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Names are lower case and values plain decimals with a dot. An exponent such as 1E-05, a
        // unit or a stray log line on standard output would fail the match.
        Assert.All(lines, l => Assert.Matches(new Regex(@"^[a-z0-9_]+: -?[0-9]+(\.[0-9]+)?$"), l));
        var names = lines.Select(l => l[..l.IndexOf(':')]).ToList();
        // A repeated name would make the output ambiguous for a reader that keys figures by name.
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Contains("worst_frame_ms", names);
        Assert.Contains("p99_frame_ms", names);
        Assert.Contains("startup_headless_ms", names);
        // Without a window there is no first frame on screen and nothing is rendered, so those
        // figures must be left out instead of being printed as zero.
        Assert.DoesNotContain("startup_to_first_frame_ms", names);
        Assert.Contains("alloc_bytes_per_frame", names);
        Assert.Contains("peak_memory_bytes", names);
        Assert.DoesNotContain("render_frame_ms", names);
    }

    /// <summary>
    /// Allows for another handle that still has the file open for writing, as a log may have;
    /// File.ReadAllText shares the file for reading only and could fail to open it.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
