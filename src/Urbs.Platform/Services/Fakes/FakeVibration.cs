namespace Urbs.Platform;

/// <summary>Vibration that records each request.</summary>
public sealed class FakeVibration : IVibration
{
    public List<VibrationRequest> requests { get; } = new();

    public void Vibrate(long milliseconds, int amplitude) => requests.Add(new VibrationRequest(milliseconds, amplitude));
}
