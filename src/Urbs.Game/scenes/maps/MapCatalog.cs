namespace Urbs.Game;

/// <summary>
/// The folder of map files ("maps", one "Map-NN.map" per map scene) and the scenes built from them.
/// The folder is found next to the executable (where the build copies it) or in a folder above it,
/// so it is found both from the program and from a source tree.
/// <para>Scenes of a series past the authored files (any number of the series without a file here)
/// come from <see cref="generator"/>, through <see cref="GeneratedMaps"/>: written into the data folder
/// the first time they are entered and read from there afterwards.</para>
/// </summary>
public sealed class MapCatalog
{
    public const string DirectoryName = "maps";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Urbs.Platform.Runtime, MapCatalog> registered = new();

    public MapCatalog(string directory) => this.directory = directory;

    public string directory { get; }

    /// <summary>Map-file text for a scene number with no authored file (4 gives "Map-04"); null: this build makes no maps.</summary>
    public Func<int, string>? generator { get; set; }

    /// <summary>Every save key of the authored maps, with where it is first used, once <see cref="LoadAll"/> ran.</summary>
    internal IReadOnlyDictionary<string, (MapFile map, int line)> authoredNames => firstUses;

    private Dictionary<string, (MapFile map, int line)> firstUses = new(StringComparer.Ordinal);

    /// <summary>The catalog whose scenes the runtime was given, or null.</summary>
    public static MapCatalog? Of(Urbs.Platform.Runtime runtime) => registered.TryGetValue(runtime, out var catalog) ? catalog : null;

    /// <summary>Scene names of the maps in the folder, in order ("Map-01", "Map-21").</summary>
    public IReadOnlyList<string> mapNames =>
        Directory.EnumerateFiles(directory, "*" + MapFile.Extension)
            .Select(p => Path.GetFileNameWithoutExtension(p))
            .Order(StringComparer.Ordinal)
            .ToList();

    public bool Contains(string mapName) => File.Exists(PathOf(mapName));

    public string PathOf(string mapName) => Path.Combine(directory, mapName + MapFile.Extension);

    /// <summary>Reads and checks one map; a broken file gives a <see cref="MapFileException"/>.</summary>
    public MapFile Load(string mapName) => MapFile.Load(PathOf(mapName));

    /// <summary>
    /// Reads every map and checks that no save key is used by two of them, since all maps share one
    /// save graph: a name met again names the file and line where it was first used.
    /// </summary>
    public IReadOnlyList<MapFile> LoadAll()
    {
        var maps = mapNames.Select(Load).ToList();
        var firstUse = new Dictionary<string, (MapFile map, int line)>(StringComparer.Ordinal);
        foreach (var map in maps) ClaimNames(firstUse, map);
        firstUses = firstUse;
        return maps;
    }

    /// <summary>Claims every save key of a map; a name already claimed gives a <see cref="MapFileException"/> at its line.</summary>
    internal static void ClaimNames(Dictionary<string, (MapFile map, int line)> firstUse, MapFile map)
    {
        foreach (var section in map.sections)
        {
            Claim(firstUse, section.name, map, section.line);
            foreach (var ground in section.grounds) Claim(firstUse, ground.name, map, ground.line);
            foreach (var item in section.items) Claim(firstUse, item.name, map, item.line);
        }
    }

    /// <summary>
    /// Makes the loader scene and every map loadable by name. Every map is read and checked here, before
    /// any scene loads: a broken map is a broken build and stops the start with its
    /// <see cref="MapFileException"/>, not a player's later journey to that map.
    /// </summary>
    public void RegisterScenes(Urbs.Platform.Runtime runtime)
    {
        runtime.RegisterScene(LoaderScene.Name, LoaderScene.Build);
        runtime.RegisterScene(NewGameScene.Name, NewGameScene.Build);
        foreach (var map in LoadAll()) runtime.RegisterScene(map.name, rt => MapSceneBuilder.Build(rt, map));
        registered.AddOrUpdate(runtime, this);
    }

    /// <summary>The catalog of the first "maps" folder found at or above one of the starting folders, or null.</summary>
    public static MapCatalog? Find(params string[] startingFolders)
    {
        foreach (var start in startingFolders)
        {
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, DirectoryName);
                if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "*" + MapFile.Extension).Any())
                    return new MapCatalog(candidate);
            }
        }
        return null;
    }

    /// <summary>The catalog next to (or above) the running program, then the working folder; a map error naming both when there is none.</summary>
    public static MapCatalog Locate()
    {
        string[] starts = [AppContext.BaseDirectory, Environment.CurrentDirectory];
        return Find(starts) ?? throw new MapFileException(DirectoryName, 0,
            $"no '{DirectoryName}' folder with map files at or above {string.Join(" or ", starts)}");
    }

    private static void Claim(Dictionary<string, (MapFile map, int line)> firstUse, string name, MapFile map, int line)
    {
        if (firstUse.TryGetValue(name, out var first))
            throw new MapFileException(map.file, line, $"the name '{name}' is already used in {Path.GetFileName(first.map.file)}:{first.line}; names are save keys shared by all maps");
        firstUse.Add(name, (map, line));
    }
}
