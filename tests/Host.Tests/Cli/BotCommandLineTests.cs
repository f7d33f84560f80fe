/*
 * Runs the game headless with its bot and checks the two things a run leaves behind: the lines on
 * standard output and the preferences database in the data folder. GameProcess.Run returns after a
 * run with its exit code and output; Lines splits that output, and ReadStore then opens the
 * database. Expected rewards come from the level templates through CoinReward, so the tests follow
 * the shipped content. Every run gets its own temporary data folder and therefore starts from an
 * empty store.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Host.Tests.Cli;

public sealed class BotCommandLineTests
{
    /// <summary>
    /// Anchored at both ends, so the order of the fields is fixed and an added field fails too. The
    /// payout may be whole or have decimals, such as 50 or 50.5, with a dot in either case.
    /// </summary>
    private static readonly Regex LevelLine = new(
        "^\\{\"mode\":\"(normal|challenge)\",\"level\":[0-9]+,\"result\":\"(won|lost|softlock|error)\",\"attempts\":[0-9]+,\"throws\":[0-9]+,\"frames\":[0-9]+,\"payout\":[0-9]+(\\.[0-9]+)?\\}$");

    /// <summary>
    /// The wallet is the one figure that may carry a minus sign, and sim_ms_per_frame must have
    /// decimals, so a plain 0 would not match.
    /// </summary>
    private static readonly Regex SummaryLine = new(
        "^\\{\"levels\":[0-9]+,\"won\":[0-9]+,\"lost\":[0-9]+,\"attempts\":[0-9]+,\"softlocks\":[0-9]+,\"sim_ms_per_frame\":[0-9]+\\.[0-9]+,\"errors\":[0-9]+,\"paid\":[0-9]+(\\.[0-9]+)?,\"wallet\":-?[0-9]+(\\.[0-9]+)?\\}$");

    /// <summary>
    /// The second value is the factor the collect choice puts on each reward: a level worth 50
    /// would pay 50 with plain and 250 with x5.
    /// </summary>
    [Theory]
    [InlineData("plain", 1)]
    [InlineData("x5", 5)]
    public void HeadlessBot_FiveLevels_StoresTheirRewardsAndTheNextLevel(string collect, int times)
    {
        using var temp = new TempFolder("cli");

        var r = GameProcess.Run(["--headless", "--bot", "--levels", "1-5", "--collect", collect, "--seed", "3", "--data-dir", temp.Path]);

        // True with a message is used instead of Equal so that a failure shows all the game
        // printed.
        Assert.True(r.ExitCode == 0, r.All);
        var lines = Lines(r.Output);
        // Five level lines and the summary after them.
        Assert.Equal(6, lines.Length);
        Assert.All(lines[..5], l => Assert.Matches(LevelLine, l));
        Assert.Matches(SummaryLine, lines[5]);
        Assert.All(lines[..5], l => Assert.Contains("\"result\":\"won\"", l));
        Assert.StartsWith("{\"levels\":5,\"won\":5,\"lost\":0,\"attempts\":5,\"softlocks\":0,", lines[5]);

        double rewards = Enumerable.Range(1, 5).Sum(CoinReward);
        var store = ReadStore(temp.Path);
        Assert.Equal(times * rewards, double.Parse(store["coin"], CultureInfo.InvariantCulture));
        Assert.Equal(times * rewards, double.Parse(store["coinattack"], CultureInfo.InvariantCulture));
        // Each level's line carries what its panels paid; together they are the wallet.
        var payouts = lines[..5].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("payout").GetDouble()).ToList();
        Assert.Equal(Enumerable.Range(1, 5).Select(l => times * CoinReward(l)), payouts);
        var summary = JsonDocument.Parse(lines[5]).RootElement;
        Assert.Equal(times * rewards, summary.GetProperty("paid").GetDouble());
        Assert.Equal(times * rewards, summary.GetProperty("wallet").GetDouble());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // levelattack holds the last level played and Level the next one to play, so after levels
        // 1 to 5 they are 5 and 6.
        Assert.Equal("5", store["levelattack"]);
        Assert.Equal("6", store["Level"]);
    }

    [Fact]
    public void HeadlessBot_ChallengeLevel_SwitchesModeWithTheButtonAndWins()
    {
        using var temp = new TempFolder("cli");

        var r = GameProcess.Run(["--headless", "--bot", "--challenge", "1", "--data-dir", temp.Path]);

        Assert.True(r.ExitCode == 0, r.All);
        var lines = Lines(r.Output);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"mode\":\"challenge\",\"level\":1,\"result\":\"won\",", lines[0]);
        // Challenge progress has a key of its own; winning challenge level 1 moves it to 2.
        Assert.Equal("2", ReadStore(temp.Path)["LevelChallenge"]);
    }

    [Fact]
    public void Bench_Headless_MeasuresPlayFromABotRun_WithTheDotsOnTheFlight()
    {
        using var temp = new TempFolder("cli");

        var r = GameProcess.Run(["--bench", "--headless", "--levels", "1-2", "--data-dir", temp.Path]);

        Assert.True(r.ExitCode == 0, r.All);
        // Splits at the first colon; double.Parse accepts the space that follows it. ToDictionary
        // throws if a name is printed twice.
        var figures = Lines(r.Output).ToDictionary(l => l[..l.IndexOf(':')], l => double.Parse(l[(l.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
        foreach (string name in new[] { "median_frame_ms", "p99_frame_ms", "worst_frame_ms", "alloc_bytes_per_frame", "alloc_frames", "level_build_ms", "physics_step_ms", "peak_memory_bytes" })
        {
            Assert.True(figures.ContainsKey(name), $"no {name} in:\n{r.Output}");
        }
        // The frame figures cover the play after start-up, builds included: ordered, and the slowest at least a build's.
        Assert.True(figures["median_frame_ms"] <= figures["p99_frame_ms"] && figures["p99_frame_ms"] <= figures["worst_frame_ms"], r.Output);
        // The factor of two leaves room between separately taken timings: a longest build of 40 ms
        // asks for a worst frame of at least 20 ms.
        Assert.True(figures["worst_frame_ms"] >= figures["level_build_max_ms"] / 2, r.Output);
        Assert.True(figures["frames_measured"] > 60, r.Output);
        // The bytes and the frames they fell in tell the same story.
        Assert.Equal(figures["alloc_bytes_per_frame"] == 0, figures["alloc_frames"] == 0);
        Assert.Equal(2, figures["bot_won"]);
        // One measured throw per level; the dots must lie on the ball's flight.
        Assert.Equal(2, figures["arc_throws_measured"]);
        Assert.InRange(figures["arc_error_cm"], 0.0, 1.0);
    }

    /// <summary>
    /// Trimming comes before empty entries are dropped, so a carriage return or a final newline
    /// adds no line to the counts.
    /// </summary>
    private static string[] Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Read-only mode makes a missing database throw instead of being created empty. Without
    /// pooling the file is closed on dispose, so it does not stay open when the temporary folder is
    /// removed.
    /// </summary>
    private static Dictionary<string, string> ReadStore(string dataDir)
    {
        var values = new Dictionary<string, string>();
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "prefs.db"),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select key, value from prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // Values may be stored as numbers or text; the invariant culture gives both a form
            // that the tests can parse back on any machine.
            values[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!;
        }
        return values;
    }

    // The reward a shipped normal level pays, read from its template.
    private static double CoinReward(int level)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Takes the first component that has the property. Finding none throws below, since a
        // silent 0 would make the expected sums wrong without saying why.
        foreach (var c in doc.RootElement.GetProperty("components").EnumerateArray())
        {
            if (c.TryGetProperty("CoinReward", out var reward))
            {
                return reward.GetDouble();
            }
        }
        throw new InvalidDataException($"{path}: no CoinReward");
    }
}
