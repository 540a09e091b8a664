/*
 * Checks that a trade icon flies correctly between a point in the 3D world and a spot in the
 * header, in both directions. Each test builds its own Flight, which starts a game process, sets
 * the canvas values in Config and adds a tilted camera and an icon. The test launches the icon,
 * steps the host and compares the icon's anchored position with a target computed independently of
 * the icon's code. Disposing the Flight disposes the process.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class TradeIconFlightTests
{
    private static readonly Vector2 canvas = new(1920f, 1080f);
    private const float ratio = 1.5f;

    private sealed class Flight : IDisposable
    {
        public Flight()
        {
            process = new GameProcessFixture().Start();
            Config.canvasSize = canvas;
            Config.canvasRatio = ratio;
            var cameraObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObj.transform.localPosition = new Vector3(0f, 10f, -10f);
            cameraObj.transform.localRotation = MathX.Euler(45f, 0f, 0f);
            camera = cameraObj.AddComponent<Camera>();
            var iconObj = new SceneObject("TradeIcon");
            rect = iconObj.AddComponent<RectNode>();
            icon = iconObj.AddComponent<TradeAnimation>();
            process.scene.Add(cameraObj);
            process.scene.Add(iconObj);
            process.host.Step();
        }

        public GameProcessFixture process { get; }
        public Camera camera { get; }
        public TradeAnimation icon { get; }
        public RectNode rect { get; }
        public Vector2 position => rect.anchoredPosition;

        /// <summary>The canvas position of a world point, from the camera's own projection.</summary>
        public Vector2 Projected(Vector3 world)
        {
            var v = camera.WorldToViewportPoint(world);
            // Viewport coordinates run from 0 to 1, while anchored positions are measured from the
            // canvas centre, so viewport (0.5, 0.5) gives (0, 0).
            return new Vector2(v.X * canvas.X - canvas.X / 2f, v.Y * canvas.Y - canvas.Y / 2f);
        }

        public void Dispose() => process.Dispose();
    }

    [Fact]
    public void AnIconFliesFromTheWorldPointUpToTheHeaderInAQuarterSecondAndThenGoes()
    {
        using var f = new Flight();
        var world = new Vector3(2f, 0f, 3f);
        var header = new Vector2(300f, 1000f);
        // Header positions are scaled by the ratio before the origin moves to the centre: (300,
        // 1000) becomes (450, 1500), then (-510, 960).
        var target = header * ratio - canvas / 2f;

        f.icon.MoveToHeader2D(world, header);
        AssertNear(f.Projected(world), f.position);
        // After three frames the icon must still be at least 1 unit short, so a jump straight to
        // the target fails.
        f.process.host.Step(3);
        float early = Vector2.Distance(f.position, target);
        Assert.InRange(early, 1f, Vector2.Distance(f.Projected(world), target) * 0.5f); // eases out: most of the way early
        f.process.host.RunFor(0.3f);

        AssertNear(target, f.position);
        Assert.True(f.icon.sceneObject.isDestroyed);
    }

    [Fact]
    public void AnIconFlyingDownKeepsAimingAtItsWorldPointWhileTheCameraMoves()
    {
        using var f = new Flight();
        var world = new Vector3(-1f, 0f, 2f);
        var header = new Vector2(100f, 50f);

        f.icon.MoveToScene2D(header, world);
        AssertNear(header * ratio - canvas / 2f, f.position);
        f.process.host.Step(5);
        f.camera.transform.localPosition += new Vector3(3f, 0f, 1f);
        f.process.host.RunFor(0.3f);

        // Projected uses the camera where it stands now, so an icon still heading for the point's
        // projection at launch would miss.
        AssertNear(f.Projected(world), f.position);
        Assert.True(f.icon.sceneObject.isDestroyed);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
