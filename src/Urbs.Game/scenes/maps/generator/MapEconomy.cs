namespace Urbs.Game;

/// <summary>
/// The prices, incomes and requirements of a generated map. Each island is dearer than the one
/// before (a base that grows with the cube of its place), and every map of a series dearer than the
/// one before it, for a player who arrives with what the earlier maps paid; the home island stays
/// cheap, so a new player can buy it from its stones alone. Whole-number arithmetic only.
/// </summary>
public sealed class MapEconomy
{
    private readonly MapGrowth growth;

    public MapEconomy(MapGrowth growth) => this.growth = growth;

    /// <summary>What an island's first tile costs before the map's scale.</summary>
    public static long SectionBase(int section)
    {
        // The home island's houses and tax store are priced as on the first map, which a new player buys from its stones.
        if (section == 0) return 100;
        long n = section + 1;
        return 30 * n * n + 6 * n * n * n;
    }

    /// <summary>A price of weight percent of the island's base, on the map's scale: at least 1, within the bounds.</summary>
    public int Price(int section, int weightPercent) =>
        Clamp(SectionBase(section) * growth.priceScalePercent * weightPercent / 10_000);

    /// <summary>The home island's tiles, 20 to 180 gold on every map: a new player pays the first from the starting stones.</summary>
    public static int HomeTilePrice(int index, int count) => Clamp((20 + 160L * index / Math.Max(1, count - 1)) / 5 * 5);

    /// <summary>A tile of a later island: from the island's base up to twice it along its unlock order.</summary>
    public int TilePrice(int section, int index, int count) =>
        RoundDown(Price(section, 100 + 70 * index / Math.Max(1, count - 1)));

    public int BridgePrice(int section) => RoundDown(Price(section, 80));

    /// <summary>Gold a market pays, in percent of the first map's rates: later maps and islands pay more.</summary>
    public int MarketPercent(int section) => 100 + 10 * growth.step + 10 * section;

    public int MarketGold(int section, int firstMapGold) => Clamp((long)firstMapGold * MarketPercent(section) / 100);

    /// <summary>A building's income per cycle: a share of its level's price that falls on later islands, at least 5.</summary>
    public static int Capacity(int section, int price)
    {
        int percent = section == 0 ? 40 : section <= 2 ? 15 : 10;
        return (int)Math.Clamp((long)price * percent / 100 / 5 * 5, 5, MapFileLimits.MaxAmount);
    }

    /// <summary>The player level an island's bridge asks for: one more every island or two.</summary>
    public static int RequiredLevel(int section) => Math.Min(MapFileLimits.MaxRequiredLevel, 1 + (6 * section + 9) / 10);

    /// <summary>The citizens an island's bridge asks for: two fifths of what the islands before it can house, in fives.</summary>
    public static int RequiredPopulation(int section, int populationBefore) =>
        section <= 1 ? 0 : Math.Min(MapFileLimits.MaxRequiredPopulation, populationBefore * 2 / 5 / 5 * 5);

    /// <summary>Yield of one farm piece: more on later maps.</summary>
    public int PieceYield => 5 + growth.step / 10;

    /// <summary>Gold a finished sword pays.</summary>
    public int SwordPay => Clamp(100L * growth.priceScalePercent / 100);

    private static int RoundDown(int price) => price >= 100 ? price / 10 * 10 : price;

    private static int Clamp(long value) => (int)Math.Clamp(value, 1, MapFileLimits.MaxAmount);
}
