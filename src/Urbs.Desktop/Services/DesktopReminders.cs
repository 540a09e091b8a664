using System.Text.Json;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Keeps the desktop's timers in line with the notification schedule, so that a reminder is really
/// shown at its time even when the game is closed, and an update or a cancel moves or removes it too.
/// Each change of the schedule is handed over as the schedule's bytes and applied off the frame, on a
/// worker of its own (a slow service manager never holds up a save); schedules handed over while an
/// older one waits replace it. A notification already delivered, or on a muted channel, has no timer.
/// <para>The first command that fails (the service manager is not there after all, or refuses) ends
/// the attempts for this run, and is said once in the log, on the main thread, at <see cref="ReportFinished"/>.</para>
/// </summary>
public sealed class DesktopReminders
{
    /// <summary>systemctl's exit code for a unit that is not loaded: nothing to stop.</summary>
    private const int NotLoadedExitCode = 5;
    /// <summary>The game sets reminders a day ahead; a time beyond this is no reminder of its, and gets no timer.</summary>
    private static readonly TimeSpan farthest = TimeSpan.FromDays(30);

    private readonly DesktopReminderTools tools;
    private readonly string unitPrefix;
    private readonly IProcessRunner runner;
    private readonly IWallClock clock;
    private readonly Action<string> log;
    private readonly DiskWorker worker = new();
    private readonly BackgroundWrite<string?> syncs;
    // On the worker only (one sync at a time): the timers set in this run, by id, with the arguments that set them.
    private readonly Dictionary<int, string> armed = new();
    private bool hasGivenUp;
    private bool didReport;

    public DesktopReminders(DesktopReminderTools tools, string unitPrefix, IProcessRunner runner, IWallClock clock, Action<string> log)
    {
        this.tools = tools;
        this.unitPrefix = unitPrefix;
        this.runner = runner;
        this.clock = clock;
        this.log = log;
        syncs = new BackgroundWrite<string?>(worker, Sync, NoteSynced);
    }

    /// <summary>Main thread: the timers are to follow this schedule (a serialized <see cref="NotificationScheduleFile"/>).</summary>
    public void Follow(ReadOnlySpan<byte> schedule) => syncs.Submit(schedule);

    /// <summary>Main thread: says what came of the syncs finished since the last call.</summary>
    public void ReportFinished() => worker.ReportFinished();

    /// <summary>Blocks until every schedule handed over has been applied (quitting).</summary>
    public void WaitUntilIdle() => worker.WaitUntilIdle();

    /// <summary>On the worker: null when the timers follow the schedule, else what went wrong.</summary>
    private string? Sync(ReadOnlyMemory<byte> bytes)
    {
        if (hasGivenUp) return null;
        NotificationScheduleFile? schedule;
        try { schedule = JsonSerializer.Deserialize(bytes.Span, NotificationScheduleJson.Default.NotificationScheduleFile); }
        catch (JsonException e) { return GiveUp($"the schedule could not be read back ({e.Message})"); }
        if (schedule == null) return GiveUp("the schedule was empty");

        var wanted = Wanted(schedule);
        foreach (var id in armed.Keys.Where(id => !wanted.ContainsKey(id)).ToList())
        {
            if (Disarm(id) is string problem) return GiveUp(problem);
            armed.Remove(id);
        }
        foreach (var (id, arguments) in wanted)
        {
            var key = string.Join('\n', arguments);
            if (armed.TryGetValue(id, out var set) && set == key) continue;
            // Takes back this run's timer, or one an earlier run left.
            if (Disarm(id) is string problem) return GiveUp(problem);
            armed.Remove(id);
            var outcome = runner.Run(tools.systemdRun, arguments);
            if (outcome.problem != null || outcome.exitCode != 0) return GiveUp($"systemd-run: {outcome.Describe()}");
            armed[id] = key;
        }
        return null;
    }

    /// <summary>The arguments that set each timer the schedule calls for, by id.</summary>
    private Dictionary<int, List<string>> Wanted(NotificationScheduleFile schedule)
    {
        var now = clock.now;
        var wanted = new Dictionary<int, List<string>>();
        foreach (var held in schedule.notifications)
        {
            var fireTime = held.notification.fireTime;
            var importance = schedule.channels.Find(c => c.id == held.channelId)?.importance ?? NotificationImportance.Default;
            if (fireTime <= now || fireTime - now > farthest || importance == NotificationImportance.None) continue;
            wanted[held.id] = DesktopReminderCommands.Arm(tools, unitPrefix, held.id, held.notification, importance);
        }
        return wanted;
    }

    private string? Disarm(int id)
    {
        var outcome = runner.Run(tools.systemctl, DesktopReminderCommands.Disarm(unitPrefix, id));
        if (outcome.problem == null && (outcome.exitCode == 0 || outcome.exitCode == NotLoadedExitCode)) return null;
        return $"systemctl: {outcome.Describe()}";
    }

    private string GiveUp(string problem)
    {
        hasGivenUp = true;
        return problem;
    }

    private void NoteSynced(string? problem)
    {
        if (problem == null || didReport) return;
        didReport = true;
        log($"Reminders are not shown on the desktop: {problem}; they are kept in {DesktopNotifications.FileName} only");
    }
}
