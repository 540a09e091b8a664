using Urbs.Game;

namespace Urbs.FuzzMaps;

/// <summary>
/// The map-file fuzzer: mutants of the shipped maps, each read (and checked) as the game reads a map, all
/// in one process. Prints the seed and the figures; exits 1 when a mutant crashed or hung, 2 on a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = FuzzOptions.Parse(args, out var problem);
        if (problem != null)
        {
            Console.Error.WriteLine($"fuzz-maps: {problem}\n{FuzzOptions.Usage}");
            return 2;
        }
        List<(string name, string text)> originals;
        string folder;
        try
        {
            var catalog = options.mapsFolder != null ? new MapCatalog(options.mapsFolder) : MapCatalog.Locate();
            folder = catalog.directory;
            originals = catalog.mapNames.Select(name => (name, File.ReadAllText(catalog.PathOf(name)))).ToList();
        }
        catch (Exception e) when (e is MapFileException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"fuzz-maps: {e.Message}");
            return 2;
        }
        if (originals.Count == 0)
        {
            Console.Error.WriteLine($"fuzz-maps: no map files in {folder}");
            return 2;
        }
        Console.WriteLine($"map fuzzer: seed {options.seed}, {options.count} mutants of {string.Join(", ", originals.Select(o => o.name))} " +
            $"from {folder}, {options.budget.TotalSeconds:0.#} s each{(options.playFrames > 0 ? $", accepted ones played {options.playFrames} frames" : "")}");
        return new MapFuzzer(options, originals).Run(Console.Out) ? 0 : 1;
    }
}
