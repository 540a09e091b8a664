namespace Urbs.Game;

/// <summary>What a worker is doing.</summary>
public enum WorkerAction
{
    None = 0,
    Delivering = 1,
    Returning = 2,
    WaitingForCapacity = 3,
    WaitingForTimeout = 4,
    Farming = 5,
    Walking = 6,
    Collecting = 7,
}
