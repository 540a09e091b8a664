namespace Urbs.Game;

/// <summary>Progress of a builder.</summary>
public enum BuilderState
{
    Idle = 0,
    DidPick = 1,
    DidDeliver = 2,
}
