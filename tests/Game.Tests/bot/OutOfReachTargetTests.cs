using System.Text.Json.Nodes;
using Engine;
using Game.bot;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.bot;

/// <summary>A target out of reach when the bot's patience runs out: it waits for it to come back instead of wasting the ball.</summary>
public sealed class OutOfReachTargetTests : IDisposable
{
    private readonly TempFolder contentDir = new("reach");

    public OutOfReachTargetTests()
    {
        foreach (var file in Directory.GetFiles(TestContent.Shipped, "*", SearchOption.AllDirectories))
        {
            var to = contentDir.Combine(Path.GetRelativePath(TestContent.Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose() => contentDir.Dispose();

    // The shipped first challenge with its props, drones and defenders replaced by one runner that sweeps from far
    // left to just past the middle: in the thrower's sideways reach only for the last stretch of each lap.
    private void WriteRunnerLevel()
    {
        var path = contentDir.Combine("Challenge", "ChallengeLevel1.json");
        var level = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var child in level["children"]!.AsArray())
        {
            string name = child!["name"]!.GetValue<string>();
            if (name is "Props" or "Drones" or "Enemies")
            {
                child["children"] = new JsonArray();
            }
            if (name == "Enemies")
            {
                child["children"]!.AsArray().Add(JsonNode.Parse("""
                    {
                      "name": "Sweep", "position": [-7.5, 0, 13],
                      "components": [{ "$type": "EnemyGroupControll", "Type": "oto", "Lengmove": 8.5, "Timemove": 5 }],
                      "children": [{ "name": "Sweeper", "position": [0, 0, 0], "rotation": [0, 180, 0],
                                     "components": [{ "$type": "ModelLook", "Model": "Defender" }, { "$type": "EnemyControll" }] }]
                    }
                    """));
            }
        }
        File.WriteAllText(path, level.ToJsonString());
    }

    [Fact]
    public void ARunnerOutOfReach_WhenPatienceRunsOut_IsWaitedFor_AndKnockedDownWithTheOneBall()
    {
        WriteRunnerLevel();
        // Patience ends long before a lap has been watched, so no shot reaches at that moment.
        var game = BotGame.Start(new BotSettings { Challenge = new BotRange(1, 1), Seed = 7, Tries = 1, Patience = 1f }, contentDir: contentDir.Path);
        var warnings = new List<string>();
        game.R.Log.AddSink((level, text) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
        });

        var summary = game.Play(5f);

        Assert.True(game.Bot.Finished);
        var report = Assert.Single(game.Heard);
        Assert.Equal(LevelReport.Won, report.Result);
        Assert.Equal(1, report.Throws);
        Assert.DoesNotContain(warnings, w => w.Contains("throwing straight ahead", StringComparison.Ordinal));
        Assert.Equal(1, summary.Won);
    }
}
