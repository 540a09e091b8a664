using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The service bootstrap in a test scene, and a rewarded video made ready through the fake ad service.</summary>
public static class AdTestKit
{
    /// <summary>The scene's bootstrap, added first when it has none.</summary>
    public static ZovraBit Bootstrap(Scene scene) =>
        scene.FindFirst<ZovraBit>() ?? scene.Add(new SceneObject(ZovraBit.ObjectName)).AddComponent<ZovraBit>();

    /// <summary>The ad service comes up and the video its first load asked for is ready.</summary>
    public static void LoadVideo(HeadlessHost host, Scene scene)
    {
        Bootstrap(scene);
        var ads = host.services.adMediation;
        if (!ads.isInitialized) ads.CompleteInitialize();
        ads.CompleteLoad(RewardVideo.adUnitID);
    }
}
