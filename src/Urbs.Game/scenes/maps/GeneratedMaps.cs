using System.Globalization;
using System.Text;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The maps of a series that ship with no file of their own, made by the catalog's generator and kept
/// in the data folder ("maps/Map-NN.map"): written the first time the map is entered and read from
/// there ever after, so a later build whose generator makes other maps never renames a saved object.
/// A kept file is checked like a shipped one, and its names against the shipped maps' (all maps share
/// one save graph). One that no longer reads (a hand edit) is never overwritten when the game starts;
/// sailing to it sets it aside, stamped with the time, and makes the map afresh.
/// <para>Reading, generating and writing happen only while a scene is being chosen, never on a steady frame.</para>
/// </summary>
public sealed class GeneratedMaps
{
    public const string FolderName = "maps";

    /// <summary>Marks a kept map set aside because it no longer read: "Map-04.map.broken-20261224-103700".</summary>
    public const string BrokenMark = ".broken-";

    private readonly MapCatalog catalog;
    private readonly Runtime runtime;

    public GeneratedMaps(MapCatalog catalog, Runtime runtime)
    {
        this.catalog = catalog;
        this.runtime = runtime;
    }

    /// <summary>Where the generated map of a scene is kept in the data folder.</summary>
    public static string PathOf(DataFolder dataFolder, string sceneName) =>
        Path.Combine(dataFolder.path, FolderName, sceneName + MapFile.Extension);

    /// <summary>
    /// Makes a generated scene loadable by name: reads its kept file or, with none, generates and keeps
    /// it, then registers the scene. False (logged when something was wrong) when it cannot be loaded.
    /// isSailing allows a kept file that no longer reads to be set aside and made afresh.
    /// </summary>
    public bool TryPrepare(string sceneName, bool isSailing)
    {
        if (!IsGeneratedScene(sceneName, out int number)) return false;
        var generate = catalog.generator;
        var path = PathOf(runtime.dataFolder, sceneName);
        if (File.Exists(path))
        {
            // A kept map is played as it was made, whatever this build's generator would make now.
            if (TryRead(path, sceneName, out var kept, out var problem))
                return Register(kept!);
            if (!isSailing || generate == null)
            {
                runtime.Log($"{problem}; the generated map {sceneName} does not read, and its file is kept as it is");
                return false;
            }
            var aside = SetAside(path);
            if (aside == null)
            {
                runtime.Log($"{problem}; the generated map {sceneName} does not read and cannot be set aside, so it is not made afresh");
                return false;
            }
            runtime.Log($"{problem}; the generated map {sceneName} does not read: set aside as {Path.GetFileName(aside)} and made afresh");
        }
        return generate != null && TryGenerate(generate, number, sceneName, path);
    }

    /// <summary>A scene of either series ("Map-01" … "Map-99") with no shipped file.</summary>
    private bool IsGeneratedScene(string sceneName, out int number)
    {
        number = 0;
        if (!sceneName.StartsWith("Map-", StringComparison.Ordinal) || sceneName.Length != 6) return false;
        if (!int.TryParse(sceneName.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out number)) return false;
        return number >= MapSeries.OldFirst && number <= MapSeries.NewLast && !catalog.Contains(sceneName);
    }

    private bool TryGenerate(Func<int, string> generate, int number, string sceneName, string path)
    {
        string text;
        try
        {
            text = generate(number);
        }
        catch (Exception e)
        {
            // A generator that fails must not strand the player: the ship stays, the start falls back.
            runtime.Log($"The generator could not make {sceneName}: {e.GetType().Name}: {e.Message}");
            return false;
        }
        if (!TryParse(text, path, sceneName, out var map, out var problem))
        {
            runtime.Log($"{problem}; the generated map {sceneName} is not kept");
            return false;
        }
        Keep(path, text);
        return Register(map!);
    }

    private bool TryRead(string path, string sceneName, out MapFile? map, out string? problem) =>
        TryCheck(() => MapFile.Load(path), sceneName, out map, out problem);

    private bool TryParse(string text, string path, string sceneName, out MapFile? map, out string? problem) =>
        TryCheck(() => MapFile.Parse(text, path), sceneName, out map, out problem);

    /// <summary>Reads a map and checks it against the shipped ones; a broken one gives its file:line: reason.</summary>
    private bool TryCheck(Func<MapFile> read, string sceneName, out MapFile? map, out string? problem)
    {
        try
        {
            map = read();
            CheckAgainstCatalog(map, sceneName);
            problem = null;
            return true;
        }
        catch (MapFileException e)
        {
            (map, problem) = (null, e.Message);
            return false;
        }
    }

    /// <summary>The map names its own scene, and none of its save keys is a shipped map's.</summary>
    private void CheckAgainstCatalog(MapFile map, string sceneName)
    {
        if (map.name != sceneName) throw new MapFileException(map.file, map.line, $"the map is named '{map.name}' but kept as {sceneName}");
        var names = new Dictionary<string, (MapFile map, int line)>(catalog.authoredNames, StringComparer.Ordinal);
        MapCatalog.ClaimNames(names, map);
    }

    private bool Register(MapFile map)
    {
        runtime.RegisterScene(map.name, rt => MapSceneBuilder.Build(rt, map));
        return true;
    }

    /// <summary>
    /// Writes the map beside its place, flushed, then renames it over: a crash leaves the old file or the
    /// new one, never half of one. A map that cannot be kept is still played (and made again next time).
    /// </summary>
    private void Keep(string path, string text)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            runtime.Log($"The generated map {Path.GetFileNameWithoutExtension(path)} is kept in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log($"The generated map could not be kept in {path} ({e.Message}); it is played from memory");
        }
    }

    /// <summary>Renames a kept map that no longer reads beside itself with the time; the new path, or null when it cannot be moved.</summary>
    private string? SetAside(string path)
    {
        var baseName = path + BrokenMark + runtime.services.clock.now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log($"Could not set {path} aside: {e.Message}");
            return null;
        }
    }
}
