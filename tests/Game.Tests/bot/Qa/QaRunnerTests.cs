/*
 * Runs QA scripts through QaPlay in a headless game and judges them by exit code, failed step and
 * printed output. The shipped scripts must pass to their end; short scripts written in the tests
 * cover a failed expectation, a timeout, preferences and the date. The Play overloads at the
 * bottom give each test its own host.
 */
using Engine.Hosting;
using Game.bot.Qa;

namespace Game.Tests.bot.Qa;

public sealed class QaRunnerTests
{
    private static readonly string QaDir = QaPlay.QaDir;

    /// <summary>
    /// Each script in the folder becomes a test case of its own, so a new .qa file is covered
    /// without a change here. The names are sorted to keep the case order steady.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(QaDir, "*.qa").Order())
        {
            data.Add(Path.GetFileName(f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Run_ShippedScript_PassesEveryStep(string name)
    {
        var (runner, output) = Play(QaScript.Load(Path.Combine(QaDir, name)));

        Assert.True(runner.Finished, output);
        Assert.True(runner.ExitCode == 0, output);
        Assert.Contains("qa: passed", output);
    }

    [Fact]
    public void Run_FailedExpectation_StopsThereNamingItsStep()
    {
        var script = QaScript.Parse("until SettingButton 30\nexpect-pref coin > 1000\nlog never", "fail.qa");

        var (runner, output) = Play(script);

        Assert.Equal(1, runner.ExitCode);
        Assert.Equal(2, runner.Failed!.Line);
        Assert.Contains("qa: FAIL line 2: expect-pref coin > 1000: coin is 0", output);
        Assert.DoesNotContain("never", output);
    }

    [Fact]
    public void Run_UntilTimesOut_FailsNamingTheObject()
    {
        var (runner, output) = Play(QaScript.Parse("until NoSuchPanel 2", "t.qa"));

        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("'NoSuchPanel' was not shown within 2 s", output);
    }

    [Fact]
    public void Run_SetPrefThenClickThrough_WritesTypedValuesTheGameReads()
    {
        var script = QaScript.Parse("set-pref coin 250\nuntil SettingButton 30\nclick SettingButton\nexpect-shown SettingPanel\nexpect-pref coin = 250", "t.qa");

        var (runner, output) = Play(script);

        Assert.True(runner.ExitCode == 0, output);
    }

    [Fact]
    public void Run_Today_SetsTheLocalDateTheGameSees()
    {
        var (runner, output) = Play(QaScript.Parse("today 2027-03-05\nuntil SettingButton 30", "t.qa"), out var host);

        Assert.True(runner.ExitCode == 0, output);
        // The script gives a date alone; the game's clock then reads noon on that day.
        Assert.Equal(new DateTime(2027, 3, 5, 12, 0, 0), host.Runtime.Services.Get<Engine.Services.Clock.ILocalClock>()!.Now);
    }

    private static (QaRunner Runner, string Output) Play(QaScript script) => Play(script, out _);

    private static (QaRunner Runner, string Output) Play(QaScript script, out HeadlessHost host)
    {
        // At most 10,800 frames, three minutes at 60 frames a second; a script still going by then
        // is returned unfinished.
        var (runner, output, played) = QaPlay.Run(script, 60 * 60 * 3);
        host = played;
        return (runner, output);
    }
}
