/*
 * Steps the game frame by frame until each wanted screen has a saved picture. Run loads the boot
 * scene and keeps the host stepping; the host calls OnFrame, which passes the frame to LookAtAd or
 * LookAtGame. Their bool answers say whether the autoplayer may act in that frame, so bot and tour
 * do not both steer the pointer. Take saves a picture with a check built from places measured at
 * that moment; the caller runs the checks later on the saved files. Construct, call Run once, read
 * Done and Shots, then dispose.
 */
using Game.platform;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Prefs;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Ads;
using Engine.Services.Device;
using Engine.UI;
using Game.actors;
using Game.bot;
using Game.gameplay;
using Game.meta;
using Game.results;
using Game.Scenes;
using Game.services;
using TestKit;

namespace Host.Tests.Screens;

/// <summary>
/// Plays the real game in a window, started as the launcher starts it, and saves a picture the first time each
/// screen worth looking at holds. The autoplayer plays; the tour takes the pointer itself where a player would do
/// what the autoplayer does not (the gear button, the five-fold reward, one deliberately bad throw). Each picture
/// comes with a check of what must be drawn on it.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    public const string Aim = "a-aim";
    public const string Challenge = "b-challenge";
    public const string MovingHoop = "c-moving-hoop";
    public const string MovingHoopLater = "c-moving-hoop-later";
    public const string Victory = "d-victory";
    public const string Lost = "e-lost";
    public const string InterstitialCountdown = "f-interstitial-countdown";
    public const string InterstitialClose = "f-interstitial-close";
    public const string Rewarded = "g-rewarded";
    public const string GearButton = "h-gear-button";
    public const string Settings = "h-settings";

    /// <summary>
    /// Done needs a shot for each name here, so a name without a matching Take call would keep Run
    /// going until its frame limit.
    /// </summary>
    public static readonly string[] All =
    {
        Aim, Challenge, MovingHoop, MovingHoopLater, Victory, Lost, InterstitialCountdown, InterstitialClose, Rewarded, GearButton, Settings,
    };

    // Two normal levels (the first with a sliding hoop, the second short), then a challenge level with defenders.
    private const int FirstLevel = 7;

    private readonly string shotsDir;
    private readonly SqlitePrefs prefs;
    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly AutoPlayer bot;
    private readonly PointerTaps taps;
    private readonly Dictionary<string, Shot> shots = new();
    /// <summary>
    /// Stays null until OnFrame finds a LocalAdNetwork among the services; until then each frame
    /// counts as a game frame.
    /// </summary>
    private LocalAdNetwork? network;
    /// <summary>
    /// Counts appearances of the victory panel, not frames with it. The first one is photographed,
    /// and from the second on the five-fold button is tapped.
    /// </summary>
    private int victories;
    private bool victoryShown;
    private bool fiveFoldTapped;
    private bool badThrowMade;
    /// <summary>
    /// Where the player stood at the previous MaybeThrowBadly call, used to tell whether they are
    /// still moving.
    /// </summary>
    private Vector3 lastThrower;
    /// <summary>
    /// Screen position of the sliding hoop's square in the first hoop picture. It is set together
    /// with squareWidth and slidingHoop, and the second picture is compared against all three.
    /// </summary>
    private Vector2 firstSquare;
    private float squareWidth;
    private SceneObject? slidingHoop;

    /// <summary>A saved picture and what must be seen on it (null when all is there, else what is wrong).</summary>
    public sealed record Shot(string Name, string Path, Func<Picture, string?> Check);

    public ScreenTour(string dataDir, string shotsDir, string contentDir)
    {
        this.shotsDir = shotsDir;
        Directory.CreateDirectory(dataDir);
        // Short ads, so the tour sees a whole one of each kind without waiting long.
        File.WriteAllText(Path.Combine(dataDir, AdsConfig.FileName),
            """{ "network": { "initDelay": 0.1, "loadDelay": 0.3, "interstitialSeconds": 2, "rewardedSeconds": 3, "seed": 1 } }""");
        Log = new Logger();
        prefs = SqlitePrefs.Open(dataDir, Log);
        runtime = HeadlessBed.NewRuntime(new RuntimeOptions { Seed = 11, DataDir = dataDir, ContentDir = contentDir, Log = Log, Prefs = prefs });
        // The size source is a lambda that reads runtime.Input at each call, so it follows the
        // scripted source that is only set further down. StartProcess answers false and launches
        // nothing.
        runtime.Services.Set<IDevice>(new DesktopDevice(Log) { ScreenSizeSource = () => runtime.Input.ScreenSize, StartProcess = _ => false });
        runtime.Services.Set(new DeveloperOptions());

        // A starting size only: OnFrame replaces it with the window's real size on each frame.
        input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        bot = new AutoPlayer(runtime, input, new BotSettings
        {
            Normal = new BotRange(FirstLevel, FirstLevel + 1),
            Challenge = new BotRange(1, 1),
            Seed = 3,
        });
        bot.Prepare();
        taps = new PointerTaps(runtime, input) { WaitForIdlePointer = true };
        // Each frame counts as 1/60 s of game time however long it really takes, so 600 frames are
        // 10 s of play on a slow machine and a fast one alike.
        Host = new WindowHost(runtime, new WindowOptions
        {
            Hidden = true,
            TargetFps = 0,
            FixedFrameTime = 1f / 60f,
            FrameCallback = OnFrame,
        });
    }

    public Logger Log { get; }

    public WindowHost Host { get; }

    public IReadOnlyCollection<Shot> Shots => shots.Values;

    public bool Done => All.All(shots.ContainsKey);

    /// <summary>Game seconds played so far.</summary>
    public double Seconds => runtime.Clock.UnscaledTime;

    /// <summary>Plays until every picture is taken or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(int maxFrames)
    {
        // Loading the boot scene only sets the game going; everything the tour does after that
        // happens inside OnFrame while the host steps.
        Host.Open();
        GameScenes.Register(runtime);
        runtime.Scenes.Load(GameScenes.Boot);
        // Done is tested before Step, so no further frame runs after the last picture. The loop
        // also ends at the frame limit or when Step returns false, which is why the caller has to
        // look at Done afterwards.
        while (!Done && Host.FrameCount < maxFrames && Host.Step())
        {
        }
    }

    public void Dispose()
    {
        // The host goes first, because the runtime it drives was given the preferences store that
        // is closed next.
        Host.Dispose();
        prefs.Dispose();
    }

    // ---- each frame: look, maybe take a picture, then let the autoplayer play unless the tour holds the pointer ----

    private void OnFrame(WindowHost host)
    {
        // Pointer positions are worked out from input.ScreenSize and projected points from
        // Host.Width and Host.Height; copying the size each frame keeps both in the same pixels.
        input.ScreenSize = new Vector2(host.Width, host.Height);
        // The cast gives null for any other kind of network, and the lookup is then simply
        // repeated on the next frame.
        network ??= runtime.Services.Get<IAdNetwork>() as LocalAdNetwork;
        bool botPlays = network is { IsShowingFullscreen: true } ? LookAtAd(network) : LookAtGame();
        if (botPlays)
        {
            bot.Update();
        }
    }

    private bool LookAtAd(LocalAdNetwork network)
    {
        // The two parts tell the phases apart: an interstitial shows its countdown first and its
        // close button afterwards, while a rewarded ad is photographed with both up. The lookups
        // assume the view holds all three objects.
        var fullscreen = network.View!.Find("Fullscreen")!;
        var countdown = fullscreen.Find("Countdown")!;
        var close = fullscreen.Find("Close")!;
        if (network.ShowingFormat == AdFormat.Interstitial)
        {
            if (countdown.ActiveSelf && !close.ActiveSelf)
            {
                Take(InterstitialCountdown, AdCheck(fullscreen, rewarded: false, closable: false));
            }
            else if (close.ActiveSelf && !countdown.ActiveSelf)
            {
                Take(InterstitialClose, AdCheck(fullscreen, rewarded: false, closable: true));
            }
        }
        else if (network.ShowingFormat == AdFormat.Rewarded && countdown.ActiveSelf && close.ActiveSelf)
        {
            Take(Rewarded, AdCheck(fullscreen, rewarded: true, closable: true));
        }
        // The autoplayer is never held during an ad. Pictures are taken in passing, before it
        // updates in the same frame, so it cannot close the ad ahead of them.
        return true;
    }

    private bool LookAtGame()
    {
        var gp = GamePlaycontroll.Instance;
        // Instance is static, so it may be destroyed or belong to another runtime. Until the play
        // scene of this runtime is up, the autoplayer carries on alone.
        if (gp == null || gp.Object.Destroyed || gp.Object.Scene?.Runtime != runtime || PlayerControll.Intance == null)
        {
            return true;
        }
        bool victory = gp.VictoryPanel.ActiveSelf;
        // Only the change from hidden to shown counts: a panel that stays up for 200 frames adds
        // one. Frames under an ad do not come through here, so victoryShown keeps its value and
        // the same panel is not counted again after the ad.
        if (victory && !victoryShown)
        {
            victories++;
        }
        victoryShown = victory;

        // The settings pictures come before all others in the play scene, since the gear belongs
        // to the start-of-level interface. Nothing below runs until they are done.
        if (!shots.ContainsKey(Settings))
        {
            return OpenSettings(gp);
        }
        // These two only watch and never hold the pointer, so they run on each frame before the
        // cases that may return early.
        LookForSlidingHoop(gp);
        LookForAim();
        if (victory)
        {
            return AtVictory(gp);
        }
        if (gp.LostPanel.ActiveSelf)
        {
            return AtLoss(gp);
        }
        if (gp.Mode == GamePlaycontroll.GameMode.challenge && !shots.ContainsKey(Challenge))
        {
            // Held until the picture: the first throw sends the start-of-level interface away.
            LookAtDefenders(gp);
            return false;
        }
        // MaybeThrowBadly returns true while the tour has the pointer, the opposite sense to this
        // method's result, hence the negation.
        return !MaybeThrowBadly(gp);
    }

    // The gear of the start-of-level interface opens the settings; the autoplayer closes them again.
    private bool OpenSettings(GamePlaycontroll gp)
    {
        if (UIController.Intance?.DailyPanel is { ActiveInHierarchy: true })
        {
            return true; // the autoplayer takes the daily gift first
        }
        // Nothing to tap yet; the autoplayer is held meanwhile, so that it cannot throw and send
        // the start interface away.
        if (gp.LoadPanel.ActiveSelf || gp.CurrentLevel == null)
        {
            return false;
        }
        var panel = SettingControll.Intance.SettingPanel!;
        if (!panel.ActiveSelf)
        {
            var button = runtime.ActiveScene.Find("StartUI")?.Find("SettingButton");
            if (taps.Settled(button))
            {
                // The picture has to come before the tap that opens the panel over the gear. A tap
                // that does not get through leaves the panel closed, so the next frame tries
                // again, and Take ignores the repeat.
                Take(GearButton, GearCheck(button!));
                taps.TryTap(button);
            }
            return false;
        }
        var box = panel.Find("Box")!;
        if (Popped(box))
        {
            Take(Settings, SettingsCheck(box));
        }
        // Held until the panel has finished popping up and is photographed. From the next frame
        // LookAtGame no longer calls this method, and the autoplayer is free to close the panel.
        return false;
    }

    private void LookForSlidingHoop(GamePlaycontroll gp)
    {
        // Goalattacked is the index of the hoop being played and may equal GoalList.Count once the
        // last is scored, so the range test must precede the indexing below.
        if (gp.Mode != GamePlaycontroll.GameMode.normal || gp.LoadPanel.ActiveSelf || SettingControll.Intance.SettingPanel!.ActiveSelf
            || gp.Goalattacked >= gp.GoalList.Count || shots.ContainsKey(MovingHoopLater))
        {
            return;
        }
        var hoop = gp.GoalList[gp.Goalattacked];
        if (hoop.GetComponent<GoalControll>()?.move is not { IsActive: true } || hoop.Find("Backboard/Square") is not { } square)
        {
            return;
        }
        var at = Project(square.Position, out bool seen);
        if (!seen)
        {
            return;
        }
        if (!shots.ContainsKey(MovingHoop))
        {
            // Remembered with the first picture only, so the second must show this very hoop and
            // not the next one in the level.
            slidingHoop = hoop;
            firstSquare = at;
            // Width in pixels of a strip 0.6 world units wide, centred on the square and projected
            // at its depth, so it fits any window size.
            squareWidth = Vector2.Distance(Project(square.Position - new Vector3(0.3f, 0f, 0f), out _), Project(square.Position + new Vector3(0.3f, 0f, 0f), out _));
            Take(MovingHoop, p => RedAt(p, at, "the backboard's square of the sliding hoop"));
            return;
        }
        // A second picture once the hoop has slid clear of where it was: it is drawn where it went, not where it was.
        if (hoop == slidingHoop && Vector2.Distance(at, firstSquare) > squareWidth + 8f)
        {
            // The second picture needs a move of more than one width plus 8 px: a square 30 px
            // wide must have gone over 38 px. Old and new places then do not overlap, and red at
            // the old one means a stale drawing.
            var before = firstSquare;
            Take(MovingHoopLater, p => RedAt(p, at, "the sliding hoop's square at its new place")
                ?? (p.AnyNear(before, 2, c => c.Red) ? $"the hoop's square is still drawn at {before}, where it was {squareWidth:0} px ago" : null));
        }
    }

    private void LookForAim()
    {
        var player = PlayerControll.Intance;
        // Taken only in the middle of a swipe, with the pointer down and the first dot at least 3
        // units from the ball, so the arc is well spread out.
        if (shots.ContainsKey(Aim) || !player.clicked || !player.Swiped || !input.IsDown || player.DotsList.Count == 0
            || !player.DotsList[0].ActiveSelf || Vector3.Distance(player.DotsList[0].Position, player.targetball.Position) < 3f)
        {
            return;
        }
        var dots = new List<Vector2>();
        var solid = new List<Vector2>();
        int shown = player.DotLayout!.Count;
        for (int i = 0; i < shown; i++)
        {
            var at = Project(player.DotsList[i].Position, out bool seen);
            // The 4 px margin drops dots that lie on or beyond the window's edge, where there
            // would be too few pixels around them to judge.
            if (seen && at.X > 4f && at.Y > 4f && at.X < Host.Width - 4f && at.Y < Host.Height - 4f)
            {
                // Added before the spacing test below, which therefore leaves out the last entry:
                // compared with itself, the dot would be at distance 0 and could never count as
                // clear.
                dots.Add(at);
                // The far half of the arc fades out by design; where the arc turns over, a nearer dot's dark rim may
                // cover a farther one, so only dots clear of every one before them are looked at.
                if (player.DotLayout.Shares[i] <= AimDotModel.FadeFrom && dots.Take(dots.Count - 1).All(d => Vector2.Distance(d, at) > 10f))
                {
                    solid.Add(at);
                }
            }
        }
        Take(Aim, p =>
        {
            // Needs an arc of at least 8 dots with three quarters of them on screen: of 20 dots,
            // 15 must be. Integer division rounds the limit down.
            if (dots.Count < shown * 3 / 4 || shown < 8)
            {
                return $"only {dots.Count} of {shown} aim dots ({player.DotsList.Count} made) are on screen";
            }
            // The same three quarters applies to the unfaded dots: with 10 of them, 30 / 4 gives 7
            // that must be white.
            int white = solid.Count(d => p.AnyNear(d, 1, c => c.White));
            return white >= solid.Count * 3 / 4 ? null : $"only {white} of the {solid.Count} unfaded aim dots are drawn white where they are: "
                + string.Join(", ", solid.Select(d => $"{d} {p.At(d)}"));
        });
    }

    private bool AtVictory(GamePlaycontroll gp)
    {
        var panel = gp.VictoryPanel.GetComponent<VictoryPanelControll>()!;
        if (victories == 1 && !shots.ContainsKey(Victory))
        {
            // Held until the reward has counted up to the level's coins.
            var box = gp.VictoryPanel.Find("Box")!;
            var reward = box.Find("Reward")!;
            // The finished count is recognised by its text: 37.9 coins become "37", written in the
            // invariant culture, and the label must match exactly.
            string full = MathF.Truncate(gp.Coin).ToString(CultureInfo.InvariantCulture);
            if (Popped(box) && Popped(reward) && gp.Coin > 0f && panel.CoinTextVictory!.Text == full)
            {
                Take(Victory, VictoryCheck(box, panel, full));
            }
            // True in the very frame the picture is taken, so the autoplayer moves on at once;
            // false keeps it from collecting while the reward still counts up.
            return shots.ContainsKey(Victory);
        }
        if (victories >= 2 && !fiveFoldTapped)
        {
            // Repeated on each frame until TryTap reports that the tap went through. The
            // autoplayer is held up to then, as it would otherwise leave the panel another way;
            // the rewarded ad picture depends on this tap.
            fiveFoldTapped = taps.TryTap(panel.GetCointX3btn!.Object);
            return false;
        }
        return true;
    }

    private bool AtLoss(GamePlaycontroll gp)
    {
        if (shots.ContainsKey(Lost))
        {
            return true;
        }
        var lost = LostPanelControll.Instance;
        var dial = lost.Clock!.GetComponent<Image>()!;
        var box = gp.LostPanel.Find("Box")!;
        // Between 20% and 75% of the dial left, the ring is clearly part-run, well within the
        // limits LostCheck allows. A hoop must have been scored as well, and the button must have
        // finished popping up.
        if (gp.Goalattacked > 0 && dial.FillAmount < 0.75f && dial.FillAmount > 0.2f && Popped(lost.ContinueBtn!.Object))
        {
            Take(Lost, LostCheck(box, lost, (int)gp.TimedelayLost));
        }
        return shots.ContainsKey(Lost);
    }

    private void LookAtDefenders(GamePlaycontroll gp)
    {
        // Waiting for the mode button to settle means the start interface has stopped moving, so
        // the rectangles measured below match the picture.
        if (shots.ContainsKey(Challenge) || gp.LoadPanel.ActiveSelf || gp.CurrentLevel == null
            || !taps.Settled(runtime.ActiveScene.Find("StartUIChallenge")?.Find("ModeButton")))
        {
            return;
        }
        var bodies = new List<Vector2>();
        foreach (var e in gp.CurrentLevel.GetComponentsInChildren<EnemyControll>())
        {
            // Attacking defenders are left out; only standing ones are expected to show where
            // their body projects to.
            if (!e.Attack && e.Object.Descendants().FirstOrDefault(o => o.Name == "Body") is { } body)
            {
                var at = Project(body.Position, out bool seen);
                if (seen && at.X > 0f && at.Y > 0f && at.X < Host.Width && at.Y < Host.Height)
                {
                    bodies.Add(at);
                }
            }
        }
        // No picture without a defender in view; LookAtGame calls again on the next frame.
        if (bodies.Count == 0)
        {
            return;
        }
        var hint = runtime.ActiveScene.Find("StartUIChallenge")!.Find("Hint")!.GetComponent<RectTransform>()!.ScreenRect;
        var icons = runtime.ActiveScene.Find("BallRow")!.Children.Where(c => c.ActiveSelf).Select(Rect).ToArray();
        float middle = Host.Width / 2f;
        Take(Challenge, p =>
        {
            if (icons.Length != gp.Ballvalue || icons.Any(r => p.Share(r, c => c.Orange) < 0.2f))
            {
                return $"the ball row shows {icons.Length} icons for {gp.Ballvalue} balls, or not all of them are drawn";
            }
            float centre = icons.Average(r => r.Center.X);
            if (MathF.Abs(centre - middle) > 4f)
            {
                return $"the ball row is centred at x {centre:0}, not under the middle of the screen ({middle:0})";
            }
            // Half are enough: of 5 defenders, 2 fail (4 < 5) and 3 pass (6 >= 5).
            int red = bodies.Count(b => p.AnyNear(b, 3, c => c.Red));
            if (red * 2 < bodies.Count)
            {
                return $"only {red} of {bodies.Count} standing defenders show their red shirt where they stand";
            }
            float ink = p.Share(hint, c => c.Dark);
            return ink > 0.02f ? null : $"the challenge hint has no text pixels ({ink:P1} dark)";
        });
    }

    // One throw far to the side once a hoop of the second level has been scored, so that level is lost with the
    // continue offer counting down.
    private bool MaybeThrowBadly(GamePlaycontroll gp)
    {
        var player = PlayerControll.Intance;
        var thrower = player.Object.Position;
        // Still means less than 0.0001 units moved since the last call, as the distance is
        // squared. lastThrower is updated before any early return, so the comparison is with the
        // most recent call.
        bool still = Vector3.DistanceSquared(thrower, lastThrower) < 1e-8f;
        lastThrower = thrower;
        if (badThrowMade)
        {
            // After the throw the tour keeps the pointer only until the scripted drag has played
            // out, then hands it back.
            return !input.IsIdle;
        }
        // Waits for a level after the first victory, with a hoop scored and another left, nothing
        // covering play, both pointer and player at rest, and a ball in hand. A drag begun without
        // any of these might not become a throw.
        if (!shots.ContainsKey(Victory) || shots.ContainsKey(Lost) || gp.Mode != GamePlaycontroll.GameMode.normal
            || gp.Goalattacked < 1 || gp.Goalattacked >= gp.GoalList.Count || gp.lockGamePlay || gp.LoadPanel.ActiveSelf
            || gp.GiftPanel.ActiveSelf || player.clicked || !input.IsIdle || !still
            || !player.BallHand.Children.Any(c => c.CompareTag(Tags.Ball)))
        {
            return false;
        }
        var size = input.ScreenSize;
        // On a 540 by 960 window the drag runs from (270, 288) to (513, 336): almost all sideways,
        // so the ball goes wide.
        var from = new Vector2(0.5f * size.X, 0.3f * size.Y);
        input.Drag(from, from + new Vector2(0.45f * size.X, 0.05f * size.Y), 6);
        badThrowMade = true;
        Log.Info("tour: a deliberately bad throw, far to the right");
        return true;
    }

    // ---- what each picture must show ----------------------------------------------------------------------

    private static Func<Picture, string?> GearCheck(SceneObject button)
    {
        // Measured when the picture is taken, since the button may be gone by the time the check
        // runs. Without a Gear child the whole button is used.
        var gear = Rect(button.Find("Gear") ?? button);
        return p =>
        {
            // Round the gear's body (inside its teeth) it must be light; between the teeth, just outside, the dark disc.
            int body = 0;
            int disc = 0;
            const int samples = 16;
            for (int i = 0; i < samples; i++)
            {
                float a = i * MathF.Tau / samples;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // 0.22 of the width lies well inside the gear; the 0.47 used for the disc is just
                // short of the rectangle's edge at 0.5.
                body += p.At(gear.Center + dir * gear.Width * 0.22f).Sum > 420 ? 1 : 0;
                float between = a + MathF.PI / 8f;
                disc += p.At(gear.Center + new Vector2(MathF.Cos(between), MathF.Sin(between)) * gear.Width * 0.47f).Sum < 330 ? 1 : 0;
            }
            // With 16 samples, integer division sets the limits at 12 light body points and 9 dark
            // disc points, leaving room for a few on soft edges.
            return body >= samples * 4 / 5 && disc >= samples * 3 / 5
                ? null
                : $"the gear button does not read as a light gear on a dark disc ({body} of {samples} body points light, {disc} of {samples} disc points dark)";
        };
    }

    private Func<Picture, string?> SettingsCheck(SceneObject box)
    {
        var rect = Rect(box);
        var switches = new[] { "SoundBTN", "MusicBTN", "VibrateBTN" }.Select(n => box.Find(n)!).ToArray();
        var faces = switches.Select(Rect).ToArray();
        var marks = switches.Select(s => Rect(s.Find("Mark")!)).ToArray();
        // The parts are chained with ??, so the first problem found is reported and later parts
        // run only when the earlier ones gave null. All three switches are expected to be on.
        return p => PanelAt(p, rect, "settings")
            ?? faces.Select(s => p.At(s.Center).Green ? null : $"a settings switch at {s.Center} is {p.At(s.Center)}, not the green of 'on'").FirstOrDefault(m => m != null)
            ?? marks.Select(m => p.Share(m, c => c.White) > 0.08f ? null : $"the tick of a switch at {m.Center} does not stand out white on the switch").FirstOrDefault(m => m != null);
    }

    private Func<Picture, string?> VictoryCheck(SceneObject box, VictoryPanelControll panel, string reward)
    {
        var rect = Rect(box);
        var amount = Rect(panel.CoinTextVictory!.Object);
        var collect = Rect(panel.GetCoinbtn!.Object);
        var keys = runtime.ActiveScene.Find("KeyCounter")!;
        var pill = Rect(keys);
        var slots = Enumerable.Range(0, 3).Select(i => Rect(keys.Find("Key" + i)!)).ToArray();
        // The key slots are judged by their rectangles alone; the reward and the button are judged
        // by the picture's pixels.
        return p => PanelAt(p, rect, "victory")
            ?? (slots.All(r => r.X >= pill.X && r.Right <= pill.Right) ? null : $"the key slots {string.Join(", ", slots)} stick out of their pill {pill}")
            ?? (p.Share(amount, c => c.Dark) > 0.03f ? null : $"the counted-up reward {reward} is not drawn in its place {amount}")
            ?? (p.Share(collect, c => c.Green) > 0.3f ? null : "the COLLECT button is not drawn green");
    }

    private Func<Picture, string?> LostCheck(SceneObject box, LostPanelControll lost, int seconds)
    {
        var rect = Rect(box);
        var dial = Rect(lost.Clock!);
        var continueBtn = Rect(lost.ContinueBtn!.Object);
        var face = Rect(lost.ClockText!.Object);
        // The text is copied now because the clock goes on counting after the picture.
        string text = lost.ClockText!.Text;
        return p =>
        {
            if (PanelAt(p, rect, "lost") is { } problem)
            {
                return problem;
            }
            // Some time must have passed: with an offer of 5 seconds, "4" is accepted, while "5"
            // or a text that is no number is a problem.
            if (!int.TryParse(text, CultureInfo.InvariantCulture, out int left) || left >= seconds)
            {
                return $"the clock reads '{text}', not a count below {seconds}";
            }
            // The dial has run down part of the way: some of its ring is orange, some is not.
            int orange = 0;
            const int samples = 72;
            for (int i = 0; i < samples; i++)
            {
                float a = i * MathF.Tau / samples;
                var at = dial.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * dial.Width * 0.4f;
                orange += p.At(at).Orange ? 1 : 0;
            }
            // The 72 points lie 5 degrees apart on the ring, at 0.4 of the dial's width from its
            // centre. Integer division accepts 7 to 64 orange ones, so a full or an empty ring
            // fails.
            if (orange < samples / 10 || orange > samples * 9 / 10)
            {
                return $"{orange} of {samples} points round the clock dial are orange: it does not show a part-run countdown";
            }
            // Only the middle 70% of the face is looked at, which keeps its rim out of the count
            // of dark pixels.
            float digits = p.Share(Inset(face, 0.3f), c => c.Dark);
            if (digits < 0.04f)
            {
                return $"the seconds on the clock are not readable ({digits:P0} dark pixels on its face)";
            }
            return p.Share(continueBtn, c => c.Green) > 0.3f ? null : "the CONTINUE button is not drawn green";
        };
    }

    private Func<Picture, string?> AdCheck(SceneObject fullscreen, bool rewarded, bool closable)
    {
        var card = Rect(fullscreen.Find("Creative")!);
        var art = Rect(fullscreen.Find("Creative/Art")!);
        var close = Rect(fullscreen.Find("Close")!);
        var countdown = fullscreen.Find("Countdown")!;
        // Null when the countdown is hidden, and its part of the check is then skipped; the badge
        // below is treated the same way.
        var countdownRect = countdown.ActiveSelf ? Rect(countdown) : (UiRect?)null;
        var badge = fullscreen.Parent!.Find("Banner/Badge")!;
        var badgeRect = badge.ActiveInHierarchy ? Rect(badge) : (UiRect?)null;
        string kind = rewarded ? "rewarded ad" : "interstitial";
        return p =>
        {
            if (badgeRect is { } b && p.Share(b, c => c.Orange) > 0.05f)
            {
                return $"the banner's AD badge shows over the {kind}, which should cover the whole window";
            }
            var paper = p.At((int)(card.X + 0.06f * card.Width), (int)(card.Y + 0.5f * card.Height));
            if (paper.Sum < 690)
            {
                return $"the {kind}'s card is {paper} at its left edge, not its light paper";
            }
            var top = p.At((int)art.Center.X, (int)(art.Y + 0.06f * art.Height));
            // The colour of the art circle tells the two kinds apart, so a rewarded ad drawn with
            // the interstitial's art is caught.
            if (rewarded ? !top.Green : !top.Orange)
            {
                return $"the {kind}'s art circle is {top}, not {(rewarded ? "green" : "orange")}";
            }
            if (countdownRect is { } cd)
            {
                float lit = p.Share(cd, c => c.White);
                // Bounded on both sides: under 2% white there are no digits, over 40% the disc
                // behind them is too bright to read them on.
                if (lit < 0.02f || lit > 0.4f)
                {
                    return $"the {kind}'s countdown at {cd} has {lit:P0} white pixels: no readable digits on a faint disc";
                }
            }
            float closeLit = p.Share(Inset(close, 0.3f), c => c.Sum > 600);
            // The button is only judged when it should be there; closable false demands nothing of
            // that spot.
            if (closable && closeLit < 0.5f)
            {
                return $"the {kind}'s close button at {close} is not drawn ({closeLit:P0} light)";
            }
            return null;
        };
    }

    private static string? PanelAt(Picture p, UiRect box, string what)
    {
        var edge = p.At((int)(box.X + 0.05f * box.Width), (int)(box.Y + 0.5f * box.Height));
        if (!edge.White)
        {
            return $"the {what} panel is {edge} near its left edge, not white";
        }
        var outside = p.At(2, (int)(box.Y + 0.5f * box.Height));
        // The dimming is sampled 2 px from the window's left side, at half the panel's height. A
        // panel that starts within 6 px of that side leaves no room beside it, so the test is
        // skipped.
        return box.X > 6f && outside.Sum > 450 ? $"the screen beside the {what} panel is {outside}, not dimmed" : null;
    }

    private static string? RedAt(Picture p, Vector2 at, string what) =>
        p.AnyNear(at, 2, c => c.Red) ? null : $"{what} is not drawn red at {at} (found {p.At(at)})";

    // ---- helpers -----------------------------------------------------------------------------------------

    private void Take(string name, Func<Picture, string?> check)
    {
        // The first picture of a name stands, so callers may ask again on later frames without
        // overwriting the file or its check.
        if (shots.ContainsKey(name))
        {
            return;
        }
        string path = Path.Combine(shotsDir, name + ".png");
        // Drawn right away, from inside the frame callback and before the autoplayer moves, so the
        // picture shows the state the caller has just measured. The check is only stored here, not
        // run.
        Host.DrawFrame(path);
        shots[name] = new Shot(name, path, check);
        Log.Info($"tour: {name} at {Seconds:0.0} s");
    }

    /// <summary>
    /// Pop-up animations scale the object; only within 0.005 of full size, and settled as well, is
    /// its rectangle fit to be measured.
    /// </summary>
    private bool Popped(SceneObject o) => MathF.Abs(o.LocalScale.X - 1f) < 0.005f && taps.Settled(o);

    private Vector2 Project(Vector3 world, out bool inFront)
    {
        var camera = Camera.Main(runtime);
        if (camera == null)
        {
            // Without a camera the point is reported as not in front, so callers that test the
            // flag skip it instead of using (0, 0).
            inFront = false;
            return default;
        }
        return camera.WorldToScreen(world, new Vector2(Host.Width, Host.Height), out inFront);
    }

    private static UiRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The share is the total cut from each dimension, half on either side: 0.3 turns a 100 by 100
    /// square at (0, 0) into 70 by 70 at (15, 15).
    /// </summary>
    private static UiRect Inset(UiRect r, float share) =>
        new(r.X + r.Width * share / 2f, r.Y + r.Height * share / 2f, r.Width * (1f - share), r.Height * (1f - share));
}
