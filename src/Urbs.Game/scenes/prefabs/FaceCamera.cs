using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Turns its object to the main camera's orientation after the frame's moves, so the labels and
/// pictures under it lie in the screen's plane: local x runs left to right on screen and local y
/// bottom to top, whatever way the building below is turned. Nothing changes while the camera keeps
/// its angle.
/// </summary>
public sealed class FaceCamera : Component
{
    /// <summary>Rotations closer than this (a dot product of unit quaternions) count as the same.</summary>
    private const float SameTurn = 0.999999f;

    private MainCameraLookup mainCamera;

    protected override void OnStart() => Turn();

    protected override void OnLateUpdate() => Turn();

    private void Turn()
    {
        var camera = mainCamera.Get(this);
        if (camera == null) return;
        var wanted = camera.transform.rotation;
        if (MathF.Abs(Quaternion.Dot(transform.rotation, wanted)) < SameTurn) transform.rotation = wanted;
    }
}
