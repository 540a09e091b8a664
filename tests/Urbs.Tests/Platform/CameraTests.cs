/*
 * Checks how the camera for a scene is chosen and how it maps between world and screen. MakeCamera
 * builds a tagged camera in a loaded scene with a 1280 by 720 screen, and the tests add further
 * cameras or project points through it. Camera.main accepts only tagged cameras, while Camera.view
 * falls back to another enabled one.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, bool orthographic)
    {
        var scene = host.CreateScene();
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        // Position and rotation are uneven on purpose of the projection checks: with pitch and yaw
        // both set, a swapped axis or sign would show up in the results.
        obj.transform.position = new Vector3(3, 12, -9);
        obj.transform.rotation = MathX.Euler(40, 30, 0);
        var cam = obj.AddComponent(new Camera { isOrthographic = orthographic, orthographicSize = 8, fieldOfView = 50 });
        scene.Add(obj);
        host.Load(scene);
        host.runtime.screenSize = new Vector2(1280, 720);
        return cam;
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledActiveOneTaggedSoWithoutScanningTheScene()
    {
        using var host = new HeadlessHost();
        var first = MakeCamera(host, orthographic: true);
        var scene = first.scene!;
        // Added ahead of the second tagged camera, so a lookup that ignored the tag would return
        // this one.
        var untagged = new SceneObject("Minimap").AddComponent<Camera>();
        var second = new SceneObject("Second") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        scene.Add(untagged.sceneObject);
        scene.Add(second.sceneObject);
        host.Step();

        Assert.Same(first, Camera.main(scene));
        first.enabled = false;
        Assert.Same(second, Camera.main(scene));
        second.sceneObject.SetActive(false);
        Assert.Null(Camera.main(scene));
        // Once enabled again the first camera wins again, so the order does not depend on which
        // was enabled last.
        first.enabled = true;
        second.sceneObject.SetActive(true);
        Assert.Same(first, Camera.main(scene));
        first.sceneObject.Destroy();
        // The step lets the destruction take effect before the lookup is checked.
        host.Step();
        Assert.Same(second, Camera.main(scene));

        // Measured after the lookups above, so one-time work of the first call is not counted. A
        // hundred further lookups must allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Camera.main(scene);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_frame_is_drawn_from_the_main_camera_else_from_another_enabled_one_else_from_none()
    {
        using var host = new HeadlessHost();
        var main = MakeCamera(host, orthographic: true);
        var scene = main.scene!;
        // Without the main camera tag, this one can only be chosen as the fallback.
        var closeUp = new SceneObject("CloseUp").AddComponent(new Camera { isOrthographic = false });
        closeUp.enabled = false;
        scene.Add(closeUp.sceneObject);
        host.Step();

        Assert.Same(main, Camera.view(scene));
        closeUp.enabled = true;
        Assert.Same(main, Camera.view(scene));
        main.enabled = false;
        Assert.Same(closeUp, Camera.view(scene));
        closeUp.sceneObject.SetActive(false);
        Assert.Null(Camera.view(scene));
        // A null scene is accepted and gives no camera.
        Assert.Null(Camera.view(null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WorldToScreenAndBackRoundTrips(bool orthographic)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, orthographic);
        Assert.Same(cam, Camera.main(cam.scene));

        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(5, 1, 4), new Vector3(-2, 0.5f, 7) })
        {
            var screen = cam.WorldToScreenPoint(world);
            // The whole screen point goes back in, including Z, because a pixel alone fixes only a
            // line in the world and not a point on it.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} → {screen} → {back}");

            // The screen ray through that pixel passes through the point.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = world - ray.origin;
            // Taking away the part of toPoint that runs along the ray leaves its distance from the
            // ray, which should be almost zero. This holds only if ray.direction has length one.
            var offAxis = toPoint - ray.direction * Vector3.Dot(toPoint, ray.direction);
            Assert.True(offAxis.Length() < 1e-3f, $"ray misses {world} by {offAxis.Length()}");
        }
    }

    [Fact]
    public void ScreenHasOriginTopLeftAndCameraRightOnTheRight()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, orthographic: true);
        // A point straight ahead of the camera must land in the middle of the screen, at 640 by
        // 360.
        var centre = cam.transform.position + cam.transform.forward * 10;
        var c = cam.WorldToScreenPoint(centre);
        Assert.Equal(640, c.X, 2);
        Assert.Equal(360, c.Y, 2);
        Assert.True(cam.WorldToScreenPoint(centre + cam.transform.right).X > c.X);
        // Screen Y grows downwards, so moving up in the camera's view makes it smaller.
        Assert.True(cam.WorldToScreenPoint(centre + cam.transform.up).Y < c.Y);
    }

    [Fact]
    public void BoxInViewTest()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, orthographic: true);
        var centre = cam.transform.position + cam.transform.forward * 10;
        Assert.True(cam.IsVisible(new Bounds(centre, Vector3.One)));
        // Too far to the side, though at the same depth as the visible box.
        Assert.False(cam.IsVisible(new Bounds(centre + cam.transform.right * 40, Vector3.One)));
        // On the view axis but behind the camera, so it must be rejected by depth and not by its
        // side position.
        Assert.False(cam.IsVisible(new Bounds(cam.transform.position - cam.transform.forward * 10, Vector3.One)));
    }
}
