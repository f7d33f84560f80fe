/*
 * Checks that the on-screen save notice follows the store's state from frame to frame: empty while
 * saving works, shown when it fails, empty again after recovery.
 */
using Engine.Prefs;
using TestKit;

namespace Engine.Tests.Prefs;

public sealed class SaveNoticeTests
{
    [Fact]
    public void Notice_ShowsWhileWritesFail_AndGoesWhenTheyWorkAgain()
    {
        using var dir = new TempFolder("prefs");
        using var prefs = SqlitePrefs.Open(dir.Path, new Logger());
        var runtime = HeadlessBed.NewRuntime(new RuntimeOptions { Prefs = prefs });
        var label = SaveNotice.Add(runtime, prefs);
        Assert.Contains(label, runtime.Ui.ImmediateLabels);

        runtime.Frame(1f / 60f);
        Assert.Equal("", label.CurrentText());

        // Capping the database at its present page count leaves no room to grow, so the 64 KB
        // value below can't be saved.
        prefs.LimitPages(prefs.PageCount);
        prefs.SetString("big", new string('x', 64 * 1024));
        runtime.Frame(1f / 60f);
        Assert.Equal(SaveNotice.Text, label.CurrentText());

        // Nothing is set again after the limit is raised; the next frame alone has to save the
        // value still waiting, which brings UnsavedCount to 0.
        prefs.LimitPages(1_000_000);
        runtime.Frame(1f / 60f);
        Assert.Equal("", label.CurrentText());
        Assert.Equal(0, prefs.UnsavedCount);
    }
}
