/*
 * Checks that the conversion from the game's coordinates to the mirrored GPU space keeps the
 * picture the right way round. One test compares the camera's own right with the right that is
 * drawn, the other compares a point sent through the GPU model matrix with the same point placed
 * by its transform and then converted.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests;

public class DesktopWorldSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(30f, 200f, 0f)]
    [InlineData(60f, -120f, 10f)]
    public void What_the_camera_calls_right_is_drawn_on_the_right(float pitch, float yaw, float roll)
    {
        var rotation = MathX.Euler(pitch, yaw, roll);
        var right = Vector3.Transform(MathX.Right, rotation);
        var drawnRight = WorldSpace.ScreenRightOf(new Vector3(3, 4, 5), rotation);
        // For unit vectors a dot product above 0.9999 means they are less than one degree apart,
        // which leaves room for rounding but not for a flipped axis.
        Assert.True(Vector3.Dot(right, drawnRight) > 0.9999f, $"camera right {right}, drawn right {drawnRight}");
    }

    [Fact]
    public void Model_matrix_places_points_where_the_mirrored_world_has_them()
    {
        var obj = new SceneObject("Box");
        // Position, rotation and an uneven scale are all set, so a wrong order or a missed mirror
        // would move the point.
        obj.transform.localPosition = new Vector3(1, 2, 3);
        obj.transform.localRotation = MathX.Euler(10, 70, 0);
        obj.transform.localScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.5f, -0.5f, 0.5f);
        var gpu = WorldSpace.ToGpuModel(obj.transform.localToWorld);
        // The native side multiplies column vectors: p' = M p, which is our row vector times the transpose.
        var placed = Vector4.Transform(new Vector4(local, 1), Matrix4x4.Transpose(gpu));
        var expected = WorldSpace.ToGpu(obj.transform.TransformPoint(local));
        Assert.Equal(expected.X, placed.X, 4);
        Assert.Equal(expected.Y, placed.Y, 4);
        Assert.Equal(expected.Z, placed.Z, 4);
    }
}
