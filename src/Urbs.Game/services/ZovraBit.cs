using Urbs.Platform;

namespace Zovra;

/// <summary>
/// The service layer's bootstrap, one component on a scene object of every map scene, created before
/// the scene root starts and before any window opens. On creation it makes the two ad channels anew,
/// gives the player a lasting anonymous id, reports the app's activation to the social service, starts
/// analytics and, the first time, the ad service with its key and the player's id; once that service
/// says it is up, the rewarded video's unit starts loading. Every pause and resume reports an
/// activation again. Each frame it starts the rewarded video's delayed load when it is due.
/// <para>The process-wide part lives in statics (<see cref="adEvent"/>, <see cref="adResponse"/>,
/// <see cref="areAdsInitialized"/>, <see cref="userID"/>) that <see cref="Reset"/> forgets.</para>
/// </summary>
public sealed class ZovraBit : Component
{
    public const string ObjectName = "ZovraBit";

    /// <summary>The preference holding the player's id.</summary>
    public const string UserIDKey = "UserID";

    internal static ZovraState state { get; private set; } = new();

    /// <summary>A rewarded video came onto or left the screen.</summary>
    public static AdEvent adEvent => state.adEvent;

    /// <summary>The answer to a video that was shown.</summary>
    public static AdResponse adResponse => state.adResponse;

    /// <summary>The ad service said it is up; from then on videos load.</summary>
    public static bool areAdsInitialized => state.areAdsInitialized;

    /// <summary>The player's anonymous id, 32 hexadecimal digits; empty before the first bootstrap.</summary>
    public static string userID => state.userID;

    /// <summary>Forgets everything, as a newly started process would; the old listener stops hearing the ad service.</summary>
    public static void Reset()
    {
        state.listener?.Unsubscribe();
        if (state.adService != null) state.adService.initialized -= sdkInitialized;
        state = new ZovraState();
    }

    /// <summary>The rewarded video's ad unit; configured.</summary>
    public string rewardVideoID = AdConfig.RewardVideoUnitId;

    private static readonly Action sdkInitialized = SdkInitializedHandler;
    private static readonly Action socialInitialized = InitCallback;

    protected override void OnCreate()
    {
        state.adEvent = new AdEvent();
        state.adResponse = new AdResponse();
        state.userID = StoredOrNewUserID();
        ActivateApp();
        Analytics.Init();
        StartAdService();
    }

    protected override void OnUpdate() => RewardVideo.Update(time.time);

    protected override void OnPause(bool isPaused) => ActivateApp();

    /// <summary>The stored id when it has the form of one; otherwise a new one, stored (and a bad one logged).</summary>
    private static string StoredOrNewUserID()
    {
        var prefs = Runtime.current.preferences;
        if (prefs.HasKey(UserIDKey))
        {
            var stored = prefs.GetString(UserIDKey, "");
            if (Utilities.IsUserID(stored)) return stored;
            Runtime.current.Log("The stored UserID is not 32 hexadecimal digits; a new one replaces it");
        }
        var id = Utilities.GenerateUserID();
        prefs.SetString(UserIDKey, id);
        return id;
    }

    /// <summary>Reports the app's activation when the social service is up, otherwise starts it.</summary>
    private static void ActivateApp()
    {
        var social = Runtime.current.services.social;
        if (social.isInitialized)
        {
            social.ActivateApp();
            social.LogAppActivation();
        }
        else social.Initialize(socialInitialized);
    }

    /// <summary>The social service finished starting, successfully or not.</summary>
    public static void InitCallback()
    {
        var social = Runtime.current.services.social;
        if (!social.isInitialized)
        {
            Runtime.current.Log("Failed to initialize the social service");
            return;
        }
        social.ActivateApp();
        social.LogAppActivation();
        Runtime.current.Log("Social service initialized");
    }

    /// <summary>Starts the ad service once per process; a later map's bootstrap finds it running.</summary>
    private void StartAdService()
    {
        if (state.didStartAdService) return;
        state.didStartAdService = true;
        var ads = Runtime.current.services.adMediation;
        state.pendingUnitID = rewardVideoID;
        state.adService = ads;
        ads.initialized += sdkInitialized;
        ads.Initialize(AdConfig.sdkKey, state.userID);
    }

    private static void SdkInitializedHandler()
    {
        if (state.areAdsInitialized || state.pendingUnitID is not { } unit) return;
        RewardVideo.Init(unit);
        state.areAdsInitialized = true;
    }

    /// <summary>Writes "ShowTestUI" to the log and opens the ad service's diagnostic view.</summary>
    public void ShowTestUI()
    {
        runtime.Log("ShowTestUI");
        Runtime.current.services.adMediation.ShowDiagnostics();
    }
}
