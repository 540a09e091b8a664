using Urbs.Platform;

namespace Zovra;

/// <summary>A rewarded video came onto or left the screen.</summary>
public sealed class AdEvent : EventChannel<AdEventType>
{
}
