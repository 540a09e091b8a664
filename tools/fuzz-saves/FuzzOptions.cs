/*
 * Turns the command line into the settings that Main runs on. Parse starts from the field defaults
 * and overwrites them from pairs of a name and a value, stopping at the first error. A null result
 * carries its reason in problem, where an empty reason means that help was asked for, and Main
 * picks its exit code by that difference.
 */
using System.Globalization;

namespace Urbs.Tools.FuzzSaves;

/// <summary>What a run of the save fuzzer is asked to do, from its command line.</summary>
public sealed class FuzzOptions
{
    public const string Usage = """
        fuzz-saves: mutated real saves through the save reader, and some through a start of the game.
          --seed N        seed of the mutations (default 1)
          --mutants N     mutants read in this process (default 2000)
          --starts N      of them, how many also start the game headless (default 20)
          --urbs PATH     the game's urbs.dll (default: the Release build of src/Urbs.Desktop)
          --saves DIR     real saves to mutate (GameData-*.dat, each with the preferences.json it was
                          played with as NAME.preferences.json); default: made now by short autoplay runs
          --keep DIR      write the real saves and every failing mutant there
          --jobs N        game starts run side by side (default: half the processors)
        Exit code 0 when nothing crashed, hung or went over 100 MB or 1 s; 1 otherwise; 2 for a bad command line.
        """;

    public int seed = 1;
    public int mutants = 2000;
    public int starts = 20;
    public string? urbs;
    public string? saves;
    public string? keep;
    public int jobs = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>The options, or null with the reason when the command line is not understood.</summary>
    public static FuzzOptions? Parse(string[] args, out string? problem)
    {
        var options = new FuzzOptions();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help")
            {
                // Empty rather than null marks a help request: Main then prints only the usage and
                // exits 0 instead of 2.
                problem = "";
                return null;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{name} needs a value";
                return null;
            }
            string value = args[++i];
            switch (name)
            {
                case "--seed": options.seed = Number(value, ref problem); break;
                case "--mutants": options.mutants = Number(value, ref problem); break;
                case "--starts": options.starts = Number(value, ref problem); break;
                // Zero is raised to 1, because ParallelOptions refuses a MaxDegreeOfParallelism of
                // 0.
                case "--jobs": options.jobs = Math.Max(1, Number(value, ref problem)); break;
                case "--urbs": options.urbs = value; break;
                case "--saves": options.saves = value; break;
                case "--keep": options.keep = value; break;
                default: problem = $"unknown option {name}"; break;
            }
            if (problem != null) return null;
        }
        // Checked after the loop, so the two options may come in either order. Defaults count too:
        // "--mutants 10" alone leaves starts at 20 and is refused.
        if (options.starts > options.mutants) problem = "--starts cannot be more than --mutants";
        return problem == null ? options : null;
    }

    private static int Number(string text, ref string? problem)
    {
        // NumberStyles.None takes digits only, so a sign, a space or a value above 2147483647
        // fails and no number here is negative.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)) return value;
        problem = $"'{text}' is not a whole number";
        return 0;
    }
}
