using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class StorageTempFolder : IDisposable
{
    public StorageTempFolder() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "urbs-test-" + Guid.NewGuid().ToString("N"));

    public string preferencesPath => Path.Combine(path, PreferenceStore.FileName);

    public List<string> logLines { get; } = new();

    /// <summary>Where the stores of <see cref="NewStore"/> write, for a test to wait on.</summary>
    public DiskWorker diskWorker { get; } = new();

    public PreferenceStore NewStore() => new(preferencesPath, logLines.Add, () => new DateTime(2026, 12, 24, 12, 0, 0), diskWorker);

    /// <summary>Names of the files in the folder, sorted.</summary>
    public string[] FileNames() => Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        diskWorker.WaitUntilIdle();
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
