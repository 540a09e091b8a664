namespace Urbs.Platform;

/// <summary>The per-app persistent data folder (placeholder).</summary>
public sealed class DataFolder
{
    public DataFolder(string path) => this.path = path;

    public string path { get; }

    public string PathOf(string fileName) => Path.Combine(path, fileName);
}
