using System.CommandLine;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The <c>urbs</c> executable: reads the command line, checks what the run needs before anything
/// starts (the screenshot path, the replay, a display, the recording), then plays. Errors the user
/// must see go to the error stream as one line each; diagnostic lines go to the log.
/// </summary>
public static class Program
{
    /// <summary>Headless runs draw from this seed unless told otherwise, so that two runs agree.</summary>
    public const int HeadlessSeed = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line with these streams for output and errors.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var commandLine = new UrbsCommandLine(options => Play(options, output, error), () => BuildInfo.VersionLine(GameBoot.AppVersion()));
        commandLine.root.Add(SaveCommand.Create(output, error));
        commandLine.root.Add(MapCommand.Create(output, error));
        commandLine.root.Add(AnalyticsCommand.Create(output, error, commandLine.dataDirOption));
        return commandLine.root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static int Play(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.screenshotPath != null && ScreenshotTarget.Problem(options.screenshotPath) is string problem)
        {
            error.WriteLine($"urbs: cannot save the screenshot: {problem}");
            return ExitCodes.FileError;
        }
        ReplayFile? replay = null;
        if (options.replayPath != null)
        {
            try { replay = ReplayFile.Read(options.replayPath); }
            catch (ReplayFileException e)
            {
                error.WriteLine(e.Message);
                return ExitCodes.FileError;
            }
        }
        if (!options.isHeadless && !DisplayCheck.IsDisplayAvailable())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }
        using var log = new DiagnosticLog(options.dataFolder, options.isVerbose, error);
        var realClock = new DesktopClock();
        int seed = ChooseSeed(options, replay, realClock, log);
        bool isRepeatable = replay != null || options.recordPath != null;
        var start = replay?.start ?? ToTheSecond(realClock.now);
        IWallClock clock = options.isHeadless || isRepeatable ? new GameTimeClock(start) : realClock;
        ReplayRecorder? recorder = null;
        if (options.recordPath != null)
        {
            try { recorder = new ReplayRecorder(options.recordPath, seed, start, log.Write, hasChangeableWindow: !options.isHeadless); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"urbs: cannot write the recording '{options.recordPath}': {e.Message}");
                return ExitCodes.FileError;
            }
        }
        using var setup = new RunSetup(options, output, error, log, seed, clock, replay, recorder);
        try
        {
            return options.isHeadless ? HeadlessRun.Run(setup) : WindowRun.Run(setup);
        }
        catch (MapFileException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.FileError;
        }
        catch (Exception e) when (KeepsTrackOf(e, setup))
        {
            throw; // never reached: the filter only writes the log down before the crash report
        }
    }

    private static int ChooseSeed(LaunchOptions options, ReplayFile? replay, IWallClock realClock, DiagnosticLog log)
    {
        if (options.seed is int given)
        {
            log.Write(replay?.seed is int recorded && recorded != given ? $"Seed {given} (--seed, over the replay's {recorded})" : $"Seed {given} (--seed)");
            return given;
        }
        if (replay?.seed is int replayed)
        {
            log.Write($"Seed {replayed} (the replay's)");
            return replayed;
        }
        int seed = options.isHeadless ? HeadlessSeed : SeedFrom(realClock.now);
        log.Write($"Seed {seed}");
        return seed;
    }

    /// <summary>A window's seed: the moment it starts, folded into 32 bits.</summary>
    private static int SeedFrom(DateTime moment)
    {
        long ticks = moment.Ticks;
        return (int)ticks ^ (int)(ticks >> 32);
    }

    /// <summary>The time in whole seconds, so that a recording's header gives it back exactly.</summary>
    private static DateTime ToTheSecond(DateTime moment) =>
        new(moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond, moment.Kind);

    /// <summary>
    /// An unexpected error is about to end the process: the log and the recording keep what led to it,
    /// and a save already asked for is let reach the disk.
    /// </summary>
    private static bool KeepsTrackOf(Exception e, RunSetup setup)
    {
        setup.log.Write("Unexpected error: " + e);
        if (Runtime.hasCurrent) Runtime.current.diskWorker.WaitUntilIdle();
        setup.Flush();
        return false;
    }
}
