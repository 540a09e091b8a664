using System.Text.Json;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Local notifications on the desktop: the schedule is kept in
/// <see cref="FileName"/> in the data folder, so a later run sees what an earlier one scheduled.
/// A notification counts as delivered once the clock has passed its fire time. The file is
/// rewritten crash-safely on every change, off the frame on a <see cref="DiskWorker"/> (the newest
/// schedule winning; a failed write is said on the main thread, at <see cref="DiskWorker.ReportFinished"/>);
/// an unreadable one is moved aside and logged, and the schedule starts empty.
/// <para>Given <see cref="DesktopReminders"/>, every change of the schedule is handed to them too, so
/// that the desktop really shows each reminder at its time, and a reminder that comes due while the
/// game runs has been shown to the player: <see cref="DeliverDue"/> raises <see cref="received"/> once
/// for it. Without them nothing is shown and <see cref="received"/> never fires.</para>
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly string filePath;
    private readonly IWallClock clock;
    private readonly Action<string> log;
    private readonly NotificationScheduleFile schedule;
    private readonly BackgroundWrite<string?> writes;
    private readonly DesktopReminders? reminders;
    // Ids whose fire time has passed and that were received, or were past due when the schedule was read.
    private readonly HashSet<int> reportedIds = new();
    private DateTime nextDue = DateTime.MaxValue;
    private bool didReportWriteFailure;
    // An unreadable file that could not be moved aside is left as it is, not overwritten.
    private bool isWriteBlocked;

    /// <param name="worker">Where the schedule file is written.</param>
    /// <param name="reminders">The desktop's own timers, where it has them.</param>
    public DesktopNotifications(string filePath, IWallClock clock, Action<string> log, DiskWorker worker, DesktopReminders? reminders = null)
    {
        this.reminders = reminders;
        this.filePath = filePath;
        this.clock = clock;
        this.log = log;
        writes = new BackgroundWrite<string?>(worker, WriteFile, NoteWritten);
        schedule = Load();
        // What came due while the game was closed was not received by it.
        foreach (var held in schedule.notifications)
            if (held.notification.fireTime <= clock.now) reportedIds.Add(held.id);
        FindNextDue();
    }

    public event Action<int>? received;

    /// <summary>Main thread, each frame: raises <see cref="received"/> once for each shown reminder whose time has come.</summary>
    public void DeliverDue()
    {
        if (reminders == null || clock.now < nextDue) return;
        var now = clock.now;
        // One at a time: a listener may change the schedule.
        while (NextUnreportedDue(now) is int id)
        {
            reportedIds.Add(id);
            received?.Invoke(id);
        }
        FindNextDue();
    }

    private int? NextUnreportedDue(DateTime now)
    {
        foreach (var held in schedule.notifications)
            if (held.notification.fireTime <= now && !reportedIds.Contains(held.id)) return held.id;
        return null;
    }

    private void FindNextDue()
    {
        nextDue = DateTime.MaxValue;
        foreach (var held in schedule.notifications)
            if (!reportedIds.Contains(held.id) && held.notification.fireTime < nextDue) nextDue = held.notification.fireTime;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        schedule.channels.RemoveAll(c => c.id == channel.id);
        schedule.channels.Add(channel);
        Write();
    }

    public void Schedule(int id, string channelId, LocalNotification notification)
    {
        if (!schedule.channels.Exists(c => c.id == channelId)) log($"Notification {id} is sent on the unregistered channel '{channelId}'");
        schedule.notifications.RemoveAll(n => n.id == id);
        schedule.notifications.Add(new ScheduledNotification(id, channelId, notification));
        reportedIds.Remove(id);
        FindNextDue();
        Write();
    }

    public NotificationStatus Status(int id)
    {
        var held = schedule.notifications.Find(n => n.id == id);
        if (held == null) return NotificationStatus.Unknown;
        return held.notification.fireTime <= clock.now ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Update(int id, string channelId, LocalNotification notification)
    {
        if (schedule.notifications.Exists(n => n.id == id)) Schedule(id, channelId, notification);
    }

    public void Cancel(int id)
    {
        if (schedule.notifications.RemoveAll(n => n.id == id) == 0) return;
        reportedIds.Remove(id);
        FindNextDue();
        Write();
    }

    private NotificationScheduleFile Load()
    {
        try
        {
            if (!File.Exists(filePath)) return new NotificationScheduleFile();
            var loaded = JsonSerializer.Deserialize(File.ReadAllBytes(filePath), NotificationScheduleJson.Default.NotificationScheduleFile);
            if (loaded != null && IsWellFormed(loaded)) return loaded;
            SetAside("does not hold a notification schedule");
        }
        catch (JsonException e) { SetAside($"cannot be parsed ({e.Message})"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { SetAside($"cannot be read ({e.Message})"); }
        return new NotificationScheduleFile();
    }

    private static bool IsWellFormed(NotificationScheduleFile file) =>
        file.channels != null && file.notifications != null
        && file.channels.TrueForAll(c => c?.id != null)
        && file.notifications.TrueForAll(n => n?.channelId != null && n.notification?.title != null && n.notification.text != null);

    private void SetAside(string reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(filePath, clock.now);
            log($"Notification schedule {filePath} {reason}; moved it to {Path.GetFileName(aside)} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            isWriteBlocked = true;
            log($"Notification schedule {filePath} {reason}, and it could not be moved aside ({e.Message}); the schedule is not saved this session");
        }
    }

    private void Write()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(schedule, NotificationScheduleJson.Default.NotificationScheduleFile);
        reminders?.Follow(bytes);
        if (isWriteBlocked) return;
        writes.Submit(bytes);
    }

    /// <summary>On the disk worker: null when the file was written, else the reason.</summary>
    private string? WriteFile(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(filePath, bytes.Span);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void NoteWritten(string? problem)
    {
        if (problem == null)
        {
            didReportWriteFailure = false;
            return;
        }
        if (didReportWriteFailure) return;
        didReportWriteFailure = true;
        log($"Notification schedule {filePath} could not be written ({problem})");
    }
}
