using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Colosseum progress: kind, amount spent, total cost.</summary>
public sealed class ColosseumEvent : EventChannel<ColosseumEventType, int, int>
{
}
