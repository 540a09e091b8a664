using System.Diagnostics;

namespace Urbs.Tests.Desktop;

/// <summary>
/// The game as shipped, started as a process: a copy of the build whose maps folder holds a broken map.
/// The maps travel with the build, so a map that does not load is a broken build: the game says where
/// in one line and stops before it touches the player's save.
/// </summary>
public sealed class DesktopMapErrorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-map-error-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_shipped_map_that_does_not_load_stops_the_game_with_its_file_line_and_reason_and_exit_code_2()
    {
        var game = CopyOfTheGame();
        var map = Path.Combine(game, "maps", "Map-21.map");
        var lines = File.ReadAllLines(map);
        int line = Array.FindIndex(lines, l => l.TrimStart().StartsWith("bridge ", StringComparison.Ordinal)) + 1;
        lines[line - 1] = lines[line - 1].Replace("stages 4", "stages 50000000");
        File.WriteAllLines(map, lines);
        var bridge = lines[line - 1].Trim().Split(' ')[1];
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;

        var (exitCode, output, error) = Run(game, "--headless", "--frames", "10", "--data-dir", data);

        Assert.Equal(2, exitCode);
        Assert.Equal($"{map}:{line}: the construction stages of bridge '{bridge}' must be at most 32, not 50000000{Environment.NewLine}", error);
        Assert.Equal("", output);
        Assert.Empty(Directory.EnumerateFiles(data, "GameData-*"));
    }

    /// <summary>The executable and the libraries beside it, with the maps folder, out of this test's own build folder.</summary>
    private string CopyOfTheGame()
    {
        var from = AppContext.BaseDirectory;
        var to = Directory.CreateDirectory(Path.Combine(folder, "game")).FullName;
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("urbs.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(to, name));
        }
        var maps = Directory.CreateDirectory(Path.Combine(to, "maps")).FullName;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, "maps"))) File.Copy(file, Path.Combine(maps, Path.GetFileName(file)));
        return to;
    }

    private static (int exitCode, string output, string error) Run(string game, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = game,
        };
        start.ArgumentList.Add(Path.Combine(game, "urbs.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not stop");
        return (process.ExitCode, output, error.Result);
    }
}
