using Game.platform;
using System.Collections;
using Engine;
using Engine.Services.Device;
using Engine.Time;
using Engine.Tweens;
using Game.actors;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.services;

namespace Game.gameplay;

// The turn cycle: what a scored hoop or a knocked-down defender leads to, victory, loss, continue and restart.
public sealed partial class GamePlaycontroll
{
    /// <summary>A hoop was scored by the current throw.</summary>
    public void GoalAttack()
    {
        goal = true;
        Goalattacked += 1;
        if (VibrateOn)
        {
            Runtime.Services.Get<IDevice>()?.Vibrate();
        }
        PlayerControll.Intance.Animation(PlayerControll.WinState(Runtime.Random.Next(1, 6)));
        InfomationlevelControll.Intance.Goal();
        // State-passing form: a goal on every throw would otherwise allocate an iterator each time.
        StartRoutine(5f, NextTurnLater, (Gp: this, Attempt));
    }

    // Made and pooled up front (see OnCreate), as the first goal comes from the hoop's trigger.
    private static readonly Action<(GamePlaycontroll Gp, int Attempt)> NextTurnLater = static s => s.Gp.MoveCameraandNextTurn(s.Attempt);
    private static readonly Action<GamePlaycontroll> VictoryLater = static gp => gp.Victory();

    // Made with the type, not on the first walk to the next hoop or the first win.
    private static readonly Action<GamePlaycontroll> WalkedToHoopLater = static gp => gp.WalkedToHoop();
    private static readonly Action<GamePlaycontroll> VictoryCoinsLater = static gp => gp.VictoryCoins();

    public void MoveCameraandNextTurn(int attempt)
    {
        // A rebuild since the goal: that turn is over, and this one's newTurn is not its to spend.
        if (!newTurn || attempt != Attempt)
        {
            return;
        }
        if (Goalattacked == Goalvalue)
        {
            Runtime.Prefs.Set(PlayerPrefsKeys.Level, Runtime.Prefs.Get(PlayerPrefsKeys.Level) + 1);
            PendingReward.Record(Runtime.Prefs, Coin);
            CheckTrackingDataGame();
            levelcheckrate += 1;
            if (key >= 3)
            {
                GiftPanel.SetActive(true);
                Runtime.Tweens.RestartById(TweenIds.Hom);
            }
            else
            {
                DelayVictory(0f);
            }
        }
        else
        {
            PlayerControll.Intance.Animation(AnimStates.Run);
            moveCam();
            var hoop = GoalList[Goalattacked].GetComponent<GoalControll>()!;
            var tweens = Runtime.Tweens;
            var seq = tweens.Sequence();
            foreach (var m in MoveOjb)
            {
                seq.Append(tweens.Move(m, hoop.PlayerPos, 2f));
            }
            seq.SetEase(Ease.Linear);
            foreach (var m in MoveOjb)
            {
                tweens.Rotate(m, hoop.PlayerRotate, 2f);
            }
            seq.OnComplete(WalkedToHoopLater, this);
        }
        newTurn = false;
        checkWinLostlocked = true;
    }

    private void WalkedToHoop()
    {
        goal = false;
        lockGamePlay = false;
        ReturnBallPos();
    }

    /// <summary>Points the camera rig at the next hoop (Goalattacked was already advanced by the goal).</summary>
    public void moveCam()
    {
        var hoop = GoalList[Goalattacked].GetComponent<GoalControll>()!;
        var cam = CameraController.instance;
        cam.CameraPos = hoop.CamPos;
        cam.ReturnCamPos();
        cam.CameraRotation = hoop.Camrotate;
        cam.ReturnCamRotate();
    }

    /// <summary>Challenge mode: a standing defender was hit by the ball.</summary>
    public void EnemyAttack()
    {
        EnemyAttacked += 1;
        Runtime.Log.Info(EnemyAttackedLine(EnemyAttacked));
        PlayerControll.Intance.Animation(PlayerControll.WinState(Runtime.Random.Next(1, 6)));
        if (VibrateOn)
        {
            Runtime.Services.Get<IDevice>()?.Vibrate();
        }
        if (EnemyAttacked == Enemyvalue)
        {
            Runtime.Prefs.Set(PlayerPrefsKeys.LevelChallenge, Runtime.Prefs.Get(PlayerPrefsKeys.LevelChallenge) + 1);
            PendingReward.Record(Runtime.Prefs, Coin);
            DelayVictory(4f);
            PlayerControll.Intance.Animation(PlayerControll.WinState(Runtime.Random.Next(1, 6)));
        }
    }

    // One line for each count of hits, made before play: no level has this many defenders.
    private static readonly CountedText EnemyAttackedLines = new("EnemyAttacked", "", 64);

    /// <summary>The log line of the <paramref name="count"/>th defender hit.</summary>
    public static string EnemyAttackedLine(int count) => EnemyAttackedLines.For(count);

    /// <summary>Shows the victory panel after <paramref name="time"/> seconds.</summary>
    public void DelayVictory(float time) => StartRoutine(time, VictoryLater, this);

    private void Victory()
    {
        CheckRate();
        AudioController.Intance.Victory.Play();
        Runtime.Prefs.Set(PlayerPrefsKeys.levelattack, Runtime.Prefs.Get(PlayerPrefsKeys.levelattack) + 1);
        ShotFeedback.Intance?.LevelWon();
        // The last defender can fall after the last ball was already judged lost: the win stands, so the lost
        // panel (and its countdown to a restart) goes away instead of sitting over the victory panel.
        if (LostPanel.ActiveSelf)
        {
            LostPanel.SetActive(false);
            AudioController.Intance.Thua.Stop();
        }
        VictoryPanel.SetActive(true);
        BridgeController.instance.ShowNative();
        Runtime.Tweens.RestartById(TweenIds.Key);
        Runtime.Tweens.RestartById(TweenIds.Victory);
        Runtime.Tweens.RestartById(TweenIds.Moneyvictory, 0.5f);
        StartRoutine(0.2f, VictoryCoinsLater, this);
    }

    private void VictoryCoins()
    {
        var panel = VictoryPanel.GetComponent<VictoryPanelControll>()!;
        panel.LockButton(true);
        panel.RunCoinVictory();
    }

    /// <summary>Called by the key chest panel when it closes.</summary>
    public void ShowVictory() => DelayVictory(0f);

    public void CheckRate()
    {
        int stored = Runtime.Prefs.Get(PlayerPrefsKeys.Level);
        if (stored == 5 || (stored >= 6 && levelcheckrate % 3 == 0))
        {
            BridgeController.instance.RateGame(null);
        }
    }

    public void CheckTrackingDataGame()
    {
        if (Level <= 20 || Level % 5 == 0)
        {
            BridgeController.instance.TrackingDataGame(LevelEventName(Runtime.Prefs.Get(PlayerPrefsKeys.Level)));
        }
    }

    /// <summary>"Level_" and <paramref name="level"/>: made once, when the level it follows is built.</summary>
    public string LevelEventName(int level)
    {
        if (level != levelEventNumber)
        {
            levelEventNumber = level;
            levelEventName = "Level_" + level;
        }
        return levelEventName;
    }

    // The event and its log line a win of the level just built sends, made while it is built.
    private void PrepareLevelEvent()
    {
        if (Level <= 20 || Level % 5 == 0)
        {
            BridgeController.instance?.PrepareTracking(LevelEventName(Level + 1));
        }
    }

    public void LostGame()
    {
        AudioController.Intance.Thua.Play();
        PlayerControll.Intance.Animation(AnimStates.Lost);
        LostPanel.SetActive(true);
        BridgeController.instance.ShowNative();
        lockGamePlay = true;
        LostPanelControll.Instance.RunClock();
        Runtime.Tweens.RestartById(TweenIds.Key);
    }

    /// <summary>Restart after a loss: an interstitial, then the same stored level is rebuilt.</summary>
    public void PlayAgain()
    {
        BridgeController.instance.ShowIntersitialAd(() =>
        {
            BridgeController.instance.HideNative();
            LostPanel.SetActive(false);
            RestartGamePlay();
        });
    }

    /// <summary>Continue after a loss, paid by a rewarded advertisement.</summary>
    public void ReturnPlay()
    {
        BridgeController.instance.ShowRewardedAd(() =>
        {
            BridgeController.instance.HideNative();
            Runtime.Tweens.PlayBackwardsById(TweenIds.Key);
            PlayerControll.Intance.Animation(AnimStates.Idle);
            LostPanel.SetActive(false);
            AudioController.Intance.Thua.Stop();
            if (Mode == GameMode.challenge)
            {
                Ballvalue = Enemyvalue;
                InfomationBall.intance.ShowInformation(Enemyvalue);
            }
            StartRoutine(RetunPlaycontinue());
        }, null);
    }

    public IEnumerator RetunPlaycontinue()
    {
        foreach (var child in ParentTrigerOjb.Children.ToArray())
        {
            child.SetActive(false);
        }
        yield return Wait.Seconds(1f);
        ReturnBallPos();
        lockGamePlay = false;
        checkWinLostlocked = true;
    }
}
