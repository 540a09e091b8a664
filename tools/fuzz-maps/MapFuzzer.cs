using System.Diagnostics;
using System.Globalization;
using Urbs.Game;

namespace Urbs.FuzzMaps;

/// <summary>
/// One run: makes each mutant from the seed and its number, writes it where a map file would be (named as
/// the map it came from, so the reader's name rule holds), reads it, and tallies the outcome. Mutants that
/// crash or hang are kept.
/// </summary>
internal sealed class MapFuzzer(FuzzOptions options, IReadOnlyList<(string name, string text)> originals)
{
    private readonly string work = Directory.CreateTempSubdirectory("urbs-fuzz-maps-").FullName;

    /// <summary>Runs every mutant and prints the figures; true when none crashed or hung.</summary>
    public bool Run(TextWriter output)
    {
        var keep = options.keepFolder ?? Path.Combine(work, "kept");
        var tally = new FuzzTally();
        var runner = new MutantRunner(options.budget, options.playFrames);
        output.WriteLine("the maps as they are: " + string.Join(", ", originals.Select(o => $"{o.name} {ReadOriginal(o, runner)}")));
        var clock = Stopwatch.StartNew();
        for (int number = 1; number <= options.count; number++) RunMutant(number, runner, tally, keep);
        output.WriteLine($"ran in {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        tally.Print(output);
        if (runner.didPlayHang) output.WriteLine("a mutant hung while playing: the accepted mutants after it were read but not played");
        if (tally.failures.Count > 0) output.WriteLine($"the mutants that failed are kept in {keep}");
        else TryDelete(work);
        return tally.isClean;
    }

    /// <summary>How an unchanged map fares: it should be accepted, and reading it first takes the start-up cost out of the figures.</summary>
    private string ReadOriginal((string name, string text) original, MutantRunner runner)
    {
        var folder = Directory.CreateDirectory(Path.Combine(work, "original")).FullName;
        var path = Path.Combine(folder, original.name + MapFile.Extension);
        File.WriteAllText(path, original.text);
        var result = runner.Run(path);
        return result.outcome.ToString().ToLowerInvariant() + (result.detail.Length > 0 ? $" ({result.detail})" : "");
    }

    private void RunMutant(int number, MutantRunner runner, FuzzTally tally, string keep)
    {
        // Each mutant has a source of its own, so one mutant of a run can be made again from the seed and its number.
        var random = new Random(MutantSeed(options.seed, number));
        var (name, text) = originals[random.Next(originals.Count)];
        var (bytes, changes) = new MapMutator(random).Mutate(text);
        var folder = Directory.CreateDirectory(Path.Combine(work, Number(number))).FullName;
        var path = Path.Combine(folder, name + MapFile.Extension);
        File.WriteAllBytes(path, bytes);
        var result = runner.Run(path);
        tally.Add(number, name, changes, result);
        if (result.outcome is MutantOutcome.Crashed or MutantOutcome.Hung)
        {
            var kept = Directory.CreateDirectory(Path.Combine(keep, Number(number))).FullName;
            File.Copy(path, Path.Combine(kept, Path.GetFileName(path)), overwrite: true);
        }
        // A hung mutant's reader may still hold its file.
        if (result.outcome != MutantOutcome.Hung) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A seed of its own for each mutant, mixed from the run's seed and the mutant's number the same way in every process.</summary>
    internal static int MutantSeed(int seed, int number)
    {
        ulong mixed = unchecked(((ulong)(uint)seed << 32 | (uint)number) * 0x9E3779B97F4A7C15UL);
        mixed ^= mixed >> 29;
        return (int)(mixed & int.MaxValue);
    }

    private static string Number(int number) => number.ToString("00000", CultureInfo.InvariantCulture);

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
