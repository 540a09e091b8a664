/*
 * Drives a fuzzing run in two stages and turns their verdicts into the exit code. Main gets the
 * real saves, RunReader mutates and reads them one at a time under a watchdog, and RunGameStarts
 * puts a chosen few of the same mutants through game processes side by side. Between the two, a
 * mutant is remembered by its index alone: Mutant rebuilds the same bytes from the options, the
 * saves and that index, so its randomness must come only from the generator it seeds itself.
 */
using System.Diagnostics;
using System.Globalization;

namespace Urbs.Tools.FuzzSaves;

/// <summary>
/// The save fuzzer: real saves, mutated, through the reader in this one process (each counted as read,
/// repaired, set aside cleanly, crashed, hung, or over 100 MB or 1 s), and every so many of the same
/// mutants through a start of the game. Deterministic for a given seed and set of real saves.
/// </summary>
public static class Program
{
    /// <summary>
    /// This is 104,857,600 bytes, while the printed figures divide by 1e6, so a read shown as 104.8
    /// MB is still within budget. It is held against the total a read allocates, not what it holds
    /// at once.
    /// </summary>
    private const long MemoryBudget = 100L * 1024 * 1024;
    private const double TimeBudgetMilliseconds = 1000;
    /// <summary>
    /// Ten times the time budget: a read of 1 to 10 s finishes and is reported as over, while a
    /// longer one makes the watchdog end the process.
    /// </summary>
    private static readonly TimeSpan hangLimit = TimeSpan.FromSeconds(10);

    public static int Main(string[] args)
    {
        var options = FuzzOptions.Parse(args, out var problem);
        if (options == null)
        {
            if (problem!.Length > 0) Console.Error.WriteLine($"fuzz-saves: {problem}");
            Console.Error.WriteLine(FuzzOptions.Usage);
            return problem.Length > 0 ? 2 : 0;
        }
        var urbsDll = options.urbs ?? DefaultUrbs();
        if (!File.Exists(urbsDll))
        {
            Console.Error.WriteLine($"fuzz-saves: {urbsDll} is missing; build it first: dotnet build src/Urbs.Desktop -c Release");
            return 2;
        }
        var urbs = new UrbsProcess(urbsDll);
        var seeds = options.saves != null ? SeedSaves.Load(options.saves) : SeedSaves.Make(urbs);
        if (options.keep != null) SeedSaves.Keep(seeds, options.keep);
        Console.WriteLine($"fuzz-saves: seed {options.seed}, {options.mutants} mutants of {seeds.Count} real saves " +
            string.Join(", ", seeds.Select(s => $"{s.label} ({s.bytes.Length / 1024} KB, {s.fingerprint})")));
        bool isSound = RunReader(options, seeds, out var startMutants);
        // The &= does not short-circuit, so the game starts run and are reported even when the
        // reader stage failed.
        isSound &= RunGameStarts(options, urbs, startMutants);
        return isSound ? 0 : 1;
    }

    /// <summary>The mutant of that number: the same for a given seed and real saves, whatever else runs.</summary>
    private static (int index, SeedSave seed, byte[] bytes, string how) Mutant(FuzzOptions options, List<SeedSave> seeds, int index)
    {
        var seed = seeds[index % seeds.Count];
        // The multiplier keeps runs apart: seed 1 gives index 5 the value 1,000,008, and seed 2
        // begins at 2,000,006. Large seeds wrap around, which is harmless as the result is still
        // fixed.
        var random = new Random(unchecked(options.seed * 1_000_003 + index));
        var (bytes, how) = SaveMutator.Mutate(seed.bytes, random);
        return (index, seed, bytes, how);
    }

    private static bool RunReader(FuzzOptions options, List<SeedSave> seeds, out List<(int index, SeedSave seed, byte[] bytes)> startMutants)
    {
        foreach (var seed in seeds) ReaderTrial.Run(seed.bytes); // compiles the reader before anything is measured
        var counts = new Dictionary<ReaderTrial.Outcome, int>();
        int overBudget = 0;
        double slowest = 0;
        long mostAllocated = 0;
        // Numbers only: a mutant is made again from its number when a game start needs it.
        var readMutants = new List<int>();
        // Only SetAside goes here, the other outcomes to readMutants, so together the lists hold
        // each index once. As Parse keeps starts at or below mutants, ChooseStarts can fill its
        // number.
        var refusedMutants = new List<int>();
        var watchdog = new HangWatchdog(hangLimit);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < options.mutants; i++)
        {
            var (_, seed, bytes, how) = Mutant(options, seeds, i);
            // Begun after the mutant is made, so that only the read counts towards the hang limit.
            watchdog.Begin($"mutant {i} of {seed.label} ({how})");
            var result = ReaderTrial.Run(bytes);
            watchdog.End();
            counts[result.outcome] = counts.GetValueOrDefault(result.outcome) + 1;
            slowest = Math.Max(slowest, result.milliseconds);
            mostAllocated = Math.Max(mostAllocated, result.allocatedBytes);
            bool isOver = result.milliseconds > TimeBudgetMilliseconds || result.allocatedBytes > MemoryBudget;
            if (isOver) overBudget++;
            if (result.outcome is ReaderTrial.Outcome.Crashed or ReaderTrial.Outcome.Unsaveable || isOver)
                Report(options, $"mutant {i} of {seed.label} ({how}): {result.outcome}, {result.milliseconds:F0} ms, {result.allocatedBytes / 1e6:F1} MB: {result.detail}", $"mutant-{i}.dat", bytes);
            (result.outcome is ReaderTrial.Outcome.SetAside ? refusedMutants : readMutants).Add(i);
        }
        // Waits for the watchdog thread to end. A hang would have ended the process with code 3
        // before this point, which is why the summary below can print a fixed "0 hung".
        watchdog.Stop();
        startMutants = ChooseStarts(options.starts, readMutants, refusedMutants)
            .Select(i => Mutant(options, seeds, i)).Select(m => (m.index, m.seed, m.bytes)).ToList();
        int read = counts.GetValueOrDefault(ReaderTrial.Outcome.Intact) + counts.GetValueOrDefault(ReaderTrial.Outcome.Repaired);
        int crashed = counts.GetValueOrDefault(ReaderTrial.Outcome.Crashed) + counts.GetValueOrDefault(ReaderTrial.Outcome.Unsaveable);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reader: {options.mutants} mutants in {clock.Elapsed.TotalSeconds:F1} s: {read} read OK ({counts.GetValueOrDefault(ReaderTrial.Outcome.Repaired)} of them repaired), " +
            $"{counts.GetValueOrDefault(ReaderTrial.Outcome.SetAside)} set aside cleanly, {crashed} crashed, 0 hung, {overBudget} over 100 MB or 1 s; " +
            $"one read took at most {slowest:F1} ms and allocated at most {mostAllocated / 1e6:F1} MB " +
            $"(the fuzzer's peak working set, mutants included: {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:F0} MB)"));
        return crashed == 0 && overBudget == 0;
    }

    /// <summary>
    /// Half the game starts (or as many as there are) with mutants the reader read, whose values reach
    /// the game, the rest with mutants it refused; each kind evenly spread over the run.
    /// </summary>
    private static List<int> ChooseStarts(int starts, List<int> read, List<int> refused)
    {
        // Worked through for 20 starts with 1500 read and 4 refused: 10 from read, then 4 from
        // refused, and the third line raises read to 16 to fill the gap.
        int fromRead = Math.Min(read.Count, (starts + 1) / 2);
        int fromRefused = Math.Min(refused.Count, starts - fromRead);
        fromRead = Math.Min(read.Count, starts - fromRefused);
        // Takes evenly spaced positions: 4 out of 10 gives 0, 2, 5 and 7. No position repeats, as
        // count never exceeds the list's length, and the long product cannot overflow.
        static IEnumerable<T> Spread<T>(List<T> list, int count) =>
            Enumerable.Range(0, count).Select(k => list[(int)((long)k * list.Count / count)]);
        return Spread(read, fromRead).Concat(Spread(refused, fromRefused)).Order().ToList();
    }

    private static bool RunGameStarts(FuzzOptions options, UrbsProcess urbs, List<(int index, SeedSave seed, byte[] bytes)> mutants)
    {
        if (mutants.Count == 0) return true;
        var results = new GameStartTrial.Result[mutants.Count];
        var clock = Stopwatch.StartNew();
        // Each start writes only its own slot, so no lock is needed, and reporting waits for the
        // loop below to keep the lines in mutant order.
        Parallel.For(0, mutants.Count, new ParallelOptions { MaxDegreeOfParallelism = options.jobs },
            k => results[k] = GameStartTrial.Run(urbs, mutants[k].seed, mutants[k].bytes));
        for (int k = 0; k < mutants.Count; k++)
        {
            if (results[k].outcome is GameStartTrial.Outcome.Crashed or GameStartTrial.Outcome.Hung)
                Report(options, $"game start with mutant {mutants[k].index} of {mutants[k].seed.label}: {results[k].outcome}: {results[k].detail}", $"start-{mutants[k].index}.dat", mutants[k].bytes);
        }
        int Count(GameStartTrial.Outcome outcome) => results.Count(r => r.outcome == outcome);
        int loaded = Count(GameStartTrial.Outcome.Loaded), aside = Count(GameStartTrial.Outcome.MovedAside);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game starts: {mutants.Count} in {clock.Elapsed.TotalSeconds:F1} s: {loaded + aside} exit 0 with a readable save ({loaded} loaded the mutant, {aside} moved it aside), " +
            $"{Count(GameStartTrial.Outcome.Crashed)} crashed, {Count(GameStartTrial.Outcome.Hung)} hung"));
        return loaded + aside == mutants.Count;
    }

    private static void Report(FuzzOptions options, string line, string fileName, byte[] bytes)
    {
        // Joins a stack trace into one line, so each failure takes a single line of output.
        Console.WriteLine("  " + line.ReplaceLineEndings(" | "));
        if (options.keep == null) return;
        Directory.CreateDirectory(options.keep);
        File.WriteAllBytes(Path.Combine(options.keep, fileName), bytes);
    }

    /// <summary>The Release build of the game, found from the working folder upwards.</summary>
    private static string DefaultUrbs()
    {
        // Climbs until a folder holds Urbs.sln, so the tool works from any subfolder of the
        // repository. With none found, the relative path below is returned and Main's existence
        // check decides.
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Urbs.sln")))
                return Path.Combine(folder.FullName, "src", "Urbs.Desktop", "bin", "Release", "net10.0", "urbs.dll");
        return Path.Combine("src", "Urbs.Desktop", "bin", "Release", "net10.0", "urbs.dll");
    }
}
