/*
 * Checks the two camera behaviours, following a target and zooming, by stepping a CharacterFixture
 * scene and reading the camera after each frame. The follow tests cover the first jump to the
 * offset, smoothing, a forced target with its release, and the order of figure and camera within a
 * frame. The zoom test watches the size change and the event sent at the end. Cameras and targets
 * are configured before the first step, since that step places the camera and records its initial
 * target.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class CharacterCameraTests
{
    private static readonly Vector3 offset = new(0f, 12f, -10f);

    /// <summary>
    /// The camera starts far off at (100, 100, 100), so finding it at the target's offset after one
    /// frame proves that it jumped there instead of gliding.
    /// </summary>
    private static (CameraFollow follow, SceneObject target) AddFollowingCamera(CharacterFixture f, Vector3 targetPosition, float smoothFactor)
    {
        var target = new SceneObject("Target");
        target.transform.position = targetPosition;
        f.scene.Add(target);
        var camera = f.AddCamera(new Vector3(100, 100, 100), new Vector3(40, 0, 0));
        var follow = camera.sceneObject.AddComponent<CameraFollow>();
        follow.followTarget = target;
        follow.cameraOffset = offset;
        follow.smoothFactor = smoothFactor;
        return (follow, target);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void TheCameraStartsAtItsOffsetAndCatchesUpSmoothly()
    {
        using var f = new CharacterFixture();
        var (follow, target) = AddFollowingCamera(f, new Vector3(3, 0, 4), smoothFactor: 0.5f);
        f.host.Step();
        Assert.Equal(new Vector3(3, 0, 4) + offset, follow.transform.position);
        Assert.Same(target, follow.initialFollowTarget);

        target.transform.position = new Vector3(13, 0, 4);
        f.host.Step();
        float firstStep = follow.transform.position.X - 3f;
        // The target moved 10 along X and the offset adds nothing on that axis. The camera must
        // have started to move, yet covered no more than half the gap in one frame.
        Assert.InRange(firstStep, 0.01f, 5f);
        f.host.RunFor(5f);
        Assert.Equal(13f + offset.X, follow.transform.position.X, 2);
    }

    /// <summary>
    /// A building takes the camera over through the scene root with its own smoothing, which holds
    /// while forced; after the hand-back the camera follows its first target again and the smoothing
    /// loses 5 % a frame, snapping to 0 (no lag) at 0.05 or below.
    /// </summary>
    [Fact]
    public void AForcedFollowHoldsItsSmoothingAndTheReleaseFadesItOut()
    {
        using var f = new CharacterFixture();
        var engine = f.AddEngine();
        var (follow, figure) = AddFollowingCamera(f, Vector3.Zero, smoothFactor: 1f);
        var building = new SceneObject("Colosseum");
        building.transform.position = new Vector3(20, 0, 0);
        f.scene.Add(building);
        f.host.Step();

        engine.ForceCameraFollow(building, 0.4f);
        f.host.RunFor(6f);
        Assert.Equal(0.4f, follow.smoothFactor);
        Assert.False(follow.resetSmoothFactor);
        Assert.Equal(20f + offset.X, follow.transform.position.X, 2);

        engine.StopForceCameraFollow();
        Assert.Same(figure, follow.followTarget);
        // The loop repeats the fade beside the camera and compares them each frame. Starting from
        // 0.4, forty frames leave about 0.0514, still above the limit; the 41st gives about
        // 0.0488, which snaps to 0.
        float expected = 0.4f;
        int frames = 0;
        while (expected > 0f)
        {
            f.host.Step();
            frames++;
            expected *= 0.95f;
            if (expected <= 0.05f) expected = 0f;
            Assert.Equal(expected, follow.smoothFactor, 5);
        }
        Assert.Equal(41, frames);
        Assert.False(follow.resetSmoothFactor);

        // Without smoothing the camera sits at its offset after each frame.
        figure.transform.position = new Vector3(-7, 0, 2);
        f.host.Step();
        AssertNear(new Vector3(-7, 0, 2) + offset, follow.transform.position);
        Assert.Equal(0f, follow.smoothFactor);
    }

    [Fact]
    public void TheCameraFollowsTheFiguresFinalPositionOfTheFrame()
    {
        using var f = new CharacterFixture();
        f.AddFloor("Floor", Vector3.Zero, new Vector3(40, 1, 40));
        var camera = f.AddCamera(Vector3.Zero, new Vector3(40, 0, 0));
        var figure = f.AddFigure(new Vector3(0, 0.02f, 0), hasCharacter: false);
        var follow = camera.sceneObject.AddComponent<CameraFollow>();
        follow.followTarget = figure.obj;
        follow.cameraOffset = offset;
        follow.smoothFactor = 0f;
        f.host.Step();

        // With the smoothing at 0 the camera must match the walking figure exactly. If it were
        // updated before the figure moved, it would trail by one frame's walk and fail here.
        f.Stick(0f, 1f);
        for (int i = 0; i < 5; i++)
        {
            f.host.Step();
            AssertNear(figure.position + offset, camera.transform.position);
        }
    }

    /// <summary>A zoom takes 0.25 s, eases out (more than half way at half time) and then announces itself.</summary>
    [Theory]
    [InlineData(true, GameEventType.SwitchToBlackSmith)]
    [InlineData(false, GameEventType.DidActivateBlackSmith)]
    [InlineData(true, GameEventType.None)]
    public void AZoomReachesItsSizeAndAnnouncesTheEnd(bool isOrthographic, GameEventType endEvent)
    {
        using var f = new CharacterFixture();
        var listener = f.process.Listen();
        var camera = f.AddCamera(Vector3.Zero, Vector3.Zero, isOrthographic);
        // Both sizes get distinct values, so the test can also check that the one the projection
        // does not use stays untouched.
        camera.orthographicSize = 8f;
        camera.fieldOfView = 60f;
        var action = camera.sceneObject.AddComponent<CameraAction>();
        f.host.Step();
        float from = isOrthographic ? 8f : 60f;
        float Size() => isOrthographic ? camera.orthographicSize : camera.fieldOfView;

        action.Scale(camera, 2f, endEvent);
        f.host.RunFor(0.125f);
        // Half way in time the size must have passed the midpoint: at most 5 when going from 8 to
        // 2, or 31 when going from 60 to 2.
        Assert.InRange(Size(), 2f, from - (from - 2f) / 2f);
        Assert.DoesNotContain(listener.heard, h => h.StartsWith("game Switch") || h.StartsWith("game DidActivate"));

        // This brings the total to 0.325 s, past the zoom's 0.25 s, so the exact size and the
        // single announcement can be checked. With None as the end event nothing may be announced.
        f.host.RunFor(0.2f);
        Assert.Equal(2f, Size());
        Assert.Equal(isOrthographic ? 60f : 8f, isOrthographic ? camera.fieldOfView : camera.orthographicSize);
        var announced = listener.heard.Where(h => h.StartsWith("game ")).ToList();
        if (endEvent == GameEventType.None) Assert.Empty(announced);
        else Assert.Equal([$"game {endEvent}"], announced);
    }
}
