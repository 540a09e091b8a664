using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The social service on the desktop: initialisation succeeds at once, and each app-activation
/// event becomes a line in <see cref="FileName"/> in the data folder.
/// </summary>
public sealed class DesktopSocial : ISocial
{
    public const string FileName = "app-activation.jsonl";
    public const string ActivationEventId = "AppActivated";

    private readonly JsonLinesLog lines;

    public DesktopSocial(JsonLinesLog lines) => this.lines = lines;

    public bool isInitialized { get; private set; }

    public void Initialize(Action onCompleted)
    {
        isInitialized = true;
        onCompleted();
    }

    // Activation only matters to the service's own session count; the event line is the record.
    public void ActivateApp() { }

    public void LogAppActivation() => lines.Append(ActivationEventId);
}
