namespace Urbs.Platform;

/// <summary>
/// The game-analytics service: initialised once, then fed design events, each an id of parts
/// joined by ":" and optionally a numeric value. Events are handed over as they are; the service
/// does its own buffering. Main thread only.
/// </summary>
public interface IAnalytics
{
    bool isInitialized { get; }

    void Initialize();

    void DesignEvent(string id);

    void DesignEvent(string id, float value);
}
