namespace Urbs.Game;

/// <summary>
/// How big and how dear a generated map is, from its number: each series goes on from its last
/// authored map (the first generated one is at least as big) and grows to its last generated map
/// (Map-20, Map-99) in islands, island size and prices, staying inside the map file's bounds and a
/// frame's budget (at most 16 islands of 5 × 5 tiles).
/// </summary>
public sealed class MapGrowth
{
    public const int OlderFirst = 4, OlderLast = MapSeries.OldLast, NewerFirst = 24, NewerLast = MapSeries.NewLast;

    /// <summary>Islands of the first generated map: as many as the series' last authored map has (Map-03 8, Map-23 7).</summary>
    private const int OlderFewestSections = 8, NewerFewestSections = 7;
    private const int MostSections = 16;

    /// <summary>
    /// How slowly islands are added: each one makes a map much longer to play than dearer prices do, so
    /// the first few maps share a count and the count climbs to its most only by the series' last map.
    /// </summary>
    private const int IslandPatienceSteps = 24;

    /// <summary>Older-series maps after the first that keep its island count: a ninth island this early makes the last tiles dearer than its player saves up for.</summary>
    private const int OlderSameIslandMaps = 3;

    /// <summary>How much dearer the land of each map is than the first generated map's, in percent of it: the older series' player stalls on dear last tiles sooner.</summary>
    private const int OlderLandGrowthPercent = 10, NewerLandGrowthPercent = 20;

    private const int FirstPriceScalePercent = 75;

    public MapGrowth(int sceneNumber)
    {
        if (!IsGenerated(sceneNumber))
            throw new ArgumentOutOfRangeException(nameof(sceneNumber), sceneNumber,
                $"maps {OlderFirst}…{OlderLast} and {NewerFirst}…{NewerLast} are generated");
        number = sceneNumber;
        bool isOlder = sceneNumber <= OlderLast;
        int first = isOlder ? OlderFirst : NewerFirst, last = isOlder ? OlderLast : NewerLast;
        step = sceneNumber - first;
        int span = last - first;
        int fewest = isOlder ? OlderFewestSections : NewerFewestSections;
        int growing = isOlder ? Math.Max(0, step - OlderSameIslandMaps) : step, growingSpan = isOlder ? span - OlderSameIslandMaps : span;
        sectionCount = fewest + (MostSections - fewest) * growing * (growingSpan + IslandPatienceSteps) / (growingSpan * (growing + IslandPatienceSteps));
        islandSize = 2 * step >= span ? 5 : 4;
        priceScalePercent = PriceScale(fewest, sectionCount, step, isOlder ? OlderLandGrowthPercent : NewerLandGrowthPercent);
    }

    /// <summary>
    /// The scale that makes the land of the map's islands dearer than the first map's by a steady share
    /// per map: an added island is paid for by lower prices on every island.
    /// </summary>
    private static int PriceScale(int fewest, int sections, int step, int landGrowthPercent) =>
        (int)Math.Max(1, (long)(FirstPriceScalePercent * (100 + landGrowthPercent * step)) * LandBase(fewest) / (100 * LandBase(sections)));

    /// <summary>What the islands after the home island ask before the map's scale, island by island.</summary>
    private static long LandBase(int sections)
    {
        long sum = 0;
        for (int section = 1; section < sections; section++) sum += MapEconomy.SectionBase(section);
        return sum;
    }

    /// <summary>Whether a map of that number is made by the generator.</summary>
    public static bool IsGenerated(int sceneNumber) =>
        sceneNumber is >= OlderFirst and <= OlderLast or >= NewerFirst and <= NewerLast;

    public int number { get; }

    /// <summary>Maps before this one in its series' generated run (0 on Map-04 and Map-24).</summary>
    public int step { get; }

    public int sectionCount { get; }

    /// <summary>Tiles along each edge of an island.</summary>
    public int islandSize { get; }

    /// <summary>How much dearer than the first generated map's things are, in percent.</summary>
    public int priceScalePercent { get; }

    /// <summary>The two-digit map number that every save key of the map carries.</summary>
    public string numberText => number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
