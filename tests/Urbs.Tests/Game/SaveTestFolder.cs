using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>A fresh folder for save files, deleted on dispose, with the lines the save file logged.</summary>
public sealed class SaveTestFolder : IDisposable
{
    public SaveTestFolder() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "urbs-save-test-" + Guid.NewGuid().ToString("N"));

    public string savePath => Path.Combine(path, "GameData-1.3.0.dat");

    public List<string> log { get; } = new();

    public DateTime now { get; set; } = new(2024, 5, 6, 7, 8, 9);

    public SaveFile NewSaveFile() => new(savePath, log.Add, () => now);

    /// <summary>The graph a file holds, as it is (no repair).</summary>
    public static GameData ReadSaved(string file)
    {
        using var stream = File.OpenRead(file);
        return SaveFile.Read(stream);
    }

    /// <summary>Names of the files in the folder, sorted.</summary>
    public string[] FileNames() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
