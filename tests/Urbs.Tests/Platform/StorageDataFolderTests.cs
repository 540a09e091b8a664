/*
 * Checks how file names and platform settings become paths. PathOf must keep a name inside the
 * data folder or throw, and DefaultPath must choose the folder from a platform flag and two lookup
 * functions. The PathOf cases share one static folder, whose path is the base of the expected
 * results.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class StorageDataFolderTests
{
    private static readonly DataFolder folder = new(Path.Combine(Path.GetTempPath(), "urbs-data"));

    [Theory]
    [InlineData("preferences.json", "preferences.json")]
    [InlineData("saves/GameData-1.2.0.dat", "saves/GameData-1.2.0.dat")]
    [InlineData("a..b.txt", "a..b.txt")]
    [InlineData("./analytics.jsonl", "analytics.jsonl")]
    public void PathOfPlacesNamesInsideTheFolder(string fileName, string expectedRelative)
    {
        Assert.Equal(Path.Combine(folder.path, expectedRelative), folder.PathOf(fileName));
    }

    /// <summary>
    /// A parent step is refused wherever it stands: saves/../preferences.json fails although it
    /// would resolve inside the folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../preferences.json")]
    [InlineData("saves/../../preferences.json")]
    [InlineData("saves/../preferences.json")]
    [InlineData("..\\preferences.json")]
    [InlineData("/etc/passwd")]
    [InlineData(".")]
    public void PathOfRefusesNamesThatLeaveTheFolder(string fileName)
    {
        Assert.ThrowsAny<ArgumentException>(() => folder.PathOf(fileName));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path and the platform is not Windows;
    /// otherwise HOME or the local application data folder decides.
    /// </summary>
    [Theory]
    [InlineData(false, "/xdg/data", "/xdg/data/urbs")]
    [InlineData(false, "relative/data", "/home/ann/.local/share/urbs")]
    [InlineData(false, "", "/home/ann/.local/share/urbs")]
    [InlineData(false, null, "/home/ann/.local/share/urbs")]
    [InlineData(true, "/xdg/data", "C:/Users/ann/AppData/Local/urbs")]
    public void TheDefaultFolderFollowsThePlatformConvention(bool isWindows, string? xdgDataHome, string expected)
    {
        string? Variable(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "HOME" => "/home/ann",
            _ => null,
        };
        string Special(Environment.SpecialFolder which) =>
            which == Environment.SpecialFolder.LocalApplicationData ? "C:/Users/ann/AppData/Local" : "/home/unused";

        // Both sides get the running system's separator, so the Windows case can be checked
        // elsewhere too.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.DefaultPath(isWindows, Variable, Special).Replace('/', Path.DirectorySeparatorChar));
    }
}
