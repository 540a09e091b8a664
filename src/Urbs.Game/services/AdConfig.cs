namespace Zovra;

/// <summary>
/// The service layer's configured values. The key is a secret of the ad account: it goes to the ad
/// service and nowhere else (never into a log line).
/// </summary>
public static class AdConfig
{
    /// <summary>The ad mediation account's key: 86 characters.</summary>
    public const string SdkKey = "urbs4TQ7wXn2bLk9RfPz6Hc3MvYd8JsA1eGu5NoK0iWtBqZxCyDhFjSlEmVrUaIpOgTnQe7Lb2Kd9Xw3Rz5Hm1";

    /// <summary>The rewarded-video ad unit: 16 hexadecimal digits.</summary>
    public const string RewardVideoUnitId = "4f1c2a9b7d3e6a05";
}
