using System.Diagnostics;
using System.Text.RegularExpressions;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.FuzzMaps;

/// <summary>
/// Reads one mutant as the game reads a map file (and, when asked, builds its scene and plays it with the
/// autoplay) on a thread of its own, so that a mutant that never finishes is counted as hung instead of
/// stopping the run.
/// </summary>
internal sealed partial class MutantRunner(TimeSpan budget, int playFrames)
{
    /// <summary>Whether a mutant hung while playing: the game's process-wide state may still be in use by it, so no more mutants are played.</summary>
    public bool didPlayHang { get; private set; }

    public MutantResult Run(string path)
    {
        var attempt = Task.Factory.StartNew(() => Attempt(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (attempt.Wait(budget)) return attempt.Result;
        if (playFrames > 0) didPlayHang = true;
        return new MutantResult(MutantOutcome.Hung, budget, 0, $"still running after {budget.TotalSeconds:0.#} s");
    }

    private MutantResult Attempt(string path)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        MutantOutcome outcome;
        string detail = "";
        try
        {
            var map = MapFile.Load(path);
            if (playFrames > 0 && !didPlayHang) Play(map);
            outcome = MutantOutcome.Accepted;
        }
        catch (MapFileException e) when (IsOneLine(e.Message, path))
        {
            outcome = MutantOutcome.Rejected;
            // Without the mutant's folder, which differs from run to run.
            detail = Path.GetFileName(path) + e.Message[path.Length..];
        }
        catch (Exception e)
        {
            outcome = MutantOutcome.Crashed;
            detail = $"{e.GetType().Name}: {e.Message.Replace(path, Path.GetFileName(path)).ReplaceLineEndings(" ")} {FirstFrame(e)}";
        }
        return new MutantResult(outcome, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, detail);
    }

    /// <summary>A clean refusal: "path:line: reason" on one line.</summary>
    private static bool IsOneLine(string message, string path) =>
        message.StartsWith(path + ":", StringComparison.Ordinal)
        && CleanReason().IsMatch(message[(path.Length + 1)..]);

    [GeneratedRegex(@"^\d+: [^\r\n\u0085\u2028\u2029]+$")]
    private static partial Regex CleanReason();

    private static string FirstFrame(Exception e) =>
        e.StackTrace?.Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";

    /// <summary>A new game on the mutant, played by the autoplay as a headless run would.</summary>
    private void Play(MapFile map)
    {
        GameProcess.Reset();
        using var host = new HeadlessHost();
        host.runtime.logSink = _ => { };
        Config.sceneName = map.name;
        Config.Init();
        AutoplayPlayer.Attach(host.runtime);
        host.Load(MapSceneBuilder.Build(host.runtime, map));
        host.Step(playFrames);
        GameProcess.Reset();
    }
}
