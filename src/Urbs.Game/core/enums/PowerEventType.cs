namespace Urbs.Game;

/// <summary>Events of a timed power.</summary>
public enum PowerEventType
{
    None = 0,
    CollectExpired = 1,
    Activated = 2,
    Expired = 3,
}
