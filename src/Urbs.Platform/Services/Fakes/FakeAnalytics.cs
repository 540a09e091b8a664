namespace Urbs.Platform;

/// <summary>Analytics that records every event in order (unless told not to, for long runs such as benchmarks).</summary>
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

    /// <summary>False: events are dropped, not kept.</summary>
    public bool isRecording { get; set; } = true;

    public void DesignEvent(string id)
    {
        if (isRecording) events.Add(new AnalyticsEvent(id, null));
    }

    public void DesignEvent(string id, float value)
    {
        if (isRecording) events.Add(new AnalyticsEvent(id, value));
    }
}
