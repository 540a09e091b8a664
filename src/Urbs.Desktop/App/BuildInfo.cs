using System.Reflection;

namespace Urbs.Desktop;

/// <summary>The version and the commit this executable was built from, as <c>--version</c> prints them.</summary>
public static class BuildInfo
{
    public const string UnknownCommit = "unknown";

    /// <summary>The commit the build read from git, or "unknown" when it had none.</summary>
    public static string commit { get; } = CommitOf(typeof(BuildInfo).Assembly);

    /// <summary>One line: "1.3.0 (commit 1a2b3c4)".</summary>
    public static string VersionLine(string version) => $"{version} (commit {commit})";

    /// <summary>The "BuildCommit" metadata of an assembly; "unknown" when missing or not a commit id.</summary>
    public static string CommitOf(Assembly assembly)
    {
        foreach (var metadata in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (metadata.Key == "BuildCommit") return IsCommitId(metadata.Value) ? metadata.Value! : UnknownCommit;
        return UnknownCommit;
    }

    /// <summary>Four to forty hexadecimal digits, as git abbreviates a commit.</summary>
    public static bool IsCommitId(string? text) =>
        text is { Length: >= 4 and <= 40 } && text.All(char.IsAsciiHexDigit);
}
