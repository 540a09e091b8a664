namespace Urbs.Game;

/// <summary>
/// How big and how dear a generated map is, from its number: each series grows from its first
/// generated map (Map-04, Map-24) to its last (Map-20, Map-99) in islands, island size and prices,
/// staying well inside the map file's bounds (at most 16 islands of 5 × 5 tiles).
/// </summary>
public sealed class MapGrowth
{
    public const int OlderFirst = 4, OlderLast = MapSeries.OldLast, NewerFirst = 24, NewerLast = MapSeries.NewLast;

    private const int FewestSections = 6;
    private const int OlderMostSections = 12, NewerMostSections = 16;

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
        int mostSections = isOlder ? OlderMostSections : NewerMostSections;
        sectionCount = FewestSections + (mostSections - FewestSections) * step / span;
        islandSize = 2 * step >= span ? 5 : 4;
        // Prices grow by three twentieths of the first map's for each map along the series.
        priceScalePercent = 75 + 15 * step;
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
