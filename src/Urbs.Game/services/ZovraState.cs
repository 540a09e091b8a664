namespace Zovra;

/// <summary>
/// Everything the service layer's statics hold, in one object so that a fresh process (or a test)
/// starts from new values. Field initialisers are the values of a newly started process: the channels
/// exist from the start, so a window that opens before any bootstrap has one to listen to.
/// </summary>
internal sealed class ZovraState
{
    // The bootstrap.
    public AdEvent adEvent = new();
    public AdResponse adResponse = new();
    public bool areAdsInitialized;
    public string userID = "";
    /// <summary>The ad service was asked to start; later bootstraps (later maps) leave it running.</summary>
    public bool didStartAdService;
    /// <summary>The ad service told to start, and the unit its videos will be loaded for once it is up.</summary>
    public Urbs.Platform.IAdMediation? adService;
    public string? pendingUnitID;

    // The rewarded video.
    public RewardVideoListener? listener;
    public string? adUnitID;
    public bool didGetReward;
    /// <summary>A video is on the screen: displayed and not yet hidden.</summary>
    public bool isShowing;
    /// <summary>Game time of the delayed load; infinity while none is due.</summary>
    public float loadDueAt = float.PositiveInfinity;
}
