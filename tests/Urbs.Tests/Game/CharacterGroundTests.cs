using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Two islands: Section-A with A0 and A1 unlocked and A2 locked, east of it Section-B with B0 and B1
/// unlocked; A2 lies between A1 and B0. A lone unlocked tile with no neighbours lies far north.
/// </summary>
public class CharacterGroundTests
{
    private static CharacterFixture MakeWorld()
    {
        var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 12, -10), new Vector3(40, 0, 0));
        f.AddEngine();
        f.AddSection("Section-A", ("Ground-A0", 0, 0, ItemState.Unlocked), ("Ground-A1", 1, 0, ItemState.Unlocked), ("Ground-A2", 2, 0, ItemState.Locked));
        f.AddSection("Section-B", ("Ground-B0", 3, 0, ItemState.Unlocked), ("Ground-B1", 4, 0, ItemState.Unlocked));
        f.AddLooseTile("Ground-Lone", 0, 10, ItemState.Unlocked);
        return f;
    }

    private static void Teleport(CharacterFixture f, CharacterFixture.Figure figure, Vector3 to)
    {
        figure.obj.transform.position = to;
        f.host.Step();
    }

    [Fact]
    public void TheFigureTracksTheWalkableTileAndTheSectionThatOwnsIt()
    {
        using var f = MakeWorld();
        var figure = f.AddFigure(CharacterFixture.CellCentre(0, 0));
        f.host.Step();
        var player = figure.player;
        Assert.Same(f.Tile("Ground-A0"), player.currentGround);
        Assert.Equal("Section-A", player.currentSection?.name);
        Assert.Equal("Section-A", Gamification.gameData.characterLastPosSection);
        Assert.False(figure.walker.blockMovement);

        // A locked tile blocks the way and never becomes current.
        Teleport(f, figure, CharacterFixture.CellCentre(2, 0));
        Assert.True(figure.walker.blockMovement);
        Assert.Same(f.Tile("Ground-A0"), player.currentGround);

        Teleport(f, figure, CharacterFixture.CellCentre(4, 0));
        Assert.Same(f.Tile("Ground-B1"), player.currentGround);
        Assert.Equal("Section-B", player.currentSection?.name);
        Assert.Equal("Section-B", Gamification.gameData.characterLastPosSection);
        Assert.False(figure.walker.blockMovement);

        // Over the sea, and on an unlocked tile that has no unlocked neighbour: blocked, nothing changes.
        Teleport(f, figure, new Vector3(0, 0.02f, -30));
        Assert.True(figure.walker.blockMovement);
        Teleport(f, figure, CharacterFixture.CellCentre(0, 10));
        Assert.True(figure.walker.blockMovement);
        Assert.Same(f.Tile("Ground-B1"), player.currentGround);
        Assert.Equal("Section-B", Gamification.gameData.characterLastPosSection);
    }

    /// <summary>The first tile found becomes current whatever its state; one of no section names no section.</summary>
    [Theory]
    [InlineData(2, 0, "Ground-A2", "Section-A")]
    [InlineData(0, 10, "Ground-Lone", null)]
    public void TheFirstTileIsTakenWhateverItsState(int x, int z, string tile, string? section)
    {
        using var f = MakeWorld();
        Gamification.gameData.characterLastPosSection = "Section-Old";
        var figure = f.AddFigure(CharacterFixture.CellCentre(x, z));
        f.host.Step();

        Assert.Same(f.Tile(tile), figure.player.currentGround);
        Assert.Equal(section, figure.player.currentSection?.name);
        Assert.Equal(section ?? "Section-Old", Gamification.gameData.characterLastPosSection);
        Assert.True(figure.walker.blockMovement);
    }

    /// <summary>
    /// Walking east from A1 towards locked A2 the figure stops where its bounds checker, a little ahead
    /// of it, leaves walkable ground; it can turn round and walk back.
    /// </summary>
    [Fact]
    public void WalkingStopsAtTheEdgeOfWalkableGround()
    {
        using var f = MakeWorld();
        var figure = f.AddFigure(CharacterFixture.CellCentre(1, 0));
        var checker = new SceneObject("BoundsChecker");
        checker.transform.localPosition = new Vector3(0, 0, 0.6f);
        checker.SetParent(figure.obj, worldPositionStays: false);
        figure.player.boundsChecker = checker;
        f.host.Step();

        f.Stick(1f, 0f);
        f.host.RunFor(3f);
        float edge = 1.5f * CharacterFixture.TileSize;
        Assert.InRange(figure.position.X, edge - 0.7f, edge);
        Assert.True(figure.walker.blockMovement);
        Assert.Same(f.Tile("Ground-A1"), figure.player.currentGround);
        Assert.True(figure.capsule.isGrounded);

        f.Stick(-1f, 0f);
        f.host.RunFor(1f);
        Assert.InRange(figure.position.X, 0f, edge - 2f);
        Assert.False(figure.walker.blockMovement);
    }
}
