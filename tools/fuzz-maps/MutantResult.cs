namespace Urbs.FuzzMaps;

/// <summary>What one mutant did: its outcome, the time and memory it cost, and what went wrong, if anything.</summary>
internal sealed record MutantResult(MutantOutcome outcome, TimeSpan elapsed, long allocatedBytes, string detail);
