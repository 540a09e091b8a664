using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The services of the desktop game, built over one data folder: the simulated ad network,
/// analytics and app activations as JSON lines, the notification schedule file, the system
/// browser, the local clock and a time-seeded random source. The desktop loop calls
/// <see cref="Update"/> each frame so the ad network's callbacks arrive on the main thread.
/// </summary>
public sealed class DesktopServices
{
    private DesktopServices(ServiceSet services, SimulatedAdNetwork adNetwork)
    {
        this.services = services;
        this.adNetwork = adNetwork;
    }

    public ServiceSet services { get; }

    /// <summary>The ad network, whose video state the overlay draws.</summary>
    public SimulatedAdNetwork adNetwork { get; }

    /// <summary>Builds the set; log receives the services' diagnostic lines (standard error when null).</summary>
    public static DesktopServices Create(DataFolder dataFolder, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        var clock = new DesktopClock();
        var adNetwork = new SimulatedAdNetwork(log);
        var services = new ServiceSet(
            adNetwork,
            new DesktopAnalytics(new JsonLinesLog(dataFolder.PathOf(DesktopAnalytics.FileName), clock, log)),
            new DesktopSocial(new JsonLinesLog(dataFolder.PathOf(DesktopSocial.FileName), clock, log)),
            new DesktopNotifications(dataFolder.PathOf(DesktopNotifications.FileName), clock, log),
            new DesktopVibration(log),
            new DesktopBrowser(log),
            clock,
            new SeededRandom(SeedFromTime()));
        return new DesktopServices(services, adNetwork);
    }

    /// <summary>Call once per frame with the unscaled time in seconds.</summary>
    public void Update(float unscaledTime) => adNetwork.Update(unscaledTime);

    private static int SeedFromTime()
    {
        long ticks = DateTime.UtcNow.Ticks ^ Environment.TickCount64;
        return (int)ticks ^ (int)(ticks >> 32);
    }
}
