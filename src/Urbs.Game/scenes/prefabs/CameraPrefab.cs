using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The main camera: orthographic, looking down at the islands from the south-west at an angle, kept
/// at a fixed offset from the figure by its follow with a short, smooth lag, and zoomed by its
/// camera action.
/// </summary>
internal static class CameraPrefab
{
    public const float OrthographicSize = 6f;
    public const float Distance = 40f;
    public const float Pitch = 50f;
    public const float Yaw = 45f;
    public const float FollowSmoothing = 0.35f;

    /// <param name="sky">The background behind the world, the map's sky.</param>
    public static SceneObject Build(SceneObject followTarget, Color sky)
    {
        var rig = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        rig.transform.localRotation = MathX.Euler(Pitch, Yaw, 0f);
        var camera = rig.AddComponent<Camera>();
        camera.isOrthographic = true;
        camera.orthographicSize = OrthographicSize;
        camera.nearClip = 0.3f;
        camera.farClip = 200f;
        camera.backgroundColor = sky;
        var offset = -rig.transform.forward * Distance;
        rig.transform.localPosition = followTarget.transform.position + offset;
        var follow = rig.AddComponent<CameraFollow>();
        follow.followTarget = followTarget;
        follow.cameraOffset = offset;
        follow.smoothFactor = FollowSmoothing;
        var action = rig.AddComponent<CameraAction>();
        action.actionCamera = camera;
        return rig;
    }
}
