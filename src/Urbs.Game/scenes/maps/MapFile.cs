using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A map as read from its file: the scene name, the tile size and the sections in file order.
/// A map that loads has passed every rule of the format (see <see cref="MapFileReader"/> and
/// <see cref="MapFileRules"/>), so whoever builds a scene from it can rely on unique names, known
/// tiles in every unlock order and a neighbour for every tile.
/// </summary>
public sealed class MapFile
{
    public const float DefaultTileSize = 2f;

    /// <summary>Map files end in this; the rest of the file name is the scene name.</summary>
    public const string Extension = ".map";

    internal readonly List<MapSection> sectionList = new();
    internal readonly Dictionary<WalletItem, MapResourceTemplate> templateList = new();

    /// <summary>The file's name as given to the reader, used in error messages.</summary>
    public required string file { get; init; }

    /// <summary>The scene name, such as "Map-21".</summary>
    public string name { get; internal set; } = "";

    /// <summary>Line of the <c>map</c> record.</summary>
    public int line { get; internal set; }

    /// <summary>Edge of a square ground tile in world units.</summary>
    public float tileSize { get; internal set; } = DefaultTileSize;

    /// <summary>The map's palette and landmark.</summary>
    public MapLook look { get; internal set; } = MapLook.Default;

    public IReadOnlyList<MapSection> sections => sectionList;

    public IEnumerable<MapGround> allGrounds => sectionList.SelectMany(s => s.grounds);

    public IEnumerable<MapBridge> allBridges => sectionList.Select(s => s.bridge).OfType<MapBridge>();

    /// <summary>Every cell the figure can come to walk on, grounds and bridges, with the tile's name.</summary>
    public IEnumerable<(string name, (int x, int z) cell)> allTileCells =>
        allGrounds.Select(g => (g.name, g.cell)).Concat(allBridges.Select(b => (b.name, b.cell)));

    /// <summary>The regrowing stone of a good: the map's own, or the default.</summary>
    public MapResourceTemplate TemplateOf(WalletItem good) =>
        templateList.TryGetValue(good, out var template) ? template : MapResourceTemplate.Default(good);

    /// <summary>Goods of every item that regrows stone (stones, groups), each once, in wallet order: the templates the scene root needs.</summary>
    public IEnumerable<WalletItem> stoneGoods =>
        sectionList.SelectMany(s => s.items).Select(item => item.regrowingGood).OfType<WalletItem>()
            .Concat(templateList.Keys).Distinct().Order();

    /// <summary>The section that comes first when sections are ordered by name, character by character.</summary>
    public MapSection firstSection => sectionList.OrderBy(s => s.name, StringComparer.Ordinal).First();

    /// <summary>The grid cell a grid coordinate lies in: cells are centred on whole numbers, halves go up.</summary>
    public static int CellOf(float gridCoordinate) => (int)MathF.Floor(gridCoordinate + 0.5f);

    /// <summary>World position of the centre of a grid cell's top face.</summary>
    public Vector3 WorldPosition(int x, int z) => new(x * tileSize, 0f, z * tileSize);

    /// <summary>World position of a grid point given in tiles.</summary>
    public Vector3 WorldPosition(Vector2 gridPoint) => new(gridPoint.X * tileSize, 0f, gridPoint.Y * tileSize);

    /// <summary>Reads and checks a map file; a broken one gives a <see cref="MapFileException"/> naming file and line.</summary>
    public static MapFile Load(string path)
    {
        byte[] bytes;
        int length;
        try
        {
            (bytes, length) = ReadAtMost(path, MapFileLimits.MaxFileLength + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFileException(path, 0, "cannot read the file: " + e.Message, e);
        }
        if (length > MapFileLimits.MaxFileLength)
            throw new MapFileException(path, bytes.AsSpan(0, MapFileLimits.MaxFileLength).Count((byte)'\n') + 1, MapFileReader.FileTooLong);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), path);
    }

    /// <summary>The first bytes of a file, at most limit of them: a huge file is never read whole.</summary>
    private static (byte[] bytes, int length) ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[stream.CanSeek ? (int)Math.Min(stream.Length, limit) : limit];
        int length = 0;
        while (length < bytes.Length && stream.Read(bytes, length, bytes.Length - length) is int read and > 0) length += read;
        return (bytes, length);
    }

    /// <summary>Reads and checks map text; file names the text in error messages.</summary>
    public static MapFile Parse(string text, string file)
    {
        var map = new MapFileReader(file).Read(text);
        MapFileRules.Check(map);
        return map;
    }
}
