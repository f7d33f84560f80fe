/*
 * Checks that a data folder has one holder at a time: a second Acquire returns null and logs an
 * error, until the first lock is disposed.
 */
using Engine.Prefs;
using TestKit;

namespace Engine.Tests.Prefs;

public sealed class DataFolderLockTests
{
    [Fact]
    public void Acquire_RefusesASecondHolder_UntilTheFirstReleases()
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger();
        var first = DataFolderLock.Acquire(dir.Path, log);
        Assert.NotNull(first);
        Assert.True(first.Held);

        Assert.Null(DataFolderLock.Acquire(dir.Path, log));
        // Both calls share this log, so a single line also shows that the successful first call
        // reported nothing.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("in use by another HoopShot", line.Text);
        Assert.Contains(dir.Path, line.Text);

        first.Dispose();
        using var second = DataFolderLock.Acquire(dir.Path, log);
        Assert.NotNull(second);
        Assert.True(second.Held);
    }
}
