/*
 * Checks what happens to a part-paid structure when its saved price differs from the price in the
 * map. A case writes a one-section map as text and a saved record for the same structure, puts the
 * record into the game data, then loads the scene and reads back what is owed, spent and standing.
 * The record goes in before the scene is loaded, and it is tied to the structure by using the same
 * name as its ID.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>A structure saved part-paid under an older price, loaded with the price a later release gives it.</summary>
public sealed class StructurePriceChangeTests
{
    private static string NameOf(string type) => "StaticResource-95000-" + type;

    private static string MapText(string type, int price) => string.Join("\n",
        "map Map-95",
        "tile 2",
        "section Section-95-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-95000 at 0 0 unlocked",
        "  ground Ground-95001 at 1 0 unlocked",
        "  ground Ground-95002 at 0 1 unlocked",
        "  ground Ground-95003 at 1 1 unlocked",
        "  ground Ground-95004 at 2 0 cost Gold 10",
        "  order Ground-95000 Ground-95004",
        $"  structure {NameOf(type)} at 0.5 0.5 type {type} cost Gold {price} columns 4 stages 2");

    /// <summary>
    /// The debt keeps its share of the price and rounds up: 1000 of 3000 at a price of 400 is
    /// 133.3, so 134 stays owed and the 266 paid fills two columns of 100. With no earlier price on
    /// record (0), no payment is recognised and the full 400 is owed.
    /// </summary>
    [Theory]
    // saved owing / of the price then, price now → owed now, columns standing
    [InlineData("Colosseum", 1000, 3000, 400, 134, 2)]
    [InlineData("Aquaduct", 1000, 3000, 400, 134, 2)]
    [InlineData("Pavilion", 2500, 3000, 6000, 5000, 0)]
    [InlineData("Aquaduct", 1000, 0, 400, 400, 0)]
    [InlineData("Colosseum", 300, 400, 400, 300, 1)]
    public void The_share_already_paid_is_kept_when_the_price_changed(string type, int owed, int was, int price, int owesNow, int columns)
    {
        using var process = new GameProcessFixture().Start("Map-95");
        string name = NameOf(type);
        var record = new SectionData { ID = "Section-95-01", state = ItemState.Unlocked };
        record.interactables[name] = new SectionItemData
        {
            ID = name, sectionID = "Section-95-01", state = ItemState.Locked,
            unlockCosts = [new UnlockCost(WalletItem.Gold, owed)],
            initialUnlockCosts = was > 0 ? [new UnlockCost(WalletItem.Gold, was)] : null,
        };
        Gamification.gameData.sections[record.ID] = record;

        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(MapText(type, price), "maps/Map-95.map")));
        process.host.Step(3);

        var structure = scene.FindAll<StructureResource>().Single();
        Assert.Equal((owesNow, price - owesNow, columns), (structure.remainingCost, structure.spentValue, structure.visibleColumCount));
        Assert.Equal(columns, structure.columns.Count(c => c!.activeSelf));
        // A log line is expected only where the debt changed, so the last case, whose price stayed
        // at 400, must log none.
        Assert.Equal(owesNow != owed, process.log.Any(line => line.StartsWith("Structure : " + name, StringComparison.Ordinal)));
    }
}
