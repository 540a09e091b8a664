/*
 * Turns the fuzzer's command line into an immutable set of options. Parse starts from the defaults
 * and reads the arguments as pairs of name and value, replacing one option per accepted pair, so a
 * repeated option takes its last value. The first pair it can't accept ends the parse with a
 * problem text.
 */
using System.Globalization;

namespace Urbs.FuzzMaps;

/// <summary>What a run of the map fuzzer does: which mutants, how many, how long each may take.</summary>
internal sealed record FuzzOptions(int seed, int count, TimeSpan budget, string? mapsFolder, string? keepFolder, int playFrames)
{
    /// <summary>
    /// States the defaults that Parse starts from, so a change to either has to be made in both.
    /// </summary>
    public const string Usage =
        "usage: fuzz-maps [--seed N] [--count N] [--budget SECONDS] [--maps DIR] [--keep DIR] [--play FRAMES]\n" +
        "  --seed N          which mutants (default 1); the same seed makes the same mutants\n" +
        "  --count N         how many mutants (default 500)\n" +
        "  --budget SECONDS  time one mutant may take before it counts as hung (default 2)\n" +
        "  --maps DIR        the map files to mutate (default: the game's maps folder)\n" +
        "  --keep DIR        where mutants that crash or hang are kept (default: a new temporary folder)\n" +
        "  --play FRAMES     also build every accepted mutant's scene and play it that many frames with the autoplay";

    /// <summary>The options of a command line, or the problem with it.</summary>
    public static FuzzOptions Parse(string[] args, out string? problem)
    {
        // A null folder leaves the choice to the code that uses the options, and 0 play frames is
        // the default when no playing is asked for.
        var options = new FuzzOptions(1, 500, TimeSpan.FromSeconds(2), null, null, 0);
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the name is the last argument; every case below then fails its guard, so a
            // name without a value ends as a problem.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int seed):
                    options = options with { seed = seed };
                    break;
                case "--count" when int.TryParse(value, CultureInfo.InvariantCulture, out int count) && count > 0:
                    options = options with { count = count };
                    break;
                // The comparisons also turn away NaN and infinity, which double.TryParse accepts
                // and TimeSpan.FromSeconds would throw on.
                case "--budget" when double.TryParse(value, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && seconds < 3600:
                    options = options with { budget = TimeSpan.FromSeconds(seconds) };
                    break;
                case "--maps" when value != null:
                    options = options with { mapsFolder = value };
                    break;
                case "--keep" when value != null:
                    options = options with { keepFolder = value };
                    break;
                case "--play" when int.TryParse(value, CultureInfo.InvariantCulture, out int frames) && frames >= 0:
                    options = options with { playFrames = frames };
                    break;
                // Catches unknown names and known ones with a bad value alike: '--count 0' gives
                // "'--count' '0' is not understood". The options returned hold only the pairs
                // before it, so callers must look at the problem first.
                default:
                    problem = $"'{args[i]}' {(value == null ? "" : $"'{value}' ")}is not understood";
                    return options;
            }
            // Skips the value just used; together with the loop's own step this moves on by one
            // pair.
            i++;
        }
        return options;
    }
}
