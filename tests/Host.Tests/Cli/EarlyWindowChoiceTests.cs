using HoopShot;

namespace Host.Tests.Cli;

/// <summary>Which command lines open the window before they are read: every one that may end in a game window.</summary>
public sealed class EarlyWindowChoiceTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("--data-dir /tmp/x --seed 3", true)]
    [InlineData("--screenshot a.png --frames 5", true)]
    [InlineData("--bot --levels 1-3", true)]
    [InlineData("--bogus", true)]
    [InlineData("--headless", false)]
    [InlineData("--bot --headless --levels 1-3", false)]
    [InlineData("--bench", false)]
    [InlineData("--bench --headless", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("-?", false)]
    [InlineData("--version", false)]
    [InlineData("--bare-window-frame", false)]
    public void Likely_IsFalseOnlyWhenAFlagRulesTheGameWindowOut(string line, bool expected)
    {
        string[] args = line.Length == 0 ? [] : line.Split(' ');

        Assert.Equal(expected, EarlyWindow.Likely(args));
    }
}
