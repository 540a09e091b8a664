/*
 * Collects the result of each mutant and prints the summary of a run. Add updates the outcome
 * counts, the figures by kind of change, the two extremes, the failures and a running digest;
 * Print only reads them. The digest depends on the order of the calls to Add, so mutants must be
 * added in the same order for two runs to be compared.
 */
using System.Globalization;

namespace Urbs.FuzzMaps;

/// <summary>The figures of a run: outcomes overall and by kind of change, the costliest mutants, and the failures.</summary>
internal sealed class FuzzTally
{
    /// <summary>
    /// Every outcome starts at 0, so Count and the increment in Add never meet a missing key.
    /// </summary>
    private readonly Dictionary<MutantOutcome, int> outcomes = Enum.GetValues<MutantOutcome>().ToDictionary(o => o, _ => 0);
    /// <summary>
    /// Ordinal order keeps the printed list the same under any culture.
    /// </summary>
    private readonly SortedDictionary<string, (int mutants, int accepted)> kinds = new(StringComparer.Ordinal);
    private (int number, TimeSpan elapsed, string description) slowest;
    private (int number, long bytes, string description) hungriest;
    private ulong digest = 14695981039346656037UL;

    public List<string> failures { get; } = new();

    public int Count(MutantOutcome outcome) => outcomes[outcome];

    public bool isClean => Count(MutantOutcome.Crashed) == 0 && Count(MutantOutcome.Hung) == 0;

    public void Add(int number, string mapName, string changes, MutantResult result)
    {
        outcomes[result.outcome]++;
        var description = $"{mapName}: {changes}";
        // Time and memory stay out because they vary between runs of the same mutants, and so does
        // the detail of a hung one.
        Digest($"{number} {description} {result.outcome} {(result.outcome == MutantOutcome.Hung ? "" : result.detail)}");
        // Distinct counts a mutant once per kind even if it had two changes of that kind. A mutant
        // with two different kinds counts under both, so the figures can add up to more than the
        // number of mutants.
        foreach (var kind in MapMutator.KindsOf(changes).Distinct())
        {
            // A kind not seen before yields (0, 0), so it needs no entry beforehand.
            var (mutants, accepted) = kinds.GetValueOrDefault(kind);
            kinds[kind] = (mutants + 1, accepted + (result.outcome == MutantOutcome.Accepted ? 1 : 0));
        }
        // A hung mutant has used up its time budget and would crowd out the slowest one that
        // finished. The strict comparison keeps the earlier mutant on a tie.
        if (result.outcome != MutantOutcome.Hung && result.elapsed > slowest.elapsed) slowest = (number, result.elapsed, description);
        if (result.allocatedBytes > hungriest.bytes) hungriest = (number, result.allocatedBytes, description);
        if (result.outcome is MutantOutcome.Crashed or MutantOutcome.Hung)
            failures.Add($"#{number} {result.outcome.ToString().ToLowerInvariant()} ({description}): {result.detail}");
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"accepted {Count(MutantOutcome.Accepted)}, rejected cleanly {Count(MutantOutcome.Rejected)}, " +
            $"crashed {Count(MutantOutcome.Crashed)}, hung {Count(MutantOutcome.Hung)}");
        output.WriteLine($"slowest: #{slowest.number}, {slowest.elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms ({slowest.description})");
        output.WriteLine($"most memory: #{hungriest.number}, {Size(hungriest.bytes)} allocated ({hungriest.description})");
        output.WriteLine($"digest of the mutants and their outcomes: {digest:x16} (the same seed and count give the same digest)");
        output.WriteLine("by change (mutants, of them accepted): " + string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value.mutants}/{k.Value.accepted}")));
        foreach (var failure in failures) output.WriteLine(failure);
    }

    /// <summary>FNV-1a over each mutant's changes, outcome and message: two runs agree on it exactly when they made and judged the same mutants.</summary>
    private void Digest(string text)
    {
        // The product is meant to wrap at 64 bits, so unchecked keeps it from throwing in a
        // checked build. Each char goes in whole, as one 16-bit step.
        foreach (char c in text) digest = unchecked((digest ^ c) * 1099511628211UL);
    }

    /// <summary>
    /// Counts 1,048,576 bytes to the MB: 1,572,864 bytes print as 1.5 MB.
    /// </summary>
    private static string Size(long bytes) =>
        (bytes / (double)(1 << 20)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
