/*
 * Drives a button through scripted pointer frames on a headless host and checks clicks, selection,
 * tint and scale. Each test builds a Fixture, which lays out the nodes, loads them into a scene
 * and records clicks twice: through the Recorder set as the button's handler and through an
 * onClick listener. Play turns a script into pointer state and steps the host once per token, so
 * held state carries over from one token, and from one Play call, to the next. Item reads the
 * outcome back from the draw list by node name.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class UIButtonTests
{
    /// <summary>
    /// OkBtn spans x 100 to 300 and y 100 to 200, so this is its centre; a change of the layout in
    /// Fixture has to move these points with it.
    /// </summary>
    private static readonly Vector2 onButton = new(200, 150);
    private static readonly Vector2 onBackdrop = new(600, 150);
    private static readonly Vector2 offUI = new(900, 900);

    /// <summary>Logs clicks it handles, and what a frame update sees of the UI in the frame of a release.</summary>
    private sealed class Recorder : Component, IButtonHandler
    {
        public readonly List<string> log = new();

        public void ButtonHandler(Button sender) => log.Add("handler:" + sender.name);

        protected internal override void OnUpdate()
        {
            var ui = scene!.ui;
            // Limits the log to release frames; a line for every stepped frame would break the
            // exact log compared in the click order test.
            if (runtime.input.wasPointerReleased)
                log.Add($"update:over={ui.isPointerOverUI},selected={ui.currentSelection?.name}");
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Button button;
        public readonly Recorder recorder;
        public readonly List<Button> clicks = new();

        public Fixture()
        {
            var canvas = Canvas.Create("HUD");
            recorder = canvas.sceneObject.AddComponent<Recorder>();
            button = Place("OkBtn", canvas.sceneObject, 100, 100).sceneObject.AddComponent<Button>();
            button.sceneObject.AddComponent<Image>();
            // The press point lies on this icon: pressing a child presses the button above it.
            var icon = Place("Icon", button.sceneObject, 50, 0);
            icon.sizeDelta = new Vector2(100, 100);
            icon.sceneObject.AddComponent<Image>();
            button.handler = recorder;
            button.onClick += b => clicks.Add(b);
            Place("Backdrop", canvas.sceneObject, 500, 100).sceneObject.AddComponent<Image>();
            var scene = host.CreateScene();
            // The tree joins the scene fully built, and ui below can be read only after Load has
            // made that scene active.
            scene.Add(canvas.sceneObject);
            host.Load(scene);
        }

        public UISystem ui => host.runtime.activeScene!.ui;

        /// <summary>
        /// One frame per token: 'v' presses, '^' releases, '-' keeps the pointer as it is, 't' adds a
        /// scripted tap; the last letter says where the pointer is (B button, P backdrop, O off the UI).
        /// </summary>
        public void Play(string script)
        {
            foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var point = token[^1] switch { 'B' => onButton, 'P' => onBackdrop, _ => offUI };
                // Position and held state are both set before the step, so one frame sees them
                // together: in '^O' the release happens off the button, not where the pointer was
                // before.
                host.input.pointer = point;
                if (token.Contains('v')) host.input.isPointerHeld = true;
                if (token.Contains('^')) host.input.isPointerHeld = false;
                if (token.Contains('t')) host.input.Tap(point);
                host.Step();
            }
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// A press selects what it lands on even if no click follows: 'vB -O ^O' leaves OkBtn selected
    /// with 0 clicks. Leaving and coming back before the release still clicks, and in 'tB tO' the
    /// second tap clears the selection while the first click stays counted.
    /// </summary>
    [Theory]
    [InlineData("vB -B -B ^B", 1, "OkBtn")]
    [InlineData("vB -O ^O", 0, "OkBtn")]
    [InlineData("vO -B ^B", 0, "")]
    [InlineData("vB -O -B ^B", 1, "OkBtn")]
    [InlineData("vB ^B vB ^B", 2, "OkBtn")]
    [InlineData("tB", 1, "OkBtn")]
    [InlineData("vB ^tB", 1, "OkBtn")]
    [InlineData("tO", 0, "")]
    [InlineData("vP ^P", 0, "Backdrop")]
    [InlineData("tB tO", 1, "")]
    public void PressAndReleaseOnTheSameButtonClicksIt(string script, int expectedClicks, string expectedSelection)
    {
        using var f = new Fixture();

        f.Play(script);

        Assert.Equal(expectedClicks, f.clicks.Count);
        Assert.All(f.clicks, b => Assert.Same(f.button, b));
        // The recorder also logs update lines, so only handler lines are counted; their number
        // must match what the listener saw.
        Assert.Equal(expectedClicks, f.recorder.log.Count(l => l.StartsWith("handler:")));
        Assert.Equal(expectedSelection, f.ui.currentSelection?.name ?? "");
        Assert.False(f.button.isPressed);
    }

    [Fact]
    public void ClickReachesHandlerThenListenersBeforeFrameUpdates()
    {
        using var f = new Fixture();
        f.button.onClick += b => f.recorder.log.Add("listener:" + b.name);

        f.Play("vB ^B");

        // Comparing the whole log fixes the order, and shows that OnUpdate already sees the
        // selection made by the press.
        Assert.Equal(new[] { "handler:OkBtn", "listener:OkBtn", "update:over=True,selected=OkBtn" }, f.recorder.log);
    }

    [Fact]
    public void PressedButtonShrinksAndTintsWhileHeldOverIt()
    {
        using var f = new Fixture();

        f.Play("vB -B");
        Assert.True(f.button.isPressed);
        var pressed = Item(f, "OkBtn");
        Assert.Equal(200 * f.button.pressedScale, pressed.rect.width, 3);
        // The node's pivot is its top-left corner, yet the shrink must keep the centre: a scale of
        // 0.9 about that corner would move it to (190, 145).
        Assert.Equal(new Vector2(200, 150), pressed.rect.center);
        Assert.Equal(f.button.pressedTint, pressed.imageColor);

        // The pointer is still held here, so it is leaving the button, not a release, that ends
        // the pressed look.
        f.Play("-O");
        Assert.False(f.button.isPressed);
        Assert.Equal(200f, Item(f, "OkBtn").rect.width, 3);

        f.Play("-B ^B");
        Assert.Single(f.clicks);
    }

    [Fact]
    public void ButtonThatIsNotInteractableSwallowsThePressAndDoesNothing()
    {
        using var f = new Fixture();
        f.button.isInteractable = false;

        f.Play("tB vB ^B");

        Assert.Empty(f.clicks);
        Assert.DoesNotContain(f.recorder.log, l => l.StartsWith("handler:"));
        Assert.Equal(f.button.disabledTint, Item(f, "OkBtn").imageColor);
        // A disabled button still blocks the pointer, so a press on it doesn't count as one on the
        // world behind.
        Assert.True(f.ui.IsPointerOverUI(onButton));
    }

    [Fact]
    public void CopiedButtonClicksTheCopiedHandler()
    {
        using var f = new Fixture();
        var template = new SceneObject("Card") { layer = Layers.UI };
        var templateRecorder = template.AddComponent<Recorder>();
        var templateButton = Place("CardBtn", template, 0, 0);
        templateButton.sceneObject.AddComponent<Image>();
        templateButton.sceneObject.AddComponent<Button>().handler = templateRecorder;

        var copy = f.host.runtime.activeScene!.Instantiate(template, f.ui.canvases[0].sceneObject);
        var copyNode = copy.FindChild("CardBtn")!.GetComponent<RectNode>()!;
        copyNode.anchoredPosition = new Vector2(100, -400);
        // The tap can reach the right recorder only if the copy's handler points into the copy; a
        // reference kept to the template would log in templateRecorder instead.
        f.host.input.Tap(copyNode.GetScreenRect().center);
        f.host.Step();

        Assert.Empty(templateRecorder.log);
        Assert.Equal(new[] { "handler:CardBtn" }, copy.GetComponent<Recorder>()!.log);
    }

    /// <summary>
    /// Single throws unless exactly one drawn node has the name, so names looked up here must be
    /// unique in the scene.
    /// </summary>
    private static UIDrawItem Item(Fixture f, string name) => f.ui.DrawList().Single(d => d.node.name == name);

    private static RectNode Place(string name, SceneObject parent, float x, float y)
    {
        var node = RectNode.Create(name, parent);
        // With both anchors and the pivot at the parent's top-left corner, sizeDelta is the node's
        // plain size, and y is negated because layout units point up while the tests count down.
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0, 1);
        node.anchoredPosition = new Vector2(x, -y);
        node.sizeDelta = new Vector2(200, 100);
        return node;
    }
}
