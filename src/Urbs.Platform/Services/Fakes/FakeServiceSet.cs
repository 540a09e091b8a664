namespace Urbs.Platform;

/// <summary>
/// Fakes of every service, typed so a test can drive them (complete an ad load, move the clock),
/// and the <see cref="serviceSet"/> that hands them to a runtime.
/// </summary>
public sealed class FakeServiceSet
{
    public const int DefaultSeed = 20181101;

    public FakeServiceSet(int seed = DefaultSeed)
    {
        notifications = new FakeLocalNotifications(clock);
        random = new SeededRandom(seed);
        serviceSet = new ServiceSet(adMediation, analytics, social, notifications, vibration, browser, clock, random) { sound = sound, window = window };
    }

    public FakeAdMediation adMediation { get; } = new();

    public FakeAnalytics analytics { get; } = new();

    public FakeSocial social { get; } = new();

    public FakeLocalNotifications notifications { get; }

    public FakeVibration vibration { get; } = new();

    public FakeBrowser browser { get; } = new();

    public FakeWallClock clock { get; } = new();

    public SeededRandom random { get; }

    public FakeSoundPlayer sound { get; } = new();

    /// <summary>A window that can change, so the window settings are offered; it only remembers what it was told.</summary>
    public FakeWindowControl window { get; } = new();

    public ServiceSet serviceSet { get; }

    /// <summary>For long runs: the fakes stop keeping what they are asked, so memory stays flat.</summary>
    public void StopRecording()
    {
        vibration.isRecording = false;
        analytics.isRecording = false;
        sound.isRecording = false;
    }
}
