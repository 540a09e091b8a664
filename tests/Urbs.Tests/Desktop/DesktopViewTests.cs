using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopViewTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, true)]
    [InlineData(8.8f, 0f, 4.9f, 0.01f, true)]     // a corner of the picture
    [InlineData(9.5f, 0f, 0f, 0.4f, false)]       // past the right edge by more than its size
    [InlineData(9.5f, 0f, 0f, 0.7f, true)]        // reaching back into the picture
    [InlineData(0f, 0f, -5.3f, 0.1f, false)]      // below the bottom edge
    [InlineData(0f, 9.9f, 0f, 0.1f, false)]       // nearer than the near clip (0.3)
    [InlineData(0f, -2000f, 0f, 0.1f, false)]     // past the far clip
    public void A_box_is_in_the_orthographic_view_unless_wholly_outside_a_side(float x, float y, float z, float half, bool isInView)
    {
        var view = ViewVolume.Of(DesktopTestShapes.CameraLookingDown());
        Assert.Equal(isInView, view.Overlaps(new Vector3(x, y, z), new Vector3(half)));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(6f, 0f, 10f, true)]      // at 10 ahead a 60° view is about ±5.8 high and ±10.3 wide
    [InlineData(0f, 7f, 10f, false)]
    [InlineData(0f, 0f, -1f, false)]     // behind the eye
    public void A_box_is_in_the_perspective_view_within_the_angle(float x, float y, float z, bool isInView)
    {
        var view = ViewVolume.Of(Vector3.Zero, Quaternion.Identity, isOrthographic: false, 5f, 60f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(isInView, view.Overlaps(new Vector3(x, y, z), new Vector3(0.1f)));
    }

    [Theory]
    [InlineData(40f, 0f, true)]
    [InlineData(15f, 0f, false)]     // 15 wide is short of the 17.8 the picture spans
    [InlineData(40f, 30f, false)]    // moved off to one side
    public void A_plane_fills_the_picture_when_every_corner_of_the_view_meets_it(float side, float offset, bool covers)
    {
        var plane = Matrix4x4.CreateScale(side, 1f, side) * Matrix4x4.CreateTranslation(offset, -0.35f, 0);
        Assert.Equal(covers, ViewCover.Covers(DesktopTestShapes.CameraLookingDown(), plane));
    }

    [Fact]
    public void A_plane_beyond_the_far_clip_fills_nothing()
    {
        var camera = DesktopTestShapes.CameraLookingDown();
        camera.farClip = 5f;
        Assert.False(ViewCover.Covers(camera, Matrix4x4.CreateScale(100f) * Matrix4x4.CreateTranslation(0, -0.35f, 0)));
    }
}
