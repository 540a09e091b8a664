using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>A desktop cannot vibrate: requests are dropped, and the first one says so in the log.</summary>
public sealed class DesktopVibration : IVibration
{
    private readonly Action<string> log;
    private bool didLog;

    public DesktopVibration(Action<string> log) => this.log = log;

    public bool isAvailable => false;

    public void Vibrate(long milliseconds, int amplitude)
    {
        if (didLog) return;
        didLog = true;
        log($"Vibration ({milliseconds} ms at {amplitude}) is not available on this computer; vibrations are skipped");
    }
}
