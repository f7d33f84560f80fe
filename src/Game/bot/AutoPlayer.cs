using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.shop;

namespace Game.bot;

/// <summary>
/// The autoplayer: plays a list of levels through the game's own input and interface, as a person would. Each frame
/// (call <see cref="Update"/> after every frame) it reads what is on screen: advertisements are watched to their end
/// and closed, the daily gift and the key chests are taken, the victory panel's reward is collected, the lost panel
/// continues or restarts, the mode button switches to challenge levels, and otherwise it aims and throws with a
/// press, a drag over a few frames and a release. It reports one <see cref="LevelReport"/> per level.
/// </summary>
public sealed partial class AutoPlayer
{
    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly BotSettings settings;
    private readonly Action<LevelReport>? onReport;
    private readonly Random random;
    private readonly PointerTaps taps;
    private readonly List<LevelJob> jobs = new();
    private readonly List<LevelReport> reports = new();
    private int next;
    private bool running;
    private double lastEvent;
    private double busyUntil;
    private bool victorySeen;
    private bool lostSeen;
    private bool levelOver;
    private double continueAt = double.NaN;
    private double collectAt = double.NaN;
    private bool plainOnly;
    private double lostAt = double.NaN;
    // A won level is reported once the victory panel has paid: its payout is what the panels paid for it.
    private int unpaid = -1;
    private float coinattackAtWin;
    private float giftCoins;
    private float coinAtStart;
    private int brokenAttempt = -1;

    // The victory panel of a challenge comes 4 s after the last hit (and its buttons 0.2 s later); a little slack.
    private const double VictoryAfterLastHitSeconds = 6.0;

    /// <summary>
    /// Makes the bot for <paramref name="runtime"/>; it presses through <paramref name="input"/>, which must be the
    /// runtime's input source. <paramref name="onReport"/> hears of each level as it ends.
    /// </summary>
    public AutoPlayer(Runtime runtime, ScriptedInput input, BotSettings settings, Action<LevelReport>? onReport = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Tries < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Tries, "a level needs at least one try");
        }
        this.runtime = runtime;
        this.input = input;
        this.settings = settings;
        this.onReport = onReport;
        random = new Random(settings.Seed);
        taps = new PointerTaps(runtime, input);
        planner = new ShotPlanner(history);
        if (settings.Normal is { } n)
        {
            for (int l = n.First; l <= n.Last; l++)
            {
                jobs.Add(new LevelJob(GamePlaycontroll.GameMode.normal, l));
            }
        }
        if (settings.Challenge is { } c)
        {
            for (int l = c.First; l <= c.Last; l++)
            {
                jobs.Add(new LevelJob(GamePlaycontroll.GameMode.challenge, l));
            }
        }
    }

    /// <summary>Levels played so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => reports;

    /// <summary>True once every level has been played.</summary>
    public bool Finished { get; private set; }

    /// <summary>Frames seen by <see cref="Update"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Levels that stalled.</summary>
    public int SoftLocks => reports.Count(r => r.Result == LevelReport.SoftLock);

    private LevelJob? Job => next < jobs.Count ? jobs[next] : null;

    private double Now => runtime.Clock.UnscaledTime;

    /// <summary>
    /// Stores the first level of each mode to play, so the gameplay scene builds them. Call before the scenes start.
    /// </summary>
    public void Prepare()
    {
        if (settings.Normal is { } n)
        {
            runtime.Prefs.Set(PlayerPrefsKeys.Level, n.First);
        }
        if (settings.Challenge is { } c)
        {
            runtime.Prefs.Set(PlayerPrefsKeys.LevelChallenge, c.First);
        }
        coinAtStart = runtime.Prefs.Get(PlayerPrefsKeys.coin);
        Finished = jobs.Count == 0;
    }

    /// <summary>Coins the panels paid for the levels reported so far.</summary>
    public float Paid { get; private set; }

    /// <summary>The run's figures, with the mean simulation time of a frame measured by the host.</summary>
    public BotSummary Summary(double simMsPerFrame)
    {
        ReportPaid();
        int won = reports.Count(r => r.Result == LevelReport.Won);
        return new BotSummary(reports.Count, won, reports.Count - won, reports.Sum(r => r.Attempts), SoftLocks, simMsPerFrame,
            Paid: Paid, Wallet: runtime.Prefs.Get(PlayerPrefsKeys.coin) - coinAtStart);
    }

    /// <summary>Looks at the frame just run and plans the input of the next. Call once after every frame.</summary>
    public void Update()
    {
        Frames++;
        var gp = GamePlaycontroll.Instance;
        // Registrations left by another runtime (an earlier game in the same process) are not this game's.
        if (Finished || gp == null || gp.Object.Destroyed || gp.Object.Scene?.Runtime != runtime || PlayerControll.Intance == null)
        {
            return;
        }
        if (!running)
        {
            running = true;
            lastEvent = Now;
        }
        ObserveLevel(gp);
        if (drag != null)
        {
            StepDrag(gp);
            return;
        }
        if (!input.IsIdle || Now < busyUntil)
        {
            return;
        }
        if (SoftLocked(gp) || Broken(gp))
        {
            return;
        }
        _ = WatchAd() || AnswerServiceBoxes() || Outcome(gp) || ClosePanels() || SwitchMode(gp) || Throw(gp);
    }

    private void Busy(double seconds) => busyUntil = Now + seconds;

    private bool Tap(SceneObject? obj)
    {
        if (!taps.TryTap(obj))
        {
            return false;
        }
        Busy(0.3);
        return true;
    }

    // ---- outcomes --------------------------------------------------------------------------

    private bool Outcome(GamePlaycontroll gp)
    {
        if (gp.VictoryPanel.ActiveSelf)
        {
            if (!victorySeen)
            {
                victorySeen = true;
                lastEvent = Now;
                collectAt = double.NaN;
                plainOnly = settings.Collect == BotCollect.Plain;
                if (Job is { Started: true } job && BuiltMatches(gp, job))
                {
                    End(job, LevelReport.Won, job.Losses + 1);
                }
            }
            if (gp.LostPanel.ActiveSelf && LostPanelControll.Instance is { } over)
            {
                // A late last hit: the lost panel lies over the victory panel; the win is stored, its restart goes on.
                _ = Tap(over.ReStartBtn?.Object) || Tap(over.TaptorestartBTN?.Object);
                return true;
            }
            Collect(gp);
            return true;
        }
        if (victorySeen)
        {
            victorySeen = false;
            ReportPaid();
            if (Job == null)
            {
                Finished = true;
                return true;
            }
        }
        if (gp.GiftPanel.ActiveSelf)
        {
            OpenChests(gp);
            return true;
        }
        if (gp.LostPanel.ActiveSelf)
        {
            if (!lostSeen && LastDefenderFellLate(gp))
            {
                return true;
            }
            if (!lostSeen)
            {
                lostSeen = true;
                lastEvent = Now;
                continueAt = double.NaN;
                levelOver = false;
                if (Job is { Started: true } job && BuiltMatches(gp, job))
                {
                    runtime.Log.Info(job.Mode == GamePlaycontroll.GameMode.normal
                        ? $"bot: normal level {job.Level}: missed hoop {gp.Goalattacked + 1} of {gp.Goalvalue}"
                        : $"bot: challenge level {job.Level}: {gp.Enemyvalue - gp.EnemyAttacked} of {gp.Enemyvalue} defenders left standing");
                    job.Losses++;
                    if (job.Losses >= settings.Tries)
                    {
                        levelOver = true;
                        End(job, LevelReport.Lost, settings.Tries);
                        StoreNext();
                    }
                }
            }
            if (levelOver && Job == null)
            {
                Finished = true;
                return true;
            }
            LeaveLostPanel(gp);
            return true;
        }
        lostSeen = false;
        lostAt = double.NaN;
        return false;
    }

    // The last ball's judgement may pass before that ball knocks the last defender down: the lost panel comes, and the
    // victory panel of the win follows it a few seconds later. Waits for that one instead of playing the level again.
    private bool LastDefenderFellLate(GamePlaycontroll gp)
    {
        if (gp.Mode != GamePlaycontroll.GameMode.challenge || gp.Enemyvalue == 0 || gp.EnemyAttacked < gp.Enemyvalue)
        {
            return false;
        }
        if (double.IsNaN(lostAt))
        {
            lostAt = Now;
            runtime.Log.Info("bot: the lost panel came with every defender down; waiting for the victory panel");
        }
        return Now - lostAt < VictoryAfterLastHitSeconds;
    }

    private void Collect(GamePlaycontroll gp)
    {
        var panel = gp.VictoryPanel.GetComponent<VictoryPanelControll>();
        if (panel == null)
        {
            return;
        }
        if (!plainOnly && double.IsNaN(collectAt))
        {
            if (Tap(panel.GetCointX3btn?.Object))
            {
                collectAt = Now;
            }
            return;
        }
        // A five-fold reward needs a rewarded advertisement; when none comes the plain reward is taken.
        if (!plainOnly && Now - collectAt < 3.0)
        {
            return;
        }
        if (!plainOnly && panel.GetCoinbtn is { Interactable: true })
        {
            runtime.Log.Info("bot: no rewarded advertisement for the five-fold reward; collecting the plain reward");
        }
        plainOnly = true;
        Tap(panel.GetCoinbtn?.Object);
    }

    private void OpenChests(GamePlaycontroll gp)
    {
        var gift = GiftPanel.intance;
        if (gift == null)
        {
            return;
        }
        if (gp.key > 0)
        {
            foreach (var chest in gift.Object.GetComponentsInChildren<GiftItemControll>())
            {
                var button = chest.Object.GetComponent<Engine.UI.Button>();
                if (button != null && !gift.ButtonClicked.Contains(button) && Tap(chest.Object))
                {
                    Busy(0.6);
                    return;
                }
            }
            return;
        }
        if (Tap(gift.Correctbtn?.Object))
        {
            giftCoins += gift.coinValue;
        }
    }

    private void LeaveLostPanel(GamePlaycontroll gp)
    {
        var lost = LostPanelControll.Instance;
        if (lost == null)
        {
            return;
        }
        if (!levelOver && settings.OnLoss == BotLossChoice.Continue && double.IsNaN(continueAt) && gp.Goalattacked > 0 && lost.ContinueBtn != null)
        {
            // Waits for the button to come in; the panel's countdown restarts the level by itself if it never does.
            if (Tap(lost.ContinueBtn.Object))
            {
                continueAt = Now;
            }
            return;
        }
        if (!double.IsNaN(continueAt) && Now - continueAt < 3.0)
        {
            return;
        }
        _ = Tap(lost.ReStartBtn?.Object) || Tap(lost.TaptorestartBTN?.Object);
    }

    private void End(LevelJob job, string result, int attempts)
    {
        ReportPaid();
        var report = new LevelReport(job.ModeName, job.Level, result, attempts, job.Throws, Frames - job.StartFrame);
        reports.Add(report);
        unpaid = reports.Count - 1;
        coinattackAtWin = runtime.Prefs.Get(PlayerPrefsKeys.coinattack);
        if (result != LevelReport.Won)
        {
            ReportPaid();
        }
        next++;
        aimingSince = double.NaN;
    }

    // Prints the level held back until its reward was paid (or any level, with what was paid since the last report).
    private void ReportPaid()
    {
        if (unpaid < 0)
        {
            return;
        }
        var report = reports[unpaid];
        float payout = runtime.Prefs.Get(PlayerPrefsKeys.coinattack) - coinattackAtWin + giftCoins;
        giftCoins = 0f;
        report = report with { Payout = payout };
        reports[unpaid] = report;
        unpaid = -1;
        Paid += payout;
        onReport?.Invoke(report);
    }

    // A level whose template is broken is not built and never will be: reported as an error, and play moves on.
    private bool Broken(GamePlaycontroll gp)
    {
        if (gp.ContentError == null || brokenAttempt == gp.Attempt || Job is not { } job)
        {
            return false;
        }
        brokenAttempt = gp.Attempt;
        lastEvent = Now;
        runtime.Log.Warning($"bot: {job.ModeName} level {job.Level}: {gp.ContentError}; moving on");
        End(job, LevelReport.Error, job.Losses + 1);
        if (Job == null)
        {
            Finished = true;
            return true;
        }
        StoreNext();
        gp.RestartGamePlay();
        return true;
    }

    // After a level that was not won, the next level to play is stored, so the restart builds it.
    private void StoreNext()
    {
        if (Job is not { } job)
        {
            return;
        }
        if (job.Mode == GamePlaycontroll.GameMode.normal)
        {
            runtime.Prefs.Set(PlayerPrefsKeys.Level, job.Level);
        }
        else
        {
            runtime.Prefs.Set(PlayerPrefsKeys.LevelChallenge, job.Level);
        }
    }

    private bool SoftLocked(GamePlaycontroll gp)
    {
        if (Now - lastEvent < settings.SoftLockSeconds)
        {
            return false;
        }
        lastEvent = Now;
        var job = Job;
        if (job == null)
        {
            Finished = true;
            return true;
        }
        runtime.Log.Warning($"bot: {job.ModeName} level {job.Level}: nothing happened for {settings.SoftLockSeconds:0} s; moving on");
        End(job, LevelReport.SoftLock, job.Losses + 1);
        if (Job == null)
        {
            Finished = true;
            return true;
        }
        // Stalled play has no button to press: rebuild straight away.
        StoreNext();
        gp.LostPanel.SetActive(false);
        gp.GiftPanel.SetActive(false);
        gp.RestartGamePlay();
        return true;
    }

    // ---- advertisements and other panels ------------------------------------------------------

    private bool WatchAd()
    {
        foreach (var root in runtime.Persistent.Roots)
        {
            var fullscreen = root.Name == "LocalAds" ? root.Find("Fullscreen") : null;
            if (fullscreen == null || !fullscreen.ActiveInHierarchy)
            {
                continue;
            }
            // Watched to the end, so a rewarded one pays; then closed.
            var countdown = fullscreen.Find("Countdown");
            if (countdown == null || !countdown.ActiveSelf)
            {
                Tap(fullscreen.Find("Close"));
            }
            lastEvent = Math.Max(lastEvent, Now - settings.SoftLockSeconds / 2);
            return true;
        }
        return false;
    }

    // The services' boxes over the game are answered first: the rating dialog "Later", a promotional video closed.
    private bool AnswerServiceBoxes()
    {
        var promotion = Game.services.CrossPromotionManager.instance;
        return Answer(Game.services.RatingDialog.instance?.Panel, "Box/Later")
            || Answer(promotion?.videoPlayer, "Box/Close")
            || Answer(promotion?.videoPlayerEndGame, "Box/Close");
    }

    private bool Answer(SceneObject? box, string button)
    {
        if (box == null || box.Destroyed || !box.ActiveInHierarchy || box.Scene?.Runtime != runtime)
        {
            return false;
        }
        Tap(box.Find(button));
        return true;
    }

    private bool ClosePanels()
    {
        foreach (var panel in new[] { UIController.Intance?.DailyPanel, SettingControll.Intance?.SettingPanel })
        {
            if (panel == null || !panel.ActiveInHierarchy)
            {
                continue;
            }
            var buttons = panel.GetComponentsInChildren<Engine.UI.Button>();
            var take = buttons.Where(b => b.Object.Name.Contains("Claim", StringComparison.OrdinalIgnoreCase)
                || b.Object.Name.Contains("Get", StringComparison.OrdinalIgnoreCase)
                || b.Object.Name.Contains("Collect", StringComparison.OrdinalIgnoreCase));
            var close = buttons.Where(b => b.Object.Name.Contains("Close", StringComparison.OrdinalIgnoreCase));
            foreach (var b in take.Concat(close))
            {
                if (Tap(b.Object))
                {
                    break;
                }
            }
            return true;
        }
        return false;
    }

    private bool SwitchMode(GamePlaycontroll gp)
    {
        var job = Job;
        if (job == null || level == null || gp.LoadPanel.ActiveSelf)
        {
            return false;
        }
        if (builtMode == job.Mode)
        {
            if (builtNumber == job.Level)
            {
                return false;
            }
            // Not the level that is due (the store was changed behind the bot's back): build the due one.
            runtime.Log.Warning($"bot: {job.ModeName} level {builtNumber} was built where level {job.Level} is due; rebuilding");
            StoreNext();
            gp.RestartGamePlay();
            Busy(1.0);
            return true;
        }
        string holder = builtMode == GamePlaycontroll.GameMode.normal ? "StartUI" : "StartUIChallenge";
        var button = runtime.ActiveScene.Find(holder)?.Find("ModeButton");
        if (Tap(button))
        {
            Busy(1.0);
        }
        return true;
    }
}
