using Urbs.Platform;

namespace Urbs.Game;

/// <summary>An amount was collected (harvest totals, house income).</summary>
public sealed class CollectionEvent : EventChannel<int>
{
}
