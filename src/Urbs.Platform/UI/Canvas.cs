using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// The root of a tree of UI nodes, laid over the whole window independently of any camera.
/// Layout happens in reference pixels of a <see cref="referenceResolution"/> screen (1920×1080);
/// one <see cref="scaleFactor"/> turns them into window pixels, so the canvas itself measures
/// <see cref="size"/> = window size ÷ scale factor reference pixels and always fills the window.
/// <para>Scale factor: (window width ÷ reference width)^(1 − m) × (window height ÷ reference
/// height)^m with m = <see cref="matchWidthOrHeight"/> in [0, 1]: 0 follows the width, 1 the height,
/// the default 0.5 weighs both equally (a geometric mean, so widening and narrowing the window by
/// the same ratio scale alike). A 1280×720 window gives 2/3 whatever m is.</para>
/// <para>Life: while enabled and active the canvas is known to its scene's <see cref="UISystem"/>
/// (added in OnEnable, removed in OnDisable) and is drawn and hit-tested; canvases stack by
/// <see cref="sortOrder"/> (higher on top), equal orders by the time they were enabled (later on
/// top). The canvas object's own <see cref="RectNode"/> (if any) always covers the whole canvas; its
/// anchors, size and scale are ignored. A canvas placed below another canvas starts a tree of its own.</para>
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 = scale with the window width, 1 = with its height; see the summary.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Higher orders are drawn later, on top, and hit first.</summary>
    public int sortOrder;

    private UISystem? registeredIn;

    /// <summary>Order among canvases of equal sort order: the later enabled is on top.</summary>
    internal long registrationSerial;

    /// <summary>An object named name on the UI layer with a canvas and its layout node; not yet in a scene.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name) { layer = Layers.UI };
        obj.AddComponent<RectNode>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The window size in pixels; the reference resolution while the canvas is outside a scene.</summary>
    public Vector2 screenSize => scene?.runtime.screenSize ?? referenceResolution;

    /// <summary>Window pixels per reference pixel.</summary>
    public float scaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
                throw new SceneGraphException($"Canvas on '{sceneObject.path}' has reference resolution {referenceResolution}; both sides must be positive");
            return ScaleFactorFor(screenSize, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>
    /// Window pixels per reference pixel of a canvas with that reference resolution (both sides
    /// positive) and match on a window of that size; see the summary.
    /// </summary>
    public static float ScaleFactorFor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f)
    {
        var screen = Vector2.Max(screenSize, Vector2.One);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(screen.X / referenceResolution.X, 1f - m) * MathF.Pow(screen.Y / referenceResolution.Y, m);
    }

    /// <summary>The canvas' own size in reference pixels.</summary>
    public Vector2 size => screenSize / scaleFactor;

    /// <summary>The layout node on the canvas object, or null.</summary>
    public RectNode? rectNode => GetComponent<RectNode>();

    /// <summary>A screen pixel (top left, y down) as canvas units (bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float s = scaleFactor;
        return new Vector2(screenPoint.X / s, (screenSize.Y - screenPoint.Y) / s);
    }

    /// <summary>A point in canvas units (bottom left, y up) as a screen pixel (top left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = scaleFactor;
        return new Vector2(canvasPoint.X * s, screenSize.Y - canvasPoint.Y * s);
    }

    internal UILayoutFrame rootFrame => new(Vector2.Zero, size, UIMapping.Identity);

    protected internal override void OnEnable()
    {
        var ui = sceneObject.scene!.ui;
        if (registeredIn != null && registeredIn != ui) registeredIn.Unregister(this);
        registeredIn = ui;
        ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        registeredIn?.Unregister(this);
        registeredIn = null;
    }

    protected internal override void OnCloned(Component source)
    {
        registeredIn = null;
        registrationSerial = 0;
    }
}
