using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A feature was switched on by an unlocked section item.</summary>
public sealed class SectionitemEvent : EventChannel<SectionItemEventType>
{
}
