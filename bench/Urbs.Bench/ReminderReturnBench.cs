using BenchmarkDotNet.Attributes;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// What a return to the game costs the frame for the reminder: the schedule is updated and handed to
/// its file, and, with the desktop's timers, to them too, whose programs take a slow 50 ms a run here
/// (held on their own worker, so the frame never waits for them). Also the look for the desktop's
/// programs made once at start-up.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReminderReturnBench
{
    private readonly FakeWallClock clock = new();
    private readonly DiskWorker worker = new();
    private string folder = "";
    private DesktopNotifications fileOnly = null!;
    private DesktopNotifications withTimers = null!;
    private DesktopReminders reminders = null!;
    private LocalNotification reminder = null!;

    private sealed class SlowRunner : IProcessRunner
    {
        public ProcessOutcome Run(string program, IReadOnlyList<string> arguments)
        {
            Thread.Sleep(50);
            return new ProcessOutcome(0);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("urbs-bench-reminder-").FullName;
        reminder = new LocalNotification("Come back!", "Rome was a poem pressed into service as a city.", clock.now.AddHours(24), "icon_small", "icon_large");
        var tools = new DesktopReminderTools("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/notify-send", isNotifySend: true);
        reminders = new DesktopReminders(tools, "urbs-reminder-bench", new SlowRunner(), clock, Console.WriteLine);
        fileOnly = Open("file-only.json", null);
        withTimers = Open("with-timers.json", reminders);
    }

    private DesktopNotifications Open(string name, DesktopReminders? timers)
    {
        var notifications = new DesktopNotifications(Path.Combine(folder, name), clock, Console.WriteLine, worker, timers);
        notifications.RegisterChannel(new NotificationChannel("offlineEarning", "Offline Earning", "Generic notifications", NotificationImportance.High));
        notifications.Schedule(10000, "offlineEarning", reminder);
        return notifications;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        reminders.WaitUntilIdle();
        worker.WaitUntilIdle();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "a return, the schedule file only")]
    public void ReturnFileOnly() => fileOnly.Update(10000, "offlineEarning", reminder);

    [Benchmark(Description = "a return, with the desktop's timers")]
    public void ReturnWithTimers() => withTimers.Update(10000, "offlineEarning", reminder);

    [Benchmark(Description = "look for the desktop's programs (start-up)")]
    public DesktopReminderTools? FindTools() => DesktopReminderTools.Find(Environment.GetEnvironmentVariable, File.Exists, out _);
}
