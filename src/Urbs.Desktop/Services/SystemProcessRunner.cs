using System.ComponentModel;
using System.Diagnostics;

namespace Urbs.Desktop;

/// <summary>
/// Runs programs of the computer: the arguments go in one by one (<see cref="ProcessStartInfo.ArgumentList"/>),
/// so no text of ours is ever read by a shell. A program that has not ended within <see cref="timeout"/> is killed.
/// </summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    private const int ErrorKept = 200;
    private readonly TimeSpan timeout;

    public SystemProcessRunner(TimeSpan? timeout = null) => this.timeout = timeout ?? TimeSpan.FromSeconds(5);

    public ProcessOutcome Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return ProcessOutcome.Failed($"{program} did not start");
            process.StandardInput.Close();
            _ = process.StandardOutput.ReadToEndAsync(); // drained so a talkative program never blocks
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return ProcessOutcome.Failed($"{program} did not end within {timeout.TotalSeconds:0} s");
            }
            process.WaitForExit();
            return new ProcessOutcome(process.ExitCode, error: FirstLine(error.Result));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return ProcessOutcome.Failed($"{program} could not be run ({e.Message})");
        }
    }

    private static string FirstLine(string text)
    {
        var line = text.AsSpan().Trim();
        int end = line.IndexOfAny('\r', '\n');
        if (end >= 0) line = line[..end];
        if (line.Length > ErrorKept) line = line[..ErrorKept];
        return line.ToString();
    }
}
