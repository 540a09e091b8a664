/*
 * Pins down how start-up fills Config from the stored preferences and which preferences it writes
 * back. Keys set on a GameProcessFixture before Start play the part of an earlier install, while
 * keys read after Start show what start-up or a later Config call has written. Config,
 * Gamification and Utilities are static, so a test reaches them directly once its fixture exists.
 * The later tests call Config methods on the running game and compare the value in memory with the
 * one in the preferences, since the two can differ.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class ConfigTests
{
    [Fact]
    public void FirstRunWritesTheStartUpPreferences()
    {
        using var p = new GameProcessFixture().Start();
        var prefs = p.prefs;
        Assert.Equal("1.3.0", prefs.GetString("InitialVersion"));
        Assert.Equal("[0,0,0]", prefs.GetString("IntroValues"));
        Assert.Equal(Utilities.TimeInSeconds(), prefs.GetInt("InstallTime"));
        Assert.Equal(1, prefs.GetInt("SoundOn"));
        Assert.Equal(1, prefs.GetInt("HapticFeedback"));
        // The guide list gets no key at start-up; the key first appears when a guide step is
        // saved.
        Assert.False(prefs.HasKey("GameGuideLib"));
        Assert.True(Config.shallCheckSettlementUpgradeWarning);
        Assert.True(Config.shallShowHorseButtonWarning);
        Assert.Equal(353, Config.heatGroundLib["Ground-210805215329196"]);
        Assert.True(Utilities.soundOn && Utilities.isHapticFeedbackEnabled);
    }

    [Fact]
    public void AnUpdatedAppKeepsTheFirstInstallsVersionAndStoredSwitches()
    {
        // The keys have to be in place before Start, because start-up reads them and fills in the
        // ones that are missing.
        using var p = new GameProcessFixture();
        p.prefs.SetString("InitialVersion", "1.1.5");
        p.prefs.SetInt("HapticFeedback", 0);
        p.prefs.SetInt("HorseButtonWarning", 1);
        p.prefs.SetString("IntroValues", "[1,0,1]");
        p.Start();

        Assert.Equal("1.1.5", Config.initialVersion);
        // The save file is named after the version first installed, not the running one, so an
        // updated app goes on finding its old save.
        Assert.EndsWith("GameData-1.1.5.dat", Gamification.gameDataPath);
        Assert.False(Utilities.isHapticFeedbackEnabled);
        // A stored 1 turns this warning off; on a first run, with no such key set beforehand, it
        // is on.
        Assert.False(Config.shallShowHorseButtonWarning);
        Assert.Equal(1, Config.introIndex);
    }

    /// <summary>
    /// The cases fit 1000 for the first part, 100 for the second and 1 for the third, with missing
    /// parts as zero: 1.2.3 gives 1000 + 200 + 3 = 1203. A second part of 10 carries over, so 1.10
    /// and 2 both give 2000.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", 1200)]
    [InlineData("1.2.3", 1203)]
    [InlineData("1.10", 2000)]
    [InlineData("2", 2000)]
    [InlineData("1.1.5", 1105)]
    [InlineData("1.3.0", 1300)]
    public void InitialVersionNumber(string version, int number)
    {
        using var p = new GameProcessFixture();
        Config.initialVersion = version;
        Assert.Equal(number, Config.initialVersionNum);
    }

    /// <summary>
    /// An install from 1.1.5 gets the map number padded to two digits, so 1 gives Map-01 and 12
    /// gives Map-12. Installs from 1.2.0 and 1.3.0 get the twenties, so 3 gives Map-23.
    /// </summary>
    [Theory]
    [InlineData("1.3.0", 1, "Map-21")]
    [InlineData("1.2.0", 3, "Map-23")]
    [InlineData("1.1.5", 1, "Map-01")]
    [InlineData("1.1.5", 12, "Map-12")]
    public void SceneNameFollowsTheMapNumberAndTheSeries(string version, int map, string scene)
    {
        using var p = new GameProcessFixture();
        p.prefs.SetString("InitialVersion", version);
        p.prefs.SetInt("CurrentMap", map);
        p.host.runtime.RegisterScene(scene, rt => rt.CreateScene(scene));
        p.Start();
        Config.SetSceneName();
        Assert.Equal(scene, Config.sceneName);
        Assert.Equal(scene == "Map-21", Gamification.isLinearMap);
    }

    [Fact]
    public void IntroIndexIsTheFirstOpenStepUntilAllAreDone()
    {
        using var p = new GameProcessFixture().Start();
        Assert.Equal(0, Config.introIndex);
        Config.UpdateIntroIndex(0, 1);
        Config.UpdateIntroIndex(2, 1);
        Assert.Equal("[1,0,1]", p.prefs.GetString("IntroValues"));
        // Steps 0 and 2 are done, so the gap at step 1 is the answer even though a later step is
        // finished.
        Assert.Equal(1, Config.introIndex);
        Config.UpdateIntroIndex(1, 1);
        // With no open step left the index equals the number of steps, one past the last valid
        // position.
        Assert.Equal(3, Config.introIndex);
        Assert.True(Config.didCompleteIntro);
    }

    /// <summary>
    /// Short lists are filled with zeros up to three steps: [1] becomes [1,0,0], and marking step 1
    /// gives [1,1,0]. A list that is already longer keeps its extra entry.
    /// </summary>
    [Theory]
    [InlineData("[1]", "[1,1,0]")]
    [InlineData("[]", "[0,1,0]")]
    [InlineData("[1,1,0,1]", "[1,1,0,1]")]
    public void AnIntroListMissingStepsGetsThemAsNotDone(string stored, string afterBuyingTheStoneStore)
    {
        using var p = new GameProcessFixture();
        p.prefs.SetString("IntroValues", stored);
        p.Start();

        // Buying the stone store marks step 1; a step that does not exist is only logged.
        Config.UpdateIntroIndex(1, 1);
        Config.UpdateIntroIndex(9, 1);

        Assert.Equal(afterBuyingTheStoneStore, p.prefs.GetString("IntroValues"));
        Assert.Contains(p.log, line => line.StartsWith("Intro step 9", StringComparison.Ordinal));
    }

    [Fact]
    public void GuideStepsAreSavedOnce()
    {
        using var p = new GameProcessFixture().Start();
        Assert.True(Config.SaveGameGuide("Horse"));
        Assert.True(Config.SaveGameGuide("BarnStore"));
        // With the key gone, a second save of Horse would show up as a new key. The False that
        // follows also shows that the repeat is recognised from the list in memory.
        p.prefs.DeleteKey("GameGuideLib");
        Assert.False(Config.SaveGameGuide("Horse"));
        Assert.False(p.prefs.HasKey("GameGuideLib")); // a repeat writes nothing
        Assert.False(Config.ShallShowGameGuide("BarnStore"));
        Assert.True(Config.ShallShowGameGuide("Dock"));
    }

    [Fact]
    public void GuideListSurvivesARestart()
    {
        using var p = new GameProcessFixture().Start();
        Config.SaveGameGuide("Horse");
        Assert.Equal("[\"Horse\"]", p.prefs.GetString("GameGuideLib"));
        // Reset followed by Init stands in for a restart, so the list has to be read back from the
        // preferences.
        Config.Reset();
        Config.Init();
        Assert.Equal(["Horse"], Config.gameGuideLib);
    }

    [Fact]
    public void ReadingACounterWithoutItsKeyWritesZeroAndLeavesTheOther()
    {
        using var p = new GameProcessFixture().Start();
        Config.unlockCount = 4;
        Assert.Equal(0, Config.bridgeUnlockCount);
        // The fallback of -1 tells a written zero from a key that is still missing.
        Assert.Equal(0, p.prefs.GetInt("BridgeUnlockCount", -1));
        Assert.Equal(4, Config.unlockCount);
    }

    [Theory]
    [InlineData("Crown", 0, false)]
    [InlineData("Crown", 1, true)]
    [InlineData("Gold", 0, true)]
    [InlineData("MiniMapBtn", 0, true)]
    public void IconVisibility(string icon, int crowns, bool isVisible)
    {
        using var p = new GameProcessFixture().Start();
        Gamification.SetValue(WalletItem.Crown, crowns, skipEvent: true);
        Assert.Equal(isVisible, Config.CheckIconVisibility(icon));
    }

    [Fact]
    public void DismountIconFollowsTheHorseFlag()
    {
        using var p = new GameProcessFixture().Start();
        var l = p.Listen();
        Assert.False(Config.CheckIconVisibility("HorseComeOff"));
        Gamification.isOnHorse = true;
        Gamification.isOnHorse = true; // no change, no second event
        Assert.True(Config.CheckIconVisibility("HorseComeOff"));
        Assert.Equal(["game UpdateIconVisibilities"], l.heard);
    }

    [Fact]
    public void AStoredListThatIsNotJsonFallsBackToTheDefaultAndIsLogged()
    {
        using var p = new GameProcessFixture();
        p.prefs.SetString("IntroValues", "[1,0,");
        p.Start();
        // The cut-off list is dropped as a whole: its readable leading 1 is not kept, and the
        // result is three zeros.
        Assert.Equal([0, 0, 0], Config.introValues);
        Assert.Contains(p.log, line => line.Contains("IntroValues"));
        Assert.Equal("[1,0,", p.prefs.GetString("IntroValues")); // not repaired on disk
    }
}
