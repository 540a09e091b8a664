namespace Urbs.Game;

/// <summary>
/// The kinds of item a map file can place, by the keyword that starts their record. Each kind reads
/// its own record (the word after the keyword onwards) into its <see cref="MapItem"/>; a new kind is
/// one more line here.
/// </summary>
internal static class MapItemKinds
{
    public delegate MapItem Reader(MapTokenCursor record, MapFileReader reader);

    public static readonly IReadOnlyDictionary<string, Reader> readers = new Dictionary<string, Reader>(StringComparer.Ordinal)
    {
        ["stone"] = MapStone.Read,
        ["group"] = MapRegenerationGroup.Read,
        ["store"] = (record, reader) => MapStore.Read(record, reader, isDock: false),
        ["dock"] = (record, reader) => MapStore.Read(record, reader, isDock: true),
        ["bridge"] = MapBridge.Read,
        ["farm"] = MapFarm.Read,
        ["house"] = (record, reader) => MapBuilding.Read(record, reader, StaticResourceType.House),
        ["villa"] = (record, reader) => MapBuilding.Read(record, reader, StaticResourceType.Villa),
        ["senate"] = (record, reader) => MapBuilding.Read(record, reader, StaticResourceType.Senate),
        ["structure"] = MapStructure.Read,
        ["warehouse"] = (record, reader) => MapWarehouse.Read(record, reader, isTaxStore: false),
        ["taxstore"] = (record, reader) => MapWarehouse.Read(record, reader, isTaxStore: true),
        ["bonus"] = MapBonus.Read,
        ["horse"] = MapHorse.Read,
        ["barn"] = MapStore.ReadBarn,
        ["upgradestore"] = MapStore.ReadCharacterUpgradeStore,
        ["blacksmith"] = MapBlacksmith.Read,
        ["guide"] = MapGuide.ReadUnlock,
        ["bridgearrow"] = MapGuide.ReadSection,
        ["intro"] = MapGuide.ReadIntro,
        ["builderhub"] = MapBuilderHub.Read,
    };
}
