using System.Text.Json.Nodes;

namespace Urbs.Tests.Desktop;

/// <summary>
/// The desktop's own clock and files: a headless game whose last stamp is moved an hour back offers the
/// absence, the autoplay takes it, and the local analytics log says so; a stamp ahead of the clock pays
/// nothing and is replaced.
/// </summary>
public sealed class DesktopOfflineEarningTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-offline-desktop-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string preferencesPath => Path.Combine(folder, "preferences.json");

    private void Run(params string[] args)
    {
        var result = UrbsInProcess.Run(["--headless", "--data-dir", folder, .. args]);
        Assert.True(result.exitCode == 0, result.error);
    }

    /// <summary>Moves the stored stamp by that many seconds, as a clock moved the other way would.</summary>
    private int MoveStamp(int seconds)
    {
        var file = JsonNode.Parse(File.ReadAllText(preferencesPath))!;
        var stamp = file["values"]!["OfflineEarningStartTime"]!;
        int moved = stamp["int"]!.GetValue<int>() + seconds;
        stamp["int"] = moved;
        File.WriteAllText(preferencesPath, file.ToJsonString());
        return moved;
    }

    private string[] Events() => File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"))
        .Select(line => JsonNode.Parse(line)!["id"]!.GetValue<string>()).ToArray();

    [Fact]
    public void An_hour_since_the_last_run_is_offered_and_the_autoplay_answers_it()
    {
        Run("--frames", "30", "--initial-version", "1.1.5");
        MoveStamp(-3600);
        // Long enough for the video, if the autoplay takes it, to play to its end.
        Run("--frames", "3600", "--autoplay");

        Assert.Single(Events(), "Map-01:PopUp:OfflineEarning");
        Assert.Single(Events(), e => e is "Map-01:OfflineEarning:Default" or "Map-01:OfflineEarning:Rewarded");
    }

    [Fact]
    public void A_stamp_an_hour_ahead_of_the_clock_offers_nothing_and_is_replaced()
    {
        Run("--frames", "30", "--initial-version", "1.1.5");
        int ahead = MoveStamp(3600);
        Run("--frames", "400", "--autoplay");

        Assert.DoesNotContain(Events(), e => e.Contains("OfflineEarning", StringComparison.Ordinal));
        var stamp = JsonNode.Parse(File.ReadAllText(preferencesPath))!["values"]!["OfflineEarningStartTime"]!["int"]!.GetValue<int>();
        Assert.True(stamp < ahead, $"stamp {stamp} still ahead");
        Assert.Contains("Preference OfflineEarningStartTime holds", File.ReadAllText(Path.Combine(folder, "urbs.log")));
    }
}
