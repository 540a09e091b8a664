/*
 * Tests the chain from a scheduled notification to the systemd timer that shows it. Open joins a
 * DesktopNotifications to a DesktopReminders whose process runs end in RecordingRunner, so tests
 * compare argument lists instead of starting timers; Runs waits for the background work, then
 * hands over and empties the record. The command builder (Arm, Clean, Literal) and the search for
 * tools (Find) are called directly with made-up input, while the last two tests start real
 * programs through SystemProcessRunner. Clock, log and temporary folder belong to one test, as
 * xUnit makes a new instance for each.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// The reminder really shown by the desktop: what the schedule's changes make the game run (against a
/// runner that only records the argument lists), how the message travels, and what happens where the
/// desktop has no timers or refuses them.
/// </summary>
public sealed class DesktopRemindersTests : IDisposable
{
    /// <summary>
    /// Unit names are this prefix, a dash and the notification id, so id 10000 gives
    /// urbs-reminder-test-10000; the stop and the arm command must agree on it.
    /// </summary>
    private const string Prefix = "urbs-reminder-test";
    private static readonly DesktopReminderTools notifySend = new("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/notify-send", isNotifySend: true);
    private static readonly DesktopReminderTools gdbus = new("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/gdbus", isNotifySend: false);
    private static readonly NotificationChannel channel = new("offlineEarning", "Offline Earning", "Generic notifications", NotificationImportance.High);

    private readonly string folder = Directory.CreateTempSubdirectory("urbs-notifications-reminders-").FullName;
    /// <summary>
    /// Stands at noon on 1 June 2024 until advanced, which is why a reminder 24 hours ahead is
    /// expected at 2024-06-02 12:00:00.
    /// </summary>
    private readonly FakeWallClock clock = new();
    private readonly DiskWorker worker = new();
    private readonly List<string> log = new();
    private readonly RecordingRunner runner = new();
    /// <summary>
    /// Set by Open; stays null in tests that build their own reminders or need none, hence the null
    /// check in Dispose.
    /// </summary>
    private DesktopReminders? reminders;

    public void Dispose()
    {
        // Both waits come before the delete, since queued work could otherwise still write into
        // the folder while it is being removed.
        reminders?.WaitUntilIdle();
        worker.WaitUntilIdle();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Records each run's program and argument list, and answers as told.</summary>
    private sealed class RecordingRunner : IProcessRunner
    {
        public readonly List<(string program, List<string> arguments)> runs = new();
        public Func<string, ProcessOutcome> answer = _ => new ProcessOutcome(0);

        public ProcessOutcome Run(string program, IReadOnlyList<string> arguments)
        {
            // The lock is for runs that come from a background thread, and ToList keeps the
            // arguments as they were at the time of the run.
            lock (runs) runs.Add((program, arguments.ToList()));
            return answer(program);
        }
    }

    private DesktopNotifications Open(DesktopReminderTools tools)
    {
        reminders = new DesktopReminders(tools, Prefix, runner, clock, log.Add);
        var notifications = new DesktopNotifications(Path.Combine(folder, DesktopNotifications.FileName), clock, log.Add, worker, reminders);
        notifications.RegisterChannel(channel);
        return notifications;
    }

    /// <summary>What ran since the last call, settled and reported.</summary>
    private List<(string program, List<string> arguments)> Runs()
    {
        // The wait comes first so that queued commands are in the list before it is copied, and
        // ReportFinished next so that a refusal has reached the log when the test looks there.
        // Clearing the list makes the next call return later runs alone.
        reminders!.WaitUntilIdle();
        reminders.ReportFinished();
        var runs = runner.runs.ToList();
        runner.runs.Clear();
        return runs;
    }

    /// <summary>
    /// The due time counts from the fake clock at the moment of the call: after an advance of 10
    /// hours, 24 means 34 hours from the start. Negative hours give a time already past.
    /// </summary>
    private LocalNotification Reminder(string title, string text, double hours) => new(title, text, clock.now.AddHours(hours), "icon_small", "icon_large");

    /// <summary>
    /// The name ends in .timer because systemctl takes a bare name for a service; systemd-run gets
    /// the same name without the ending.
    /// </summary>
    private static readonly string[] stop = ["/usr/bin/systemctl", "--user", "stop", Prefix + "-10000.timer"];

    /// <summary>
    /// One flat array lets Assert.Equal compare word by word; tuples holding lists would match only
    /// if they shared the same list object.
    /// </summary>
    private static string[] Flat((string program, List<string> arguments) run) => [run.program, .. run.arguments];

    /// <summary>
    /// Runs is called after each change, so an assertion sees the commands of that one step: stop
    /// and then arm for a new or changed reminder, stop alone for a cancel, nothing for a reminder
    /// that is unchanged or already gone.
    /// </summary>
    [Fact]
    public void ScheduleUpdateAndCancelSetMoveAndTakeBackTheTimerAndAnUnchangedScheduleRunsNothing()
    {
        var notifications = Open(notifySend);
        Assert.Empty(Runs());

        notifications.Schedule(10000, "offlineEarning", Reminder("Come back!", "Rome was a poem pressed into service as a city.", 24));
        var runs = Runs();
        Assert.Equal(2, runs.Count);
        // Even a first schedule stops the unit: a timer of that name may be left from an earlier
        // run, and systemd-run refuses a name that is in use.
        Assert.Equal(stop, Flat(runs[0]));
        Assert.Equal(
        [
            "/usr/bin/systemd-run", "--user", "--quiet", "--collect", "--unit=urbs-reminder-test-10000", "--description=Urbs reminder",
            "--on-calendar=2024-06-02 12:00:00", "--timer-property=AccuracySec=1s", "--timer-property=RemainAfterElapse=no",
            "--setenv=URBS_REMINDER_TITLE=Come back!", "--setenv=URBS_REMINDER_TEXT=Rome was a poem pressed into service as a city.",
            "--", "/usr/bin/notify-send", "--app-name=Urbs", "--urgency=normal", "--", "${URBS_REMINDER_TITLE}", "${URBS_REMINDER_TEXT}",
        ], Flat(runs[1]));

        // The same schedule written again (a channel registered anew) leaves the timer as it is.
        notifications.RegisterChannel(channel);
        Assert.Empty(Runs());

        // This brings the clock to 22:00 on 1 June, so 24 hours ahead is 22:00 on 2 June, and the
        // new timer must carry both the new time and the new title.
        clock.Advance(TimeSpan.FromHours(10));
        notifications.Update(10000, "offlineEarning", Reminder("Oh Rome!", "It is waiting for you! City of the soul!", 24));
        runs = Runs();
        Assert.Equal(stop, Flat(runs[0]));
        Assert.Contains("--on-calendar=2024-06-02 22:00:00", runs[1].arguments);
        Assert.Contains("--setenv=URBS_REMINDER_TITLE=Oh Rome!", runs[1].arguments);

        notifications.Cancel(10000);
        Assert.Equal([stop], Runs().Select(Flat));
        // The id is no longer scheduled, so a second cancel has no timer to take back.
        notifications.Cancel(10000);
        Assert.Empty(Runs());
        Assert.Empty(log);
    }

    /// <summary>
    /// With reminders shown by the desktop, received is raised for an id that comes due during the
    /// run; without them (isShown false) it stays silent throughout. Id 10000 is due at hour 24 and
    /// id 7 at hour 48.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShownReminderThatComesDueWhileTheGameRunsIsReceivedOnceAndOneThatCameDueWhileClosedIsNot(bool isShown)
    {
        var path = Path.Combine(folder, DesktopNotifications.FileName);
        var shown = isShown ? new DesktopReminders(notifySend, Prefix, runner, clock, log.Add) : null;
        var notifications = new DesktopNotifications(path, clock, log.Add, worker, shown);
        var received = new List<int>();
        notifications.received += received.Add;
        notifications.RegisterChannel(channel);
        notifications.Schedule(10000, "offlineEarning", Reminder("Come back!", "Rome waits.", 24));
        notifications.Schedule(7, "offlineEarning", Reminder("Later", "Still here.", 48));

        clock.Advance(TimeSpan.FromHours(23));
        notifications.DeliverDue();
        Assert.Empty(received);
        // Hour 24 is exactly the due time and already counts as due; the second DeliverDue must
        // not raise the id again.
        clock.Advance(TimeSpan.FromHours(1));
        notifications.DeliverDue();
        notifications.DeliverDue();
        Assert.Equal(isShown ? [10000] : [], received);

        // Moved a day ahead, it is received again when that day has passed.
        notifications.Update(10000, "offlineEarning", Reminder("Oh Rome!", "It is waiting for you!", 24));
        clock.Advance(TimeSpan.FromHours(24));
        notifications.DeliverDue();
        // At hour 48 both are due, id 7 for the first time and 10000 for the second, and 7 is
        // received first.
        Assert.Equal(isShown ? [10000, 7, 10000] : [], received);
        shown?.WaitUntilIdle();
        // Pending writes must be on disk before a second instance opens the same path, or it would
        // not find the schedule as this one left it.
        worker.WaitUntilIdle();

        // The next run finds both past due: the player saw them while the game was closed.
        var next = new DesktopNotifications(path, clock, log.Add, worker, isShown ? new DesktopReminders(notifySend, Prefix, runner, clock, log.Add) : null);
        next.received += received.Add;
        // Hour 49: both due times passed before this instance first delivered, so the count stays
        // at 3, or at 0 without shown reminders.
        clock.Advance(TimeSpan.FromHours(1));
        next.DeliverDue();
        Assert.Equal(isShown ? 3 : 0, received.Count);
    }

    /// <summary>
    /// The third row holds syntax that a shell or systemd would expand; the fourth holds control
    /// characters and a text whose leading dash a program could take for an option.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "Come back!", "Rome waits." },
        { "O Roma!", "Ti aspetta! Città dell'anima!" },
        { "$(touch /tmp/x); `id` && rm -rf ~ | cat > /dev/null", "'quoted' \"double\" \\back ${HOME} $HOME %n %% *" },
        { "Two\nlines\tand\ra bell\a", "-starts like an option" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void TheMessageTravelsOnlyInTheTimersEnvironmentExactlyAsWrittenForNotifySendAndQuotedForGdbus(string title, string text)
    {
        foreach (var tools in new[] { notifySend, gdbus })
        {
            var arguments = DesktopReminderCommands.Arm(tools, Prefix, 10000, Reminder(title, text, 24), NotificationImportance.High);
            // The expected value is built by Clean first and Literal second, and quoting applies
            // to gdbus alone, because it parses its parameters as typed values while notify-send
            // takes plain text.
            string shownTitle = DesktopReminderCommands.Clean(title), shownText = DesktopReminderCommands.Clean(text);
            Assert.False(shownTitle.Any(char.IsControl) || shownText.Any(char.IsControl));
            if (!tools.isNotifySend)
            {
                shownTitle = DesktopReminderCommands.Literal(shownTitle);
                shownText = DesktopReminderCommands.Literal(shownText);
            }
            Assert.Contains("--setenv=URBS_REMINDER_TITLE=" + shownTitle, arguments);
            Assert.Contains("--setenv=URBS_REMINDER_TEXT=" + shownText, arguments);
            // Past the setenv pair nothing holds the message: the command only names the two values.
            var command = arguments.Skip(arguments.IndexOf("--") + 1).ToList();
            Assert.Equal(tools.shower, command[0]);
            Assert.Single(command, "${URBS_REMINDER_TITLE}");
            Assert.Single(command, "${URBS_REMINDER_TEXT}");
            // Words of three characters or fewer, such as --, are left out because they could
            // match part of a message by chance.
            Assert.DoesNotContain(command, a => a.Length > 3 && (title.Contains(a) || text.Contains(a)));
        }
    }

    /// <summary>
    /// Quotes and backslashes each gain a backslash inside the outer quotes, and an empty value
    /// still gives a pair of quotes, so that the parameter does not vanish.
    /// </summary>
    [Theory]
    [InlineData("Come back!", "\"Come back!\"")]
    [InlineData("Say \"Ave\"", "\"Say \\\"Ave\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("", "\"\"")]
    public void GdbusStringsAreQuotedLiterals(string value, string literal) =>
        Assert.Equal(literal, DesktopReminderCommands.Literal(value));

    [Fact]
    public void AMessageIsOneLineCutToTheLimitWithoutSplittingACharacter()
    {
        Assert.Equal("a b  c", DesktopReminderCommands.Clean("\ta\nb\r\u0007c\n"));
        // The emoji takes two UTF-16 units and starts on the last one allowed. A plain cut at the
        // limit would keep half of the pair, so the whole character goes and the result is one
        // unit short of the limit.
        var cut = DesktopReminderCommands.Clean(new string('x', DesktopReminderCommands.TextLimit - 1) + "😀tail");
        Assert.Equal(new string('x', DesktopReminderCommands.TextLimit - 1), cut);
    }

    /// <summary>
    /// An hour of -1 lies in the past, 24 * 40 is 960 hours or 40 days ahead, and importance None
    /// mutes the channel. Not even the stop command runs in these cases.
    /// </summary>
    [Theory]
    [InlineData(-1.0, NotificationImportance.High)]
    [InlineData(24 * 40.0, NotificationImportance.High)]
    [InlineData(24.0, NotificationImportance.None)]
    public void ADeliveredAFarOffOrAMutedReminderHasNoTimer(double hours, NotificationImportance importance)
    {
        var notifications = Open(notifySend);
        notifications.RegisterChannel(channel with { importance = importance });
        notifications.Schedule(10000, "offlineEarning", Reminder("Come back!", "Rome waits.", hours));
        Assert.Empty(Runs());
    }

    [Fact]
    public void ALowChannelShowsQuietly()
    {
        var arguments = DesktopReminderCommands.Arm(notifySend, Prefix, 1, Reminder("a", "b", 1), NotificationImportance.Low);
        Assert.Contains("--urgency=low", arguments);
        arguments = DesktopReminderCommands.Arm(gdbus, Prefix, 1, Reminder("a", "b", 1), NotificationImportance.Low);
        Assert.Contains("{'urgency': <byte 0>}", arguments);
    }

    /// <summary>
    /// One schedule gives a stop and then an arm, so a refusal by systemctl leaves 1 run and one by
    /// systemd-run leaves 2. Exit code 5 from systemctl means the unit was not loaded, as is normal
    /// before a first timer, so arming goes on and nothing is logged.
    /// </summary>
    public static TheoryData<string, int, int, string?> Refusals => new()
    {
        // program that answers badly, its exit code, how many runs happen in all, what the log says
        { "systemctl", 1, 1, "systemctl: exit code 1: Failed to connect to bus" },
        { "systemctl", 5, 2, null },
        { "systemd-run", 1, 2, "systemd-run: exit code 1: Failed to connect to bus" },
        { "systemd-run", -1, 2, "systemd-run: could not be run" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheFirstRefusalIsLoggedOnceAndEndsTheAttemptsAnUnloadedTimerIsNoRefusal(string program, int exitCode, int runCount, string? logged)
    {
        // The row's -1 becomes ProcessOutcome.Failed, for a program that never gave an exit code;
        // other codes come with an error text that must show up in the log line.
        runner.answer = p => !p.EndsWith(program) ? new ProcessOutcome(0)
            : exitCode == -1 ? ProcessOutcome.Failed("could not be run")
            : new ProcessOutcome(exitCode, error: "Failed to connect to bus");
        var notifications = Open(notifySend);
        notifications.Schedule(10000, "offlineEarning", Reminder("Come back!", "Rome waits.", 24));
        int first = Runs().Count;
        // After a real refusal these two changes must run nothing and log nothing more; after exit
        // code 5 they must still run commands.
        notifications.Update(10000, "offlineEarning", Reminder("Oh Rome!", "It is waiting for you!", 24));
        notifications.Cancel(10000);
        int later = Runs().Count;

        Assert.Equal(runCount, first);
        if (logged == null)
        {
            Assert.Empty(log);
            Assert.NotEqual(0, later);
        }
        else
        {
            Assert.Equal(0, later);
            Assert.Contains(logged, Assert.Single(log));
        }
    }

    /// <summary>
    /// A bus counts as present by its socket in the runtime folder or by an address in the
    /// environment, as the third row shows. When both showers exist, notify-send wins over gdbus.
    /// </summary>
    public static TheoryData<string, string?, string> Desktops => new()
    {
        // which files exist, the bus address, the shower found (or what is missing)
        { "manager bus notify-send gdbus", null, "/usr/bin/notify-send" },
        { "manager bus gdbus", null, "/usr/bin/gdbus" },
        { "manager gdbus", "unix:path=/run/user/1000/bus", "/usr/bin/gdbus" },
        { "manager notify-send", null, "no session bus" },
        { "bus notify-send", null, "no user service manager" },
        { "manager bus", null, "no notify-send or gdbus" },
        { "", null, "no user service manager, no session bus, no notify-send or gdbus" },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void TheDesktopPathIsTakenOnlyWithAServiceManagerABusAndAProgramToShowTheMessage(string present, string? busAddress, string expected)
    {
        var files = present.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f switch
        {
            "manager" => "/run/user/1000/systemd/private",
            "bus" => "/run/user/1000/bus",
            _ => "/usr/bin/" + f,
        }).Concat(["/usr/bin/systemd-run", "/usr/bin/systemctl"]).ToHashSet();
        var environment = new Dictionary<string, string?>
        {
            ["XDG_RUNTIME_DIR"] = "/run/user/1000",
            ["DBUS_SESSION_BUS_ADDRESS"] = busAddress,
            // A relative entry is never searched.
            ["PATH"] = "bin:/usr/local/bin::/usr/bin",
        };
        // This file exists under the relative PATH entry, so the row with neither shower would
        // find it if that entry were searched.
        files.Add("bin/notify-send");

        var tools = DesktopReminderTools.Find(k => environment.GetValueOrDefault(k), files.Contains, out var missing);

        if (expected.StartsWith('/'))
        {
            Assert.Equal(new DesktopReminderTools("/usr/bin/systemd-run", "/usr/bin/systemctl", expected, expected.EndsWith("notify-send")), tools);
            Assert.Equal("", missing);
        }
        else
        {
            Assert.Null(tools);
            Assert.Equal(expected, missing);
        }
    }

    [Fact]
    public void WithoutARuntimeFolderOrAPathNothingIsFound()
    {
        // Each file is said to exist, so what is missing comes from the unset variables alone.
        Assert.Null(DesktopReminderTools.Find(_ => null, _ => true, out var missing));
        Assert.Equal("no user service manager, no systemd-run and systemctl, no session bus, no notify-send or gdbus", missing);
        // A relative runtime folder counts as none, even though the files in it are reported as
        // present.
        Assert.Null(DesktopReminderTools.Find(k => k == "XDG_RUNTIME_DIR" ? "run/user/1000" : null, _ => true, out missing));
        Assert.StartsWith("no user service manager", missing);
    }

    /// <summary>
    /// Starts real programs, so true, false and sleep must be installed. Exit code -1 goes with a
    /// problem text, either for a program that cannot start or for one still running after 300
    /// milliseconds, as sleep 5 is.
    /// </summary>
    [Theory]
    [InlineData("true", 0, null)]
    [InlineData("false", 1, null)]
    [InlineData("/nonexistent/urbs-program", -1, "could not be run")]
    [InlineData("sleep", -1, "did not end within")]
    public void TheSystemRunnerGivesTheExitCodeOrWhyThereIsNone(string program, int exitCode, string? problem)
    {
        var outcome = new SystemProcessRunner(TimeSpan.FromMilliseconds(300)).Run(program, program == "sleep" ? ["5"] : []);
        Assert.Equal(exitCode, outcome.exitCode);
        if (problem == null) Assert.Null(outcome.problem);
        else Assert.Contains(problem, outcome.problem);
    }

    [Fact]
    public void TheSystemRunnerPassesEachArgumentWhole()
    {
        // test(1) answers 0 only when it is given exactly these three words.
        var outcome = new SystemProcessRunner().Run("test", ["a b; $(x)", "=", "a b; $(x)"]);
        Assert.Equal(0, outcome.exitCode);
        // An argument broken at its spaces would be a usage error, for which test exits above 1;
        // exactly 1 shows that it compared two whole words and found them different.
        Assert.Equal(1, new SystemProcessRunner().Run("test", ["a b; $(x)", "=", "a"]).exitCode);
    }
}
