using System.Numerics;
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

public class DesktopLabelCullingTests
{
    [Theory]
    [InlineData(640f, 360f, 10f, false)]
    [InlineData(-5f, 360f, 10f, false)] // reaches back in from the left
    [InlineData(-15f, 360f, 10f, true)]
    [InlineData(1295f, 360f, 10f, true)]
    [InlineData(640f, 725f, 10f, false)]
    [InlineData(640f, -200f, 100f, true)]
    [InlineData(1350f, 800f, 100f, false)] // a long text anchored off the corner still shows
    public void A_label_is_left_out_only_when_nothing_within_its_reach_is_on_screen(float x, float y, float reach, bool isOff) =>
        Assert.Equal(isOff, LabelRenderer.IsOffScreen(new Vector2(x, y), reach, new Vector2(1280, 720)));
}
