using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// Buildings on an unlocked tile of an unlocked section: a producing building with its looks per
/// level, production and population labels, and a colosseum with columns and stages. Build one, then
/// <see cref="WorldFixture.Step"/> so that start-up runs.
/// </summary>
public static class HousingFixture
{
    /// <summary>A building of a kind with gold prices per level and its capacity and citizens per level.</summary>
    public static StaticResource Building(WorldFixture w, StaticResourceType type, ItemState state, float duration,
        int[] capacity, int[]? population = null, int[]? costs = null)
    {
        var section = Land(w);
        var obj = new SceneObject("StaticResource-1-" + type) { tag = GameTags.StaticResource, layer = GameLayers.Resource };
        obj.transform.localPosition = new Vector3(0, 0.5f, 0);
        var building = obj.AddComponent<StaticResource>();
        Dress(building, type, state, duration, capacity, population ?? [], costs ?? capacity.Select(_ => 10).ToArray());
        obj.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();
        return building;
    }

    /// <summary>A colosseum whose whole price in gold is paid column by column, each column in stages.</summary>
    public static StructureResource Colosseum(WorldFixture w, int cost, int columns, int stages)
    {
        var section = Land(w);
        var obj = new SceneObject("StaticResource-2-Colosseum") { tag = GameTags.StaticResource, layer = GameLayers.Resource };
        var colosseum = obj.AddComponent<StructureResource>();
        Dress(colosseum, StaticResourceType.Colosseum, ItemState.Locked, 60f, [100], [20], null);
        colosseum.unlockCost = new UnlockCost(WalletItem.Gold, cost);
        colosseum.columnContainer = Child(obj, "Columns");
        colosseum.columns = Enumerable.Range(0, columns).Select(i => Child(colosseum.columnContainer, "Column" + i, isActive: false)).ToArray();
        colosseum.spendingStatesContainer = Child(obj, "Stages");
        colosseum.spendingStates = Enumerable.Range(0, stages).Select(i => Child(colosseum.spendingStatesContainer, "Stage" + i, isActive: false)).ToArray();
        obj.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();
        return colosseum;
    }

    private static Section Land(WorldFixture w)
    {
        var section = Section("Section-H" + w.scene.rootObjects.Count, ItemState.Unlocked);
        Tile(section, "Ground-H" + w.scene.rootObjects.Count, 0, 0, ItemState.Unlocked, 0);
        return section;
    }

    private static void Dress(StaticResource building, StaticResourceType type, ItemState state, float duration,
        int[] capacity, int[] population, int[]? costs)
    {
        var obj = building.sceneObject;
        building.type = type;
        building.income = new StaticIncome(WalletItem.Gold, duration, capacity, population);
        building.acceptInterationFrom = [CharacterType.Main, CharacterType.TaxCollector];
        building.data.state = state;
        if (costs != null)
        {
            building.data.unlockCosts = costs.Select(c => new UnlockCost(WalletItem.Gold, c)).ToArray();
            building.data.initialUnlockCosts = (UnlockCost[])building.data.unlockCosts.Clone();
        }
        building.levels = capacity.Select((_, i) => new InteractableLevel
        {
            locked = i == 0 ? Child(obj, "Locked") : null,
            unlocking = Child(obj, $"Unlocking{i}", isActive: false),
            unlocked = Child(obj, $"Unlocked{i}", isActive: false),
        }).ToArray();
        building.productionLabel = Child(obj, "ProductionLabel");
        building.productionTxt = Child(building.productionLabel, "ProductionTxt").AddComponent<WorldLabel>();
        building.populationTxt = Child(obj, "PopulationTxt").AddComponent<WorldLabel>();
        building.capacityWarning = Child(obj, "CapacityWarning", isActive: false);
        building.earningWarning = Child(obj, "EarningWarning", isActive: false);
        building.upgradeWarning = Child(obj, "UpgradeWarning", isActive: false);
        building.houseInfoPopup = Child(obj, "HouseInfoPopup", isActive: false);
    }

    /// <summary>Lets the building produce for a number of seconds of game time.</summary>
    public static void Produce(WorldFixture w, float seconds) => w.Step((int)MathF.Round(seconds * 60f));

    /// <summary>A tax collector on its round: it keeps what it is handed.</summary>
    public sealed class TaxCollector : Character, ITaxCollector
    {
        public List<(WalletItem currency, int amount)> taken = new();
        public void CollectTax(WalletItem currency, int amount) => taken.Add((currency, amount));
    }

    public static TaxCollector TaxFigure()
    {
        var collector = new SceneObject("TaxCollector").AddComponent<TaxCollector>();
        collector.type = CharacterType.TaxCollector;
        return collector;
    }
}
