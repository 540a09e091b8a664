/*
 * Checks how DesktopNotifications keeps its schedule in a file that a DiskWorker writes and a new
 * instance reads. Instances from Open share one path, clock, worker and log, so a second Open
 * within a test stands for the next run of the game. A test must wait for the worker before it
 * looks at the file, and must call ReportFinished before a failed write shows up in the log.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The notification schedule file: written off the frame, read by the next run.</summary>
public sealed class DesktopNotificationsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-notifications-").FullName;
    private readonly FakeWallClock clock = new();
    private readonly DiskWorker worker = new();
    private readonly List<string> log = new();

    private string path => Path.Combine(folder, DesktopNotifications.FileName);

    public void Dispose()
    {
        // A write still under way could touch the folder while it is being deleted, so the worker
        // has to finish first.
        worker.WaitUntilIdle();
        Directory.Delete(folder, recursive: true);
    }

    private DesktopNotifications Open() => new(path, clock, log.Add, worker);

    [Fact]
    public void TheScheduleReachesTheFileOnTheWorkerAndAWriteThatFailsIsSaidOnceOnTheMainThread()
    {
        var notifications = Open();
        notifications.RegisterChannel(new NotificationChannel("daily", "Daily", "Reminders"));
        notifications.Schedule(7, "daily", new LocalNotification("Come back!", "Rome waits.", clock.now.AddHours(24)));
        worker.WaitUntilIdle();
        // Asks a fresh instance, because the first one would know about 7 from memory even if
        // nothing had been written.
        Assert.Equal(NotificationStatus.Scheduled, Open().Status(7));

        // A folder in the file's place makes every rename fail.
        File.Delete(path);
        Directory.CreateDirectory(path);
        notifications.Cancel(7);
        notifications.Schedule(8, "daily", new LocalNotification("Again", "Rome still waits.", clock.now.AddHours(1)));
        worker.WaitUntilIdle();
        // The writes have failed by now, but the worker holds the news back until ReportFinished
        // runs on this thread, so the log callback is not called from the worker.
        Assert.Empty(log);
        worker.ReportFinished();
        Assert.Contains("could not be written", Assert.Single(log));

        Directory.Delete(path);
        // With the path free again, this write stores the whole schedule. Number 8, whose own
        // write failed, therefore reaches the file together with 9.
        notifications.Schedule(9, "daily", new LocalNotification("Later", "Still here.", clock.now.AddHours(2)));
        worker.WaitUntilIdle();
        worker.ReportFinished();
        var next = Open();
        Assert.Equal(NotificationStatus.Scheduled, next.Status(8));
        Assert.Equal(NotificationStatus.Scheduled, next.Status(9));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"channels\": null, \"notifications\": []}")]
    [InlineData("{\"channels\": [], \"notifications\": [{\"id\": 10000, \"channelId\": \"offlineEarning\"}]}")]
    [InlineData("{\"channels\": [], \"notifications\": [{\"id\": 10000, \"channelId\": \"offlineEarning\", \"notification\": {\"title\": null, \"text\": \"x\", \"fireTime\": \"2024-06-02T12:00:00\"}}]}")]
    public void AnUnreadableScheduleIsSetAsideAndTheNextScheduleRewritesTheFile(string contents)
    {
        // The rows run from text that is not JSON, through JSON of the wrong shape, to entries
        // with null or absent parts. Number 10000 is named in the last two, yet must read as
        // Unknown rather than be half accepted.
        File.WriteAllText(path, contents);
        var notifications = Open();
        Assert.Equal(NotificationStatus.Unknown, notifications.Status(10000));
        Assert.Contains("moved it to", Assert.Single(log));
        var aside = Assert.Single(Directory.GetFiles(folder, DesktopNotifications.FileName + ".corrupt-*"));
        // The contents are kept unchanged under the new name, so nothing is lost when the schedule
        // is written afresh.
        Assert.Equal(contents, File.ReadAllText(aside));

        notifications.RegisterChannel(new NotificationChannel("offlineEarning", "Offline Earning", "Generic notifications"));
        notifications.Schedule(10000, "offlineEarning", new LocalNotification("Come back!", "Rome waits.", clock.now.AddHours(24)));
        worker.WaitUntilIdle();
        worker.ReportFinished();
        Assert.Equal(NotificationStatus.Scheduled, Open().Status(10000));
        // Still only the first message: the rewrite succeeded and opening the new file raised no
        // complaint.
        Assert.Single(log);
    }
}
