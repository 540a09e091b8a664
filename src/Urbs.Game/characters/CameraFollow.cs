using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Keeps its object (the camera) at <see cref="cameraOffset"/> from a followed node. Life: at start-up
/// it remembers the authored <see cref="followTarget"/> as the one to return to and jumps to it; each
/// late update, after every frame update has moved the figure, it smooths towards the target over
/// <see cref="smoothFactor"/> seconds. Another part may take the camera over (a new target and
/// smoothing, <see cref="resetSmoothFactor"/> off) and hand it back (the initial target,
/// <see cref="resetSmoothFactor"/> on); after a hand-back the smoothing fades out by 5 % a frame until
/// the camera follows without lag.
/// </summary>
public sealed class CameraFollow : Component
{
    private const float ResetDecay = 0.95f;
    /// <summary>A fading smoothing time at or below this snaps to 0.</summary>
    private const float ResetFloor = 0.05f;

    public SceneObject? followTarget;
    public SceneObject? initialFollowTarget;
    /// <summary>Fade the smoothing out, frame by frame.</summary>
    public bool resetSmoothFactor;
    public Vector3 desiredPosition;
    public Vector3 cameraOffset;
    /// <summary>Smoothing state, kept between frames.</summary>
    public Vector3 velocity;
    /// <summary>Smoothing time in seconds; 0 follows without lag.</summary>
    public float smoothFactor = 1f;

    protected override void OnStart()
    {
        initialFollowTarget = followTarget;
        if (followTarget == null) return;
        desiredPosition = followTarget.transform.position + cameraOffset;
        transform.position = desiredPosition;
    }

    protected override void OnLateUpdate()
    {
        if (followTarget == null) return;
        desiredPosition = followTarget.transform.position + cameraOffset;
        transform.position = MathX.SmoothDamp(transform.position, desiredPosition, ref velocity, smoothFactor, time.deltaTime);
        FadeSmoothing();
    }

    private void FadeSmoothing()
    {
        if (!resetSmoothFactor || smoothFactor <= 0f) return;
        smoothFactor *= ResetDecay;
        if (smoothFactor > ResetFloor) return;
        smoothFactor = 0f;
        resetSmoothFactor = false;
    }
}
