using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// A stand-in ad network for the desktop: it initialises and loads after short waits and "shows"
/// a video as a countdown that the desktop draws as a full-screen overlay. The reward is granted
/// only when the countdown runs out; <see cref="Close"/> before that hides the video without one.
/// <para>Its <see cref="mode"/> says how reliable it is: <see cref="AdMode.Flaky"/> fails a load now
/// and then and, rarely, a video it was asked to show, drawing from its own generator seeded from the
/// run's seed, so two runs with the same seed fail at the same moments.</para>
/// <para>Time comes from <see cref="Update"/>, which the desktop loop calls every frame with the
/// unscaled time; every callback is raised from there, on the main thread, never from inside the
/// call that caused it.</para>
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation, IAdScreen
{
    public const float InitializeDelay = 0.5f;
    public const float LoadDelay = 1.5f;
    public const float DefaultVideoLength = 5f;

    /// <summary>Chances, in flaky mode, that a load fails and that a loaded video cannot be displayed.</summary>
    public const float FlakyLoadFailure = 0.25f;
    public const float FlakyDisplayFailure = 0.05f;

    /// <summary>Keeps the network's draws apart from the game's, which use the run's seed as it is.</summary>
    private const int SeedOffset = 0x5EED_AD;

    private readonly Action<string> log;
    private readonly SeededRandom random;
    private readonly Dictionary<string, float> loadsDueAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> readyUnits = new(StringComparer.Ordinal);
    private readonly List<string> dueUnits = new();
    private List<Action> pendingCallbacks = new();
    private List<Action> runningCallbacks = new();
    private float now;
    private float initializeDueAt = float.PositiveInfinity;

    public SimulatedAdNetwork(Action<string> log, AdMode mode = AdMode.Always, int seed = 0)
    {
        this.log = log;
        this.mode = mode;
        random = new SeededRandom(unchecked(seed + SeedOffset));
    }

    public AdMode mode { get; }

    public event Action? initialized;
    public event Action<string>? rewardedLoaded;
    public event Action<string, string>? rewardedLoadFailed;
    public event Action<string>? rewardedDisplayed;
    public event Action<string, string>? rewardedDisplayFailed;
    public event Action<string>? rewardedClicked;
    public event Action<string>? rewardedHidden;
    public event Action<string>? rewardedRewardReceived;
    public event Action<string>? rewardedRevenuePaid;

    public bool isInitialized { get; private set; }

    public string? userId { get; private set; }

    /// <summary>Seconds a video runs before its reward is granted.</summary>
    public float videoLength { get; set; } = DefaultVideoLength;

    /// <summary>A video is on screen: the overlay is drawn while this is true.</summary>
    public bool isShowing => showingUnit != null;

    public string? showingUnit { get; private set; }

    public string? showingPlacement { get; private set; }

    /// <summary>Seconds until the reward of the video on screen; 0 once it has been granted.</summary>
    public float secondsLeft { get; private set; }

    /// <summary>The video on screen has run to its end and granted the reward.</summary>
    public bool hasGrantedReward { get; private set; }

    public void Initialize(string sdkKey, string userId)
    {
        if (isInitialized || !float.IsPositiveInfinity(initializeDueAt)) return;
        this.userId = userId;
        initializeDueAt = now + InitializeDelay;
    }

    public void LoadRewarded(string adUnitId)
    {
        if (!isInitialized)
        {
            Later(() => rewardedLoadFailed?.Invoke(adUnitId, "The ad network is not initialised"));
            return;
        }
        if (readyUnits.Contains(adUnitId) || loadsDueAt.ContainsKey(adUnitId)) return;
        loadsDueAt[adUnitId] = now + LoadDelay;
    }

    public bool IsRewardedReady(string adUnitId) => isInitialized && readyUnits.Contains(adUnitId);

    public void ShowRewarded(string adUnitId, string? placement = null)
    {
        if (isShowing || !IsRewardedReady(adUnitId))
        {
            var reason = isShowing ? "Another video is on screen" : "No video is loaded";
            Later(() => rewardedDisplayFailed?.Invoke(adUnitId, reason));
            return;
        }
        readyUnits.Remove(adUnitId);
        if (Fails(FlakyDisplayFailure))
        {
            Later(() => rewardedDisplayFailed?.Invoke(adUnitId, "The video could not be played"));
            return;
        }
        showingUnit = adUnitId;
        showingPlacement = placement;
        secondsLeft = videoLength;
        hasGrantedReward = false;
        Later(() => rewardedDisplayed?.Invoke(adUnitId));
    }

    /// <summary>The player pressed the overlay's close button; before the end of the countdown there is no reward.</summary>
    public void Close()
    {
        var unit = showingUnit;
        if (unit == null) return;
        showingUnit = null;
        showingPlacement = null;
        secondsLeft = 0f;
        Later(() => rewardedHidden?.Invoke(unit));
    }

    /// <summary>A tap while a video shows: on the close button it closes it, on the panel it is a click on the ad.</summary>
    public void Tap(Vector2 point, Vector2 screenSize)
    {
        if (!isShowing) return;
        if (AdScreenLayout.IsOnClose(point, screenSize)) Close();
        else if (AdScreenLayout.IsOnPanel(point, screenSize)) Click();
    }

    bool IAdScreen.isVideoShowing => isShowing;

    bool IAdScreen.isRewardGranted => hasGrantedReward;

    public Vector2 CloseButtonCentre(Vector2 screenSize) => AdScreenLayout.CloseCentre(screenSize);

    /// <summary>Whether this try fails: never when always working, always when never, by chance when flaky.</summary>
    private bool Fails(float flakyChance) => mode switch
    {
        AdMode.Never => true,
        AdMode.Flaky => random.Value() < flakyChance,
        _ => false,
    };

    /// <summary>The player clicked the video itself.</summary>
    public void Click()
    {
        var unit = showingUnit;
        if (unit != null) Later(() => rewardedClicked?.Invoke(unit));
    }

    public void ShowDiagnostics() =>
        log($"Ad network: initialised {isInitialized}, ready [{string.Join(", ", readyUnits)}], loading [{string.Join(", ", loadsDueAt.Keys)}], showing {showingUnit ?? "nothing"}");

    /// <summary>Advances the network to the given unscaled time and raises what has become due.</summary>
    public void Update(float unscaledTime)
    {
        float elapsed = MathF.Max(0f, unscaledTime - now);
        now = MathF.Max(now, unscaledTime);
        RaisePendingCallbacks();
        CompleteInitializeIfDue();
        CompleteDueLoads();
        RunVideo(elapsed);
    }

    private void Later(Action callback) => pendingCallbacks.Add(callback);

    private void RaisePendingCallbacks()
    {
        if (pendingCallbacks.Count == 0) return;
        // Callbacks queued while these run go to the other list and wait for the next update; the
        // two lists take turns, so a frame with nothing due makes no garbage.
        (runningCallbacks, pendingCallbacks) = (pendingCallbacks, runningCallbacks);
        foreach (var callback in runningCallbacks) callback();
        runningCallbacks.Clear();
    }

    private void CompleteInitializeIfDue()
    {
        if (isInitialized || now < initializeDueAt) return;
        isInitialized = true;
        initialized?.Invoke();
    }

    private void CompleteDueLoads()
    {
        if (loadsDueAt.Count == 0) return;
        dueUnits.Clear();
        foreach (var (unit, dueAt) in loadsDueAt)
            if (dueAt <= now) dueUnits.Add(unit);
        // Taken from a list kept for it, so a frame with a load waiting makes no garbage.
        foreach (var unit in dueUnits)
        {
            loadsDueAt.Remove(unit);
            if (Fails(FlakyLoadFailure))
            {
                rewardedLoadFailed?.Invoke(unit, "No fill");
                continue;
            }
            readyUnits.Add(unit);
            rewardedLoaded?.Invoke(unit);
        }
    }

    private void RunVideo(float elapsed)
    {
        var unit = showingUnit;
        if (unit == null || hasGrantedReward) return;
        secondsLeft = MathF.Max(0f, secondsLeft - elapsed);
        if (secondsLeft > 0f) return;
        hasGrantedReward = true;
        rewardedRewardReceived?.Invoke(unit);
        rewardedRevenuePaid?.Invoke(unit);
    }
}
