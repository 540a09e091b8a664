namespace Urbs.Platform;

/// <summary>
/// A social service whose initialisation completes only when the test says so
/// (<see cref="CompleteInitialize"/>); activations are counted.
/// </summary>
public sealed class FakeSocial : ISocial
{
    private readonly List<Action> waiting = new();

    public bool isInitialized { get; set; }

    public int initializeCount { get; private set; }

    public int activateCount { get; private set; }

    public int activationEventCount { get; private set; }

    public void Initialize(Action onCompleted)
    {
        initializeCount++;
        waiting.Add(onCompleted);
    }

    /// <summary>Finishes the pending initialisations, successfully or not, calling their completion callbacks.</summary>
    public void CompleteInitialize(bool isSuccessful = true)
    {
        if (isSuccessful) isInitialized = true;
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks) callback();
    }

    public void ActivateApp() => activateCount++;

    public void LogAppActivation() => activationEventCount++;
}
