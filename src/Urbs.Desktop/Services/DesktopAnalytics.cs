using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Analytics written to <see cref="FileName"/> in the data folder, one JSON line per event.</summary>
public sealed class DesktopAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesLog lines;

    public DesktopAnalytics(JsonLinesLog lines) => this.lines = lines;

    public bool isInitialized { get; private set; }

    public void Initialize() => isInitialized = true;

    public void DesignEvent(string id) => lines.Append(id);

    public void DesignEvent(string id, float value) => lines.Append(id, value);
}
