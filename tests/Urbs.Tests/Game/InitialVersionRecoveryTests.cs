/*
 * Checks how the installation's first version is recovered from save files when the preference
 * file no longer gives it. WriteSave and BreakPreferences prepare a temporary folder; a test then
 * either starts a whole game process on it or asks InitialVersionRecovery.FromSaves directly. The
 * files have to be in place before the process starts, since recovery is part of its start-up.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A preference file that lost the installation's first version must not orphan its save: the saves
/// in the data folder name the version again, the one with the most progress winning.
/// </summary>
public sealed class InitialVersionRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so cases never see each other's saves.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-version-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void WriteSave(string version, int level, int unlockedGrounds, DateTime written, string suffix = ".dat")
    {
        var data = new GameData { level = level };
        var section = new SectionData { ID = "Section-01-01", state = ItemState.Unlocked };
        // Adds one locked ground after the unlocked ones: for 2 it writes Ground-0 and Ground-1
        // unlocked and Ground-2 locked. The total therefore differs from the unlocked count that
        // the ranking goes by.
        for (int i = 0; i < unlockedGrounds + 1; i++)
            section.grounds.Add($"Ground-{i}", new SectionItemData { ID = $"Ground-{i}", state = i < unlockedGrounds ? ItemState.Unlocked : ItemState.Locked });
        data.sections.Add(section.ID, section);
        var path = Path.Combine(folder, "GameData-" + version + suffix);
        File.WriteAllBytes(path, SaveGraphs.Bytes(data));
        // Set after the write, which would otherwise stamp the file with the current time and
        // spoil the order of older and newer.
        File.SetLastWriteTimeUtc(path, written);
    }

    /// <summary>
    /// Static fields are initialised in the order written, so newer has to follow older, from which
    /// it is computed.
    /// </summary>
    private static readonly DateTime older = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), newer = older.AddDays(1);

    /// <summary>
    /// KeyMissing is a readable file without the key; Empty, OverLong and NotText keep the key with
    /// an unusable value; the last two spoil the file itself.
    /// </summary>
    public enum Broken { KeyMissing, Empty, OverLong, NotText, FileGarbage, FileCutShort }

    private void BreakPreferences(Broken how)
    {
        // Supplies the key's value for the three cases that keep the key; the others get an empty
        // string, which the second switch does not use.
        string value = how switch
        {
            Broken.Empty => "{\"string\": \"\"}",
            Broken.OverLong => "{\"string\": \"" + new string('9', 300) + "\"}",
            Broken.NotText => "{\"int\": 115}",
            _ => "",
        };
        string text = how switch
        {
            Broken.KeyMissing => "{\"version\": 1, \"values\": {\"CurrentMap\": {\"int\": 1}}}",
            Broken.FileGarbage => "\u0001garbage",
            Broken.FileCutShort => "{\"version\": 1, \"values\": {\"CurrentMap\": {\"int\": 1}, \"Ini",
            _ => "{\"version\": 1, \"values\": {\"CurrentMap\": {\"int\": 1}, \"InitialVersion\": " + value + "}}",
        };
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), text);
    }

    [Theory]
    [InlineData(Broken.KeyMissing)]
    [InlineData(Broken.Empty)]
    [InlineData(Broken.OverLong)]
    [InlineData(Broken.NotText)]
    [InlineData(Broken.FileGarbage)]
    [InlineData(Broken.FileCutShort)]
    public void TheSaveWithTheMostProgressNamesTheVersionAndIsTheOneLoaded(Broken how)
    {
        WriteSave("1.1.5", level: 4, unlockedGrounds: 9, older);
        // The save a broken start made of the running version: newer, but a new game.
        WriteSave("1.3.0", level: 1, unlockedGrounds: 2, newer);
        BreakPreferences(how);

        using var p = new GameProcessFixture(folder).Start();

        Assert.Equal("1.1.5", Config.initialVersion);
        // The recovered version is also written back to the preferences, so the next start finds
        // it there.
        Assert.Equal("1.1.5", p.prefs.GetString("InitialVersion"));
        Assert.Equal(4, Gamification.gameData.level);
        Assert.EndsWith("GameData-1.1.5.dat", Gamification.gameDataPath);
    }

    /// <summary>
    /// The first row is settled by level although the older save has more grounds, the second by
    /// grounds, the third by date. In the last, 8 grounds against 7 let the older file win, so the
    /// date counts only in a full tie.
    /// </summary>
    [Theory]
    // Level first, then unlocked grounds, then the newer file.
    [InlineData(2, 5, 3, 1, "1.2.0")]
    [InlineData(3, 5, 3, 7, "1.2.0")]
    [InlineData(3, 7, 3, 7, "1.2.0")]
    [InlineData(3, 8, 3, 7, "1.1.5")]
    public void ProgressDecidesBetweenSaves(int levelOld, int groundsOld, int levelNew, int groundsNew, string expected)
    {
        WriteSave("1.1.5", levelOld, groundsOld, older);
        WriteSave("1.2.0", levelNew, groundsNew, newer);

        Assert.Equal(expected, InitialVersionRecovery.FromSaves(folder, _ => { }));
    }

    [Fact]
    public void ABackupWitnessesWhenItsSaveIsGoneAndUnreadableFilesDoNot()
    {
        // The backup is the one readable save here; the other two files carry version names too,
        // but must not be chosen on their names alone.
        WriteSave("1.1.5", level: 3, unlockedGrounds: 4, older, suffix: ".dat.bak");
        File.WriteAllText(Path.Combine(folder, "GameData-1.2.0.dat"), "not a save");
        File.WriteAllText(Path.Combine(folder, "GameData-" + new string('9', 100) + ".dat"), "too long a name");

        Assert.Equal("1.1.5", InitialVersionRecovery.FromSaves(folder, _ => { }));
    }

    [Fact]
    public void WithNoSaveANewInstallationTakesTheRunningVersion()
    {
        // The folder holds nothing but the broken preferences, so there is no save to name a
        // version and the running one is taken.
        BreakPreferences(Broken.Empty);

        using var p = new GameProcessFixture(folder).Start();

        Assert.Equal("1.3.0", Config.initialVersion);
        Assert.Contains(p.log, line => line.Contains("InitialVersion", StringComparison.Ordinal));
    }
}
