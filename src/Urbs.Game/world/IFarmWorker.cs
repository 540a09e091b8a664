namespace Urbs.Game;

/// <summary>
/// What a farm needs of the worker a warehouse gives it: what the worker is doing, how fast it works
/// (the farm's route runs at that speed) and the walk back to the warehouse once a pass ends. A farm
/// without a worker holds none and is worked by the player.
/// </summary>
public interface IFarmWorker
{
    WorkerAction action { get; set; }

    /// <summary>Speed of the worker's work, as a factor of the route's own pace.</summary>
    float speedMultiplier { get; }

    /// <summary>Starts the route between farm and warehouse: forwards (towards the warehouse) or back.</summary>
    void WalkThePath(bool reverse);
}
