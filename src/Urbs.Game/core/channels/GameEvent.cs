using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Game-wide happenings.</summary>
public sealed class GameEvent : EventChannel<GameEventType>
{
}
