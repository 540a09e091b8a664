/*
 * Checks how anchors, pivots, offsets and scales turn into screen rects, and how sizes and screen
 * positions set by code are converted back. Each test sets the screen size, builds a canvas tree,
 * loads it through Load and compares rects with a small tolerance. The canvas has a reference size
 * of 1920 by 1080 units; its scale factor blends the screen's width and height ratios to it, and
 * lengths in units are multiplied by that factor.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class UILayoutTests
{
    /// <summary>
    /// Decimal places compared where a position goes through the scale factor and back, which
    /// leaves float rounding behind.
    /// </summary>
    private const int Precision = 2;

    // Canvas units are reference pixels with y up; expected rects are screen pixels, top left, y down.
    [Theory]
    // centred box
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 860, 490, 200, 100)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 573.333f, 326.667f, 133.333f, 66.667f)]
    // bottom-left corner, offset up and right
    [InlineData(1920, 1080, 0.5f, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 1010, 100, 50)]
    [InlineData(1280, 720, 0.5f, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 6.667f, 673.333f, 66.667f, 33.333f)]
    // top-right corner, offset down and left
    [InlineData(1920, 1080, 0.5f, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1810, 10, 100, 50)]
    [InlineData(1280, 720, 0.5f, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1206.667f, 6.667f, 66.667f, 33.333f)]
    // stretched with a margin
    [InlineData(1920, 1080, 0.5f, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20, 20, 10, 1880, 1060)]
    [InlineData(1280, 720, 0.5f, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20, 13.333f, 6.667f, 1253.333f, 706.667f)]
    // header bar stretched along the top
    [InlineData(1920, 1080, 0.5f, 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 120, 0, 0, 1920, 120)]
    // a taller window: width-matched, height-matched and the geometric blend
    [InlineData(1920, 1200, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 860, 550, 200, 100)]
    [InlineData(1920, 1200, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 848.889f, 544.444f, 222.222f, 111.111f)]
    [InlineData(1920, 1200, 0.5f, 1, 1, 1, 1, 1, 1, 0, 0, 100, 100, 1814.591f, 0, 105.409f, 105.409f)]
    [InlineData(1920, 1200, 1f, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20, 22.222f, 11.111f, 1875.556f, 1177.778f)]
    public void NodeUnderCanvasLandsOnScreen(
        float screenW, float screenH, float match,
        float anchorMinX, float anchorMinY, float anchorMaxX, float anchorMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        host.runtime.screenSize = new Vector2(screenW, screenH);
        var canvas = Canvas.Create("HUD");
        // 0 takes the width ratio, 1 the height ratio, and 0.5 their geometric mean. At 1920 by
        // 1200 the ratios are 1 and 1.1111, so 0.5 gives a factor of 1.05409: a 100 unit box is
        // 105.409 pixels wide and, pinned to the right, starts at 1814.591.
        canvas.matchWidthOrHeight = match;
        var node = RectNode.Create("Box", canvas.sceneObject);
        node.anchorMin = new Vector2(anchorMinX, anchorMinY);
        node.anchorMax = new Vector2(anchorMaxX, anchorMaxY);
        node.pivot = new Vector2(pivotX, pivotY);
        node.anchoredPosition = new Vector2(posX, posY);
        // With stretched anchors this is added to the parent's size rather than being the size. At
        // 1920 by 1200 matched by height the canvas is 1728 units wide, so -40 leaves 1688 units,
        // or 1875.556 pixels.
        node.sizeDelta = new Vector2(sizeX, sizeY);
        Load(host, canvas);

        AssertRect(new UIRect(x, y, width, height), node.GetScreenRect());
        // Whatever the match value, the canvas itself has to fill the screen.
        AssertRect(new UIRect(0, 0, screenW, screenH), canvas.rectNode!.GetScreenRect());
    }

    // Panel: centred, 400×300, moved (100, 50), scaled by parentScale about its centre.
    // Child (behind an object without a layout node): pinned to the panel's top-left corner, offset (10, -10), 50×20.
    [Theory]
    [InlineData(1920, 1080, 1, 1, 1, 870, 350, 50, 20)]
    [InlineData(1920, 1080, 2, 1, 1, 680, 210, 100, 40)]
    [InlineData(1280, 720, 2, 1, 1, 453.333f, 140, 66.667f, 26.667f)]
    [InlineData(1920, 1080, 1, 0.5f, 2, 870, 350, 25, 40)]
    [InlineData(1280, 720, 2, 0.5f, 2, 453.333f, 140, 33.333f, 53.333f)]
    public void ChildFollowsParentRectAndScales(float screenW, float screenH, float parentScale, float childScaleX, float childScaleY,
        float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        host.runtime.screenSize = new Vector2(screenW, screenH);
        var (canvas, panel, child) = PanelWithChild();
        panel.transform.localScale = new Vector3(parentScale, parentScale, 1);
        // Worked for a parent scale of 2 at 1920 by 1080: the panel's centre is (1060, 490), its
        // scaled corner (660, 190), and the offset of 10 becomes 20, which gives (680, 210). The
        // child's own scale works about its top-left pivot, so it changes the child's size but not
        // its corner.
        child.transform.localScale = new Vector3(childScaleX, childScaleY, 1);
        Load(host, canvas);

        AssertRect(new UIRect(x, y, width, height), child.GetScreenRect());
    }

    [Fact]
    public void SizeAndScreenPositionWriteBackThroughAnchorsAndScale()
    {
        using var host = new HeadlessHost();
        host.runtime.screenSize = new Vector2(1280, 720);
        var (canvas, panel, child) = PanelWithChild();
        panel.transform.localScale = new Vector3(2, 2, 1);
        var stretched = RectNode.Create("Fill", panel.sceneObject);
        stretched.SetAnchors(Vector2.Zero, Vector2.One);
        Load(host, canvas);

        stretched.SetSize(100, 50);
        Assert.Equal(new Vector2(100, 50), stretched.size);
        // The size is in the node's own units, untouched by the panel's scale of 2: 100 - 400 =
        // -300 and 50 - 300 = -250.
        Assert.Equal(new Vector2(-300, -250), stretched.sizeDelta);

        // The setter has to undo the panel's scale and the canvas factor, together 4/3 here. The
        // child's pivot is its top-left corner, so the rect's x and y must come out as the
        // position set.
        child.screenPosition = new Vector2(300, 200);
        var rect = child.GetScreenRect();
        Assert.Equal(300f, rect.x, Precision);
        Assert.Equal(200f, rect.y, Precision);
        Assert.Equal(300f, child.screenPosition.X, Precision);
        Assert.Equal(200f, child.screenPosition.Y, Precision);

        // The canvas keeps its reference size in units on a smaller screen; only the factor
        // shrinks, to 1280 / 1920.
        Assert.Equal(new Vector2(1920, 1080), canvas.size);
        Assert.Equal(2f / 3f, canvas.scaleFactor, 5);
    }

    [Fact]
    public void RectWithoutCanvasAboveNamesTheObject()
    {
        var loose = RectNode.Create("Loose", new SceneObject("World"));

        var error = Assert.Throws<SceneGraphException>(() => loose.GetScreenRect());
        // The message must carry the path from the root, so that the misplaced node can be found
        // in a large scene.
        Assert.Contains("World/Loose", error.Message);
        // Setting a size fails as well, since it too depends on a rect above the node.
        Assert.Throws<SceneGraphException>(() => loose.SetSize(10, 10));
    }

    private static (Canvas canvas, RectNode panel, RectNode child) PanelWithChild()
    {
        var canvas = Canvas.Create("HUD");
        var panel = RectNode.Create("Panel", canvas.sceneObject);
        panel.anchoredPosition = new Vector2(100, 50);
        panel.sizeDelta = new Vector2(400, 300);
        // Has no RectNode, so the child's layout must look past it and take the panel as its
        // parent rect.
        var group = new SceneObject("Group");
        group.SetParent(panel.sceneObject, worldPositionStays: false);
        var child = RectNode.Create("Child", group);
        child.anchorMin = child.anchorMax = child.pivot = new Vector2(0, 1);
        child.anchoredPosition = new Vector2(10, -10);
        child.sizeDelta = new Vector2(50, 20);
        return (canvas, panel, child);
    }

    private static void Load(HeadlessHost host, Canvas canvas)
    {
        var scene = host.CreateScene();
        scene.Add(canvas.sceneObject);
        host.Load(scene);
    }

    private static void AssertRect(UIRect expected, UIRect actual)
    {
        // Expected values are written to three decimals, such as 573.333 for 573.3333, so each
        // field may differ by less than 0.01.
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
