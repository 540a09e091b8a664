using System.Numerics;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Where the figure stands when a map opens: its last place when that is land owned there, else the map's start.</summary>
public sealed class FigureRestoreTests
{
    private const string Text = "map Map-94\ntile 2\nsection Section-94-01\n  state unlocked\n  start 0 0\n" +
        "  ground Ground-94000 at 0 0 unlocked\n  ground Ground-94001 at 1 0 cost Gold 10\n  ground Ground-94002 at 2 0 cost Gold 10\n" +
        "  order Ground-94000 Ground-94001 Ground-94002";

    [Theory]
    [InlineData(true, 2f)]   // on the tile bought: it stands there again
    [InlineData(false, 0f)]  // on a tile not bought (or the sea): back to the start
    public void The_figure_comes_back_to_its_last_place_on_land_it_owns(bool isBought, float x)
    {
        using var process = new GameProcessFixture().Start("Map-94");
        var record = new SectionData { ID = "Section-94-01", state = ItemState.Unlocked };
        record.grounds["Ground-94000"] = new SectionItemData { ID = "Ground-94000", state = ItemState.Unlocked };
        record.grounds["Ground-94001"] = new SectionItemData { ID = "Ground-94001", state = isBought ? ItemState.Unlocked : ItemState.Locked, unlockCosts = [new UnlockCost(WalletItem.Gold, 10)] };
        Gamification.gameData.sections[record.ID] = record;
        Gamification.characterPos = new Vector3(2f, 0f, 0f);

        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(Text, "maps/Map-94.map")));
        process.host.Step(3);

        var figure = scene.Find(Engine.Path)!.RequireComponent<Engine>().character!;
        Assert.Equal(x, figure.transform.position.X, 1);
    }
}
