/*
 * Runs the map check command in process and compares exit code, output and error text. A sound map
 * gives 0 and a report on output with no error; a bad one gives 2 and an error with no output. The
 * shipped maps come from the test catalog, the bad ones from a temporary folder.
 */
using Urbs.Tests.Game;

namespace Urbs.Tests.Desktop;

/// <summary><c>urbs map check FILE</c>: the shipped maps are sound; a broken or missing file gives its one error line and exit 2.</summary>
public sealed class DesktopMapCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-map-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-21")]
    public void A_shipped_map_is_sound(string map)
    {
        var path = MapTestFiles.catalog.PathOf(map);
        var result = UrbsInProcess.Run("map", "check", path);

        Assert.Equal(0, result.exitCode);
        Assert.StartsWith($"{path}: {map} is sound: ", result.output, StringComparison.Ordinal);
        Assert.Empty(result.error);
    }

    [Theory]
    [InlineData("map Map-98\nsection S\n  bogus 1 2\n", ":3: unknown keyword 'bogus'")]
    [InlineData(null, ":0: cannot read the file: ")]
    public void A_broken_or_missing_file_prints_file_line_and_reason_and_exits_2(string? text, string expected)
    {
        var path = Path.Combine(folder, "Map-98.map");
        if (text != null) File.WriteAllText(path, text);

        var result = UrbsInProcess.Run("map", "check", path);

        Assert.Equal(2, result.exitCode);
        Assert.StartsWith(path + expected, result.error, StringComparison.Ordinal);
        Assert.Empty(result.output);
    }
}
