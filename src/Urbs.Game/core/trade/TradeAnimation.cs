using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One 2D icon flying between a world point and a header icon of the heads-up display.
/// <para>Life: the display clones it, gives it the good's sprite and starts one of the two flights;
/// each lasts 0.25 s, eases out, and destroys the icon when it arrives. Positions are canvas units
/// from the canvas centre, so the icon's layout node is anchored at the centre of a parent that fills
/// the canvas. The world end is projected through the main camera at every update, so an icon keeps
/// aiming at its world point while the camera moves.</para>
/// </summary>
public sealed class TradeAnimation : Component
{
    public const float FlightSeconds = 0.25f;

    public ITradeIconHost? uiController;

    /// <summary>Shows the good's icon.</summary>
    public Image? iconImage;

    /// <summary>The world end of the flight.</summary>
    public Vector3 scenePos;

    /// <summary>The canvas end of the flight (MoveToScene2D) or the header icon's screen position (MoveToHeader2D).</summary>
    public Vector2 canvasPos;

    private RectNode rect => sceneObject.GetComponent<RectNode>() ?? sceneObject.AddComponent<RectNode>();

    /// <summary>From world point from up to the header icon at screen position to.</summary>
    public void MoveToHeader2D(Vector3 from, Vector2 to)
    {
        scenePos = from;
        canvasPos = to;
        Fly(v =>
        {
            var start = CanvasPositionOf(scenePos);
            return start + (to * Config.canvasRatio - Config.canvasSize / 2f - start) * v;
        });
    }

    /// <summary>From the header icon at screen position from down to world point to.</summary>
    public void MoveToScene2D(Vector2 from, Vector3 to)
    {
        scenePos = to;
        canvasPos = from * Config.canvasRatio - Config.canvasSize / 2f;
        Fly(v => canvasPos + (CanvasPositionOf(scenePos) - canvasPos) * v);
    }

    /// <summary>
    /// A world point in canvas units from the canvas centre: its viewport position on the main camera
    /// times the canvas size, less half the canvas size. Without a camera, the centre.
    /// </summary>
    public Vector2 CanvasPositionOf(Vector3 world)
    {
        var camera = Camera.main(scene);
        if (camera == null) return Vector2.Zero;
        var viewport = camera.WorldToViewportPoint(world);
        var size = Config.canvasSize;
        return new Vector2(viewport.X, viewport.Y) * size - size / 2f;
    }

    private void Fly(Func<float, Vector2> placeAt)
    {
        var node = rect;
        node.anchoredPosition = placeAt(0f);
        TweenValue(0f, 1f, FlightSeconds, v => node.anchoredPosition = placeAt(v))
            .OnComplete(() => sceneObject.Destroy());
    }
}
