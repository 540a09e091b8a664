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

        Assert.Equal(scene, p.host.runtime.activeScene!.name);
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
}
