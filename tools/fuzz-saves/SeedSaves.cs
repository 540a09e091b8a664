/*
 * Supplies the starting saves in two ways that yield the same records. Make plays each recipe
 * through the game in parallel, each run in its own temporary folder, while Load reads a folder
 * laid out as Keep writes it. In that layout each save lies beside a preference file named after
 * it, and the label serves as the file name on disk.
 */
namespace Urbs.Tools.FuzzSaves;

/// <summary>The real saves the fuzzer starts from: made by short autoplay runs of both map series, or read from a folder.</summary>
public static class SeedSaves
{
    // (the installation's first version, frames of autoplay): the linear map series and the older one, early and later.
    private static readonly (string version, int frames)[] recipes =
    [
        ("1.3.0", 600),
        ("1.3.0", 5000),
        ("1.3.0", 30000),
        ("1.1.5", 1200),
        ("1.1.5", 12000),
    ];

    public static List<SeedSave> Make(UrbsProcess urbs)
    {
        // Each run fills only its own slot, so the parallel runs need no lock and the list keeps
        // the order of the recipes. A failed run makes Parallel.For throw an AggregateException,
        // so no empty slot reaches the list.
        var saves = new SeedSave?[recipes.Length];
        Parallel.For(0, recipes.Length, i => saves[i] = Play(urbs, recipes[i].version, recipes[i].frames));
        return saves.Select(s => s!).ToList();
    }

    public static List<SeedSave> Load(string folder)
    {
        var saves = new List<SeedSave>();
        // Sorted because the file system promises no order; the same folder then gives the same
        // sequence.
        foreach (var path in Directory.GetFiles(folder, "GameData-*.dat").Order(StringComparer.Ordinal))
        {
            var preferences = path + SeedSave.PreferencesSuffix;
            // A save without its preferences stops the whole load instead of being skipped.
            if (!File.Exists(preferences)) throw new IOException($"{path} has no {Path.GetFileName(preferences)} beside it");
            var name = Path.GetFileName(path);
            // Kept as GameData-VERSION~FRAMES.dat; the game knows it as GameData-VERSION.dat.
            var fileName = name.Contains("~", StringComparison.Ordinal) ? name[..name.IndexOf('~', StringComparison.Ordinal)] + ".dat" : name;
            saves.Add(new SeedSave(name, fileName, File.ReadAllBytes(path), File.ReadAllBytes(preferences)));
        }
        if (saves.Count == 0) throw new IOException($"{folder} holds no GameData-*.dat");
        return saves;
    }

    /// <summary>Writes the saves as <see cref="Load"/> reads them back.</summary>
    public static void Keep(IEnumerable<SeedSave> saves, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var save in saves)
        {
            // The label keeps the frame count, so GameData-1.3.0~600.dat and
            // GameData-1.3.0~5000.dat don't overwrite each other, though both have the fileName
            // GameData-1.3.0.dat.
            var path = Path.Combine(folder, save.label);
            File.WriteAllBytes(path, save.bytes);
            File.WriteAllBytes(path + SeedSave.PreferencesSuffix, save.preferences);
        }
    }

    private static SeedSave Play(UrbsProcess urbs, string version, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("urbs-fuzz-seed-").FullName;
        try
        {
            var result = urbs.Run(["--data-dir", folder, "--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--initial-version", version], TimeSpan.FromMinutes(5));
            // A run that hits the time limit also lands here, as its exit code is -1.
            if (result.exitCode != 0) throw new InvalidOperationException($"the autoplay run of {version} for {frames} frames ended with {result.exitCode}: {result.stderr.Trim()}");
            var fileName = $"GameData-{version}.dat";
            var label = $"GameData-{version}~{frames}.dat";
            return new SeedSave(label, fileName, File.ReadAllBytes(Path.Combine(folder, fileName)), File.ReadAllBytes(Path.Combine(folder, "preferences.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
