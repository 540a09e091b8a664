using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Keeps hold of the main camera for a component that needs it every frame: finding it scans the
/// scene, so it is looked up once and again only when lost, at most every half second.
/// </summary>
internal struct MainCameraLookup
{
    private const float RetrySeconds = 0.5f;
    private Camera? camera;
    private float nextTry;

    public Camera? Get(Component owner)
    {
        if (camera is { hasBeenDestroyed: false, isActiveAndEnabled: true }) return camera;
        camera = null;
        var scene = owner.scene;
        if (scene == null) return null;
        float now = scene.runtime.time.time;
        if (now < nextTry) return null;
        nextTry = now + RetrySeconds;
        camera = Camera.main(scene);
        return camera;
    }
}
