using Urbs.Desktop;
using Urbs.Game;

namespace Urbs.Tests.Desktop;

/// <summary>Runs the <c>urbs</c> command line in this process, as the executable would, catching what it prints.</summary>
public static class UrbsInProcess
{
    public sealed record Result(int exitCode, string output, string error)
    {
        /// <summary>The one line a headless run prints.</summary>
        public string summary => output.Trim();
    }

    public static Result Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            int exitCode = Program.Run(args, output, error);
            return new Result(exitCode, output.ToString(), error.ToString());
        }
        finally { GameProcess.Reset(); }
    }
}
