/*
 * Checks the panel shown after a lost game: the countdown to an automatic restart, the variant
 * with only a restart button, and the continue button. Lose puts the game into the lost state
 * through the gameplay controller, and the number of goals decides which variant appears. The
 * tests then step simulated time, press buttons through the pointer, and judge the outcome by
 * which panels are active and how often the tick sound has played.
 */
using System.Numerics;
using Engine.UI;
using Engine.Prefs;
using Game.meta;
using Game.platform;
using Game.results;
using Game.Tests.Scenes;

namespace Game.Tests.results;

public class LostPanelTests
{
    // No interstitial is due (first-show rule off), so a restart happens as soon as it is asked for.
    private static GameWorld Start() => GameWorld.Start(setup: r => r.Prefs.Set(PlayerPrefsKeys.OpenAdsOnAwake, 0));

    /// <summary>
    /// The delay and the goals are set before LostGame, so the panel opens with them. With the
    /// default of 5.9 the clock starts at 4 and the restart comes after five seconds.
    /// </summary>
    private static LostPanelControll Lose(GameWorld w, int goals, float delay = 5.9f)
    {
        w.Gp.TimedelayLost = delay;
        w.Gp.Goalattacked = goals;
        w.Gp.LostGame();
        return LostPanelControll.Instance;
    }

    [Fact]
    public void RunClock_CountdownOf59_Ticks4To1ThenZeroAndRestartsAtFiveSeconds()
    {
        var w = Start();
        // Sound counts are compared with this starting value, so plays from before the loss do not
        // matter.
        int ticks = w.Plays(GameSounds.Demnguoc5s);
        double t0 = w.Time;
        var lost = Lose(w, goals: 1);

        Assert.Equal("4", lost.ClockText!.Text);
        Assert.Equal(ticks + 1, w.Plays(GameSounds.Demnguoc5s));
        // Seeding the list with the first figure at time 0 makes the index of each entry its
        // expected second: "3" at 1 s, "0" at 4 s.
        var seen = new List<(string Text, double At)> { ("4", 0) };
        float halfway = -1f;
        bool closed = w.RunUntil(() =>
        {
            if (lost.ClockText.Text != seen[^1].Text)
            {
                seen.Add((lost.ClockText.Text, w.Time - t0));
            }
            // Takes the clock's fill once, at the first poll from 2 s on; -1 marks it as not taken
            // yet.
            if (halfway < 0f && w.Time - t0 >= 2.0)
            {
                halfway = lost.Clock!.GetComponent<Image>()!.FillAmount;
            }
            return !w.Gp.LostPanel.ActiveSelf;
        }, 8f);

        Assert.True(closed);
        Assert.InRange(w.Time - t0, 4.95, 5.05);
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, seen.Select(s => s.Text));
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.InRange(seen[i].At, i - 0.05, i + 0.05);
        }
        // The figures 4, 3, 2 and 1 each tick, the first of them already on opening; 0 is silent.
        Assert.Equal(ticks + 4, w.Plays(GameSounds.Demnguoc5s));
        Assert.InRange(halfway, 0.45f, 0.55f);
        Assert.True(w.Gp.LoadPanel.ActiveSelf, "the level was not restarted");
    }

    [Fact]
    public void RunClock_NoHoopScored_OffersOnlyTheRestart()
    {
        var w = Start();
        int ticks = w.Plays(GameSounds.Demnguoc5s);
        var lost = Lose(w, goals: 0);

        Assert.Contains((TweenIds.Lost, "restart"), w.R.Tweens.IdOperations);
        Assert.True(lost.Arow!.ActiveSelf);
        Assert.False(lost.ClockText!.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, lost.ContinueBtn!.Object.LocalScale);
        Assert.Equal(Vector3.Zero, lost.TaptorestartBTN!.Object.LocalScale);
        w.Seconds(1f);
        Assert.Equal(Vector3.One, lost.ReStartBtn!.Object.LocalScale);

        // Ten seconds in all, twice the countdown's length, show that nothing restarts without a
        // press.
        w.Seconds(9f);
        Assert.True(w.Gp.LostPanel.ActiveSelf);
        Assert.Equal(ticks, w.Plays(GameSounds.Demnguoc5s));

        w.Click(lost.ReStartBtn);
        Assert.False(w.Gp.LostPanel.ActiveSelf);
    }

    [Fact]
    public void ContinueButton_PressedAtTwoSeconds_StopsTheTicksAndTheRestart()
    {
        var w = Start();
        // The continue press plays a rewarded video, so one has to be loaded first.
        Assert.True(w.RunUntil(() => w.Services.Max.IsRewardVideoAvailable(), 10f));
        var lost = Lose(w, goals: 1);
        w.Seconds(2f);
        // Counted after two seconds of ticking, so any rise from here on means that the countdown
        // survived the press.
        int ticks = w.Plays(GameSounds.Demnguoc5s);

        w.Click(lost.ContinueBtn!);
        // The game waits under the advertisement: the countdown does not run out meanwhile.
        w.FinishAds();
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        // Longer than the whole countdown, so one that was merely paused would tick or restart
        // within this time.
        w.Seconds(6f);

        Assert.Equal(ticks, w.Plays(GameSounds.Demnguoc5s));
        Assert.False(w.Gp.LoadPanel.ActiveSelf);
        Assert.False(w.Gp.lockGamePlay);
    }
}
