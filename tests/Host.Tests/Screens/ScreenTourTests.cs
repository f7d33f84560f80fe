using Host.Tests.Rendering;
using TestKit;
using Xunit.Abstractions;

namespace Host.Tests.Screens;

/// <summary>
/// The real game in its window, played through every screen a player meets: each screen is saved as a picture
/// (to HOOPSHOT_SHOTS, or screens/ beside the test) and must show what makes it that screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenTourTests : IDisposable
{
    // About two and a half minutes of play at most; the tour needs a good deal less.
    private const int MaxFrames = 9000;

    private readonly ITestOutputHelper output;
    private readonly TempFolder dataDir = new("tour");

    public ScreenTourTests(DisplayFixture display, ITestOutputHelper output)
    {
        _ = display;
        this.output = output;
    }

    public void Dispose() => dataDir.Dispose();

    [WindowFact]
    public void Tour_ReachesEveryScreen_AndEachPictureShowsIt()
    {
        string shotsDir = ScreenFolders.Shots;
        string content = ScreenFolders.Content;
        Assert.True(Directory.Exists(content), $"the game's content folder is not beside the tests ({content})");

        var problems = new List<string>();
        using (var tour = new ScreenTour(dataDir.Path, shotsDir, content))
        {
            try
            {
                tour.Run(MaxFrames);
            }
            finally
            {
                // The whole log when the tour fell short, else its warnings and its own lines.
                bool all = !tour.Done;
                foreach (var line in tour.Log.Lines.Where(l => all || l.Level != Engine.LogLevel.Info || l.Text.StartsWith("tour:", StringComparison.Ordinal)))
                {
                    output.WriteLine($"[{line.Level}] {line.Text}");
                }
            }
            output.WriteLine($"{tour.Host.FrameCount} frames, {tour.Seconds:0.0} s of play; pictures in {shotsDir}");
            var missing = ScreenTour.All.Where(n => tour.Shots.All(s => s.Name != n)).ToList();
            if (missing.Count > 0)
            {
                problems.Add("never reached: " + string.Join(", ", missing));
            }
            foreach (var shot in tour.Shots.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                var picture = Picture.Load(shot.Path);
                string? problem = picture.DistinctColours() < 12 ? "the picture is nearly blank" : shot.Check(picture);
                output.WriteLine($"{shot.Name}: {problem ?? "ok"}");
                if (problem != null)
                {
                    problems.Add($"{shot.Name}: {problem}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
