/*
 * Names the power a PowerEvent concerns, while PowerEventType says what happened to it.
 */
namespace Urbs.Game;

/// <summary>Timed powers.</summary>
public enum Power
{
    None = 0,
    HammerCharge = 1,
}
