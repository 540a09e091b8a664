/*
 * Runs LoadOrCreate and Save on files in a folder of the test's own, then checks the returned
 * data, the files left behind and the log lines. Most tests load first, because that writes the
 * first-run file which the next save turns into the backup. A second SaveFile from the same folder
 * plays the next launch and sees only what is on disk. Faults come from assigning a
 * StorageFaultyDisk to saveFile.disk, and assigning DiskOperations.real afterwards shows that
 * saving recovers.
 */
using Urbs.Game;
using Urbs.Tests.Platform;

namespace Urbs.Tests.Game;

/// <summary>Loading, saving and what happens when the file is missing, cut short or unreadable.</summary>
public class SaveFileTests : IDisposable
{
    private readonly SaveTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FirstLaunchWritesANewGameWithoutACharacterRecord()
    {
        var data = folder.NewSaveFile().LoadOrCreate();

        var file = SaveTestFolder.ReadSaved(folder.savePath);
        Assert.Equal(1, file.level);
        // The order counts too: the keys must run from 0 to 14 as written in the file.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => (WalletItem)i), file.wallet.Keys);
        Assert.All(file.wallet.Values, amount => Assert.Equal(0, amount));
        Assert.Empty(file.sections);
        Assert.Null(file.character);
        // The file stores null, yet the returned data has a default character with index -1 and
        // empty lists. The two are checked separately because they differ on purpose.
        Assert.Equal(-1, data.character!.currentArmourIndex);
        Assert.Empty(data.character.companions);
        Assert.Empty(data.character.armours);
        Assert.Equal(["GameData-1.3.0.dat"], folder.FileNames());
        Assert.Empty(folder.log);
    }

    [Fact]
    public void AWalletOfAnOlderVersionGetsTheMissingGoodsAtZero()
    {
        var old = new GameData { character = new CharacterData() };
        // Ten goods with the amounts 100 to 109. Loading must leave these as they are and append
        // goods 10 to 14 at zero, which gives 100 to 109 followed by five zeros.
        old.wallet = Enumerable.Range(0, 10).ToDictionary(i => (WalletItem)i, i => i + 100);
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(old));

        var data = folder.NewSaveFile().LoadOrCreate();

        Assert.Equal(Enumerable.Range(0, 15).Select(i => (WalletItem)i), data.wallet.Keys);
        Assert.Equal(Enumerable.Range(100, 10).Concat(Enumerable.Repeat(0, 5)), data.wallet.Values);
    }

    [Fact]
    public void AFileLongerThanItsGraphLoads()
    {
        // An earlier save that overwrote a longer file without truncating it.
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(SaveGraphs.Large(sections: 3, itemsPerSection: 10)));
        // FileMode.Open keeps the file's length, so the tail of the large graph stays behind the
        // small one. FileMode.Create would cut it off and the test would prove nothing.
        using (var stream = new FileStream(folder.savePath, FileMode.Open, FileAccess.Write))
        {
            SaveFile.Write(stream, SaveGraphs.Small());
        }

        var data = folder.NewSaveFile().LoadOrCreate();

        // The small graph holds values no game writes, to exercise the codec; loading repairs them.
        var expected = SaveGraphs.Small();
        // LoadOrCreate repairs what it reads, so the expected graph has to go through the same
        // repair before the two can match.
        SaveRepair.Repair(expected);
        SaveGraphAssert.Same(expected, data);
        Assert.DoesNotContain(folder.log, line => line.Contains("could not be read"));
    }

    [Fact]
    public void SavingKeepsThePreviousSaveAsTheBackup()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        // The first launch wrote level 1. Saving level 2 makes that the backup, and saving level 3
        // replaces it with level 2, so only one earlier save is kept.
        data.level = 2;
        saveFile.Save(data);
        data.level = 3;
        saveFile.Save(data);

        Assert.Equal(3, SaveTestFolder.ReadSaved(saveFile.path).level);
        Assert.Equal(2, SaveTestFolder.ReadSaved(saveFile.backupPath).level);
        Assert.Equal(["GameData-1.3.0.dat", "GameData-1.3.0.dat.bak"], folder.FileNames());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(300)]
    [InlineData(2000)]
    [InlineData(-1)]
    public void ASaveCutShortLeavesTheLastGoodSave(int bytesWritten)
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        data.wallet[WalletItem.Gold] = 10;
        saveFile.Save(data);
        // The length is measured before the amount changes, but amounts have a fixed width, so 10
        // and 20 give files of equal length.
        long fullLength = SaveGraphs.Bytes(data).Length;
        data.wallet[WalletItem.Gold] = 20;
        // -1 stands for one byte short of the whole file, a length known only at run time. With 0,
        // not a single byte can be written.
        saveFile.disk = new StorageFaultyDisk { writableBytes = bytesWritten >= 0 ? bytesWritten : fullLength - 1 };

        // A full disk is reported by the return value and the log, not by an exception.
        Assert.False(saveFile.Save(data));

        Assert.Contains(folder.log, line => line.StartsWith($"Could not save {saveFile.path}: No space left on device"));
        // A new SaveFile has to read from disk, so the 10 proves that the old save is intact, not
        // merely that an object still remembers it.
        Assert.Equal(10, folder.NewSaveFile().LoadOrCreate().wallet[WalletItem.Gold]);
        // The partly written temporary file must be gone after the failure.
        Assert.Equal(["GameData-1.3.0.dat", "GameData-1.3.0.dat.bak"], folder.FileNames());
        saveFile.disk = Urbs.Platform.DiskOperations.real;
        Assert.True(saveFile.Save(data));
        Assert.Equal(20, folder.NewSaveFile().LoadOrCreate().wallet[WalletItem.Gold]);
    }

    [Fact]
    public void ACrashBetweenTheSwapAndTheRenameLoadsTheBackupAndAHalfWrittenFileIsIgnored()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        data.level = 7;
        saveFile.Save(data);
        // Recreates the state after such a crash: the save has become the backup and nothing
        // stands at the save's own path. The temporary file gets only its first 100 bytes, so
        // loading it would fail.
        File.Move(saveFile.path, saveFile.backupPath, overwrite: true);
        File.WriteAllBytes(saveFile.path + ".tmp", SaveGraphs.Bytes(data)[..100]);

        var loaded = folder.NewSaveFile().LoadOrCreate();

        Assert.Equal(7, loaded.level);
        // Loading from the backup also writes the save again, so the main path is whole before the
        // game next saves.
        Assert.Equal(7, SaveTestFolder.ReadSaved(saveFile.path).level);
        Assert.Equal([$"Save file {saveFile.path} is missing or unreadable; continuing from {saveFile.backupPath}"], folder.log);
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideAndTheBackupLoads()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        data.level = 5;
        saveFile.Save(data);
        byte[] corrupt = [0, 1, 2, 3, 4, 5];
        File.WriteAllBytes(saveFile.path, corrupt);

        var loaded = folder.NewSaveFile().LoadOrCreate();

        // The backup holds the first-run file, the save before the one that broke.
        Assert.Equal(1, loaded.level);
        // The stamp in the name is a constant, so this relies on the folder's SaveFile using a
        // fixed clock.
        var aside = saveFile.path + ".corrupt-20240506-070809";
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.StartsWith($"Save file {saveFile.path} could not be read (not a save file", folder.log[0]);
        Assert.EndsWith($"moved it to {aside}", folder.log[0]);
        // After the fallback the main path holds the backup's content again, here level 1.
        Assert.Equal(1, SaveTestFolder.ReadSaved(saveFile.path).level);
    }

    [Fact]
    public void FilesSetAsideAreNeverOverwrittenAndWithoutABackupANewGameStarts()
    {
        var saveFile = folder.NewSaveFile();
        File.WriteAllBytes(saveFile.path, [1]);
        File.WriteAllBytes(saveFile.backupPath, [2]);
        // Takes the name that the broken save would be moved to. The save must then get the suffix
        // -2, while the backup's own name is still free and needs none.
        File.WriteAllBytes(saveFile.path + ".corrupt-20240506-070809", [3]);

        var data = saveFile.LoadOrCreate();

        Assert.Equal(1, data.level);
        Assert.Empty(data.sections);
        Assert.Equal([3], File.ReadAllBytes(saveFile.path + ".corrupt-20240506-070809"));
        Assert.Equal([1], File.ReadAllBytes(saveFile.path + ".corrupt-20240506-070809-2"));
        Assert.Equal([2], File.ReadAllBytes(saveFile.backupPath + ".corrupt-20240506-070809"));
        // Two files are set aside and two lines logged; starting a new game adds no third.
        Assert.Equal(2, folder.log.Count);
        Assert.Null(SaveTestFolder.ReadSaved(saveFile.path).character);
    }

    [Fact]
    public void ASaveWhoseFileDisappearedWritesItAgain()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        // The file vanishes between load and save, so there is no current save to turn into a
        // backup. Save must still write the new data and log that the file was gone.
        File.Delete(saveFile.path);
        data.population = 44;

        saveFile.Save(data);

        Assert.Equal(44, SaveTestFolder.ReadSaved(saveFile.path).population);
        Assert.Equal([$"Save file {saveFile.path} had disappeared; writing it again"], folder.log);
    }

    /// <summary>A save file holding three saves in turn (levels 2, 3 and 4), the third on the given disk.</summary>
    private SaveFile SaveThreeTimes(StorageFaultyDisk disk)
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        data.level = 2;
        saveFile.Save(data);
        data.level = 3;
        saveFile.Save(data);
        // The disk is swapped only now, so the fault meets just the third save. Level 3 is then
        // the save and level 2 the backup. The result of that last save is ignored, because it may
        // fail by design.
        saveFile.disk = disk;
        data.level = 4;
        saveFile.Save(data);
        return saveFile;
    }

    [Theory]
    // The steps: write the new save aside, link the current one to the backup's temporary name, rename
    // that over the backup, rename the new save over the save, flush the folder.
    [InlineData(0, 3, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 4, 3)]
    public void ACrashAtAnyStepOfASaveLeavesAWholeSaveAndAWholeBackup(int step, int saveLevel, int backupLevel)
    {
        // Steps count from 0. A failure at 0, 1 or 2 changes neither file, leaving 3 and 2. At 3
        // the backup has already been replaced, so both hold level 3. At 4 both renames are done
        // and only the flush is missing, leaving 4 and 3.
        var disk = new StorageFaultyDisk { failingStep = step, diesAtFailure = true };
        var saveFile = SaveThreeTimes(disk);

        // As many steps as expected came before the failure, which shows that the crash hit the
        // intended point.
        Assert.Equal(step, disk.steps.Count);
        Assert.Equal(saveLevel, SaveTestFolder.ReadSaved(saveFile.path).level);
        Assert.Equal(backupLevel, SaveTestFolder.ReadSaved(saveFile.backupPath).level);
        // The next start loads the save, and its saves go on from whatever the crash left behind.
        folder.log.Clear();
        var next = folder.NewSaveFile();
        var data = next.LoadOrCreate();
        Assert.Equal(saveLevel, data.level);
        data.level = 5;
        Assert.True(next.Save(data));
        // The level that survived the crash must become the backup of the next save, and the list
        // of names below shows that no temporary file remains.
        Assert.Equal((5, saveLevel), (SaveTestFolder.ReadSaved(saveFile.path).level, SaveTestFolder.ReadSaved(saveFile.backupPath).level));
        Assert.Equal(["GameData-1.3.0.dat", "GameData-1.3.0.dat.bak"], folder.FileNames());
        Assert.Empty(folder.log);
    }

    [Fact]
    public void ABackupThatCannotBeWrittenDoesNotStopTheSaveAndIsSaidOnceUntilItWorksAgain()
    {
        // Only the link step is refused, so the new save gets through while the backup stays at
        // level 2. After levels 4 and 5 the pair is (5, 2), with one log line for two failed
        // backups.
        var disk = new StorageFaultyDisk { refuses = (step, path) => step == nameof(StorageFaultyDisk.LinkOrCopy) };
        var saveFile = SaveThreeTimes(disk);
        var data = saveFile.LoadOrCreate();
        data.level = 5;
        Assert.True(saveFile.Save(data));

        Assert.Equal((5, 2), (SaveTestFolder.ReadSaved(saveFile.path).level, SaveTestFolder.ReadSaved(saveFile.backupPath).level));
        Assert.Equal([$"Could not write the backup {saveFile.backupPath}: Access to the path '{saveFile.backupPath}.tmp' is denied. (the save itself was written)"], folder.log);

        saveFile.disk = Urbs.Platform.DiskOperations.real;
        data.level = 6;
        Assert.True(saveFile.Save(data));
        // Once the real disk is back, the previous save, level 5, becomes the backup of level 6.
        Assert.Equal((6, 5), (SaveTestFolder.ReadSaved(saveFile.path).level, SaveTestFolder.ReadSaved(saveFile.backupPath).level));
        Assert.Equal($"The backup {saveFile.backupPath} is written again", folder.log[^1]);
        Assert.Equal(2, folder.log.Count);
    }

    [Fact]
    public void SavesThatKeepFailingAreSaidOnceAndOnceMoreWhenTheyWorkAgain()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        // A read-only disk: nothing can be created.
        saveFile.disk = new StorageFaultyDisk { refuses = (step, _) => step == nameof(StorageFaultyDisk.WriteDurably) };

        // The 92 attempts use populations 0 to 91 and each returns false. The save that succeeds
        // then writes 91, and the log holds two lines for all 93 calls: the first failure and the
        // recovery with its count.
        for (int i = 0; i < 92; i++)
        {
            data.population = i;
            Assert.False(saveFile.Save(data));
        }
        saveFile.disk = Urbs.Platform.DiskOperations.real;
        Assert.True(saveFile.Save(data));

        Assert.Equal([
            $"Could not save {saveFile.path}: Access to the path '{saveFile.path}.tmp' is denied. (the last save stays; trying again at the next save, said again only once it works)",
            $"Saved {saveFile.path} again after 92 failed attempts",
        ], folder.log);
        Assert.Equal(91, SaveTestFolder.ReadSaved(saveFile.path).population);
    }
}
