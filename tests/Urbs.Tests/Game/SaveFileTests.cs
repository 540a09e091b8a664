using Urbs.Game;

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
        Assert.Equal(Enumerable.Range(0, 15).Select(i => (WalletItem)i), file.wallet.Keys);
        Assert.All(file.wallet.Values, amount => Assert.Equal(0, amount));
        Assert.Empty(file.sections);
        Assert.Null(file.character);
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
        using (var stream = new FileStream(folder.savePath, FileMode.Open, FileAccess.Write))
        {
            SaveFile.Write(stream, SaveGraphs.Small());
        }

        var data = folder.NewSaveFile().LoadOrCreate();

        SaveGraphAssert.Same(SaveGraphs.Small(), data);
        Assert.Empty(folder.log);
    }

    [Fact]
    public void SavingKeepsThePreviousSaveAsTheBackup()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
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
        long fullLength = SaveGraphs.Bytes(data).Length;
        data.wallet[WalletItem.Gold] = 20;
        saveFile.wrapOutput = file => new SaveThrowingStream(file, bytesWritten >= 0 ? bytesWritten : fullLength - 1);

        saveFile.Save(data);

        Assert.Contains(folder.log, line => line.StartsWith($"Could not save {saveFile.path}: No space left on device"));
        Assert.Equal(10, folder.NewSaveFile().LoadOrCreate().wallet[WalletItem.Gold]);
        Assert.Equal(["GameData-1.3.0.dat", "GameData-1.3.0.dat.bak"], folder.FileNames());
        saveFile.wrapOutput = null;
        saveFile.Save(data);
        Assert.Equal(20, folder.NewSaveFile().LoadOrCreate().wallet[WalletItem.Gold]);
    }

    [Fact]
    public void ACrashBetweenTheSwapAndTheRenameLoadsTheBackupAndAHalfWrittenFileIsIgnored()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        data.level = 7;
        saveFile.Save(data);
        File.Move(saveFile.path, saveFile.backupPath, overwrite: true);
        File.WriteAllBytes(saveFile.path + ".tmp", SaveGraphs.Bytes(data)[..100]);

        var loaded = folder.NewSaveFile().LoadOrCreate();

        Assert.Equal(7, loaded.level);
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
        var aside = saveFile.path + ".corrupt-20240506-070809";
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.StartsWith($"Save file {saveFile.path} could not be read (not a save file", folder.log[0]);
        Assert.EndsWith($"moved it to {aside}", folder.log[0]);
        Assert.Equal(1, SaveTestFolder.ReadSaved(saveFile.path).level);
    }

    [Fact]
    public void FilesSetAsideAreNeverOverwrittenAndWithoutABackupANewGameStarts()
    {
        var saveFile = folder.NewSaveFile();
        File.WriteAllBytes(saveFile.path, [1]);
        File.WriteAllBytes(saveFile.backupPath, [2]);
        File.WriteAllBytes(saveFile.path + ".corrupt-20240506-070809", [3]);

        var data = saveFile.LoadOrCreate();

        Assert.Equal(1, data.level);
        Assert.Empty(data.sections);
        Assert.Equal([3], File.ReadAllBytes(saveFile.path + ".corrupt-20240506-070809"));
        Assert.Equal([1], File.ReadAllBytes(saveFile.path + ".corrupt-20240506-070809-2"));
        Assert.Equal([2], File.ReadAllBytes(saveFile.backupPath + ".corrupt-20240506-070809"));
        Assert.Equal(2, folder.log.Count);
        Assert.Null(SaveTestFolder.ReadSaved(saveFile.path).character);
    }

    [Fact]
    public void ASaveWhoseFileDisappearedWritesItAgain()
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        File.Delete(saveFile.path);
        data.population = 44;

        saveFile.Save(data);

        Assert.Equal(44, SaveTestFolder.ReadSaved(saveFile.path).population);
        Assert.Equal([$"Save file {saveFile.path} had disappeared; writing it again"], folder.log);
    }
}
