namespace Urbs.Desktop;

/// <summary>
/// How a program run ended: its exit code, or, when it could not be started or did not end in time,
/// <see cref="problem"/>; <see cref="error"/> is the start of what it wrote to its error stream.
/// </summary>
public readonly record struct ProcessOutcome(int exitCode, string? problem = null, string error = "")
{
    public static ProcessOutcome Failed(string problem) => new(-1, problem);

    /// <summary>One line for the log: the problem, else the exit code and what the program said.</summary>
    public string Describe() =>
        problem ?? (error.Length > 0 ? $"exit code {exitCode}: {error}" : $"exit code {exitCode}");
}
