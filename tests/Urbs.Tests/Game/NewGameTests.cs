/*
 * Checks that starting a new game moves the old save files to stamped names and resets what
 * belongs to the town while the player's settings survive. One test plays the whole change through
 * NewGame.Start in a running process, with saves, preferences and real map scenes. The other calls
 * NewGame.KeepAside on plain files to pin down how names are chosen. Both work in a temporary
 * folder that belongs to the test instance.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Starting over: the old town's save and backup are renamed aside, never deleted, and a new game starts on the first map.</summary>
public sealed class NewGameTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test instances out of each other's folders. The field only names the folder;
    /// Dispose checks that it exists because nothing here has created it yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-settings-newgame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_old_save_and_its_backup_are_kept_aside_the_town_flags_go_and_the_settings_stay()
    {
        using var game = new GameProcessFixture(folder).Start();
        var runtime = game.host.runtime;
        Gamification.SetValue(WalletItem.Gold, 1234, skipEvent: true);
        Gamification.SaveData();
        Gamification.FinishSaving(); // saves still queued are written as one: let each land
        Gamification.SetValue(WalletItem.Gold, 4321, skipEvent: true);
        Gamification.SaveData(); // the save before becomes the backup
        Gamification.FinishSaving();
        Gamification.SetValue(WalletItem.Gold, 5555, skipEvent: true); // not yet saved: the last save before leaving takes it
        var prefs = game.prefs;
        // The first three preferences belong to the town and must be reset or removed; sound,
        // interface scale and language belong to the player and must survive.
        prefs.SetInt(Config.CurrentMapKey, 2);
        prefs.SetString(Config.IntroValuesKey, "[1,1,0]");
        prefs.SetInt(Config.HorseButtonWarningKey, 1);
        prefs.SetInt(Utilities.SoundOnKey, 0);
        prefs.SetFloat(PlayerSettings.UiScaleKey, 1.25f);
        LanguageChoice.Keep(prefs, Language.Italian);
        // Read before the new game starts, because the old files are looked for next to this path
        // afterwards.
        string savePath = Gamification.gameDataPath;
        // The new game loads its first map by scene name, so the map scenes have to be registered
        // first.
        MapTestFiles.catalog.RegisterScenes(runtime);

        NewGame.Start();
        // Waits for the new town's own save, which is read back from the old path below.
        Gamification.FinishSaving();

        string stamp = FakeWallClock.startTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = savePath + NewGame.AsideMark + stamp;
        // The last save before leaving writes 5555 and pushes 4321 into the backup, so the files
        // set aside hold those two amounts and 1234 is in neither.
        Assert.Equal(5555, SaveTestFolder.ReadSaved(aside).wallet[WalletItem.Gold]);
        Assert.Equal(4321, SaveTestFolder.ReadSaved(savePath + ".bak" + NewGame.AsideMark + stamp).wallet[WalletItem.Gold]);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        // A wallet without a gold entry counts as zero, so the new save may leave it out.
        Assert.Equal(0, SaveTestFolder.ReadSaved(savePath).wallet.GetValueOrDefault(WalletItem.Gold));
        Assert.StartsWith("Map-", runtime.activeScene!.name, StringComparison.Ordinal);

        Assert.Equal(1, prefs.GetInt(Config.CurrentMapKey));
        Assert.Equal("[0,0,0]", prefs.GetString(Config.IntroValuesKey));
        // The warning flag is removed altogether, whereas the map number and the intro values are
        // written back to their starting values.
        Assert.False(prefs.HasKey(Config.HorseButtonWarningKey));
        Assert.Equal(0, prefs.GetInt(Utilities.SoundOnKey));
        Assert.False(Utilities.soundOn);
        Assert.Equal(1.25f, prefs.GetFloat(PlayerSettings.UiScaleKey));
        Assert.Equal(Language.Italian, Texts.language);
        Assert.Equal("1.3.0", prefs.GetString(Config.InitialVersionKey));
        Assert.Contains(game.log, line => line.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_new_game_in_the_same_second_takes_the_next_name_and_overwrites_nothing()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "GameData-1.3.0.dat");
        // One fixed stamp is passed to each call, so the second name is bound to collide with the
        // first.
        var stamp = new DateTime(2026, 12, 24, 10, 0, 0);
        var log = new List<string>();
        File.WriteAllText(path, "first");
        var first = NewGame.KeepAside(path, stamp, log.Add);
        File.WriteAllText(path, "second");
        var second = NewGame.KeepAside(path, stamp, log.Add);

        Assert.Equal(path + ".before-new-game-20261224-100000", first);
        // The first name has no number and the next one ends in -2. Reading both files back shows
        // that the second move left the first alone.
        Assert.Equal(first + "-2", second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        // The file is moved, not copied, so its old path is free for a new save, and a further
        // call finds nothing and returns null.
        Assert.False(File.Exists(path));
        Assert.Null(NewGame.KeepAside(path, stamp, log.Add)); // nothing left to set aside
    }
}
