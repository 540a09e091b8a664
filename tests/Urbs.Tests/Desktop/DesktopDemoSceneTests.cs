/*
 * Drives the demo scene through a headless host, with stick and taps as input, and reads the
 * results from the scene's objects. The constructor sets the screen size, builds and loads the
 * scene and lets it run for ten steps, so tests start from a figure at rest. A test then sets the
 * input, steps the host and compares positions, camera view or label text. The held stick stays as
 * set until a test changes it.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests;

/// <summary>The scene the window opens with, played headless: walking, the following camera and the HUD button.</summary>
public class DesktopDemoSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public DesktopDemoSceneTests()
    {
        // Set before the scene is built from this runtime; the button positions that tests tap are
        // screen coordinates.
        host.runtime.screenSize = new Vector2(1920, 1080);
        scene = host.Load(DemoScene.Build(host.runtime));
        // Let the figure settle onto the ground first.
        host.Step(10);
    }

    public void Dispose() => host.Dispose();

    private SceneObject player => scene.Find("Player")!;

    private Camera camera => Camera.main(scene)!;

    /// <summary>
    /// Dropping the height turns the tilted camera's axes into directions along the ground;
    /// normalizing then restores length 1. A vector pointing straight up or down has no such
    /// direction and must not be passed.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.7071f, -0.7071f)]
    public void Stick_walks_the_figure_relative_to_the_camera(float x, float y)
    {
        var start = player.transform.position;
        host.input.heldStick = new Vector2(x, y);
        host.Step(30);
        var moved = player.transform.position - start;
        // Stick x goes along the camera's right and y along its forward, so (0, 1) walks away from
        // the viewer whichever way the camera is turned.
        var expected = Flat(camera.transform.right) * x + Flat(camera.transform.forward) * y;
        Assert.True(moved.Length() > 1f, $"the figure moved only {moved.Length()}");
        Assert.InRange(moved.Y, -0.03f, 0.03f);
        // The dot product of two unit vectors is the cosine of their angle: above 0.999 allows
        // under 3 degrees for the path, and the 0.95 below about 18 degrees for the facing, which
        // turns gradually.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(expected)) > 0.999f, $"moved along {moved}, expected {expected}");
        // It ends up facing where it walks.
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.Normalize(expected)) > 0.95f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void Figure_stops_at_the_shore_instead_of_walking_into_the_sea(float x, float y)
    {
        var start = player.transform.position;
        host.input.heldStick = new Vector2(x, y);
        host.RunFor(6f);
        var at = player.transform.position;
        // Without a minimum distance, a figure that never moved would also pass as having stayed
        // on land.
        Assert.True(Vector3.Distance(at, start) > 3f, "the figure should have walked to the shore");
        Assert.InRange(at.Y, 0.38f, 0.55f);
        // Starts one unit above the figure and reaches 3 down, so ground is found up to two units
        // below its position. The mask limits hits to the ground layer.
        var down = new Ray(at + Vector3.UnitY, -Vector3.UnitY);
        Assert.True(scene.physics.Raycast(down, out var hit, 3f, Layers.MaskOf(Layers.Ground)), $"no ground under {at}");
        Assert.StartsWith("Tile-", hit.sceneObject.name);
    }

    [Fact]
    public void Camera_catches_up_with_the_figure_and_keeps_the_figure_in_the_middle()
    {
        host.input.heldStick = new Vector2(1, 0);
        host.Step(60);
        var lagging = camera.WorldToViewportPoint(player.transform.position);
        // Viewport coordinates run from 0 to 1 with the middle at 0.5, so a larger X puts the
        // figure to the right of the centre.
        Assert.True(lagging.X > 0.5f, "while walking right the camera trails behind");
        host.input.heldStick = Vector2.Zero;
        host.RunFor(3f);
        var settled = camera.WorldToViewportPoint(player.transform.position);
        // Compared to two decimals, which leaves room for the last small remainder of the camera's
        // catching up.
        Assert.Equal(0.5f, settled.X, 2);
        Assert.Equal(0.5f, settled.Y, 2);
    }

    [Fact]
    public void Hammer_click_adds_gold_then_recharges_before_the_next_click()
    {
        var label = scene.Find("HUD/GoldPanel/GoldLabel")!.GetComponent<Text>()!;
        var hammer = scene.Find("HUD/Hammer")!.GetComponent<Button>()!;
        var centre = hammer.GetComponent<RectNode>()!.GetScreenRect().center;
        Assert.Equal("Gold 120", label.plainText);

        host.input.Tap(centre);
        host.Step();
        Assert.Equal("Gold 145", label.plainText);
        // The plain text hides colour, so the runs are checked to show that the word Gold was
        // really given its tag's colour.
        Assert.Contains(label.GetRuns(), run => run.text == "Gold" && run.color == Color.FromHex(DemoHud.GoldColorTag));

        // A click is worth 25 gold (120 to 145). This second tap comes during the recharge and
        // must add nothing, so the later one reaches 170, not 195.
        host.input.Tap(centre);
        host.Step();
        Assert.Equal("Gold 145", label.plainText);
        Assert.False(hammer.isInteractable);

        host.RunFor(1.5f);
        host.input.Tap(centre);
        host.Step();
        Assert.Equal("Gold 170", label.plainText);
    }

    [Fact]
    public void Coin_bobs_and_turns_about_where_it_was_placed()
    {
        var coin = scene.Find("Coin")!.transform;
        var home = coin.localPosition;
        float lowest = float.MaxValue, highest = float.MinValue;
        var turns = new HashSet<int>();
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, coin.localPosition.Y - home.Y);
            highest = MathF.Max(highest, coin.localPosition.Y - home.Y);
            // Dividing by 90 and cutting off the fraction gives the quarter of the turn, for
            // example 200 degrees gives 2. Four different quarters mean the coin has faced all
            // round.
            turns.Add((int)(coin.localEulerAngles.Y / 90f));
            Assert.Equal(home.X, coin.localPosition.X, 4);
        }
        // The coin must rise and sink by similar amounts, which shows that it swings about its
        // placed height rather than above it.
        Assert.InRange(highest, 0.1f, 0.2f);
        Assert.InRange(lowest, -0.2f, -0.1f);
        Assert.Equal(4, turns.Count);
    }
}
