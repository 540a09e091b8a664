namespace Urbs.Platform;

/// <summary>Analytics that records every event in order.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    public bool isInitialized { get; private set; }

    public int initializeCount { get; private set; }

    public List<AnalyticsEvent> events { get; } = new();

    /// <summary>The ids of the recorded events, in order.</summary>
    public IEnumerable<string> ids => events.Select(e => e.id);

    public void Initialize()
    {
        initializeCount++;
        isInitialized = true;
    }

    public void DesignEvent(string id) => events.Add(new AnalyticsEvent(id, null));

    public void DesignEvent(string id, float value) => events.Add(new AnalyticsEvent(id, value));
}
