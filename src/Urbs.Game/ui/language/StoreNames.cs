namespace Urbs.Game;

/// <summary>What the unlock window calls a store, from its type ("MillStore"); a type the tables do not know shows as it is.</summary>
public static class StoreNames
{
    public static string Of(string type) => IdOf(type) is { } id ? Texts.Get(id) : type;

    public static TextId? IdOf(string type) => type switch
    {
        "StoneStore" => TextId.StoreStoneStore,
        "MarbleStore" => TextId.StoreMarbleStore,
        "MarketStore" => TextId.StoreMarketStore,
        "MillStore" => TextId.StoreMillStore,
        "BakeryStore" => TextId.StoreBakeryStore,
        "PotterStore" => TextId.StorePotterStore,
        "WarehouseStore" => TextId.StoreWarehouseStore,
        "TaxStore" => TextId.StoreTaxStore,
        "BarnStore" => TextId.StoreBarnStore,
        "CharacterUpgradeStore" => TextId.StoreCharacterUpgradeStore,
        "DockStore" => TextId.StoreDockStore,
        _ => null,
    };
}
