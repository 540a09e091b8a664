using System.Globalization;
using System.Text;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The argument lists that set and take back a reminder's timer. The message never appears in the
/// command the timer runs: it travels in two environment values of the timer's service, and the
/// command names them as whole words (<c>${…}</c>), which the service manager replaces with the
/// exact value as one argument; nothing on the way is a shell.
/// </summary>
public static class DesktopReminderCommands
{
    public const string TitleVariable = "URBS_REMINDER_TITLE";
    public const string TextVariable = "URBS_REMINDER_TEXT";
    public const string AppName = "Urbs";
    /// <summary>Longer messages are cut here; no reminder needs more.</summary>
    public const int TextLimit = 240;

    /// <summary>Unit names of one data folder's reminders, so that two games on one computer keep their own.</summary>
    public static string UnitPrefix(string dataFolderPath) => $"urbs-reminder-{StableHash.Of(dataFolderPath):x8}";

    public static string TimerUnit(string unitPrefix, int id) => $"{unitPrefix}-{id}.timer";

    /// <summary>systemctl's arguments that stop the timer of id (one that is not there is fine).</summary>
    public static List<string> Disarm(string unitPrefix, int id) => ["--user", "stop", TimerUnit(unitPrefix, id)];

    /// <summary>systemd-run's arguments that show the notification at its fire time (local time, to the second).</summary>
    public static List<string> Arm(DesktopReminderTools tools, string unitPrefix, int id, LocalNotification notification, NotificationImportance importance)
    {
        var title = Clean(notification.title);
        if (title.Length == 0) title = AppName;
        var text = Clean(notification.text);
        var arguments = new List<string>
        {
            "--user", "--quiet", "--collect",
            $"--unit={unitPrefix}-{id}",
            "--description=Urbs reminder",
            "--on-calendar=" + notification.fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
            // Once it has gone off the timer goes away, so the next reminder can take its name.
            "--timer-property=RemainAfterElapse=no",
            $"--setenv={TitleVariable}={(tools.isNotifySend ? title : Literal(title))}",
            $"--setenv={TextVariable}={(tools.isNotifySend ? text : Literal(text))}",
            "--",
            tools.shower,
        };
        arguments.AddRange(tools.isNotifySend ? NotifySendArguments(importance) : GdbusArguments(importance));
        return arguments;
    }

    private static bool IsLow(NotificationImportance importance) => importance <= NotificationImportance.Low;

    private static string[] NotifySendArguments(NotificationImportance importance) =>
        [$"--app-name={AppName}", IsLow(importance) ? "--urgency=low" : "--urgency=normal", "--", $"${{{TitleVariable}}}", $"${{{TextVariable}}}"];

    /// <summary>gdbus reads each argument as a typed value in its text form, so the strings are quoted literals.</summary>
    private static string[] GdbusArguments(NotificationImportance importance) =>
    [
        "call", "--session", "--dest=org.freedesktop.Notifications", "--object-path=/org/freedesktop/Notifications",
        "--method=org.freedesktop.Notifications.Notify",
        Literal(AppName), "uint32 0", Literal(""), $"${{{TitleVariable}}}", $"${{{TextVariable}}}", "@as []",
        $"{{'urgency': <byte {(IsLow(importance) ? 0 : 1)}>}}", "int32 -1",
    ];

    /// <summary>One line of at most <see cref="TextLimit"/> characters: control characters become spaces.</summary>
    public static string Clean(string value)
    {
        var line = new StringBuilder(Math.Min(value.Length, TextLimit));
        foreach (char c in value)
        {
            if (line.Length == TextLimit) break;
            line.Append(char.IsControl(c) ? ' ' : c);
        }
        // A cut must not leave half of a surrogate pair.
        if (line.Length > 0 && char.IsHighSurrogate(line[^1])) line.Length--;
        return line.ToString().Trim();
    }

    /// <summary>A string in the typed-value text form: double quotes, with quotes and backslashes escaped.</summary>
    public static string Literal(string value) =>
        "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
