using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class MapSelectionTests
{
    private static void RegisterStandIns(Runtime runtime, params string[] names)
    {
        foreach (var name in names) runtime.RegisterScene(name, rt => rt.CreateScene(name));
        runtime.RegisterScene("Loader", rt =>
        {
            var scene = rt.CreateScene("Loader");
            var obj = new SceneObject("MapLoader");
            obj.AddComponent<MapLoader>();
            scene.Add(obj);
            return scene;
        });
    }

    /// <summary>
    /// A missing version is treated like 1.2.0 and gets the new series; 1.1.5 falls before the
    /// change and gets the old one.
    /// </summary>
    [Theory]
    [InlineData(null, "Map-21", true)]
    [InlineData("1.2.0", "Map-21", true)]
    [InlineData("1.1.5", "Map-01", false)]
    public void FirstLaunchChoosesTheSeriesOfTheInitialVersion(string? initialVersion, string scene, bool isLinear)
    {
        using var p = new GameProcessFixture();
        if (initialVersion != null) p.prefs.SetString("InitialVersion", initialVersion);
        RegisterStandIns(p.host.runtime, "Map-01", "Map-21");

        p.host.runtime.LoadScene("Loader");

        // The loader has already moved on to the map when LoadScene returns, with no step needed,
        // unlike LoadNextMap and LoadMap in the tests below.
        Assert.Equal(scene, p.host.runtime.activeScene!.name);
        // The number counts within the series, so Map-01 and Map-21 are both stored as 1.
        Assert.Equal(1, p.prefs.GetInt("CurrentMap"));
        Assert.Equal(isLinear, Gamification.isLinearMap);
    }

    [Fact]
    public void NextMapIsRememberedAndReloadingKeepsIt()
    {
        using var p = new GameProcessFixture();
        RegisterStandIns(p.host.runtime, "Map-21", "Map-22");
        p.host.runtime.LoadScene("Loader");

        Gamification.LoadNextMap();
        p.host.Step();
        Assert.Equal(("Map-22", 2), (p.host.runtime.activeScene!.name, p.prefs.GetInt("CurrentMap")));

        Gamification.LoadMap(); // falling into the sea restarts the same map
        p.host.Step();
        Assert.Equal(("Map-22", 2), (p.host.runtime.activeScene!.name, p.prefs.GetInt("CurrentMap")));
    }

    /// <summary>
    /// What is written under CurrentMap before loading; Text puts a string where a number is
    /// expected. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Stored { Nothing, Text, Number }

    /// <summary>
    /// For example, 3 in the new series means Map-23, which is not registered, so Map-22 is played.
    /// A number below the series, or a text, gives its first map.
    /// </summary>
    [Theory]
    // New series (maps 21, 22 and 24 exist): a stored number n plays Map-(n + 20).
    [InlineData("1.3.0", Stored.Number, 2, "Map-22")]
    [InlineData("1.3.0", Stored.Number, 3, "Map-22")]
    [InlineData("1.3.0", Stored.Number, 9, "Map-24")]
    [InlineData("1.3.0", Stored.Number, 0, "Map-21")]
    [InlineData("1.3.0", Stored.Number, -5, "Map-21")]
    [InlineData("1.3.0", Stored.Number, int.MaxValue, "Map-24")]
    [InlineData("1.3.0", Stored.Number, int.MinValue, "Map-21")]
    [InlineData("1.3.0", Stored.Text, 0, "Map-21")]
    // Old series (maps 1 and 2 exist): never a map of the other series.
    [InlineData("1.1.5", Stored.Number, 2, "Map-02")]
    [InlineData("1.1.5", Stored.Number, 21, "Map-02")]
    [InlineData("1.1.5", Stored.Number, int.MaxValue, "Map-02")]
    [InlineData("1.1.5", Stored.Number, -1, "Map-01")]
    public void AStoredMapNumberThatNamesNoMapOfTheSeriesPlaysTheNearestOneBelowIt(string initialVersion, Stored kind, int number, string scene)
    {
        using var p = new GameProcessFixture();
        p.prefs.SetString("InitialVersion", initialVersion);
        if (kind == Stored.Number) p.prefs.SetInt("CurrentMap", number);
        if (kind == Stored.Text) p.prefs.SetString("CurrentMap", "two");
        RegisterStandIns(p.host.runtime, "Map-01", "Map-02", "Map-21", "Map-22", "Map-24");

        p.host.runtime.LoadScene("Loader");

        Assert.Equal(scene, p.host.runtime.activeScene!.name);
        // Only a number that names the played map exactly may pass without a log line: 2 gives
        // Map-22 and stays silent, while 3 gives Map-23, plays Map-22 and must be logged.
        bool isExact = kind == Stored.Number && MapSeries.SceneName(number + (initialVersion == "1.3.0" ? 20 : 0)) == scene;
        Assert.Equal(!isExact, p.log.Any(line => line.StartsWith("Preference CurrentMap", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheNextMapCountsOnFromTheMapBeingPlayed()
    {
        using var p = new GameProcessFixture();
        // The stored number and the map played disagree on purpose. The next map must be 23 + 1,
        // taken from the active scene, since adding one to this number would overflow.
        p.prefs.SetInt("CurrentMap", int.MaxValue);
        RegisterStandIns(p.host.runtime, "Map-21", "Map-22", "Map-23");
        p.host.runtime.LoadScene("Loader");
        Assert.Equal("Map-23", p.host.runtime.activeScene!.name);

        Gamification.LoadNextMap();
        p.host.Step();

        // With no map after it the same map goes on and nothing is written; the stored number never wraps round.
        Assert.Equal(("Map-23", int.MaxValue), (p.host.runtime.activeScene!.name, p.prefs.GetInt("CurrentMap")));
        Assert.Contains(p.log, line => line.StartsWith("Map-24 cannot be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The new series runs from 21 to 99 and the old from 1 to 20. The finished count is the
    /// distance from the first map: Map-23 gives 23 - 21 = 2, Map-20 gives 20 - 1 = 19.
    /// </summary>
    [Theory]
    [InlineData("Map-21", true, "Map-22", 0)]
    [InlineData("Map-23", true, "Map-24", 2)]
    [InlineData("Map-98", true, "Map-99", 77)]
    [InlineData("Map-99", true, null, 78)]
    [InlineData("Map-01", false, "Map-02", 0)]
    [InlineData("Map-19", false, "Map-20", 18)]
    [InlineData("Map-20", false, null, 19)]
    // A scene of the other series, or of none, has no next map and counts nothing.
    [InlineData("Map-21", false, null, 0)]
    [InlineData("Map-05", true, null, 0)]
    [InlineData("Loader", true, null, 0)]
    public void TheNextMapAndTheMapsFinishedFollowTheSeries(string scene, bool isNewSeries, string? next, int finished)
    {
        Assert.Equal(next, MapSeries.NextSceneName(scene, isNewSeries));
        Assert.Equal(finished, MapSeries.MapsFinished(scene, isNewSeries));
        // NextInItsSeries is given no series, so it can be compared only where the scene belongs
        // to the series asked about. Map-21 asked about as an old map has no next one, yet in its
        // own series Map-22 follows.
        if (MapSeries.StoredNumberOf(scene, isNewSeries) != null) Assert.Equal(next, MapSeries.NextInItsSeries(scene));
    }
}
