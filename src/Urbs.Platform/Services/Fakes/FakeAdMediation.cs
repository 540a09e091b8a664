namespace Urbs.Platform;

/// <summary>
/// Ad mediation driven by the test: calls are recorded, and nothing answers until the test says
/// what happens (<see cref="CompleteInitialize"/>, <see cref="CompleteLoad"/>, <see cref="FailLoad"/>,
/// <see cref="Display"/>, <see cref="GrantReward"/>, <see cref="Close"/>…), the way the real
/// service answers later on the main thread. It keeps the service's rules: nothing is ready before
/// initialisation, a load has to be asked for before it can complete, showing uses the video up,
/// and only one video is on screen at a time. Driving it out of order (completing a load nobody
/// asked for, closing with nothing shown) is a mistake in the test and throws.
/// </summary>
public sealed class FakeAdMediation : IAdMediation
{
    private readonly List<string> pendingLoads = new();
    private readonly HashSet<string> readyUnits = new(StringComparer.Ordinal);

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

    public int initializeCount { get; private set; }

    public string? sdkKey { get; private set; }

    public string? userId { get; private set; }

    /// <summary>Every <see cref="LoadRewarded"/> call, in order.</summary>
    public List<string> loadRequests { get; } = new();

    /// <summary>Every <see cref="ShowRewarded"/> call, in order, whether or not a video was ready.</summary>
    public List<AdShowRequest> showRequests { get; } = new();

    /// <summary>The unit whose video was accepted for showing and has not closed yet.</summary>
    public string? showingUnit { get; private set; }

    public bool isShowing => showingUnit != null;

    public int diagnosticsCount { get; private set; }

    public void Initialize(string sdkKey, string userId)
    {
        initializeCount++;
        this.sdkKey = sdkKey;
        this.userId = userId;
    }

    public void LoadRewarded(string adUnitId)
    {
        loadRequests.Add(adUnitId);
        if (!pendingLoads.Contains(adUnitId)) pendingLoads.Add(adUnitId);
    }

    public bool IsRewardedReady(string adUnitId) => isInitialized && readyUnits.Contains(adUnitId);

    public void ShowRewarded(string adUnitId, string? placement = null)
    {
        showRequests.Add(new AdShowRequest(adUnitId, placement));
        if (isShowing || !IsRewardedReady(adUnitId)) return;
        readyUnits.Remove(adUnitId);
        showingUnit = adUnitId;
    }

    public void ShowDiagnostics() => diagnosticsCount++;

    /// <summary>The service reports it is initialised.</summary>
    public void CompleteInitialize()
    {
        if (initializeCount == 0) throw new InvalidOperationException("Initialize was never called");
        isInitialized = true;
        initialized?.Invoke();
    }

    /// <summary>The oldest pending load (or that of the unit) succeeds: the unit's video is ready.</summary>
    public void CompleteLoad(string? adUnitId = null)
    {
        var unit = TakePendingLoad(adUnitId);
        readyUnits.Add(unit);
        rewardedLoaded?.Invoke(unit);
    }

    /// <summary>The oldest pending load (or that of the unit) fails.</summary>
    public void FailLoad(string? adUnitId = null, string reason = "No fill")
    {
        var unit = TakePendingLoad(adUnitId);
        rewardedLoadFailed?.Invoke(unit, reason);
    }

    /// <summary>The accepted video appears on screen.</summary>
    public void Display() => rewardedDisplayed?.Invoke(RequireShowing());

    /// <summary>The accepted video cannot be shown; nothing is on screen afterwards.</summary>
    public void FailDisplay(string reason = "Display failed")
    {
        var unit = RequireShowing();
        showingUnit = null;
        rewardedDisplayFailed?.Invoke(unit, reason);
    }

    public void Click() => rewardedClicked?.Invoke(RequireShowing());

    public void PayRevenue() => rewardedRevenuePaid?.Invoke(RequireShowing());

    /// <summary>The player has watched far enough for the reward.</summary>
    public void GrantReward() => rewardedRewardReceived?.Invoke(RequireShowing());

    /// <summary>The player closes the video.</summary>
    public void Close()
    {
        var unit = RequireShowing();
        showingUnit = null;
        rewardedHidden?.Invoke(unit);
    }

    /// <summary>Display, reward, close: a video watched to the end.</summary>
    public void WatchToEnd()
    {
        Display();
        GrantReward();
        Close();
    }

    private string TakePendingLoad(string? adUnitId)
    {
        int index = adUnitId == null ? (pendingLoads.Count > 0 ? 0 : -1) : pendingLoads.IndexOf(adUnitId);
        if (index < 0) throw new InvalidOperationException($"No load is pending{(adUnitId == null ? "" : $" for '{adUnitId}'")}");
        var unit = pendingLoads[index];
        pendingLoads.RemoveAt(index);
        return unit;
    }

    private string RequireShowing() =>
        showingUnit ?? throw new InvalidOperationException("No rewarded video was accepted for showing");
}
