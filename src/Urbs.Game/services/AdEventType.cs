namespace Zovra;

/// <summary>A rewarded video came onto or left the screen.</summary>
public enum AdEventType
{
    None = 0,
    RewardVideoShow = 1,
    RewardVideoHidden = 2,
}
