/*
 * Checks when BufferedTextFile puts its text on disk, how it rotates a full file, and what
 * DiagnosticLog does when its folder cannot be used. Each test works in its own temporary folder.
 * Files are read through ReadShared while the writer is open, and with a plain read once it is
 * disposed.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Text_reaches_the_file_when_flushed_or_closed_not_when_appended()
    {
        var path = Path.Combine(folder, "a.txt");
        File.WriteAllText(path, "kept\n");
        // An infinite interval rules out timed flushes; otherwise one could write "one" before the
        // next assertion and make the test depend on timing.
        var file = new BufferedTextFile(path, append: true, flushIntervalMilliseconds: Timeout.Infinite);
        file.Append("one\n");
        Assert.Equal("kept\n", ReadShared(path));
        file.Flush();
        Assert.Equal("kept\none\n", ReadShared(path));
        file.Append("two\n");
        file.Dispose();
        Assert.Equal("kept\none\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_full_file_is_moved_to_dot_1_replacing_the_older_one()
    {
        var path = Path.Combine(folder, "b.log");
        using (var file = new BufferedTextFile(path, append: true, rotateAtBytes: 10))
        {
            foreach (var chunk in new[] { "first 123\n", "second 12\n", "third\n" })
            {
                // The first two chunks are exactly 10 bytes, the limit, so each is set aside in
                // turn and "second" replaces "first" in .1. The 6 bytes of "third" stay in the
                // current file.
                file.Append(chunk);
                file.Flush();
            }
        }
        Assert.Equal("second 12\n", File.ReadAllText(path + ".1"));
        Assert.Equal("third\n", File.ReadAllText(path));

        // A file already over the limit is rotated when opened.
        File.WriteAllText(path, "0123456789ab\n");
        new BufferedTextFile(path, append: true, rotateAtBytes: 10).Dispose();
        Assert.Equal("0123456789ab\n", File.ReadAllText(path + ".1"));
        Assert.Equal("", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_sends_its_lines_to_the_terminal()
    {
        var notAFolder = Path.Combine(folder, "file");
        // A plain file where the data folder should be makes opening the log fail whatever rights
        // the user has.
        File.WriteAllText(notAFolder, "");
        var error = new StringWriter();
        using var log = new DiagnosticLog(new DataFolder(notAFolder), isVerbose: false, error);
        log.Write("Trading from QUEUE!!!");
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The notice comes first and the message itself second, so the line that met the failure
        // is not lost.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("urbs: cannot write the log ", lines[0]);
        Assert.Equal("Trading from QUEUE!!!", lines[1]);
    }

    private static string ReadShared(string path)
    {
        // The writer still has the file open, so this handle must allow other writers; on Windows
        // the open would fail without FileShare.ReadWrite.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
