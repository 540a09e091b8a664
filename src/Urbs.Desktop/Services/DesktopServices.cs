using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The services of the desktop game, built over one data folder: the simulated ad network,
/// analytics and app activations as JSON lines, the notification schedule file, the system
/// browser, a wall clock and a seeded random source. The desktop loop calls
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

    /// <summary>Builds the set over that clock and seed; log receives the services' diagnostic lines.</summary>
    public static DesktopServices Create(DataFolder dataFolder, IWallClock clock, int seed, Action<string> log)
    {
        var adNetwork = new SimulatedAdNetwork(log);
        var services = new ServiceSet(
            adNetwork,
            new DesktopAnalytics(new JsonLinesLog(dataFolder.PathOf(DesktopAnalytics.FileName), clock, log)),
            new DesktopSocial(new JsonLinesLog(dataFolder.PathOf(DesktopSocial.FileName), clock, log)),
            new DesktopNotifications(dataFolder.PathOf(DesktopNotifications.FileName), clock, log),
            new DesktopVibration(log),
            new DesktopBrowser(log),
            clock,
            new SeededRandom(seed));
        return new DesktopServices(services, adNetwork);
    }

    /// <summary>Call once per frame with the unscaled time in seconds.</summary>
    public void Update(float unscaledTime) => adNetwork.Update(unscaledTime);
}
