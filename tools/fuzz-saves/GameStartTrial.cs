using System.Globalization;
using Urbs.Game;

namespace Urbs.Tools.FuzzSaves;

/// <summary>
/// One mutant as the save of an installation: the game starts headless for 60 frames on a data folder
/// holding it and the installation's preferences. It must end with exit code 0 and leave a save that
/// reads, having either set the mutant aside or loaded it (repaired where needed).
/// </summary>
public static class GameStartTrial
{
    public enum Outcome
    {
        /// <summary>The game loaded the mutant (and repaired it where needed).</summary>
        Loaded,
        /// <summary>The game set the mutant aside and went on from the backup or a new game.</summary>
        MovedAside,
        /// <summary>The game ended with another exit code, printed a stack trace, or left no readable save.</summary>
        Crashed,
        /// <summary>The game did not end within its time.</summary>
        Hung,
    }

    public readonly record struct Result(Outcome outcome, string detail);

    private static readonly TimeSpan limit = TimeSpan.FromSeconds(60);

    public static Result Run(UrbsProcess urbs, SeedSave seed, byte[] mutant)
    {
        var folder = Directory.CreateTempSubdirectory("urbs-fuzz-start-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "preferences.json"), seed.preferences);
            var savePath = Path.Combine(folder, seed.fileName);
            File.WriteAllBytes(savePath, mutant);
            var result = urbs.Run(["--data-dir", folder, "--headless", "--frames", "60"], limit);
            if (result.hasTimedOut) return new Result(Outcome.Hung, $"no end within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
            if (result.exitCode != 0) return new Result(Outcome.Crashed, $"exit code {result.exitCode}: {Tail(result.stderr)}");
            if (result.stderr.Contains("Unhandled exception", StringComparison.Ordinal) || result.stderr.Contains("   at ", StringComparison.Ordinal))
                return new Result(Outcome.Crashed, "a stack trace: " + Tail(result.stderr));
            var problem = SaveProblem(savePath);
            if (problem != null) return new Result(Outcome.Crashed, problem);
            bool isAside = Directory.GetFiles(folder, seed.fileName + ".corrupt-*").Length > 0;
            return new Result(isAside ? Outcome.MovedAside : Outcome.Loaded, "");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string? SaveProblem(string savePath)
    {
        if (!File.Exists(savePath)) return "no save after the run";
        try
        {
            using var stream = File.OpenRead(savePath);
            SaveFile.Read(stream);
            return null;
        }
        catch (SaveFileException e)
        {
            return "the save left behind does not read: " + e.Message;
        }
    }

    private static string Tail(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length <= 600 ? trimmed : "..." + trimmed[^600..];
    }
}
