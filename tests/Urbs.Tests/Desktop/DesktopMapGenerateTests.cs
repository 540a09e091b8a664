namespace Urbs.Tests.Desktop;

/// <summary><c>urbs map generate NN --out FILE</c>: writes a map that <c>urbs map check</c> accepts; a bad number or path is one error line and exit 2.</summary>
public sealed class DesktopMapGenerateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-map-generate-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("04", "Map-04")]
    [InlineData("99", "Map-99")]
    public void The_written_map_passes_the_check_under_its_scene_name(string number, string scene)
    {
        var path = Path.Combine(folder, scene + ".map");

        var written = UrbsInProcess.Run("map", "generate", number, "--out", path);
        var check = UrbsInProcess.Run("map", "check", path);

        Assert.Equal((0, ""), (written.exitCode, written.error));
        Assert.Equal(0, check.exitCode);
        Assert.StartsWith($"{path}: {scene} is sound: ", check.output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("21", "'21' is no generated map")]
    [InlineData("3", "'3' is no generated map")]
    [InlineData("100", "'100' is no generated map")]
    [InlineData("-4", "'-4' is no generated map")]
    [InlineData("twelve", "'twelve' is no generated map")]
    [InlineData("24", "cannot write ")]
    public void A_number_it_does_not_make_or_a_path_it_cannot_write_is_one_line_and_exit_2(string number, string expected)
    {
        // The number's case writes into the folder; the path's case into a folder that does not exist.
        var path = expected.StartsWith("cannot", StringComparison.Ordinal) ? Path.Combine(folder, "missing", "Map-24.map") : Path.Combine(folder, "Map.map");

        var result = UrbsInProcess.Run("map", "generate", number, "--out", path);

        Assert.Equal(2, result.exitCode);
        Assert.Contains(expected, result.error, StringComparison.Ordinal);
        Assert.Single(result.error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(result.output);
        Assert.False(File.Exists(path));
    }
}
