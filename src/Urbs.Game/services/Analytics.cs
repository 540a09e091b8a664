using Urbs.Platform;

namespace Zovra;

/// <summary>Forwards design events to the analytics service, unchanged.</summary>
public static class Analytics
{
    private static IAnalytics service => Runtime.current.services.analytics;

    public static void Init() => service.Initialize();

    public static void DesignEvent(string eventName) => service.DesignEvent(eventName);

    public static void DesignEvent(string eventName, float eventValue) => service.DesignEvent(eventName, eventValue);

    /// <summary>A design event named after the ad event ("RewardVideoShow", "RewardVideoHidden").</summary>
    public static void AddEvent(AdEventType eventType) => DesignEvent(eventType.ToString());

    /// <summary>A design event named after the ad answer ("Success", "Fail").</summary>
    public static void AddEvent(AdResponseType eventType) => DesignEvent(eventType.ToString());
}
