namespace Zovra;

/// <summary>
/// The service layer's configured values. The key is a secret of the ad account: the host reads it
/// from its settings (never from the code) and it goes to the ad service and nowhere else (never into
/// a log line).
/// </summary>
public static class AdConfig
{
    /// <summary>Length of an ad mediation account's key.</summary>
    public const int SdkKeyLength = 86;

    /// <summary>The rewarded-video ad unit: 16 hexadecimal digits (an identifier, not a secret).</summary>
    public const string RewardVideoUnitId = "4f1c2a9b7d3e6a05";

    /// <summary>The ad mediation account's key as the host's settings give it; empty until configured.</summary>
    public static string sdkKey { get; private set; } = "";

    /// <summary>
    /// Takes the key from the host's settings: 86 letters or digits, or else none (empty), so an unusable
    /// value never reaches the ad service. Returns whether the key was taken.
    /// </summary>
    public static bool Configure(string? key)
    {
        sdkKey = IsSdkKey(key) ? key! : "";
        return sdkKey.Length > 0;
    }

    public static bool IsSdkKey(string? key)
    {
        if (key is not { Length: SdkKeyLength }) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
