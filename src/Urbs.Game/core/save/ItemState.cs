namespace Urbs.Game;

/// <summary>Lock state of a section, tile, item or worker slot. Stored in save files by number.</summary>
public enum ItemState
{
    /// <summary>Not set.</summary>
    None = 0,

    /// <summary>Not yet bought.</summary>
    Locked = 1,

    /// <summary>The player is paying into it; goes back to Locked when its scene starts again.</summary>
    Unlocking = 2,

    /// <summary>Owned and working.</summary>
    Unlocked = 3,

    /// <summary>Used up: a resource that reached its consume limit.</summary>
    Consumed = 4,
}
