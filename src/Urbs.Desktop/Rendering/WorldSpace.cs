using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Converts between the game's world (left-handed: +X right, Y up, +Z forward) and the right-handed
/// space the GPU pipeline expects. The conversion mirrors Z, so a shape keeps its look and what the
/// camera calls right stays on the right of the screen; mirroring turns triangle winding around,
/// which is why the world is drawn without back-face culling.
/// </summary>
public static class WorldSpace
{
    /// <summary>The Z mirror as a row-vector matrix.</summary>
    public static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGpu(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// Model matrix for the draw call: the object's placement followed by the mirror, transposed
    /// from our row-vector layout into the column-vector layout the native side reads.
    /// </summary>
    public static Matrix4x4 ToGpuModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * mirror);

    /// <summary>The GPU-side camera placement (eye, look target, up) of a camera.</summary>
    public static (Vector3 eye, Vector3 target, Vector3 up) ToGpuView(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(MathX.Forward, rotation);
        var up = Vector3.Transform(MathX.Up, rotation);
        return (ToGpu(position), ToGpu(position + forward), ToGpu(up));
    }

    /// <summary>
    /// The screen-right direction a right-handed look-at view derives (forward × up), brought back
    /// into world space; tests use it to check the mirror keeps right on the right.
    /// </summary>
    public static Vector3 ScreenRightOf(Vector3 position, Quaternion rotation)
    {
        var (eye, target, up) = ToGpuView(position, rotation);
        var gpuRight = Vector3.Normalize(Vector3.Cross(target - eye, up));
        return ToGpu(gpuRight);
    }
}
