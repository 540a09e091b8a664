using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Taps on the world: the 20-pixel rule, taps on the HUD, and pop-ups that block the world.</summary>
public sealed class HudTapTests
{
    /// <summary>A building at the origin, right under the screen centre; its tap action buzzes once.</summary>
    private static void AddBuilding(HudFixture f)
    {
        var obj = new SceneObject("House-1") { tag = "StaticResource", layer = GameLayers.Resource };
        obj.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        obj.AddComponent<Interactable>();
        f.scene.Add(obj);
        f.Step();
    }

    /// <summary>Presses at start, drags to end over a few frames and lets go there.</summary>
    private static void Drag(HudFixture f, Vector2 start, Vector2 end)
    {
        f.input.pointer = start;
        f.input.isPointerHeld = true;
        f.Step();
        for (int i = 1; i <= 3; i++)
        {
            f.input.pointer = Vector2.Lerp(start, end, i / 3f);
            f.Step();
        }
        f.input.isPointerHeld = false;
        f.Step();
    }

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(20f, 0f, 1)]
    [InlineData(12f, 16f, 1)] // 20 pixels on the diagonal
    [InlineData(21f, 0f, 0)]
    [InlineData(0f, -60f, 0)]
    public void ATouchThatMovesTwentyPixelsOrLessIsATap(float dx, float dy, int expectedTaps)
    {
        using var f = new HudFixture().Start();
        AddBuilding(f);
        var centre = HudFixture.screen / 2f;
        Drag(f, centre - new Vector2(dx, dy) / 2f, centre + new Vector2(dx, dy) / 2f);
        Assert.Equal(expectedTaps, f.vibration.requests.Count);
    }

    [Fact]
    public void AScriptedTapReachesTheBuildingButNotThroughTheHudOrAnOpenPopUp()
    {
        using var f = new HudFixture().Start();
        AddBuilding(f);
        f.input.Tap(HudFixture.screen / 2f);
        f.Step();
        Assert.Single(f.vibration.requests);

        // The stone counter chip is HUD: the press selects it and the world never hears the tap.
        var chip = f.Node("LeftSide/Stone").GetScreenRect();
        Assert.True(f.scene.ui.IsPointerOverUI(chip.center));
        f.input.Tap(chip.center);
        f.Step();
        Assert.Single(f.vibration.requests);

        Gamification.blockRayCast = true; // what an open pop-up does
        f.input.Tap(HudFixture.screen / 2f);
        f.Step();
        Assert.Single(f.vibration.requests);
    }

    [Fact]
    public void ATapOnOpenSeaReachesNothing()
    {
        using var f = new HudFixture().Start();
        AddBuilding(f);
        f.input.Tap(new Vector2(400f, 800f));
        f.Step();
        Assert.Empty(f.vibration.requests);
    }
}
