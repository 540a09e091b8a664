using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// The UI of one scene: the enabled canvases, hit testing, button clicks and the drawing order.
/// <para>Stacking: canvases by sort order (then the later enabled on top); inside a canvas parents
/// before children and later siblings over earlier ones. <see cref="VisitDrawable"/> walks back to
/// front, <see cref="Raycast"/> front to back. Objects inactive in the hierarchy are skipped.</para>
/// <para>Input (<see cref="DispatchInput"/>, each frame after input is sampled and before frame
/// updates): a press that starts and ends on the same interactable button clicks it, makes its object
/// <see cref="currentSelection"/> and then calls its listeners. A press that lands on UI other than a
/// button selects the hit object; a press that lands on no UI clears the selection. So after any press
/// on UI, "pointer over UI and something selected" holds, and a tap on a plain panel never reaches
/// the world. A scripted tap without press and release edges counts as a press and release at once.</para>
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> canvasList = new();
    private long nextSerial;
    private Button? pressedButton;
    private Button? hoveredButton;
    private Button? shownPressed;
    private SceneObject? _currentSelection;

    private readonly Predicate<Canvas> hasLeft;

    internal UISystem(Scene scene)
    {
        this.scene = scene;
        hasLeft = c => c.isDestroyed || c.scene != this.scene || !c.isActiveAndEnabled;
    }

    public Scene scene { get; }

    /// <summary>Enabled canvases, back to front.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return canvasList;
        }
    }

    /// <summary>The object of the last press on UI (see the summary); null when none, or when it has gone or is inactive.</summary>
    public SceneObject? currentSelection
    {
        get => _currentSelection is { isDestroyed: false, activeInHierarchy: true } ? _currentSelection : null;
        set => _currentSelection = value;
    }

    /// <summary>Whether the current pointer position is over a raycast target of an enabled canvas.</summary>
    public bool isPointerOverUI => IsPointerOverUI(scene.runtime.input.pointerPosition);

    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The top-most raycast target under screenPoint (pixels, top left, y down), or null.</summary>
    public RectNode? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = canvasList.Count - 1; i >= 0; i--)
        {
            var canvas = canvasList[i];
            var hit = HitIn(canvas.sceneObject, canvas.rootFrame, isRoot: true, screenPoint, canvas.scaleFactor, canvas.screenSize.Y);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Calls visit for every node with an enabled image or text, back to front.</summary>
    public void VisitDrawable(Action<UIDrawItem> visit)
    {
        SortCanvases();
        for (int i = 0; i < canvasList.Count; i++)
        {
            var canvas = canvasList[i];
            DrawIn(canvas.sceneObject, canvas.rootFrame, Color.White, isRoot: true, visit, canvas.scaleFactor, canvas.screenSize.Y);
        }
    }

    /// <summary>What <see cref="VisitDrawable"/> visits, as a list.</summary>
    public List<UIDrawItem> DrawList()
    {
        var list = new List<UIDrawItem>();
        VisitDrawable(list.Add);
        return list;
    }

    internal void Register(Canvas canvas)
    {
        if (canvasList.Contains(canvas)) return;
        canvas.registrationSerial = ++nextSerial;
        canvasList.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvasList.Remove(canvas);

    /// <summary>Runs after input is sampled, before start-up hooks and frame updates: hover, press and click.</summary>
    internal void DispatchInput()
    {
        var input = scene.runtime.input;
        var hit = Raycast(input.pointerPosition);
        var hitButton = ButtonAt(hit);
        SetHovered(hitButton);

        Button? clicked = null;
        if (input.wasPointerPressed) BeginPress(hit, hitButton);
        if (input.wasPointerReleased) clicked = EndPress(hitButton);
        else if (input.isTap && !input.isPointerDown)
        {
            BeginPress(hit, hitButton);
            clicked = EndPress(hitButton);
        }
        ShowPressed(input.isPointerDown && pressedButton != null && pressedButton == hitButton ? pressedButton : null);

        if (clicked != null)
        {
            currentSelection = clicked.sceneObject;
            clicked.Click();
        }
    }

    private void BeginPress(RectNode? hit, Button? hitButton)
    {
        pressedButton = hitButton is { canClick: true } ? hitButton : null;
        currentSelection = hit == null ? null : hitButton?.sceneObject ?? hit.sceneObject;
    }

    private Button? EndPress(Button? hitButton)
    {
        var pressed = pressedButton;
        pressedButton = null;
        return pressed != null && pressed == hitButton && pressed.canClick ? pressed : null;
    }

    private void SetHovered(Button? button)
    {
        if (hoveredButton == button) return;
        if (hoveredButton != null) hoveredButton.isHovered = false;
        hoveredButton = button;
        if (button != null) button.isHovered = true;
    }

    private void ShowPressed(Button? button)
    {
        if (shownPressed == button) return;
        if (shownPressed != null) shownPressed.isPressed = false;
        shownPressed = button;
        if (button != null) button.isPressed = true;
    }

    /// <summary>The nearest enabled button at or above the hit node, within its canvas.</summary>
    private static Button? ButtonAt(RectNode? hit)
    {
        for (var obj = hit?.sceneObject; obj != null; obj = obj.parent)
        {
            var button = obj.GetComponent<Button>();
            if (button != null && button.enabled) return button;
            if (obj.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Drops canvases that left the scene, then orders the rest back to front.</summary>
    private void SortCanvases()
    {
        canvasList.RemoveAll(hasLeft);
        // Insertion sort: stable, allocation-free, and the list is nearly always in order already.
        for (int i = 1; i < canvasList.Count; i++)
        {
            var item = canvasList[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(canvasList[j], item))
            {
                canvasList[j + 1] = canvasList[j];
                j--;
            }
            canvasList[j + 1] = item;
        }
    }

    private static bool IsAbove(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.registrationSerial > b.registrationSerial;

    private static RectNode? HitIn(SceneObject obj, UILayoutFrame parentFrame, bool isRoot, Vector2 point, float scaleFactor, float screenHeight)
    {
        var node = obj.GetComponent<RectNode>();
        var frame = !isRoot && node != null ? node.LayoutIn(parentFrame) : parentFrame;
        var kids = obj.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var child = kids[i];
            if (!IsWalked(child)) continue;
            var hit = HitIn(child, frame, isRoot: false, point, scaleFactor, screenHeight);
            if (hit != null) return hit;
        }
        if (node != null && IsRaycastTarget(obj) && frame.ToScreenRect(scaleFactor, screenHeight).Contains(point)) return node;
        return null;
    }

    private static void DrawIn(SceneObject obj, UILayoutFrame parentFrame, Color tint, bool isRoot,
        Action<UIDrawItem> visit, float scaleFactor, float screenHeight)
    {
        var node = obj.GetComponent<RectNode>();
        var frame = !isRoot && node != null ? node.LayoutIn(parentFrame) : parentFrame;
        var button = obj.GetComponent<Button>();
        if (button is { enabled: true })
        {
            var t = button.currentTint;
            tint = new Color(tint.r * t.r, tint.g * t.g, tint.b * t.b, tint.a * t.a);
            if (button.isPressed && button.pressedScale != 1f)
                frame = frame with { toCanvas = frame.toCanvas.ThenScaledAbout(frame.canvasCenter, button.pressedScale) };
        }
        if (node != null)
        {
            var image = obj.GetComponent<Image>();
            var text = obj.GetComponent<Text>();
            if (image is { enabled: false }) image = null;
            if (text is { enabled: false }) text = null;
            if (image != null || text != null)
                visit(new UIDrawItem(node, frame.ToScreenRect(scaleFactor, screenHeight), image, text, tint,
                    MathF.Abs(frame.toCanvas.scale.Y) * scaleFactor));
        }
        var kids = obj.children;
        for (int i = 0; i < kids.Count; i++)
            if (IsWalked(kids[i])) DrawIn(kids[i], frame, tint, isRoot: false, visit, scaleFactor, screenHeight);
    }

    /// <summary>Children that belong to this tree: active, and not the root of a canvas of their own.</summary>
    private static bool IsWalked(SceneObject child) =>
        child.activeSelf && !child.isDestroyed && child.GetComponent<Canvas>() == null;

    private static bool IsRaycastTarget(SceneObject obj)
    {
        var image = obj.GetComponent<Image>();
        if (image is { enabled: true, isRaycastTarget: true }) return true;
        var text = obj.GetComponent<Text>();
        return text is { enabled: true, isRaycastTarget: true };
    }
}
