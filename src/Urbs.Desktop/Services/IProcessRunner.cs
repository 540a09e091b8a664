namespace Urbs.Desktop;

/// <summary>Runs a program with a list of arguments, never through a shell, and waits a short while for it to end.</summary>
public interface IProcessRunner
{
    ProcessOutcome Run(string program, IReadOnlyList<string> arguments);
}
