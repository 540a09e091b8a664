using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// The layout node of a UI object: where its rectangle sits inside its parent's rectangle.
/// <para>Units and axes: reference pixels of the canvas (see <see cref="Canvas"/>), x right and
/// <b>y up</b>. Anchors and pivot are fractions of a rectangle with (0, 0) its bottom-left and (1, 1)
/// its top-right corner; a positive anchored y moves the node up. Only the results are given in
/// screen pixels with the origin at the top left, y down (<see cref="GetScreenRect"/>,
/// <see cref="screenPosition"/>).</para>
/// <para>Layout: the anchors pick two points of the parent's rectangle (equal anchors: one point).
/// The node's size is the distance between them plus <see cref="sizeDelta"/>; its pivot lies at the
/// point between them interpolated by <see cref="pivot"/>, moved by <see cref="anchoredPosition"/>;
/// the rectangle is placed so its pivot is there. The object's local scale (x, y) then scales the
/// node and everything below it about that pivot. The transform's position and rotation play no part
/// in UI layout.</para>
/// <para>The parent is the nearest object above that has a layout node; objects between without one
/// pass their parent's rectangle through. The canvas object's node covers the whole canvas. An object
/// inactive in the hierarchy is neither drawn nor hit. Asking for a rectangle with no
/// <see cref="Canvas"/> above raises a <see cref="SceneGraphException"/> naming the object.</para>
/// </summary>
public sealed class RectNode : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>A new object named name on the UI layer with a layout node, under parent when given.</summary>
    public static RectNode Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { layer = Layers.UI };
        var node = obj.AddComponent<RectNode>();
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return node;
    }

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Width and height in reference pixels, before any scale.</summary>
    public Vector2 size => FrameOf(sceneObject, out _).size;

    /// <summary>The rectangle as drawn, in screen pixels (top left, y down), with every scale applied.</summary>
    public UIRect GetScreenRect()
    {
        var frame = FrameOf(sceneObject, out var owner);
        return frame.ToScreenRect(owner.scaleFactor, owner.screenSize.Y);
    }

    /// <summary>Where the pivot is on the screen, in pixels (top left, y down). Setting it moves the anchored position.</summary>
    public Vector2 screenPosition
    {
        get
        {
            var frame = FrameOf(sceneObject, out var owner);
            return owner.CanvasToScreen(frame.toCanvas.Apply(frame.min + frame.size * pivot));
        }
        set
        {
            var parentFrame = ParentFrame(out var owner);
            var current = parentFrame.toCanvas.Apply(PivotPointIn(parentFrame));
            var delta = owner.ScreenToCanvas(value) - current;
            var scale = parentFrame.toCanvas.scale;
            anchoredPosition += new Vector2(scale.X != 0f ? delta.X / scale.X : 0f, scale.Y != 0f ? delta.Y / scale.Y : 0f);
        }
    }

    /// <summary>Changes <see cref="sizeDelta"/> so that the node measures size reference pixels, whatever its anchors.</summary>
    public void SetSize(Vector2 value)
    {
        var parentFrame = ParentFrame(out _);
        sizeDelta = value - parentFrame.size * (anchorMax - anchorMin);
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min.X > max.X || min.Y > max.Y)
            throw new SceneGraphException($"'{sceneObject.path}': anchor minimum {min} lies beyond the maximum {max}");
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Stretches the node over its parent's whole rectangle (a full-screen fade, a backdrop).</summary>
    public void FillParent()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Lays this node out inside its parent's frame.</summary>
    internal UILayoutFrame LayoutIn(UILayoutFrame parentFrame)
    {
        var (anchorLow, anchorHigh) = AnchorPoints(parentFrame);
        var nodeSize = anchorHigh - anchorLow + sizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        var s = transform.localScale;
        return new UILayoutFrame(pivotPoint - nodeSize * pivot, nodeSize, parentFrame.toCanvas.ScaledAbout(pivotPoint, new Vector2(s.X, s.Y)));
    }

    private Vector2 PivotPointIn(UILayoutFrame parentFrame)
    {
        var (anchorLow, anchorHigh) = AnchorPoints(parentFrame);
        return anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
    }

    private (Vector2 low, Vector2 high) AnchorPoints(UILayoutFrame parentFrame) =>
        (parentFrame.min + parentFrame.size * anchorMin, parentFrame.min + parentFrame.size * anchorMax);

    private UILayoutFrame ParentFrame(out Canvas owner)
    {
        if (sceneObject.GetComponent<Canvas>() != null)
            throw new SceneGraphException($"'{sceneObject.path}' is a canvas; its layout node always covers the whole canvas");
        var parent = sceneObject.parent ?? throw NoCanvas();
        return FrameOf(parent, out owner);
    }

    /// <summary>The frame of obj, found by laying out the chain from the nearest canvas down.</summary>
    private UILayoutFrame FrameOf(SceneObject obj, out Canvas owner)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null)
        {
            owner = own;
            return own.rootFrame;
        }
        var parent = obj.parent ?? throw NoCanvas();
        var frame = FrameOf(parent, out owner);
        var node = obj.GetComponent<RectNode>();
        return node == null ? frame : node.LayoutIn(frame);
    }

    private SceneGraphException NoCanvas() =>
        new($"'{sceneObject.path}' has no Canvas above it, so its layout node has no place on the screen");
}
