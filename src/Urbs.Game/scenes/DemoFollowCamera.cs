using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Keeps the camera at a fixed offset from its target, smoothed, after everything has moved.</summary>
internal sealed class DemoFollowCamera : Component
{
    public SceneObject? target;
    public Vector3 offset;
    public float smoothTime = 0.35f;
    private Vector3 velocity;

    protected override void OnStart()
    {
        if (target != null) transform.position = target.transform.position + offset;
    }

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        transform.position = MathX.SmoothDamp(transform.position, target.transform.position + offset, ref velocity, smoothTime, time.deltaTime);
    }
}
