using System.CommandLine;
using Urbs.Desktop;

namespace Urbs.Tests;

public class DesktopCommandLineTests
{
    private sealed class Run
    {
        public LaunchOptions? played;
        public int exitCode;
        public string output = "";
        public string error = "";
    }

    private static Run Invoke(params string[] args)
    {
        var run = new Run();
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
        Assert.Equal(Path.GetFullPath(dir), run.played!.dataFolder.path);
        Assert.Equal(120, run.played.frames);
        Assert.Equal("/tmp/shot.png", run.played.screenshotPath);

        var headless = Invoke("--headless", "--frames", "60");
        Assert.True(headless.played!.isHeadless);
        Assert.Equal(60, headless.played.frames);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--data-dir")]
    [InlineData("--initial-version", "one.two")]
    [InlineData("--initial-version", "../1.0")]
    [InlineData("--no-such-option")]
    [InlineData("stray")]
    public void Bad_arguments_are_a_usage_error_and_nothing_runs(params string[] args)
    {
        var run = Invoke(args);
        Assert.NotEqual(0, run.exitCode);
        Assert.Null(run.played);
        Assert.NotEqual("", run.error);
    }

    [Fact]
    public void Version_prints_the_runtime_version_only()
    {
        var run = Invoke("--version");
        Assert.Equal(0, run.exitCode);
        Assert.Null(run.played);
        Assert.Equal("9.8.7", run.output.Trim());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = Invoke("--help");
        Assert.Equal(0, run.exitCode);
        Assert.Null(run.played);
        foreach (var option in new[] { "--data-dir", "--frames", "--screenshot", "--headless", "--version", "--help" })
            Assert.Contains(option, run.output);
    }

    [Fact]
    public void Screenshot_paths_are_checked_before_anything_runs()
    {
        var folder = Directory.CreateTempSubdirectory("urbs-shot-").FullName;
        try
        {
            Assert.Null(ScreenshotTarget.Problem(Path.Combine(folder, "shot.png")));
            Assert.Null(ScreenshotTarget.Problem(Path.Combine(folder, "SHOT.PNG")));
            Assert.Contains("does not exist", ScreenshotTarget.Problem(Path.Combine(folder, "missing", "shot.png")));
            Assert.Contains(".png", ScreenshotTarget.Problem(Path.Combine(folder, "shot.jpg")));
            Directory.CreateDirectory(Path.Combine(folder, "dir.png"));
            Assert.Contains("folder", ScreenshotTarget.Problem(Path.Combine(folder, "dir.png")));
            Assert.NotNull(ScreenshotTarget.Problem(""));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
