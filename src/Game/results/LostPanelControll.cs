/*
 * Drives the panel shown after a lost ball, in one of two forms picked by RunClock from the game's
 * Goalattacked. A non-zero value offers the continue and tap-to-restart buttons and starts
 * Countdown, which calls PlayAgain when the time runs out; zero leaves only the restart button and
 * starts no routine. Both forms bring buttons in through tweens registered elsewhere under
 * TweenIds.
 */
using Game.platform;
using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Game.meta;

namespace Game.results;

/// <summary>The lost panel: a continue offer with a countdown to an automatic restart when a hoop was scored, else a restart only.</summary>
public sealed class LostPanelControll : Behaviour
{
    public static LostPanelControll Instance = null!;

    public new SceneObject? Clock;
    public Label? ClockText;
    public int clockvalue;
    public Button? ContinueBtn;
    public Button? TaptorestartBTN;
    public Button? ReStartBtn;
    public SceneObject? Arow;

    protected override void OnCreate()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    public void RunClock()
    {
        var gp = GamePlaycontroll.Instance;
        if (gp.Goalattacked != 0)
        {
            Hide(ReStartBtn);
            ClockText?.Object.SetActive(true);
            Arow?.SetActive(false);
            // The cast drops any fraction, so 5.9 counts from 5.
            clockvalue = (int)gp.TimedelayLost;
            Runtime.Tweens.RestartById(TweenIds.Taptorestart);
            Runtime.Tweens.RestartById(TweenIds.Continuebtn);
            var dial = Clock?.GetComponent<Image>();
            if (dial != null)
            {
                var seq = Runtime.Tweens.Sequence();
                seq.OnStart(() => dial.FillAmount = 1f);
                // One second shorter than the count, so the dial runs empty as "0" appears: from 5
                // it takes 4 s, and the restart follows 1 s later.
                seq.Append(Runtime.Tweens.FillAmount(dial, 0f, clockvalue - 1).SetEase(Ease.Linear));
            }
            ShowClock(clockvalue.ToString());
            StartRoutine(Countdown());
        }
        else
        {
            Hide(ContinueBtn);
            Hide(TaptorestartBTN);
            ClockText?.Object.SetActive(false);
            Arow?.SetActive(true);
            clockvalue = 1;
            Runtime.Tweens.RestartById(TweenIds.Lost, 0f);
        }
    }

    private IEnumerator Countdown()
    {
        bool first = true;
        while (true)
        {
            if (clockvalue <= 1)
            {
                // A count that starts at 1 or less ends here without restarting the game; only one
                // that has ticked at least once goes on to PlayAgain.
                if (first)
                {
                    yield break;
                }
                ShowClock("0");
                yield return Wait.Seconds(1f);
                GamePlaycontroll.Instance.PlayAgain();
                yield break;
            }
            AudioController.Intance.Demnguoc5s.Play();
            // The first tick comes before any wait, so a count from 5 shows 4, 3, 2, 1 and 0 for a
            // second each.
            clockvalue -= 1;
            ShowClock(clockvalue.ToString());
            first = false;
            yield return Wait.Seconds(1f);
        }
    }

    private static void Hide(Button? b)
    {
        if (b != null)
        {
            // Zero scale hides the button while its object stays active, and a later scale tween
            // can bring it back.
            b.Object.LocalScale = Vector3.Zero;
        }
    }

    private void ShowClock(string text)
    {
        if (ClockText != null)
        {
            ClockText.Text = text;
        }
    }
}
