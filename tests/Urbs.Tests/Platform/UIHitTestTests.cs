/*
 * Checks which UI node lies topmost at a screen point and in what order nodes are drawn. The
 * Fixture builds two overlapping canvases with nested, hidden and non-target nodes, and the tests
 * compare Raycast, IsPointerOverUI and DrawList against that layout. The second test then changes
 * sort order, active state and canvas state step by step, each check building on the changes
 * before it.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class UIHitTestTests
{
    // At 1920×1080 one reference pixel is one screen pixel; Place puts a node's top-left corner at
    // (x, y) pixels below and right of its parent's top-left corner.
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Canvas hud = Canvas.Create("HUD");
        public readonly Canvas popups = Canvas.Create("PopUps", sortOrder: 1);
        public readonly RectNode panel;

        public Fixture()
        {
            panel = Place("Panel", hud.sceneObject, 100, 100, 600, 400);
            panel.sceneObject.AddComponent<Image>();
            var button = Place("PlayBtn", panel.sceneObject, 50, 50, 200, 100);
            button.sceneObject.AddComponent<Image>();
            button.sceneObject.AddComponent<Button>();
            var label = Place("Label", button.sceneObject, 0, 0, 200, 100);
            label.sceneObject.AddComponent<Text>().text = "Play";
            var icon = Place("Icon", button.sceneObject, 10, 10, 40, 40);
            icon.sceneObject.AddComponent<Image>();
            // A later sibling overlapping the button's right end.
            var badge = Place("Badge", panel.sceneObject, 200, 50, 100, 50);
            badge.sceneObject.AddComponent<Image>();
            var veil = Place("Veil", panel.sceneObject, 0, 0, 600, 400);
            // The veil is drawn after its siblings over the whole panel, so as a raycast target it
            // would win at every panel point outside the dialog.
            veil.sceneObject.AddComponent<Image>().isRaycastTarget = false;
            var hidden = Place("Hidden", panel.sceneObject, 0, 0, 600, 400);
            hidden.sceneObject.AddComponent<Image>();
            // Covers the same area as the panel, so an inactive node that still took part would
            // show up both in the raycasts and in the draw list.
            hidden.sceneObject.SetActive(false);
            var dialog = Place("Dialog", popups.sceneObject, 300, 200, 200, 200);
            dialog.sceneObject.AddComponent<Image>();

            var scene = host.CreateScene();
            // The pop-up canvas is enabled first: its sort order, not its age, puts it on top.
            scene.Add(popups.sceneObject);
            scene.Add(hud.sceneObject);
            host.Load(scene);
        }

        public UISystem ui => host.runtime.activeScene!.ui;

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Left and top edges belong to a node, right and bottom edges don't: the dialog starts at x
    /// 300 and is hit there, while the panel ends at (700, 500) and is missed there. At (250, 200)
    /// the label covers the button, yet the button is the answer.
    /// </summary>
    [Theory]
    [InlineData(120, 120, "Panel")]
    [InlineData(250, 200, "PlayBtn")]
    [InlineData(170, 170, "Icon")]
    [InlineData(320, 160, "Badge")]
    [InlineData(320, 210, "Dialog")]
    [InlineData(300, 220, "Dialog")]
    [InlineData(650, 450, "Panel")]
    [InlineData(699.9f, 499.9f, "Panel")]
    [InlineData(700, 500, "")]
    [InlineData(50, 50, "")]
    public void RaycastPicksTopMostTarget(float x, float y, string expected)
    {
        using var f = new Fixture();
        var point = new Vector2(x, y);

        Assert.Equal(expected, f.ui.Raycast(point)?.name ?? "");
        Assert.Equal(expected != "", f.ui.IsPointerOverUI(point));
    }

    [Fact]
    public void StackingFollowsSortOrderAndActiveState()
    {
        using var f = new Fixture();

        // The list runs from back to front: parents before children, siblings in order, canvases
        // by sort order. The veil is listed although it takes no raycasts.
        Assert.Equal(new[] { "Panel", "PlayBtn", "Label", "Icon", "Badge", "Veil", "Dialog" }, f.ui.DrawList().Select(d => d.node.name));

        // Below the HUD's default order the dialog no longer covers (300, 220), which also lies
        // inside the button's 150 to 350 by 150 to 250.
        f.popups.sortOrder = -1;
        Assert.Equal("PlayBtn", f.ui.Raycast(new Vector2(300, 220))?.name);
        Assert.Equal("Dialog", f.ui.DrawList()[0].node.name);

        // Deactivating the panel takes its whole subtree out, so only the dialog is left.
        f.panel.sceneObject.SetActive(false);
        Assert.Null(f.ui.Raycast(new Vector2(120, 120)));
        Assert.Equal(new[] { "Dialog" }, f.ui.DrawList().Select(d => d.node.name));

        f.popups.enabled = false;
        // The point is the dialog's centre, so only the disabled canvas can explain a miss.
        Assert.False(f.ui.IsPointerOverUI(new Vector2(400, 300)));
        Assert.Empty(f.ui.DrawList());
    }

    private static RectNode Place(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var node = RectNode.Create(name, parent);
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0, 1);
        node.anchoredPosition = new Vector2(x, -y);
        node.sizeDelta = new Vector2(width, height);
        return node;
    }
}
