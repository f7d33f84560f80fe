/*
 * Checks how QaScript.Parse turns text into steps, without starting a game. Well-formed lines must
 * give the right kind, line number and typed arguments; malformed ones must raise a
 * QaScriptException that lists each problem with its line and reason.
 */
using System.Numerics;
using Engine.Input;
using Game.bot.Qa;

namespace Game.Tests.bot.Qa;

public sealed class QaScriptTests
{
    [Theory]
    [InlineData("wait 1.5", QaStepKind.Wait)]
    [InlineData("until VictoryPanel", QaStepKind.Until)]
    [InlineData("until LocalAds/Fullscreen/Close 30", QaStepKind.Until)]
    [InlineData("click GetCoin", QaStepKind.Click)]
    [InlineData("drag 0.5 0.3 0.5 0.6 0.4", QaStepKind.Drag)]
    [InlineData("throw", QaStepKind.Throw)]
    [InlineData("key Esc", QaStepKind.Key)]
    [InlineData("screenshot shots/a.png", QaStepKind.Screenshot)]
    [InlineData("today 2026-03-01", QaStepKind.Today)]
    [InlineData("set-pref coin 12.5", QaStepKind.SetPref)]
    [InlineData("set-pref ballid \"two words\"", QaStepKind.SetPref)]
    [InlineData("expect-pref Level >= 2", QaStepKind.ExpectPref)]
    [InlineData("expect-pref playerid != red", QaStepKind.ExpectPref)]
    [InlineData("expect-shown SettingPanel", QaStepKind.ExpectShown)]
    [InlineData("log any text at all", QaStepKind.Log)]
    public void Parse_WellFormedLine_GivesItsStep(string line, QaStepKind kind)
    {
        var script = QaScript.Parse("# a comment\n\n" + line + "\r\n", "t.qa");

        var step = Assert.Single(script.Steps);
        Assert.Equal(kind, step.Kind);
        Assert.Equal(3, step.Line);
    }

    [Fact]
    public void Parse_Arguments_AreReadWithTheirKinds()
    {
        // The steps are checked by index, in script order. The preference key decides the type of
        // its value: Level takes the whole number 4, while coin reads 3 and 7 as floats. A quoted
        // text keeps its space, a lower-case key name is accepted, and the last until, given no
        // time, takes the default.
        var s = QaScript.Parse("until A 2.5\ndrag 0.1 0.2 0.3 0.4 1\nkey p\nset-pref Level 4\nset-pref coin 3\nset-pref ballid \"x y\"\nexpect-pref coin < 7\ntoday 2026-02-28\nuntil B", "t.qa").Steps;

        Assert.Equal(("A", 2.5f), (s[0].Name, s[0].Seconds));
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), 1f), (s[1].From, s[1].To, s[1].Seconds));
        Assert.Equal(Key.P, s[2].Key);
        Assert.Equal(4, s[3].Value);
        Assert.Equal(3f, s[4].Value);
        Assert.Equal("x y", s[5].Value);
        Assert.Equal((QaCompare.Less, (object)7f), (s[6].Compare, s[6].Value!));
        Assert.Equal(new DateOnly(2026, 2, 28), s[7].Date);
        Assert.Equal(QaScript.DefaultUntilSeconds, s[8].Seconds);
    }

    /// <summary>
    /// Some cases sit close to a valid line. Wait allows 0 but until does not; a bare number is no
    /// key name, though an enum parse would accept one; and preference keys are case-sensitive, so
    /// level is refused where Level is known.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "'jump' is not a step")]
    [InlineData("wait", "expected 1 argument")]
    [InlineData("wait soon", "not a number of seconds")]
    [InlineData("wait -1", "at least 0")]
    [InlineData("until A 0", "more than 0")]
    [InlineData("until", "expected 1 to 2 arguments")]
    [InlineData("drag 0.5 0.5 1.5 0.5 1", "X2 is a fraction of the window")]
    [InlineData("drag 0.5 0.5 0.5 1", "expected 5 arguments")]
    [InlineData("throw now", "expected 0 arguments")]
    [InlineData("key Hyper", "'Hyper' is not a key")]
    [InlineData("key 12", "'12' is not a key")]
    [InlineData("today 2026-13-01", "not a date")]
    [InlineData("set-pref NoSuchKey 1", "'NoSuchKey' is not a preference key")]
    [InlineData("set-pref level 1", "'level' is not a preference key")]
    [InlineData("set-pref Level 1.5", "not a whole number")]
    [InlineData("set-pref coin lots", "not a number")]
    [InlineData("set-pref coin", "expected a key and a value")]
    [InlineData("expect-pref Level ~ 1", "'~' is not a comparison")]
    [InlineData("expect-pref ballid < a", "only = and != compare it")]
    [InlineData("expect-pref Level =", "expected a key, a comparison")]
    public void Parse_MalformedLine_IsRefusedWithItsLineAndReason(string line, string reason)
    {
        var e = Assert.Throws<QaScriptException>(() => QaScript.Parse("log first\n" + line, "bad.qa"));

        var (number, why) = Assert.Single(e.Problems);
        Assert.Equal(2, number);
        Assert.Contains(reason, why);
        Assert.StartsWith("bad.qa:2: ", e.Message);
    }

    [Fact]
    public void Parse_SeveralBadLines_NamesEveryOne()
    {
        var e = Assert.Throws<QaScriptException>(() => QaScript.Parse("wait x\nlog ok\nclick\n", "bad.qa"));

        Assert.Equal([1, 3], e.Problems.Select(p => p.Line));
    }
}
