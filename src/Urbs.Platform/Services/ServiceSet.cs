namespace Urbs.Platform;

/// <summary>
/// The outside services the game talks to, one of each kind. The desktop builds real ones; tests
/// and the headless host use <see cref="CreateFakes"/> (or a <see cref="FakeServiceSet"/> to reach
/// the fakes' test controls).
/// </summary>
public sealed class ServiceSet
{
    public ServiceSet(
        IAdMediation adMediation,
        IAnalytics analytics,
        ISocial social,
        ILocalNotifications notifications,
        IVibration vibration,
        IBrowser browser,
        IWallClock clock,
        IRandomSource random)
    {
        this.adMediation = adMediation;
        this.analytics = analytics;
        this.social = social;
        this.notifications = notifications;
        this.vibration = vibration;
        this.browser = browser;
        this.clock = clock;
        this.random = random;
    }

    public IAdMediation adMediation { get; }

    public IAnalytics analytics { get; }

    public ISocial social { get; }

    public ILocalNotifications notifications { get; }

    public IVibration vibration { get; }

    public IBrowser browser { get; }

    public IWallClock clock { get; }

    public IRandomSource random { get; }

    /// <summary>Where sound cues and the music go; silent unless the host gives it a player.</summary>
    public ISoundPlayer sound { get; init; } = SilentSoundPlayer.instance;

    /// <summary>The game's window, where there is one; the desktop sets its own once the window is open.</summary>
    public IWindowControl window { get; set; } = new NoWindowControl();

    /// <summary>A set of fakes: a fixed clock, a seeded random source, services that record calls.</summary>
    public static ServiceSet CreateFakes() => new FakeServiceSet().serviceSet;
}
