using Engine.Scene;

namespace Engine.Services.Ads;

/// <summary>
/// An ad network that lives in the game window: it starts and loads after short delays on the game clock (unscaled,
/// so it keeps running while the game is paused under one of its advertisements), fails loads and shows as its
/// <see cref="LocalAdSettings"/> say, draws a full-window interstitial (a countdown, then a close button), a rewarded
/// advertisement (a countdown that grants the reward at its end, and a close button from the start) and a banner strip
/// at the bottom, all as interface widgets on a canvas above the game's. Events are raised during frames, on the main
/// thread; a failed show is reported on the next frame.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    /// <summary>The service's name (the analytics "ad_platform").</summary>
    public const string Platform = "HoopShot Local Ads";

    /// <summary>The network name on every advertisement it serves (the analytics "ad_source").</summary>
    public const string SourceName = "LocalNetwork";

    private readonly Runtime runtime;
    private readonly Dictionary<(AdFormat Format, string Unit), Slot> slots = new();
    private readonly List<AdEvent> queued = new();
    private readonly List<AdLoadRecord> loads = new();
    private readonly Random random;
    private LocalAdOverlay? overlay;
    private bool initPending;
    private double initDue;
    private Slot? showing;
    private double shownAt;
    private bool rewardGranted;
    private bool paused;
    private float savedTimeScale = 1f;

    /// <summary>Makes the network for <paramref name="runtime"/>; nothing happens until <see cref="Initialize"/>.</summary>
    public LocalAdNetwork(Runtime runtime, LocalAdSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        Settings = settings ?? new LocalAdSettings();
        random = new Random(Settings.Seed);
    }

    /// <inheritdoc/>
    public event Action<AdNetworkConfiguration>? Initialized;

    /// <inheritdoc/>
    public event Action<AdEvent>? AdEvent;

    /// <summary>The behaviour; may be replaced at any time (tests inject failures mid-run).</summary>
    public LocalAdSettings Settings { get; set; }

    /// <inheritdoc/>
    public string PlatformName => Platform;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public AdNetworkConfiguration? Configuration { get; private set; }

    /// <inheritdoc/>
    public bool HasUserConsent => Settings.UserConsent;

    /// <inheritdoc/>
    public bool IsShowingFullscreen => showing != null;

    /// <summary>The kind of the full-window advertisement on screen, or null.</summary>
    public AdFormat? ShowingFormat => showing?.Format;

    /// <summary>Seconds left on the countdown of the advertisement on screen (0 when none).</summary>
    public float CountdownRemaining
    {
        get
        {
            if (showing == null)
            {
                return 0f;
            }
            double elapsed = runtime.Clock.UnscaledTime - shownAt;
            return (float)Math.Max(0.0, CountdownOf(showing.Format) - elapsed);
        }
    }

    /// <summary>True when the advertisement on screen may be closed now (a rewarded one always; an interstitial after its countdown).</summary>
    public bool CanClose => showing != null && (showing.Format != AdFormat.Interstitial || CountdownRemaining <= 0f);

    /// <summary>True once the rewarded advertisement on screen has granted its reward.</summary>
    public bool RewardGranted => showing != null && rewardGranted;

    /// <summary>True while a loaded banner is shown.</summary>
    public bool IsBannerVisible
    {
        get
        {
            foreach (var s in slots.Values)
            {
                if (s.Format == AdFormat.Banner && s.Visible && s.State == SlotState.Ready)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Every load request so far (banners included), in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;

    /// <summary>How often the debugging view was asked for.</summary>
    public int DebuggerRequests { get; private set; }

    /// <summary>The root of the network's interface (null before <see cref="Initialize"/>).</summary>
    public SceneObject? View => overlay?.Object;

    /// <summary>Load requests for <paramref name="format"/> so far.</summary>
    public int LoadCount(AdFormat format)
    {
        int n = 0;
        foreach (var l in loads)
        {
            if (l.Format == format)
            {
                n++;
            }
        }
        return n;
    }

    /// <inheritdoc/>
    public void Initialize(string sdkKey)
    {
        // The local network has no account: any key starts it. The key is never logged.
        if (initPending || IsInitialized)
        {
            return;
        }
        initPending = true;
        initDue = runtime.Clock.UnscaledTime + Settings.InitDelay;
        EnsureOverlay();
        runtime.Log.Info("Local ad network: starting");
    }

    /// <inheritdoc/>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            return;
        }
        var slot = SlotOf(AdFormat.Banner, adUnitId);
        slot.Position = position;
        EnsureOverlay();
        StartLoad(slot);
    }

    /// <inheritdoc/>
    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (!string.IsNullOrEmpty(adUnitId))
        {
            SlotOf(AdFormat.Banner, adUnitId).Parameters[key] = value;
        }
    }

    /// <summary>A banner parameter set with <see cref="SetBannerExtraParameter"/>, or null.</summary>
    public string? BannerParameter(string adUnitId, string key) =>
        slots.TryGetValue((AdFormat.Banner, adUnitId), out var s) && s.Parameters.TryGetValue(key, out var v) ? v : null;

    /// <inheritdoc/>
    public void ShowBanner(string adUnitId)
    {
        if (!slots.TryGetValue((AdFormat.Banner, adUnitId), out var slot))
        {
            return;
        }
        bool wasShown = slot.Visible && slot.State == SlotState.Ready;
        slot.Visible = true;
        if (slot.State == SlotState.Ready && !wasShown)
        {
            queued.Add(Event(AdEventKind.RevenuePaid, slot, Settings.BannerRevenue));
        }
        RefreshBanner();
    }

    /// <inheritdoc/>
    public void HideBanner(string adUnitId)
    {
        if (slots.TryGetValue((AdFormat.Banner, adUnitId), out var slot))
        {
            slot.Visible = false;
            RefreshBanner();
        }
    }

    /// <inheritdoc/>
    public void Load(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("banners load through CreateBanner", nameof(format));
        }
        if (string.IsNullOrEmpty(adUnitId))
        {
            queued.Add(new AdEvent(AdEventKind.LoadFailed, format, adUnitId ?? "", null, new AdError(AdErrorCode.AdLoadFailed, "no ad unit given")));
            return;
        }
        StartLoad(SlotOf(format, adUnitId));
    }

    /// <inheritdoc/>
    public bool IsReady(AdFormat format, string adUnitId) =>
        !string.IsNullOrEmpty(adUnitId) && slots.TryGetValue((format, adUnitId), out var s) && s.State == SlotState.Ready;

    /// <inheritdoc/>
    public void Show(AdFormat format, string adUnitId)
    {
        slots.TryGetValue((format, adUnitId ?? ""), out var slot);
        AdError? error = null;
        if (!IsInitialized)
        {
            error = new AdError(AdErrorCode.NotInitialized, "the network has not started");
        }
        else if (slot == null || slot.State != SlotState.Ready)
        {
            error = new AdError(AdErrorCode.FullscreenAdNotReady, "nothing is loaded for this ad unit");
        }
        else if (showing != null)
        {
            error = new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another advertisement is on screen");
        }
        else if (random.NextDouble() < Settings.DisplayFailure)
        {
            // The loaded advertisement is used up by the failed show, as a real network's would be.
            slot.State = SlotState.Empty;
            error = new AdError(Settings.DisplayErrorCode, "injected display failure");
        }
        if (error != null)
        {
            queued.Add(new AdEvent(AdEventKind.DisplayFailed, format, adUnitId ?? "", slot != null ? Info(slot, 0.0) : null, error));
            return;
        }
        slot!.State = SlotState.Showing;
        showing = slot;
        shownAt = runtime.Clock.UnscaledTime;
        rewardGranted = false;
        if (Settings.PauseGame)
        {
            Pause();
        }
        overlay?.Open(format);
        RefreshFullscreen();
        double revenue = format == AdFormat.Interstitial ? Settings.InterstitialRevenue : Settings.RewardedRevenue;
        queued.Add(Event(AdEventKind.Displayed, slot, 0.0));
        queued.Add(Event(AdEventKind.RevenuePaid, slot, revenue));
    }

    /// <inheritdoc/>
    public void ShowMediationDebugger()
    {
        DebuggerRequests++;
        runtime.Log.Info($"Local ad network: {slots.Count} ad units, {loads.Count} loads so far, settings {Settings}");
    }

    /// <summary>
    /// Closes the full-window advertisement (its close button). Returns false when none is on screen or an
    /// interstitial's countdown still runs. A rewarded advertisement closed before its countdown ends grants nothing.
    /// </summary>
    public bool CloseFullscreen()
    {
        if (!CanClose)
        {
            return false;
        }
        var slot = showing!;
        showing = null;
        slot.State = SlotState.Empty;
        Resume();
        overlay?.CloseFullscreen();
        Raise(Event(AdEventKind.Hidden, slot, 0.0));
        return true;
    }

    /// <summary>The player clicks the advertisement on screen (nothing is opened). False when none is shown.</summary>
    public bool ClickFullscreen()
    {
        if (showing == null)
        {
            return false;
        }
        Raise(Event(AdEventKind.Clicked, showing, 0.0));
        return true;
    }

    /// <summary>The player clicks the visible banner (nothing is opened). False when no banner is shown.</summary>
    public bool ClickBanner()
    {
        foreach (var s in slots.Values)
        {
            if (s.Format == AdFormat.Banner && s.Visible && s.State == SlotState.Ready)
            {
                Raise(Event(AdEventKind.Clicked, s, 0.0));
                return true;
            }
        }
        return false;
    }

    /// <summary>Advances start-up, loads and the countdown; raises the events due. Run once a frame by the network's view.</summary>
    internal void Tick()
    {
        double now = runtime.Clock.UnscaledTime;
        if (initPending && now >= initDue - 1e-9)
        {
            initPending = false;
            IsInitialized = true;
            Configuration = new AdNetworkConfiguration(Settings.ConsentRegion, Settings.CountryCode, IsTestMode: true);
            foreach (var d in Initialized?.GetInvocationList() ?? Array.Empty<Delegate>())
            {
                Guarded(() => ((Action<AdNetworkConfiguration>)d)(Configuration), "the start-up handler");
            }
        }
        if (queued.Count > 0)
        {
            var batch = queued.ToArray();
            queued.Clear();
            foreach (var e in batch)
            {
                Raise(e);
            }
        }
        // Copied only when a load finishes: its handlers may ask for more loads.
        if (IsInitialized && AnyLoadDue(now))
        {
            foreach (var slot in slots.Values.ToArray())
            {
                if (slot.State == SlotState.Loading && now >= slot.Due - 1e-9)
                {
                    FinishLoad(slot);
                }
            }
        }
        if (showing != null && showing.Format != AdFormat.Interstitial && !rewardGranted && CountdownRemaining <= 0f)
        {
            rewardGranted = true;
            Raise(Event(AdEventKind.ReceivedReward, showing, 0.0));
        }
        RefreshFullscreen();
    }

    private bool AnyLoadDue(double now)
    {
        foreach (var slot in slots.Values)
        {
            if (slot.State == SlotState.Loading && now >= slot.Due - 1e-9)
            {
                return true;
            }
        }
        return false;
    }

    private void StartLoad(Slot slot)
    {
        loads.Add(new AdLoadRecord(runtime.Clock.UnscaledTime, slot.Format, slot.Unit));
        if (slot.State is SlotState.Loading or SlotState.Ready or SlotState.Showing)
        {
            return;
        }
        slot.State = SlotState.Loading;
        // Before start-up a load waits for it and then takes its usual time.
        slot.Due = Math.Max(runtime.Clock.UnscaledTime, initPending ? initDue : 0.0) + Settings.LoadDelay;
    }

    private void FinishLoad(Slot slot)
    {
        AdError? error = null;
        if (random.NextDouble() < Settings.LoadFailure)
        {
            error = new AdError(Settings.LoadErrorCode, "injected load failure");
        }
        else if (random.NextDouble() >= Settings.Fill)
        {
            error = new AdError(AdErrorCode.NoFill, "no advertisement to offer");
        }
        if (error != null)
        {
            slot.State = SlotState.Empty;
            Raise(new AdEvent(AdEventKind.LoadFailed, slot.Format, slot.Unit, null, error));
            return;
        }
        // A banner asked to show before it loaded appears now; one shown from the Loaded handler pays through ShowBanner.
        bool shownEarlier = slot.Format == AdFormat.Banner && slot.Visible;
        slot.State = SlotState.Ready;
        if (shownEarlier)
        {
            queued.Add(Event(AdEventKind.RevenuePaid, slot, Settings.BannerRevenue));
            RefreshBanner();
        }
        Raise(Event(AdEventKind.Loaded, slot, 0.0));
    }

    private float CountdownOf(AdFormat format) => format == AdFormat.Interstitial ? Settings.InterstitialSeconds : Settings.RewardedSeconds;

    private void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        savedTimeScale = runtime.Clock.TimeScale;
        runtime.Clock.TimeScale = 0f;
    }

    private void Resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        // Someone else may have changed the scale meanwhile; only undo our own pause.
        if (runtime.Clock.TimeScale == 0f)
        {
            runtime.Clock.TimeScale = savedTimeScale;
        }
    }

    private void EnsureOverlay()
    {
        if (overlay != null && !overlay.Object.Destroyed)
        {
            return;
        }
        overlay = LocalAdOverlay.Create(runtime, this);
        RefreshBanner();
    }

    private void RefreshBanner()
    {
        var banner = FirstVisibleBanner();
        overlay?.ShowBanner(banner != null, banner?.Position ?? BannerPosition.BottomCenter);
    }

    private Slot? FirstVisibleBanner()
    {
        foreach (var s in slots.Values)
        {
            if (s.Format == AdFormat.Banner && s.Visible && s.State == SlotState.Ready)
            {
                return s;
            }
        }
        return null;
    }

    private void RefreshFullscreen()
    {
        if (showing != null)
        {
            overlay?.Refresh(showing.Format, CountdownRemaining, CanClose, rewardGranted);
        }
    }

    private Slot SlotOf(AdFormat format, string unit)
    {
        if (!slots.TryGetValue((format, unit), out var slot))
        {
            slot = new Slot(format, unit);
            slots.Add((format, unit), slot);
        }
        return slot;
    }

    private AdEvent Event(AdEventKind kind, Slot slot, double revenue) => new(kind, slot.Format, slot.Unit, Info(slot, revenue), null);

    private static AdInfo Info(Slot slot, double revenue) => new(slot.Format, slot.Unit, SourceName, "", revenue);

    private void Raise(AdEvent e)
    {
        foreach (var d in AdEvent?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            Guarded(() => ((Action<AdEvent>)d)(e), $"a handler of {e.Format} {e.Kind}");
        }
    }

    // A failing handler must not take the network (and the other handlers) down with it.
    private void Guarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"Local ad network: {what} failed: {ex}");
        }
    }

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
        Showing,
    }

    private sealed class Slot
    {
        public Slot(AdFormat format, string unit)
        {
            Format = format;
            Unit = unit;
        }

        public AdFormat Format { get; }

        public string Unit { get; }

        public SlotState State { get; set; }

        public double Due { get; set; }

        public bool Visible { get; set; }

        public BannerPosition Position { get; set; }

        public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);
    }
}
