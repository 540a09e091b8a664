namespace Urbs.Game;

/// <summary>
/// The largest map the game accepts. Each bound sits well above what a real map needs (the shipped
/// maps have tiles of 2, cells within 14 of the origin, 64 tiles, prices below 10,000) and low enough
/// that reading a file stays quick and what the game builds or adds up from it stays in range:
/// <list type="bullet">
/// <item>a tile of 1 still holds the figure and a standing place beside a stone;</item>
/// <item>with tiles of at most 4 and cells within 64 of the origin, every tile lies within 260 world
/// units of the origin, inside the sea and the trigger that catches a falling figure;</item>
/// <item>amounts of at most 1,000,000 summed over at most 32 layers or 16 prices stay far below the
/// largest int, so no sum of a stone's layers, a tile's prices or a budget can wrap;</item>
/// <item>counts bound the objects a scene builds from one file, so no file costs more than a few
/// thousand scene objects.</item>
/// </list>
/// </summary>
public static class MapFileLimits
{
    /// <summary>Longest file, in bytes (characters for text given directly).</summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>Longest line, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Longest name of a map, section, tile or item.</summary>
    public const int MaxNameLength = 100;

    public const float MinTileSize = 1f;
    public const float MaxTileSize = 4f;

    /// <summary>Grid coordinates (cells and fractional positions alike) lie within this of 0.</summary>
    public const int MaxCoordinate = 64;

    /// <summary>Largest price, layer, budget, stock or exchange amount.</summary>
    public const int MaxAmount = 1_000_000;

    public const int MaxRequiredLevel = 1000;
    public const int MaxRequiredPopulation = 1_000_000;

    public const int MaxSections = 64;
    public const int MaxGrounds = 1024;
    public const int MaxSpots = 1024;
    public const int MaxStones = 1024;
    public const int MaxGroups = 256;
    public const int MaxStores = 256;
    /// <summary>Houses, villas, senates and structures together.</summary>
    public const int MaxBuildings = 256;

    public const int MaxFarms = 256;

    /// <summary>Bonuses (chests, hammers, crowns) per map.</summary>
    public const int MaxBonuses = 256;

    /// <summary>Pieces of one farm, and what one piece pays.</summary>
    public const int MaxFarmPieces = 32;
    public const int MaxFarmYield = 100_000;

    /// <summary>How far a farm's piece lies from the farm, in tiles along each axis.</summary>
    public const float MaxPieceOffset = 4f;

    /// <summary>Longest time-out a new game may find a farm resting for, in seconds.</summary>
    public const float MaxFarmTimeOut = 3600f;

    /// <summary>Layers of one stone or template.</summary>
    public const int MaxLayers = 32;

    /// <summary>Price levels of one tile or store.</summary>
    public const int MaxPrices = 16;

    /// <summary>Events one tile raises.</summary>
    public const int MaxEvents = 16;

    /// <summary>Item places of one regeneration group.</summary>
    public const int MaxGroupItems = 32;

    /// <summary>Construction stages of a bridge.</summary>
    public const int MaxStages = 32;

    /// <summary>Marble blocks on the dock's quay.</summary>
    public const int MaxBlocks = 32;
}
