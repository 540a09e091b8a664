using Urbs.Platform;

namespace Zovra;

/// <summary>The one answer to a rewarded-video request that was shown.</summary>
public sealed class AdResponse : EventChannel<AdResponseType>
{
}
