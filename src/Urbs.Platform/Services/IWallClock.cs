namespace Urbs.Platform;

/// <summary>The local wall clock: the real date and time, as opposed to game time.</summary>
public interface IWallClock
{
    /// <summary>Local date and time now (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime now { get; }
}
