using System.Runtime.CompilerServices;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The repository's map files, found from this source file so any build output folder works.</summary>
internal static class MapTestFiles
{
    public static MapCatalog catalog { get; } =
        MapCatalog.Find(SourceFolder()) ?? throw new DirectoryNotFoundException("the repository's maps folder");

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
