using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Once all the land is owned, the autoplay buys the builders' marble with gold only while less than
/// three laps' loads of every builder and the next one are at hand, so the gold can grow to the next
/// builder's price instead of going into marble for ever.
/// </summary>
public sealed class AutoplayBuildersTests
{
    private const string MarbleStore = "Store-3-MarbleStore";

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, 59, true)]
    [InlineData(0, 0, 60, false)]
    [InlineData(0, 40, 20, false)]
    [InlineData(1, 0, 60, true)]
    [InlineData(1, 60, 60, false)]
    public void It_buys_marble_with_gold_only_while_less_than_three_laps_of_loads_are_at_hand(int builders, int held, int stocked, bool buys)
    {
        var text = BuilderHubFixture.MapText() + $"\n  store {MarbleStore} at 1 1 exchange Gold 10 for Marble 10";
        using var game = new BuilderHubFixture(text);
        var engine = game.scene.Find(Engine.Path)!.RequireComponent<Engine>();
        var lastTile = engine.sections.SelectMany(s => s.grounds).Single(g => !g.isUnlocked);
        lastTile.DidCompleteUnlock();
        game.HireFree(builders);
        game.Give(WalletItem.Gold, 1000);
        game.Give(WalletItem.Marble, held);
        game.Stock(stocked);

        var goal = AutoplayBuilders.MarbleSeller(game.scene, engine, _ => true, Vector3.Zero);

        Assert.Equal(buys, goal.HasValue);
        if (goal is { } sell) Assert.Equal((AutoplayGoalKind.Sell, MarbleStore), (sell.kind, sell.target.name));
    }
}
