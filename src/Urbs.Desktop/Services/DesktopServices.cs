using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The services of the desktop game, built over one data folder: the simulated ad network,
/// analytics and app activations as JSON lines, the notification schedule file, the system
/// browser, a wall clock, a seeded random source and the sound. The desktop loop calls
/// <see cref="Update"/> each frame so the ad network's callbacks, and what came of the schedule
/// file's writes, arrive on the main thread, a reminder that comes due while the game runs is
/// received, and the sound starts what the last frame asked for.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly JsonLinesLog[] logs;
    private readonly DiskWorker diskWorker;
    private readonly DesktopReminders? reminders;
    private readonly DesktopNotifications notifications;

    private DesktopServices(ServiceSet services, SimulatedAdNetwork adNetwork, DesktopSound sound, DiskWorker diskWorker,
        DesktopNotifications notifications, DesktopReminders? reminders, params JsonLinesLog[] logs)
    {
        this.notifications = notifications;
        this.reminders = reminders;
        this.services = services;
        this.adNetwork = adNetwork;
        this.sound = sound;
        this.diskWorker = diskWorker;
        this.logs = logs;
    }

    public ServiceSet services { get; }

    /// <summary>The ad network, whose video state the overlay draws.</summary>
    public SimulatedAdNetwork adNetwork { get; }

    /// <summary>The sound, silent until the window opens it on an audio device.</summary>
    public DesktopSound sound { get; }

    /// <summary>Builds the set over that clock and seed; log receives the services' diagnostic lines.</summary>
    /// <param name="showsReminders">Reminders are also set as the desktop's own timers, where it has them (a player's run on the real clock).</param>
    public static DesktopServices Create(DataFolder dataFolder, IWallClock clock, int seed, Action<string> log, AdMode ads = AdMode.Flaky,
        bool showsReminders = false)
    {
        var reminders = showsReminders ? DesktopRemindersOf(dataFolder, clock, log) : null;
        var adNetwork = new SimulatedAdNetwork(log, ads, seed);
        var sound = new DesktopSound(log);
        var diskWorker = new DiskWorker();
        var analytics = new JsonLinesLog(dataFolder.PathOf(DesktopAnalytics.FileName), clock, log);
        var activations = new JsonLinesLog(dataFolder.PathOf(DesktopSocial.FileName), clock, log);
        var notifications = new DesktopNotifications(dataFolder.PathOf(DesktopNotifications.FileName), clock, log, diskWorker, reminders);
        var services = new ServiceSet(
            adNetwork,
            new DesktopAnalytics(analytics),
            new DesktopSocial(activations),
            notifications,
            new DesktopVibration(log),
            new DesktopBrowser(log),
            clock,
            new SeededRandom(seed)) { sound = sound };
        return new DesktopServices(services, adNetwork, sound, diskWorker, notifications, reminders, analytics, activations);
    }

    /// <summary>The desktop's timers for the reminders, or null (said once) where it cannot show them.</summary>
    private static DesktopReminders? DesktopRemindersOf(DataFolder dataFolder, IWallClock clock, Action<string> log)
    {
        var tools = DesktopReminderTools.Find(Environment.GetEnvironmentVariable, File.Exists, out var missing);
        if (tools == null)
        {
            log($"Reminders are kept in {DesktopNotifications.FileName} only: {missing}");
            return null;
        }
        var unitPrefix = DesktopReminderCommands.UnitPrefix(Path.GetFullPath(dataFolder.path));
        return new DesktopReminders(tools, unitPrefix, new SystemProcessRunner(), clock, log);
    }

    /// <summary>The logs hand what they hold to their files now (before a crash report).</summary>
    public void Flush()
    {
        foreach (var log in logs) log.Flush();
    }

    /// <summary>The schedule file is written (waited for), then the logs write what they still hold and close.</summary>
    public void Dispose()
    {
        diskWorker.WaitUntilIdle();
        diskWorker.ReportFinished();
        reminders?.WaitUntilIdle();
        reminders?.ReportFinished();
        foreach (var log in logs) log.Dispose();
        sound.Dispose();
    }

    /// <summary>Call once per frame with the unscaled time in seconds.</summary>
    public void Update(float unscaledTime)
    {
        adNetwork.Update(unscaledTime);
        sound.Update(unscaledTime);
        diskWorker.ReportFinished();
        reminders?.ReportFinished();
        notifications.DeliverDue();
    }
}
