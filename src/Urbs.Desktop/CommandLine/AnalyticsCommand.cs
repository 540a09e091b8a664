/*
 * Wires the summary subcommand to the report over the logged events. Create builds the options and
 * their checks; blank folders and bad depths become parse errors, so the action runs only on input
 * that passed. The action then settles the folder and the two limits and hands plain values to
 * Run, which writes the report or an error line and returns the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// <c>urbs analytics summary [--data-dir DIR] [--depth N] [--all]</c>: counts the events the data
/// folder's kept analytics logs hold, grouped by the parts of their ids, with play time and install age.
/// </summary>
public static class AnalyticsCommand
{
    /// <param name="outerDataDir">The playing command's own --data-dir: given before the subcommand it names the folder too.</param>
    public static Command Create(TextWriter output, TextWriter error, Option<string?>? outerDataDir = null)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The data folder to look into (default: $XDG_DATA_HOME/urbs, else ~/.local/share/urbs)",
            HelpName = "DIR",
        };
        var depth = new Option<int>("--depth")
        {
            Description = "Group ids down to this many parts",
            HelpName = "N",
            CustomParser = ParseDepth,
            DefaultValueFactory = _ => AnalyticsSummaryReport.DefaultDepth,
        };
        var all = new Option<bool>("--all") { Description = "List every id, however deep and however many" };
        var summary = new Command("summary", "Count the logged events by id, with play time and install age (exit 2 when the folder is missing)")
        {
            dataDir, depth, all,
        };
        // The option may be left out, so only one that was given with a blank value is an error.
        summary.Validators.Add(result =>
        {
            if (result.GetResult(dataDir) != null && string.IsNullOrWhiteSpace(result.GetValue(dataDir))) result.AddError("--data-dir needs a folder");
        });
        summary.SetAction(parse =>
        {
            // The subcommand's own folder wins: with A given before "analytics" and B after
            // "summary", B is read. If neither names one, or the outer one is blank, the default
            // folder is used.
            var path = parse.GetValue(dataDir) ?? (outerDataDir == null ? null : parse.GetValue(outerDataDir));
            var folder = !string.IsNullOrWhiteSpace(path) ? new DataFolder(path) : DataFolder.Default();
            bool isAll = parse.GetValue(all);
            // --all lifts both limits, so it overrides a --depth given beside it.
            return Run(folder.path, output, error, isAll ? int.MaxValue : parse.GetValue(depth), isAll ? int.MaxValue : AnalyticsSummaryReport.DefaultMaxChildren);
        });
        return new Command("analytics", "Look into the analytics the game has logged") { summary };
    }

    public static int Run(string folder, TextWriter output, TextWriter error, int depth = AnalyticsSummaryReport.DefaultDepth,
        int maxChildren = AnalyticsSummaryReport.DefaultMaxChildren)
    {
        // Checked before collecting, so a mistyped folder ends in an error code rather than a
        // report.
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"urbs: no data folder {folder}");
            return ExitCodes.FileError;
        }
        new AnalyticsSummaryReport(output, depth, maxChildren).Write(AnalyticsSummary.Collect(folder));
        return ExitCodes.Ok;
    }

    private static int ParseDepth(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // NumberStyles.None takes digits only: "+3", "-1" and " 3" fail to parse, as does a number
        // too big for int, while "0" parses but fails the lower bound.
        if (int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int depth) && depth >= 1) return depth;
        result.AddError($"--depth needs a whole number from 1, not '{token}'");
        // Only fills the return value; the error added above already fails the parse.
        return AnalyticsSummaryReport.DefaultDepth;
    }
}
