/*
 * Checks file replacement on a real temporary folder, with DiskOperations.real for the normal
 * course and StorageFaultyDisk to make a chosen step or write fail. Each test then reads the files
 * and folder names left behind, since those are what a later start would find.
 */
using System.Text;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>Crash-safe replacement: whatever step fails, a whole file is left, and a whole backup once there is one.</summary>
public class StorageAtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder,
    /// removed by Dispose.
    /// </summary>
    private readonly StorageTempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string file => Path.Combine(folder.path, "save.dat");

    private string backup => file + ".bak";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static string Text(string path) => File.ReadAllText(path);

    [Fact]
    public void EachReplacementKeepsTheFileBeforeAsTheBackupAndLeavesNothingElse()
    {
        Assert.Null(AtomicFile.ReplaceKeepingBackup(file, backup, Bytes("first"), DiskOperations.real));
        Assert.Equal(["save.dat"], folder.FileNames());

        Assert.Null(AtomicFile.ReplaceKeepingBackup(file, backup, Bytes("second"), DiskOperations.real));
        Assert.Null(AtomicFile.ReplaceKeepingBackup(file, backup, Bytes("third"), DiskOperations.real));

        // Only one generation is kept: "first" is gone after the third write.
        Assert.Equal(("third", "second"), (Text(file), Text(backup)));
        Assert.Equal(["save.dat", "save.dat.bak"], folder.FileNames());
    }

    [Fact]
    public void ASecondNameKeepsTheContentsWhenAnotherFileIsRenamedOverTheFirst()
    {
        File.WriteAllText(file, "kept");
        // Whether this links or copies, the rename below replaces what the first name points to
        // and must leave the second name's contents alone.
        DiskOperations.real.LinkOrCopy(file, backup);
        File.WriteAllText(file + ".new", "newer");

        DiskOperations.real.Move(file + ".new", file);

        Assert.Equal(("newer", "kept"), (Text(file), Text(backup)));
    }

    [Theory]
    // Write the temporary file, rename it over the file, flush the folder.
    [InlineData(0, "old")]
    [InlineData(1, "old")]
    [InlineData(2, "new")]
    public void ACrashAtAnyStepOfAWriteLeavesTheOldFileOrTheNew(int step, string left)
    {
        File.WriteAllText(file, "old");
        var disk = new StorageFaultyDisk { failingStep = step, diesAtFailure = true };

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(file, Bytes("new"), disk));

        // The count equals the failing step's index, so nothing more was done after the failure.
        // At step 2 the write and the rename are complete, hence the new text.
        Assert.Equal(step, disk.steps.Count);
        Assert.Equal(left, Text(file));
    }

    [Fact]
    public void AWriteThatFailsPartWayRemovesItsTemporaryFile()
    {
        File.WriteAllText(file, "old");
        // Fails after 2 of the 12 bytes but, unlike a crash, lets the code carry on and clean up.
        var disk = new StorageFaultyDisk { writableBytes = 2 };

        Assert.Throws<IOException>(() => AtomicFile.ReplaceKeepingBackup(file, backup, Bytes("new contents"), disk));

        Assert.Equal("old", Text(file));
        Assert.Equal(["save.dat"], folder.FileNames());
    }
}
