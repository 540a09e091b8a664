/*
 * Starts one child process per call and blocks until it exits or the limit passes, handing back a
 * timeout as a result, not an exception.
 */
using System.Diagnostics;

namespace Urbs.Tools.FuzzSaves;

/// <summary>Runs the game's executable (urbs.dll through dotnet) with a time limit and keeps what it printed.</summary>
public sealed class UrbsProcess
{
    public readonly record struct Result(int exitCode, bool hasTimedOut, string stdout, string stderr);

    private readonly string urbsDll;

    public UrbsProcess(string urbsDll) => this.urbsDll = urbsDll;

    public Result Run(IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(urbsDll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        // Both reads start before the wait, since a child that fills an undrained pipe would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // Descendants are killed too: one still holding the output pipes would keep the reads
            // below from finishing. The -1 then stands in for an exit code, so hasTimedOut is what
            // identifies a timeout.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, true, stdout.Result, stderr.Result);
        }
        process.WaitForExit();
        return new Result(process.ExitCode, false, stdout.Result, stderr.Result);
    }
}
