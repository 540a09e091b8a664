/*
 * Leads each ColosseumEvent, telling listeners which progress its two amounts describe.
 */
namespace Urbs.Game;

/// <summary>Colosseum progress.</summary>
public enum ColosseumEventType
{
    None = 0,
    Reachable = 1,
    Unlocking = 2,
}
