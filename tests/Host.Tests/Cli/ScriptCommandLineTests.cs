/*
 * Checks the two ways a QA script can fail by their exit codes: 2 for a script that cannot be
 * parsed, with nothing run, and 1 for a script that runs but whose expectation does not hold.
 * Messages must name the script line in both cases.
 */
using TestKit;

namespace Host.Tests.Cli;

public sealed class ScriptCommandLineTests
{
    [Fact]
    public void Script_Malformed_ExitsTwoNamingItsLine_BeforeTheGameStarts()
    {
        using var temp = new TempFolder("cli");
        string file = temp.Combine("bad.qa");
        File.WriteAllText(file, "# ok so far\nwait 1\nclick\nset-pref NoSuchKey 3\n");

        var r = GameProcess.Run(["--headless", "--script", file, "--data-dir", temp.Combine("data")]);

        Assert.True(r.ExitCode == 2, r.All);
        Assert.Contains($"{file}:3: click NAME: expected 1 argument, got 0", r.Error);
        Assert.Contains($"{file}:4: 'NoSuchKey' is not a preference key", r.Error);
        Assert.False(File.Exists(temp.Combine("data", "prefs.db")), "nothing may run for a malformed script");
    }

    [Fact]
    public void Script_FailedExpectation_ExitsOneNamingItsStep_AndListsTheInterface()
    {
        using var temp = new TempFolder("cli");
        string file = temp.Combine("fail.qa");
        File.WriteAllText(file, "until SettingButton 30\nexpect-pref Level = 9\n");

        var r = GameProcess.Run(["--headless", "--script", file, "--list-ui", "--data-dir", temp.Combine("data")]);

        Assert.True(r.ExitCode == 1, r.All);
        Assert.Contains("qa: ok   line 1: until SettingButton 30", r.Output);
        Assert.Contains("qa: FAIL line 2: expect-pref Level = 9: Level is 1", r.Output);
        Assert.Contains("Canvas/HUD/StartUI/SettingButton", r.Output);
    }
}
