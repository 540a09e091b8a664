/*
 * Checks how the program names the git commit it was built from: which texts pass as a commit id,
 * what an assembly without one reports, and whether the built commit equals what git says now.
 * GitHead asks the git program itself and returns null where it gets no answer, in which case the
 * unknown marker is expected.
 */
using System.Diagnostics;
using Urbs.Desktop;

namespace Urbs.Tests;

public class DesktopBuildInfoTests
{
    /// <summary>
    /// Seven and forty hex digits pass, while three are too few and a suffix such as "-dirty"
    /// spoils an otherwise good id.
    /// </summary>
    [Theory]
    [InlineData("fc4aeb9", true)]
    [InlineData("0123456789abcdef0123456789abcdef01234567", true)]
    [InlineData("unknown", false)]
    [InlineData("abc", false)]
    [InlineData("fc4aeb9-dirty", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_abbreviated_git_ids_count_as_commits(string? text, bool isCommit) =>
        Assert.Equal(isCommit, BuildInfo.IsCommitId(text));

    /// <summary>
    /// The runtime's own core library serves as an assembly that carries no commit of this program.
    /// </summary>
    [Fact]
    public void An_assembly_without_the_commit_says_unknown() =>
        Assert.Equal(BuildInfo.UnknownCommit, BuildInfo.CommitOf(typeof(object).Assembly));

    [Fact]
    public void The_executable_carries_the_commit_git_gives_for_this_checkout()
    {
        string? head = GitHead();
        Assert.Equal(head ?? BuildInfo.UnknownCommit, BuildInfo.commit);
        Assert.Equal($"1.2.3 (commit {BuildInfo.commit})", BuildInfo.VersionLine("1.2.3"));
    }

    /// <summary>What the build asks git, from the tests' folder; null without git or outside a checkout.</summary>
    private static string? GitHead()
    {
        try
        {
            var start = new ProcessStartInfo("git", "rev-parse --short=7 HEAD")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            using var git = Process.Start(start)!;
            // Output is read to its end before waiting, since git could block on a full pipe while
            // the test waits for it to exit.
            string output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
