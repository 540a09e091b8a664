/*
 * Checks what the command line makes of its arguments without starting the game. Invoke hands
 * UrbsCommandLine a play callback that merely keeps the LaunchOptions, then parses and runs the
 * arguments with both streams captured in a Run. Tests read the kept options to see what would
 * have been played, or find them null when a usage error, the help or the version ended the run.
 * Screenshot paths are checked separately, by calling ScreenshotTarget directly.
 */
using System.CommandLine;
using Urbs.Desktop;

namespace Urbs.Tests;

public class DesktopCommandLineTests
{
    private sealed class Run
    {
        /// <summary>
        /// Stays null unless the play callback was called, which is how tests tell that nothing
        /// ran.
        /// </summary>
        public LaunchOptions? played;
        public int exitCode;
        public string output = "";
        public string error = "";
    }

    private static Run Invoke(params string[] args)
    {
        var run = new Run();
        // The callback returns 0, so a nonzero exit code comes from the command line itself. The
        // made-up version lets the version test recognise its source.
        var commandLine = new UrbsCommandLine(options => { run.played = options; return 0; }, () => "9.8.7");
        var output = new StringWriter();
        var error = new StringWriter();
        run.exitCode = commandLine.root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        run.output = output.ToString();
        run.error = error.ToString();
        return run;
    }

    [Fact]
    public void No_arguments_plays_in_a_window_until_closed()
    {
        var run = Invoke();
        Assert.Equal(0, run.exitCode);
        Assert.NotNull(run.played);
        // Null frames mean no limit: the game goes on until its window is closed.
        Assert.Null(run.played!.frames);
        Assert.Null(run.played.screenshotPath);
        Assert.False(run.played.isHeadless);
    }

    [Fact]
    public void Options_reach_the_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "urbs-cli-test");
        var run = Invoke("--data-dir", dir, "--frames", "120", "--screenshot", "/tmp/shot.png");
        Assert.Equal(0, run.exitCode);
        // The data folder is compared as a full path, the form in which DataFolder exposes it
        // here.
        Assert.Equal(Path.GetFullPath(dir), run.played!.dataFolder.path);
        Assert.Equal(120, run.played.frames);
        Assert.Equal("/tmp/shot.png", run.played.screenshotPath);

        var headless = Invoke("--headless", "--frames", "60");
        Assert.True(headless.played!.isHeadless);
        Assert.Equal(60, headless.played.frames);
        Assert.Null(headless.played.seed);
        Assert.False(headless.played.isVerbose);
        Assert.False(headless.played.isFrameStats);
        Assert.True(Invoke("--headless", "--frames", "60", "--frame-stats").played!.isFrameStats);

        // The seed -5 begins with a dash and must still be taken as the option's value, not as
        // another option.
        var more = Invoke("--seed", "-5", "--window", "1920x1080", "--verbose", "--record", "run.txt");
        Assert.Equal(0, more.exitCode);
        Assert.Equal(-5, more.played!.seed);
        Assert.Equal(new WindowSize(1920, 1080), more.played.windowSize);
        Assert.True(more.played.isVerbose);
        Assert.Equal("run.txt", more.played.recordPath);
        Assert.Null(more.played.popUp);
        Assert.Equal(Urbs.Game.PopupType.Unlock, Invoke("--frames", "30", "--popup", "Unlock").played!.popUp);

        // A replay knows its own length, so a headless one needs no frame count.
        var replay = Invoke("--headless", "--replay", "run.txt");
        Assert.Equal(0, replay.exitCode);
        Assert.Equal("run.txt", replay.played!.replayPath);
        Assert.Null(replay.played.frames);
    }

    /// <summary>
    /// Some rows fail on the value alone, such as 99999999999, which exceeds an int, or "unlock"
    /// and "Always", whose case is wrong. Others fail on the combination: a headless run without a
    /// frame count or replay would have no end, and it accepts neither a screenshot nor a window
    /// size. Recording to "./run.txt" while replaying "run.txt" is refused because both paths name
    /// the same file.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--data-dir")]
    [InlineData("--initial-version", "one.two")]
    [InlineData("--initial-version", "../1.0")]
    [InlineData("--seed", "one")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--window", "1920")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "8000x1000")]
    [InlineData("--window", "-640x480")]
    [InlineData("--headless", "--frames", "5", "--window", "800x600")]
    [InlineData("--replay", "run.txt", "--autoplay")]
    [InlineData("--replay", "run.txt", "--record", "./run.txt")]
    [InlineData("--record", " ")]
    [InlineData("--popup", "Treasure")]
    [InlineData("--popup", "unlock")]
    [InlineData("--headless", "--frames", "5", "--popup", "Unlock")]
    [InlineData("--no-such-option")]
    [InlineData("stray")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "Always")]
    [InlineData("--ads")]
    public void Bad_arguments_are_a_usage_error_and_nothing_runs(params string[] args)
    {
        var run = Invoke(args);
        Assert.NotEqual(0, run.exitCode);
        // The exit code alone would not show this: the game must not have been started before the
        // error was found.
        Assert.Null(run.played);
        Assert.NotEqual("", run.error);
    }

    [Theory]
    [InlineData(new string[0], AdMode.Flaky)]
    [InlineData(new[] { "--ads", "always" }, AdMode.Always)]
    [InlineData(new[] { "--ads", "never" }, AdMode.Never)]
    [InlineData(new[] { "--ads", "flaky" }, AdMode.Flaky)]
    public void The_ad_network_works_as_asked_and_is_flaky_unless_told(string[] args, AdMode mode) =>
        Assert.Equal(mode, Invoke(args).played!.ads);

    [Fact]
    public void Version_prints_the_runtime_version_only()
    {
        var run = Invoke("--version");
        Assert.Equal(0, run.exitCode);
        Assert.Null(run.played);
        // Trim removes only the line end around the version; any further text would fail the
        // comparison.
        Assert.Equal("9.8.7", run.output.Trim());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = Invoke("--help");
        Assert.Equal(0, run.exitCode);
        Assert.Null(run.played);
        // The list is kept by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--data-dir", "--frames", "--screenshot", "--headless", "--seed", "--window", "--verbose", "--record", "--replay", "--frame-stats", "--popup", "--ads", "--version", "--help" })
            Assert.Contains(option, run.output);
    }

    [Fact]
    public void Screenshot_paths_are_checked_before_anything_runs()
    {
        var folder = Directory.CreateTempSubdirectory("urbs-shot-").FullName;
        try
        {
            // Problem returns null for a usable path and otherwise a message. The file itself need
            // not exist, but its folder must, and the ending may be in capitals.
            Assert.Null(ScreenshotTarget.Problem(Path.Combine(folder, "shot.png")));
            Assert.Null(ScreenshotTarget.Problem(Path.Combine(folder, "SHOT.PNG")));
            Assert.Contains("does not exist", ScreenshotTarget.Problem(Path.Combine(folder, "missing", "shot.png")));
            Assert.Contains(".png", ScreenshotTarget.Problem(Path.Combine(folder, "shot.jpg")));
            // A folder whose name ends in .png passes the check of the ending, so it needs a
            // refusal of its own.
            Directory.CreateDirectory(Path.Combine(folder, "dir.png"));
            Assert.Contains("folder", ScreenshotTarget.Problem(Path.Combine(folder, "dir.png")));
            Assert.NotNull(ScreenshotTarget.Problem(""));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
