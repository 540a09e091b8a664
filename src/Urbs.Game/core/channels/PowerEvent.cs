using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A timed power changed.</summary>
public sealed class PowerEvent : EventChannel<Power, PowerEventType>
{
}
