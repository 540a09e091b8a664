namespace Urbs.Platform;

/// <summary>Vibration that records each request (unless told not to, for long runs such as benchmarks).</summary>
public sealed class FakeVibration : IVibration
{
    public List<VibrationRequest> requests { get; } = new();

    /// <summary>False: requests are counted but not kept.</summary>
    public bool isRecording { get; set; } = true;

    public int requestCount { get; private set; }

    public bool isAvailable { get; set; } = true;

    public void Vibrate(long milliseconds, int amplitude)
    {
        requestCount++;
        if (isRecording) requests.Add(new VibrationRequest(milliseconds, amplitude));
    }
}
