using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>What every resource shares: the saved time-out and its countdown, where a bonus lands, and farm pieces.</summary>
public class StoneResourceBaseTests
{
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(13.4f, "13")]
    [InlineData(0.6f, "1")]
    [InlineData(0.5f, "0")]
    public void SecondsLeftRoundHalvesToEven(float seconds, string shown) =>
        Assert.Equal(shown, Resource.FormatSecondsLeft(seconds));

    /// <summary>
    /// A time-out saved with the game shows its box at start-up and counts down in game time, in whole
    /// seconds; when it runs out the box closes and the record holds 0.
    /// </summary>
    [Fact]
    public void ASavedTimeOutCountsDownAndCloses()
    {
        using var w = new WorldFixture();
        var section = WorldFixture.Section("Section-A", ItemState.Unlocked);
        WorldFixture.Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 0);
        var obj = new SceneObject("Farm-1-Wheat") { tag = "Farm", layer = GameLayers.Interaction };
        obj.SetParent(section.sceneObject, worldPositionStays: false);
        var resource = obj.AddComponent<Resource>();
        resource.data.state = ItemState.Unlocked;
        resource.data.timeOut = 3f;
        resource.timeOutBox = WorldFixture.Child(obj, "TimeOutBox", isActive: false);
        resource.timeOutLabel = WorldFixture.Child(resource.timeOutBox, "Label").AddComponent<WorldLabel>();
        w.Add(section.sceneObject);

        w.Step();
        Assert.True(resource.timeOutBox.activeSelf);
        Assert.Equal("3", resource.timeOutLabel.text);
        Assert.Same(section.sceneObject, resource.initialParent);

        w.process.host.RunFor(1.6f);
        Assert.Equal("1", resource.timeOutLabel.text);
        Assert.True(resource.timeOut > 0f);

        w.process.host.RunFor(1.5f);
        Assert.False(resource.timeOutBox.activeSelf);
        Assert.Equal(0f, section.data.interactables["Farm-1-Wheat"].timeOut);
    }

    /// <summary>
    /// A bonus lands at the resource's foot; on the linear map on the corner farthest from the player,
    /// where a corner as far as the best so far takes its place.
    /// </summary>
    [Theory]
    [InlineData("Map-01", 5f, 5f, 4f, 7f)]
    [InlineData("Map-21", -5f, -5f, 5.5f, 8.5f)]
    [InlineData("Map-21", 9f, 9f, 2.5f, 5.5f)]
    [InlineData("Map-21", 4f, 7f, 2.5f, 8.5f)]
    [InlineData("Map-21", 9f, 7f, 2.5f, 8.5f)]
    public void ABonusLandsBesideTheResource(string sceneName, float playerX, float playerZ, float x, float z)
    {
        using var w = new WorldFixture(sceneName);
        var resource = new SceneObject("Stone-1").AddComponent<Resource>();
        resource.transform.position = new Vector3(4f, 0.7f, 7f);
        Gamification.characterPos = new Vector3(playerX, 0f, playerZ);

        Assert.Equal(new Vector3(x, 0f, z), resource.CalculateBonusPos());
    }

    /// <summary>A piece pays its amount times the farm multiplier (diamonds never multiplied), unless a worker harvests.</summary>
    [Theory]
    [InlineData(WalletItem.Wheat, 5, 2, false, "CanPickItem", 10)]
    [InlineData(WalletItem.Diamond, 5, 2, false, "CanPickItem", 5)]
    [InlineData(WalletItem.Wheat, 5, 1, false, "CanPickItem", 5)]
    [InlineData(WalletItem.Wheat, 5, 2, true, "CanPickItem", 0)]
    [InlineData(WalletItem.Wheat, 5, 2, false, "PickComplete", 0)]
    public void AFarmPiecePaysWhenItsAnimationSaysSo(WalletItem good, int value, int multiplier, bool isWorkerHarvesting, string moment, int expected)
    {
        using var w = new WorldFixture();
        var obj = new SceneObject("Piece");
        obj.transform.position = new Vector3(1f, 0.5f, 2f);
        var piece = obj.AddComponent<ItemPiece>();
        piece.storedItem = new StoredItem(good, value);
        piece.doAutoCollect = isWorkerHarvesting;
        w.Add(obj);
        Gamification.farmEarningMultiplier = multiplier;
        var picks = new List<(WalletItem, Vector3, int, float)>();
        Gamification.pickEvent.AddListener((item, pos, amount, delay) => picks.Add((item, pos, amount, delay)));

        piece.AnimationEvent(moment);

        var expectedPicks = expected == 0
            ? new List<(WalletItem, Vector3, int, float)>()
            : [(good, obj.transform.position, expected, 0f)];
        Assert.Equal(expectedPicks, picks);
    }

    [Fact]
    public void ResettingAPieceShowsItsStartingLook()
    {
        using var w = new WorldFixture();
        var obj = new SceneObject("Piece");
        var first = WorldFixture.Child(obj, "Sprout", isActive: false);
        WorldFixture.Child(obj, "Middle");
        var last = WorldFixture.Child(obj, "Ripe");
        var piece = obj.AddComponent<ItemPiece>();
        w.Add(obj);

        piece.ResetChildren();

        Assert.True(first.activeSelf);
        Assert.False(last.activeSelf);
    }
}
