using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Prefs;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.actors;
using Game.meta;
using Game.platform;

namespace Game.gameplay;

/// <summary>
/// What a throw felt like: tells a clean goal ("SWISH!") from one off the board ("BANK!") or the rim ("RIM!"), counts
/// swishes in a row, pops the call-out, ripples the scored hoop's net, and keeps the shot statistics of the stats page.
/// Fed by the ball's contacts; its animations run on its own clock so nothing is allocated while they play.
/// </summary>
public sealed class ShotFeedback : Behaviour
{
    public const string SwishText = "SWISH!";
    public const string BankText = "BANK!";
    public const string RimText = "RIM!";

    /// <summary>Seconds the call-out stays up, popping in and fading out.</summary>
    public const float CalloutSeconds = 1.4f;

    /// <summary>Seconds a scored net ripples.</summary>
    public const float RippleSeconds = 0.9f;

    public static ShotFeedback Intance = null!;

    public SceneObject Callout = null!;
    public Label CalloutLabel = null!;
    public Label StreakLabel = null!;
    public Label? CalloutShadow;
    public Label? StreakShadow;

    /// <summary>The call-out's drop shadow.</summary>
    public static readonly Color ShadowColor = new(0.08f, 0.09f, 0.18f, 0.85f);

    /// <summary>Swishes in a row so far.</summary>
    public int Streak { get; private set; }

    /// <summary>The last goal's kind.</summary>
    public ShotKind LastKind { get; private set; }

    public bool TouchedRim { get; private set; }
    public bool TouchedBoard { get; private set; }

    private bool shotOpen;
    private float calloutAge = float.MaxValue;
    private Color calloutColor;
    private SceneObject? net;
    private Vector3 netScale;
    private float rippleAge = float.MaxValue;

    protected override void OnCreate() => Singleton.Claim(ref Intance, this);

    protected override void OnDestroy() => Singleton.Release(ref Intance, this);

    protected override void OnFirstFrame() => Callout.SetActive(false);

    /// <summary>A ball left the hand at a hoop: a shot that never scored breaks the streak.</summary>
    public void Thrown()
    {
        if (GamePlaycontroll.Instance.Mode != GamePlaycontroll.GameMode.normal)
        {
            return;
        }
        if (shotOpen)
        {
            Streak = 0;
        }
        shotOpen = true;
        TouchedRim = false;
        TouchedBoard = false;
        Bump(PlayerPrefsKeys.stats_shots);
    }

    /// <summary>The ball touched <paramref name="other"/>: a hoop's ring is the rim, the rest of a hoop is its board.</summary>
    public void Touched(SceneObject other)
    {
        if (!shotOpen || !other.CompareTag(Tags.Vatcan) || other.GetComponentInParent<GoalControll>() == null)
        {
            return;
        }
        if (other.GetComponent<RingCollider>() != null)
        {
            TouchedRim = true;
        }
        else
        {
            TouchedBoard = true;
        }
    }

    /// <summary>The ball dropped through the scoring trigger <paramref name="goal"/> of the current throw.</summary>
    public void Scored(SceneObject goal)
    {
        if (!shotOpen)
        {
            return;
        }
        shotOpen = false;
        LastKind = Classify(TouchedRim, TouchedBoard);
        var prefs = Runtime.Prefs;
        Bump(PlayerPrefsKeys.stats_goals);
        if (LastKind == ShotKind.Swish)
        {
            Streak++;
            Bump(PlayerPrefsKeys.stats_swishes);
            if (Streak > prefs.Get(PlayerPrefsKeys.stats_best_streak))
            {
                prefs.Set(PlayerPrefsKeys.stats_best_streak, Streak);
            }
        }
        else
        {
            Streak = 0;
        }
        ShowCallout();
        StartRipple(goal.Parent?.Find("Net"));
    }

    /// <summary>A level was won.</summary>
    public void LevelWon() => Bump(PlayerPrefsKeys.stats_levels_won);

    /// <summary>Off the board reads "BANK!" even when the rim was touched too; untouched is a swish.</summary>
    public static ShotKind Classify(bool rim, bool board) =>
        board ? ShotKind.Bank : rim ? ShotKind.Rim : ShotKind.Swish;

    public static string CalloutText(ShotKind kind) => kind switch
    {
        ShotKind.Bank => BankText,
        ShotKind.Rim => RimText,
        _ => SwishText,
    };

    private static Color KindColor(ShotKind kind) => kind switch
    {
        ShotKind.Bank => new Color(0.35f, 0.75f, 1f),
        ShotKind.Rim => new Color(1f, 0.55f, 0.1f),
        _ => new Color(1f, 0.88f, 0.15f),
    };

    private void Bump(PrefKey<int> key) => Runtime.Prefs.Set(key, Runtime.Prefs.Get(key) + 1);

    // Made once per count: the callout comes from the goal's trigger, where nothing should allocate. A streak runs on
    // across levels (a sure hand swishes every hoop of the game in a row), so the table outlasts every shipped hoop.
    private static readonly CountedText StreakTexts = new("", " IN A ROW", 512);

    /// <summary>The streak row's text for <paramref name="streak"/> swishes in a row.</summary>
    public static string StreakText(int streak) => StreakTexts.For(streak);

    private void ShowCallout()
    {
        CalloutLabel.Text = CalloutText(LastKind);
        calloutColor = KindColor(LastKind);
        bool streak = LastKind == ShotKind.Swish && Streak >= 2;
        StreakLabel.Object.SetActive(streak);
        if (streak)
        {
            StreakLabel.Text = StreakText(Streak);
        }
        if (CalloutShadow != null)
        {
            CalloutShadow.Text = CalloutLabel.Text;
        }
        if (StreakShadow != null)
        {
            StreakShadow.Object.SetActive(streak);
            StreakShadow.Text = StreakLabel.Text;
        }
        calloutAge = 0f;
        Callout.SetActive(true);
        Animate();
    }

    private void StartRipple(SceneObject? netObject)
    {
        EndRipple();
        if (netObject == null)
        {
            return;
        }
        net = netObject;
        netScale = netObject.LocalScale;
        rippleAge = 0f;
    }

    private void EndRipple()
    {
        if (net != null && !net.Destroyed)
        {
            net.LocalScale = netScale;
        }
        net = null;
        rippleAge = float.MaxValue;
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (calloutAge < CalloutSeconds)
        {
            calloutAge += dt;
            Animate();
        }
        if (net != null)
        {
            rippleAge += dt;
            if (net.Destroyed || rippleAge >= RippleSeconds)
            {
                EndRipple();
            }
            else
            {
                // A damped wobble: the net swells and narrows as the ball drops through.
                float w = MathF.Sin(rippleAge * 22f) * MathF.Exp(-rippleAge * 4.5f);
                net.LocalScale = netScale * new Vector3(1f + 0.22f * w, 1f - 0.3f * w, 1f + 0.22f * w);
            }
        }
    }

    // Pops in with an overshoot in the first fifth, holds, then fades and drifts up.
    private void Animate()
    {
        float t = Math.Clamp(calloutAge / CalloutSeconds, 0f, 1f);
        if (t >= 1f)
        {
            Callout.SetActive(false);
            return;
        }
        float pop = t < 0.2f ? Easing.Evaluate(Ease.OutBack, t / 0.2f) : 1f;
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        Callout.LocalScale = new Vector3(MathF.Max(0.01f, pop));
        var p = Callout.LocalPosition;
        Callout.LocalPosition = new Vector3(p.X, 60f * MathF.Max(0f, t - 0.6f), p.Z);
        CalloutLabel.Color = new Color(calloutColor.R, calloutColor.G, calloutColor.B, alpha);
        StreakLabel.Color = new Color(1f, 1f, 1f, alpha);
        var shadow = new Color(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A * alpha);
        if (CalloutShadow != null)
        {
            CalloutShadow.Color = shadow;
        }
        if (StreakShadow != null)
        {
            StreakShadow.Color = shadow;
        }
    }
}
