namespace Urbs.Tests.Desktop;

/// <summary>Headless runs through the command line: the same arguments give the same game, and a replay gives back its recorded run.</summary>
public class DesktopRepeatableRunTests : IDisposable
{
    private const string SaveFile = "GameData-1.3.0.dat";

    private readonly string root = Directory.CreateTempSubdirectory("urbs-repeatable-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Folder(string name) => Path.Combine(root, name);

    private static UrbsInProcess.Result Headless(string dataDir, params string[] args)
    {
        var result = UrbsInProcess.Run(["--headless", "--data-dir", dataDir, .. args]);
        Assert.True(result.exitCode == 0, result.error);
        return result;
    }

    [Fact]
    public void Two_autoplay_runs_on_fresh_folders_print_the_same_line()
    {
        var first = Headless(Folder("a"), "--frames", "3600", "--autoplay");
        var second = Headless(Folder("b"), "--frames", "3600", "--autoplay");
        // The comparison means something only once the autoplay has traded and unlocked.
        Assert.Matches(@" unlocked=[1-9]\d* trades=[1-9]\d* idle=\d+ rank=\d+ population=\d+ houses=\d+ farms=\d+ workers=\d+ videos=\d+ popups=\d+ builders=\d+ colosseum=\d+ swords=\d+ maps=\d+ language=(en|it)$", first.summary);
        Assert.Equal(first.summary, second.summary);
    }

    [Fact]
    public void Two_autoplay_runs_with_a_flaky_ad_network_watch_the_same_videos()
    {
        string[] args = ["--frames", "14400", "--autoplay", "--ads", "flaky", "--initial-version", "1.1.5"];
        var first = Headless(Folder("fa"), args);
        var second = Headless(Folder("fb"), args);
        // Meaningful only once a window has offered a video and the autoplay watched it.
        Assert.Matches(@" videos=[1-9]\d* popups=[1-9]\d* builders=\d+ colosseum=\d+ swords=\d+ maps=\d+ language=(en|it)$", first.summary);
        Assert.Equal(first.summary, second.summary);
    }

    /// <summary>
    /// Two processes of their own: a per-process hash or anything else that differs from one process to
    /// the next shows here, where runs inside one process cannot see it.
    /// </summary>
    [Fact]
    [Trait("Category", "Pacing")]
    public void Two_autoplay_processes_on_fresh_folders_print_the_same_line()
    {
        var first = HeadlessProcess(Folder("p1"), "--frames", "14400", "--autoplay");
        var second = HeadlessProcess(Folder("p2"), "--frames", "14400", "--autoplay");
        Assert.Matches(@" unlocked=[1-9]\d* trades=[1-9]\d* idle=\d+ rank=\d+ population=\d+ houses=\d+ farms=\d+ workers=\d+ videos=\d+ popups=\d+ builders=\d+ colosseum=\d+ swords=\d+ maps=\d+ language=(en|it)$", first);
        Assert.Equal(first, second);
    }

    private static string HeadlessProcess(string dataDir, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])[typeof(Urbs.Desktop.Program).Assembly.Location, "--headless", "--data-dir", dataDir, .. args]) start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the run did not end");
        Assert.True(process.ExitCode == 0, error.Result);
        return output.Result.Trim();
    }

    [Fact]
    public void A_replay_of_a_recording_with_a_video_in_it_closes_the_video_by_the_recorded_tap()
    {
        var recording = Path.Combine(root, "video.txt");
        string[] game = ["--frames", "14400", "--initial-version", "1.1.5", "--ads", "flaky"];
        var recorded = Headless(Folder("video-recorded"), [.. game, "--autoplay", "--record", recording]);
        var replayed = Headless(Folder("video-replayed"), [.. game, "--replay", recording]);

        Assert.Matches(@" videos=[1-9]\d* popups=[1-9]\d* builders=\d+ colosseum=\d+ swords=\d+ maps=\d+ language=(en|it)$", recorded.summary);
        var autoplayCounts = System.Text.RegularExpressions.Regex.Match(recorded.summary, @" unlocked=\d+ trades=\d+ idle=\d+");
        Assert.Equal(replayed.summary, recorded.summary.Remove(autoplayCounts.Index, autoplayCounts.Length));
    }

    [Fact]
    public void A_replay_of_an_autoplay_recording_without_the_autoplay_repeats_the_run()
    {
        var recording = Path.Combine(root, "run.txt");
        var recorded = Headless(Folder("recorded"), "--frames", "3600", "--autoplay", "--seed", "7", "--record", recording);
        var replayed = Headless(Folder("replayed"), "--frames", "3600", "--replay", recording);

        // The same game line; only the autoplay's own counts are missing from the replay's.
        var autoplayCounts = System.Text.RegularExpressions.Regex.Match(recorded.summary, @" unlocked=\d+ trades=[1-9]\d* idle=\d+");
        Assert.True(autoplayCounts.Success, recorded.summary);
        Assert.Equal(replayed.summary, recorded.summary.Remove(autoplayCounts.Index, autoplayCounts.Length));
        // The seed and the clock come from the file: the saves and preferences (install time) agree byte for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Folder("recorded"), SaveFile)), File.ReadAllBytes(Path.Combine(Folder("replayed"), SaveFile)));
        Assert.Equal(File.ReadAllText(Path.Combine(Folder("recorded"), "preferences.json")), File.ReadAllText(Path.Combine(Folder("replayed"), "preferences.json")));
        var header = File.ReadLines(recording).Take(4).ToList();
        Assert.Equal(["# urbs input 1", "# seed 7"], header.Take(2));
        Assert.Matches(@"^# start \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d$", header[2]);
        Assert.Equal("# window none", header[3]);
    }

    /// <summary>
    /// A replay lays the settings out as the recorded run had them: with the window's rows when the file
    /// says it was made in a window (so a player's recording replays headless), without them otherwise.
    /// The autoplay's taps here were made without them: marked as made in a window, they miss.
    /// </summary>
    [Fact]
    public void The_window_header_decides_whether_a_headless_replay_offers_the_settings_window_rows()
    {
        var recording = Path.Combine(root, "rows.txt");
        var recorded = Headless(Folder("rows-recorded"), "--frames", "1200", "--autoplay", "--record", recording);
        var asMadeInAWindow = Path.Combine(root, "rows-window.txt");
        File.WriteAllLines(asMadeInAWindow, File.ReadLines(recording).Select(line => line == "# window none" ? "# window changeable" : line));

        var replayed = Headless(Folder("rows-replayed"), "--frames", "1200", "--replay", recording);
        var misplaced = Headless(Folder("rows-misplaced"), "--frames", "1200", "--replay", asMadeInAWindow);

        Assert.EndsWith(" language=it", replayed.summary);
        Assert.EndsWith(" language=en", misplaced.summary); // the language row was lower: the tap hit another row
        Assert.NotEqual(replayed.summary, misplaced.summary);
    }

    [Fact]
    public void A_replay_without_a_frame_count_ends_a_second_after_its_last_line()
    {
        var file = Path.Combine(root, "short.txt");
        File.WriteAllLines(file, ["# urbs input 1", "0 stick 0 1", "40 stick 0 0"]);
        Assert.StartsWith("scene=Map-21 frames=101 ", Headless(Folder("short"), "--replay", file).summary);
    }

    [Fact]
    public void A_malformed_replay_is_one_line_with_its_place_and_nothing_runs()
    {
        var file = Path.Combine(root, "bad.txt");
        File.WriteAllLines(file, ["# urbs input 1", "# seed 3", "0 stick 0 0", "12 stick 2 0"]);
        var result = UrbsInProcess.Run("--headless", "--data-dir", Folder("bad"), "--replay", file);
        Assert.Equal(2, result.exitCode);
        Assert.Equal($"{file}:4: the stick x 2 is out of range -1..1{Environment.NewLine}", result.error);
        Assert.Equal("", result.output);
        Assert.False(Directory.Exists(Folder("bad")));
    }

    [Fact]
    public void Diagnostic_lines_go_to_the_log_and_only_with_verbose_to_the_terminal_too()
    {
        var quiet = Headless(Folder("quiet"), "--frames", "5");
        Assert.Equal("", quiet.error);
        Assert.Single(quiet.output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"(?m)^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3} Seed 1$", File.ReadAllText(Path.Combine(Folder("quiet"), "urbs.log")));

        var verbose = Headless(Folder("verbose"), "--frames", "5", "--seed", "42", "--verbose");
        Assert.Contains("Seed 42 (--seed)", verbose.error);
        Assert.Single(verbose.output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Seed 42 (--seed)", File.ReadAllText(Path.Combine(Folder("verbose"), "urbs.log")));
    }
}
