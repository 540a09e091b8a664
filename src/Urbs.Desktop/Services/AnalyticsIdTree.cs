namespace Urbs.Desktop;

/// <summary>
/// Event ids grouped by their parts ("Map-21:Unlock:Ground:G-1" under "Map-21", then "Unlock", then
/// "Ground"), each group knowing how many events it holds in all and how many carry exactly its id.
/// </summary>
public sealed class AnalyticsIdTree
{
    private readonly Dictionary<string, AnalyticsIdTree> children = new(StringComparer.Ordinal);

    public AnalyticsIdTree() : this("") { }

    private AnalyticsIdTree(string part) => this.part = part;

    /// <summary>This group's own part of the id ("" for the whole tree).</summary>
    public string part { get; }

    /// <summary>Events whose id ends exactly here.</summary>
    public long ownCount { get; private set; }

    /// <summary>Events here and in every group below.</summary>
    public long total { get; private set; }

    /// <summary>Distinct ids here and below.</summary>
    public int idCount { get; private set; }

    public int childCount => children.Count;

    /// <summary>The groups below, the largest first, then by name (numbers in numeric order).</summary>
    public List<AnalyticsIdTree> SortedChildren()
    {
        var sorted = children.Values.ToList();
        sorted.Sort(static (a, b) => b.total != a.total ? b.total.CompareTo(a.total) : ComparePart(a.part, b.part));
        return sorted;
    }

    public void Add(string id, long count = 1)
    {
        var node = this;
        bool isNewId = false;
        var path = new List<AnalyticsIdTree>();
        foreach (var piece in id.Split(':'))
        {
            path.Add(node);
            node.total += count;
            if (!node.children.TryGetValue(piece, out var child))
                node.children[piece] = child = new AnalyticsIdTree(piece);
            node = child;
        }
        node.total += count;
        if (node.ownCount == 0) isNewId = true;
        node.ownCount += count;
        if (!isNewId) return;
        node.idCount++;
        foreach (var above in path) above.idCount++;
    }

    /// <summary>Whole numbers by value ("9" before "10"), everything else by ordinal text.</summary>
    private static int ComparePart(string a, string b)
    {
        bool isNumberA = long.TryParse(a, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long x);
        bool isNumberB = long.TryParse(b, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long y);
        if (isNumberA && isNumberB && x != y) return x.CompareTo(y);
        return string.CompareOrdinal(a, b);
    }
}
