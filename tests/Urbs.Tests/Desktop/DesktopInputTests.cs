/*
 * Checks how pointer, key and gamepad input turn into a stick vector whose y points up and whose
 * length stays within one. DragStick keeps state between calls: each Update is one frame, so
 * press, movement and release must be fed in order of time. Play does that for whole sequences,
 * while tests that look between frames call Update themselves. StickMath needs no instance and is
 * checked one input at a time.
 */
using System.Numerics;
using Urbs.Desktop;

namespace Urbs.Tests;

public class DesktopInputTests
{
    /// <summary>
    /// The expected values depend on this height: it gives a radius of 120 px, as 720 gives 80,
    /// both a ninth of the height.
    /// </summary>
    private const float Height1080 = 1080f;

    /// <summary>Plays pointer frames (down?, x, y, seconds) into a drag stick and returns it.</summary>
    private static DragStick Play(params (bool isDown, float x, float y, double time)[] frames)
    {
        var drag = new DragStick();
        foreach (var (isDown, x, y, t) in frames) drag.Update(isDown, new Vector2(x, y), t, Height1080, isOverUI: false);
        return drag;
    }

    [Theory]
    // Offset over the 120 px radius, screen y down turning into stick y up.
    [InlineData(60f, 0f, 0.5f, 0f)]
    [InlineData(0f, -120f, 0f, 1f)]
    [InlineData(0f, 60f, 0f, -0.5f)]
    // Past the ring the stick stays on the unit circle, in the same direction.
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    [InlineData(-480f, 0f, -1f, 0f)]
    public void Drag_offset_from_the_press_point_gives_the_axes(float dx, float dy, float x, float y)
    {
        // The first frame sets the centre and the second gives the offset. For (300, 400) the
        // length is 500, past the 120 px ring, so the stick is (300/500, -400/500) = (0.6, -0.8).
        var drag = Play((true, 500, 400, 0.0), (true, 500 + dx, 400 + dy, 0.1));
        Assert.True(drag.isEngaged);
        Assert.Equal(x, drag.stick.X, 4);
        Assert.Equal(y, drag.stick.Y, 4);
        // The small margin allows for float rounding when a long offset is brought back to the
        // circle.
        Assert.True(drag.stick.Length() <= 1.0001f);
        Assert.Equal(new Vector2(500, 400), drag.centre);
    }

    [Fact]
    public void Radius_grows_with_the_screen_height()
    {
        var drag = new DragStick();
        drag.Update(true, new Vector2(100, 100), 0, 720f, isOverUI: false);
        drag.Update(true, new Vector2(140, 100), 0.1, 720f, isOverUI: false);
        Assert.Equal(80f, drag.radius, 3);
        Assert.Equal(0.5f, drag.stick.X, 4);
    }

    /// <summary>
    /// Both conditions must hold for a tap. 20 px and 0.3 s still pass, while 25 px fails despite
    /// the short time and 0.5 s fails despite the short distance.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.2, true)]
    [InlineData(20f, 0.3, true)]
    [InlineData(25f, 0.1, false)]
    [InlineData(5f, 0.5, false)]
    public void Short_press_close_to_its_start_is_a_tap(float distance, double seconds, bool isTap)
    {
        // The middle frame is already at the full distance, so the release itself adds no
        // movement.
        var drag = Play((true, 300, 300, 0.0), (true, 300 + distance, 300, seconds * 0.5), (false, 300 + distance, 300, seconds));
        Assert.Equal(isTap, drag.isTap);
        Assert.Equal(Vector2.Zero, drag.stick);
        Assert.False(drag.isEngaged);
    }

    [Fact]
    public void A_tap_never_moves_the_stick_and_is_reported_for_one_frame()
    {
        var drag = new DragStick();
        drag.Update(true, new Vector2(300, 300), 0.00, Height1080, false);
        drag.Update(true, new Vector2(315, 300), 0.05, Height1080, false);
        // 15 px would read as 15/120 = 0.125, but a press that can still become a tap must leave
        // the stick at zero.
        Assert.Equal(Vector2.Zero, drag.stick);
        Assert.False(drag.isEngaged);
        drag.Update(false, new Vector2(315, 300), 0.10, Height1080, false);
        Assert.True(drag.isTap);
        // One more frame with the pointer up clears the flag, so a caller has to read isTap after
        // each Update or lose the tap.
        drag.Update(false, new Vector2(315, 300), 0.12, Height1080, false);
        Assert.False(drag.isTap);
    }

    [Fact]
    public void A_press_that_begins_on_the_UI_never_steers()
    {
        var drag = new DragStick();
        drag.Update(true, new Vector2(300, 300), 0.0, Height1080, isOverUI: true);
        // The pointer is now off the UI and 200 px away, yet nothing steers: where the press began
        // decides for as long as it is held.
        drag.Update(true, new Vector2(500, 300), 0.5, Height1080, isOverUI: false);
        Assert.False(drag.isEngaged);
        Assert.Equal(Vector2.Zero, drag.stick);
        // The next press elsewhere steers again.
        drag.Update(false, new Vector2(500, 300), 0.6, Height1080, false);
        drag.Update(true, new Vector2(500, 300), 0.7, Height1080, false);
        drag.Update(true, new Vector2(560, 300), 0.8, Height1080, false);
        Assert.Equal(0.5f, drag.stick.X, 4);
    }

    [Fact]
    public void Releasing_a_drag_centres_the_stick()
    {
        var drag = Play((true, 500, 400, 0.0), (true, 600, 400, 0.1), (false, 600, 400, 0.2));
        Assert.False(drag.isEngaged);
        Assert.False(drag.isTap);
        Assert.Equal(Vector2.Zero, drag.stick);
    }

    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(true, false, false, true, 0.70711f, 0.70711f)]
    [InlineData(false, true, true, false, -0.70711f, -0.70711f)]
    [InlineData(true, true, false, true, 1f, 0f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    public void Keys_give_unit_directions(bool up, bool down, bool left, bool right, float x, float y)
    {
        // Opposite keys cancel before the length is settled: up, down and right together give
        // plain right at full length. Two neighbouring keys give 1/√2, about 0.70711, on each
        // axis.
        var v = StickMath.FromKeys(up, down, left, right);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    // Gamepad y is down on the stick; the game's y is up.
    [InlineData(0f, -1f, 0f, 1f)]
    // Halfway through the live range reads half.
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    public void Gamepad_has_a_dead_zone_and_keeps_the_full_range(float ax, float ay, float x, float y)
    {
        // The live range begins at 0.15, so 0.575 gives (0.575 - 0.15) / 0.85 = 0.5 and there is
        // no jump at the edge of the dead zone.
        var v = StickMath.FromGamepad(ax, ay);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void Keys_and_gamepad_together_stay_in_the_unit_circle()
    {
        // Added up, the two inputs would have length 1.414. The result must have length 1 with
        // equal parts, about 0.7071 each.
        var v = StickMath.Combine(new Vector2(1, 0), new Vector2(0, 1));
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(v.X, v.Y, 4);
    }
}
