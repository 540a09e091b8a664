using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>The player's proximity sphere offering the pads of locked tiles beside the figure's tile.</summary>
public class UnlockProximityTests
{
    private const float FeetHeight = 0.12f;

    /// <summary>The player's figure with its sphere: capsule, a bounds checker a step ahead, character, stick movement.</summary>
    private static Character AddPlayer(WorldFixture w, Vector3 feet)
    {
        var obj = new SceneObject("Player");
        obj.transform.position = feet;
        var capsule = obj.AddComponent<CharacterController>();
        capsule.radius = 0.3f;
        capsule.height = 1.2f;
        capsule.center = new Vector3(0, 0.62f, 0);
        var checker = Child(obj, "boundsChecker");
        checker.transform.localPosition = new Vector3(0, 0.3f, 0.45f);
        var character = obj.AddComponent<Character>();
        character.boundsChecker = checker;
        obj.AddComponent<CharacterMovement>().velocity = 4f;
        var detector = DistanceDetector.Build(character);
        w.Add(obj, detector.sceneObject);
        return character;
    }

    private static Vector3 Cell(float x, float z) => new(x * TileSize, FeetHeight, z * TileSize);

    /// <summary>Moves the figure there at once; its sphere follows at the next physics step.</summary>
    private static void Teleport(Character figure, Vector3 to) => figure.transform.position = to;

    [Fact]
    public void ANeighboursPadOpensOnTheSideFacingTheFigureAndOnlyForNeighbours()
    {
        using var w = new WorldFixture("Map-01");
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 40);
        var d = PaddedTile(section, "Ground-D", 0, 1, ItemState.Locked, 40);
        var diagonal = PaddedTile(section, "Ground-E", 1, 1, ItemState.Locked, 40);
        // B is offered by the order; its pad first stands where it was authored, in the middle.
        section.groundUnlockOrder = [a, b];
        w.Add(section.sceneObject);
        w.Step();
        Assert.True(b.unlockBox!.activeSelf);
        Assert.Equal(Vector3.Zero, b.unlockBox.transform.localPosition);
        Assert.False(d.unlockBox!.activeSelf);

        // Near A's north-east corner the sphere touches B, D and the diagonal tile.
        var figure = AddPlayer(w, Cell(0.25f, 0.25f));
        w.Step(10);

        Assert.Same(a, figure.currentGround);
        Assert.Equal(new Vector3(-TileSize / 4, 0, 0), b.unlockBox.transform.localPosition);
        Assert.Equal(new Vector3(TileSize / 4, 0, 0), b.unlockBoxIndicator!.transform.localPosition);
        // A tile outside the order opens too when the figure stands beside it.
        Assert.True(d.unlockBox.activeSelf);
        Assert.Equal(new Vector3(0, 0, -TileSize / 4), d.unlockBox.transform.localPosition);
        Assert.Same(d, Gamification.groundUnlockerLib[d.unlockBox]);
        // Touching a tile that is no neighbour of the figure's tile opens nothing.
        Assert.False(diagonal.unlockBox!.activeSelf);
    }

    [Theory]
    // The pad moves to the side facing the owned tile and the arrow to the far side, from all four sides.
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void APadFacesTheOwnedTileItIsReachedFromOnEverySide(int dx, int dz)
    {
        using var w = new WorldFixture("Map-01");
        var section = Section("Section-A", ItemState.Unlocked);
        var owned = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var offered = PaddedTile(section, "Ground-B", dx, dz, ItemState.Locked, 40);
        w.Add(section.sceneObject);
        w.Step();

        offered.ActivateUnlockBox(owned);

        var towardsOwned = new Vector3(-dx * TileSize / 4, 0, -dz * TileSize / 4);
        Assert.True(offered.unlockBox!.activeSelf);
        Assert.Equal(towardsOwned, offered.unlockBox.transform.localPosition);
        Assert.Equal(-towardsOwned, offered.unlockBoxIndicator!.transform.localPosition);
    }

    [Fact]
    public void OnTheLinearMapAPadOpensOnlyInTheUnlockOrder()
    {
        using var w = new WorldFixture("Map-21");
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 40);
        var later = PaddedTile(section, "Ground-C", 0, 1, ItemState.Locked, 40);
        section.groundUnlockOrder = [a, b, later];
        w.Add(section.sceneObject);
        w.Step();

        // Beside owned land, but its turn comes after B's.
        later.ActivateUnlockBox(a);
        Assert.False(later.unlockBox!.activeSelf);
        Assert.False(Gamification.groundUnlockerLib.ContainsKey(later.unlockBox));
        b.ActivateUnlockBox(a);
        Assert.True(b.unlockBox!.activeSelf);
    }

    [Fact]
    public void EnteringAnotherTileBlinksTheSphereForTwoPhysicsStepsAndThenOpensTheNewNeighbour()
    {
        using var w = new WorldFixture("Map-01");
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var a2 = PaddedTile(section, "Ground-A2", 1, 0, ItemState.Unlocked, 10);
        var c = PaddedTile(section, "Ground-C", 2, 0, ItemState.Locked, 40);
        w.Add(section.sceneObject);
        w.Step();
        var figure = AddPlayer(w, Cell(0, 0));
        w.Step(10);
        var sphere = figure.distanceDetector!.sphereCollider!;
        Assert.True(sphere.enabled);
        Assert.False(c.unlockBox!.activeSelf);

        Teleport(figure, Cell(1, 0));
        int frames = 0;
        while (figure.currentGround != a2 && frames++ < 10) w.Step();
        Assert.Same(a2, figure.currentGround);
        // The sphere touched C on the way, but C was no neighbour of the tile the figure stood on then.
        Assert.False(c.unlockBox.activeSelf);
        Assert.False(sphere.enabled);
        float offFrom = w.now;

        while (!sphere.enabled && frames++ < 20) w.Step();
        Assert.True(sphere.enabled);
        Assert.InRange(w.now - offFrom, 2 * 0.02f - 0.001f, 2 * 0.02f + 2f / 60f);
        w.Step(3);
        Assert.True(c.unlockBox.activeSelf);
        Assert.Equal(new Vector3(-TileSize / 4, 0, 0), c.unlockBox.transform.localPosition);
        Assert.Same(a2, figure.currentGround);
        Assert.NotSame(a, figure.currentGround);
    }

    [Theory]
    // On ordinary maps a pad closes once the figure is no longer beside its tile; on the linear map it stays.
    [InlineData("Map-01", false)]
    [InlineData("Map-21", true)]
    public void WalkingAwayClosesThePadExceptOnTheLinearMap(string sceneName, bool staysOpen)
    {
        using var w = new WorldFixture(sceneName);
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var a2 = PaddedTile(section, "Ground-A2", -1, 0, ItemState.Unlocked, 10);
        var a3 = PaddedTile(section, "Ground-A3", -2, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 40);
        section.groundUnlockOrder = [a, b];
        w.Add(section.sceneObject);
        w.Step();
        var figure = AddPlayer(w, Cell(0, 0));
        w.Step(10);
        Assert.True(b.unlockBox!.activeSelf);

        Teleport(figure, Cell(-2, 0));
        w.Step(10);

        Assert.Same(a3, figure.currentGround);
        Assert.Equal(staysOpen, b.unlockBox.activeSelf);
        Assert.NotNull(a2);
    }

    [Fact]
    public void TheFigureStopsAtTheEdgeOfLockedLandPaysOnThePadAndThenWalksOn()
    {
        using var w = new WorldFixture("Map-01");
        var section = Section("Section-A", ItemState.Unlocked);
        // Owned land is walkable only next to other owned land: A0 beside A.
        PaddedTile(section, "Ground-A0", -1, 0, ItemState.Unlocked, 10);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 45);
        var c = PaddedTile(section, "Ground-C", 2, 0, ItemState.Locked, 1000);
        section.groundUnlockOrder = [a, b, c];
        w.Add(section.sceneObject);
        w.Step();
        var figure = AddPlayer(w, Cell(-0.25f, 0));
        w.Step(5);
        Gamification.SetValue(WalletItem.Gold, 100);
        Assert.False(b.isUnlocked);

        // East, into B: blocked at A's edge until B is paid, which standing on its pad does.
        w.process.host.input.heldStick = new Vector2(1, 0);
        float furthestWhileLocked = float.MinValue;
        for (int frame = 0; frame < 240 && !b.isUnlocked; frame++)
        {
            w.Step();
            furthestWhileLocked = MathF.Max(furthestWhileLocked, figure.transform.position.X);
        }
        Assert.True(b.isUnlocked);
        Assert.InRange(furthestWhileLocked, 0.2f, TileSize / 2);
        Assert.Equal(55, Gamification.GetValue(WalletItem.Gold));

        // Bought, B is walked on; C, not affordable, is paid partly and keeps the figure out.
        w.Step(240);
        w.process.host.input.heldStick = Vector2.Zero;
        Assert.Same(b, figure.currentGround);
        Assert.InRange(figure.transform.position.X, TileSize / 2, 3 * TileSize / 2);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        Assert.Equal(945, c.data.unlockCost);
        Assert.Equal(ItemState.Unlocking, c.data.state);
        Assert.True(a.isUnlocked);
    }
}
