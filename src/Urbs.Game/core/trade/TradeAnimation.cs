using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One 2D icon flying between a world point and a header icon of the heads-up display.
/// <para>Life: the display takes it (from its pool of icons), gives it the good's sprite and starts one
/// of the two flights; each lasts 0.25 s, eases out, and on arrival the icon goes back to its pool (or,
/// without one, is destroyed). Positions are canvas units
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

    /// <summary>When set, the icon goes back here on arrival for its next flight instead of being destroyed.</summary>
    public ComponentPool<TradeAnimation>? pool;

    private RectNode? node;
    private bool isFlying;
    private bool isToHeader;
    private float elapsed;
    private int startFrame;

    private RectNode rect => node ??= sceneObject.GetComponent<RectNode>() ?? sceneObject.AddComponent<RectNode>();

    /// <summary>From world point from up to the header icon at screen position to.</summary>
    public void MoveToHeader2D(Vector3 from, Vector2 to)
    {
        scenePos = from;
        canvasPos = to;
        Begin(toHeader: true);
    }

    /// <summary>From the header icon at screen position from down to world point to.</summary>
    public void MoveToScene2D(Vector2 from, Vector3 to)
    {
        scenePos = to;
        canvasPos = from * Config.canvasRatio - Config.canvasSize / 2f;
        Begin(toHeader: false);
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

    // The flight is stepped here rather than by a tween, so a reused icon flies again without garbage;
    // like a tween it eases out and takes its first step in the frame after it set off.
    private void Begin(bool toHeader)
    {
        isToHeader = toHeader;
        elapsed = 0f;
        startFrame = time.frameCount;
        isFlying = true;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        if (!isFlying || time.frameCount == startFrame) return;
        elapsed += time.deltaTime;
        float t = Math.Min(1f, elapsed / FlightSeconds);
        Place(Easing.Evaluate(Ease.OutExpo, t));
        if (t < 1f) return;
        isFlying = false;
        if (pool != null) pool.Return(this);
        else sceneObject.Destroy();
    }

    /// <summary>The icon a share v of the way along its flight; the world end is projected afresh each time.</summary>
    private void Place(float v)
    {
        if (isToHeader)
        {
            var start = CanvasPositionOf(scenePos);
            rect.anchoredPosition = start + (canvasPos * Config.canvasRatio - Config.canvasSize / 2f - start) * v;
        }
        else rect.anchoredPosition = canvasPos + (CanvasPositionOf(scenePos) - canvasPos) * v;
    }
}
