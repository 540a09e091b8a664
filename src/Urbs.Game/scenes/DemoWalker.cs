using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Walks the demo figure with the stick through its capsule controller: up on the stick is away
/// from the viewer along the camera's forward direction flattened onto the ground, right is the
/// camera's flattened right. The figure turns smoothly towards where it walks, falls when nothing
/// holds it up, and stops at the shore: a step is taken only if ground lies under where it leads.
/// </summary>
internal sealed class DemoWalker : Component
{
    private const float ProbeHeight = 1f;
    private const float ProbeDepth = 2.5f;

    public float speed = 4f;
    public float turnRate = 12f;
    public float gravity = 25f;
    private float verticalSpeed;
    private CharacterController? controller;

    protected override void OnStart() => controller = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        float dt = time.deltaTime;
        var step = StickStep(dt);
        if (step != Vector3.Zero && !HasGroundAt(transform.position + step * 4f)) step = Vector3.Zero;
        if (controller == null)
        {
            transform.position += step;
            return;
        }
        verticalSpeed = controller.isGrounded ? -1f : verticalSpeed - gravity * dt;
        controller.Move(step + new Vector3(0, verticalSpeed * dt, 0));
    }

    /// <summary>This frame's walk along the ground; also turns the figure to face it.</summary>
    private Vector3 StickStep(float dt)
    {
        var camera = Camera.main(scene);
        var stick = runtime.input.stick;
        if (camera == null || stick.LengthSquared() < 1e-4f) return Vector3.Zero;
        var direction = Flat(camera.transform.right) * stick.X + Flat(camera.transform.forward) * stick.Y;
        if (direction.LengthSquared() < 1e-8f) return Vector3.Zero;
        var facing = MathX.LookRotation(Vector3.Normalize(direction));
        transform.rotation = MathX.Slerp(transform.rotation, facing, 1f - MathF.Exp(-turnRate * dt));
        return direction * speed * dt;
    }

    private bool HasGroundAt(Vector3 point)
    {
        var ray = new Ray(point + new Vector3(0, ProbeHeight, 0), -MathX.Up);
        return scene!.physics.Raycast(ray, out _, ProbeDepth, Layers.MaskOf(Layers.Ground), hitTriggers: false);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
