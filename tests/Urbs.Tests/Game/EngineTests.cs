/*
 * Plays small map scenes headless and checks what the Engine component does with them: ordering
 * sections, placing the figure, zooming the camera, counting play time, keeping resource templates
 * and saving the game. BuildMap starts the process, puts the scene together, loads it and runs one
 * frame, so a test begins with the engine already set up. Tests then raise Gamification events or
 * change its static state and let time pass with RunFor. Saves are written by a worker while
 * frames go on, so a test calls FinishSaving before it reads a file, or swaps the save file's disk
 * to hold or refuse a write.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using Urbs.Tests.Platform;

namespace Urbs.Tests.Game;

public class EngineTests
{
    /// <summary>A map scene with the scene root, a main camera and sections with start locations.</summary>
    private static Engine BuildMap(GameProcessFixture p, string sceneName, params string[] sectionNames)
    {
        p.Start(sceneName);
        var scene = p.host.CreateScene(sceneName);
        var core = new SceneObject("GameCore");
        var engineObj = new SceneObject("Engine");
        engineObj.SetParent(core);
        var engine = engineObj.AddComponent<Engine>();
        scene.Add(core);

        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        // The size of 9 is what Config.defaultCameraSize takes over, and the zoom test relies on
        // it as the current size.
        camObj.AddComponent(new Camera { orthographicSize = 9 });
        scene.Add(camObj);

        for (int i = 0; i < sectionNames.Length; i++)
        {
            var obj = new SceneObject(sectionNames[i]) { tag = "Section" };
            var start = new SceneObject("Start");
            // The x of a start location is ten times its build position, so the figure's position
            // tells which section was chosen: 0 for the first one built, 10 for the second.
            start.transform.localPosition = new Vector3(10 * i, 0, 5);
            start.SetParent(obj, worldPositionStays: false);
            var grounds = new SceneObject("Grounds");
            grounds.SetParent(obj);
            obj.AddComponent(new Section { characterInitialLocation = start, groundContainer = grounds });
            scene.Add(obj);
        }
        p.host.Load(scene);
        // One frame has to run before the tests look at the sections, the camera or the figure's
        // position.
        p.host.Step();
        return engine;
    }

    [Fact]
    public void SectionsAreOrderedByNameCharacterByCharacterAndDuplicatesDropped()
    {
        using var p = new GameProcessFixture();
        var engine = BuildMap(p, "Map-01", "Section-2", "Section-10", "Section-1", "Section-2");

        // Names compare as text, so Section-10 comes before Section-2, because 1 sorts before 2 at
        // the first differing character. Indexes are given after sorting and dropping the repeat,
        // which leaves them without gaps.
        Assert.Equal(["Section-1", "Section-10", "Section-2"], engine.sections.Select(s => s.name));
        Assert.Equal([0, 1, 2], engine.sections.Select(s => s.index));
        Assert.Equal(9, Config.defaultCameraSize);
        Assert.Contains(p.host.services.analytics.events, e => e.id == "GamePlayStarted");
    }

    [Fact]
    public void OnTheLinearMapAFirstLaunchStartsAtTheFirstSection()
    {
        using var p = new GameProcessFixture();
        // Section-B is built first, so a start at Section-A shows that the sorted order decides
        // and not the order in the scene.
        BuildMap(p, "Map-21", "Section-B", "Section-A");
        Assert.Equal("Section-A", Gamification.gameData.characterLastPosSection);
        Assert.Equal(new Vector3(10, 0, 5), Gamification.characterPos); // Section-A was built second
    }

    [Theory]
    [InlineData("Section-B", 10f)]
    [InlineData("Section-Gone", 0f)]
    public void OnTheLinearMapTheStoredSectionIsTheStartOrTheFirstWhenItIsGone(string stored, float x)
    {
        using var p = new GameProcessFixture();
        p.Start("Map-21");
        // The stored section is set between two starts, this one and the one inside BuildMap, and
        // has to be there when the engine places the figure.
        Gamification.gameData.characterLastPosSection = stored;
        BuildMap(p, "Map-21", "Section-A", "Section-B");
        Assert.Equal(new Vector3(x, 0, 5), Gamification.characterPos);
        // When the stored section no longer exists the figure starts at the first section, x = 0,
        // but the stored name is left as it was.
        Assert.Equal(stored, Gamification.gameData.characterLastPosSection);
    }

    [Fact]
    public void ACameraSizeRequestEqualToTheSizeStartsNoZoomAndAnotherEndsExactly()
    {
        using var p = new GameProcessFixture();
        var engine = BuildMap(p, "Map-01", "Section-1");
        Gamification.cameraSizeEvent.Raise(9f);
        Assert.False(engine.resizeCamera);

        Gamification.cameraSizeEvent.Raise(16f);
        Assert.True(engine.resizeCamera);
        p.host.RunFor(5f);
        Assert.False(engine.resizeCamera);
        // Compared without a tolerance: the zoom has to land on the requested size, not merely
        // come near it.
        Assert.Equal(16f, engine.mainCamera!.orthographicSize);
        Assert.Contains("resizeCamera : False", p.log);
    }

    [Fact]
    public void WalletChangesAreSavedTogetherInTheFirstFrameAfterFiveSeconds()
    {
        using var p = new GameProcessFixture();
        BuildMap(p, "Map-01", "Section-1");
        // This save gives the five seconds a known starting point and puts a file with no gold on
        // the disk.
        Gamification.SaveData();
        Gamification.FinishSaving();
        float saved = Gamification.lastSaveTime;
        var path = Gamification.gameDataPath;

        p.host.RunFor(1f);
        Gamification.UpdateValue(WalletItem.Gold, 10);
        p.host.RunFor(1f);
        // The second change does not restart the wait. The save comes five seconds after the last
        // save, at 1 + 1 + 2.9 = 4.9 s still pending and by 5.1 s done, and carries both amounts:
        // 10 + 20 = 30.
        Gamification.UpdateValue(WalletItem.Gold, 20);
        p.host.RunFor(2.9f);
        Assert.True(Gamification.willAutoSave); // not yet: 4.9 s since the last save
        Gamification.FinishSaving();
        Assert.Equal(0, SaveFile.Read(File.OpenRead(path)).wallet[WalletItem.Gold]);

        p.host.RunFor(0.2f);
        Assert.False(Gamification.willAutoSave);
        // The due time is only checked once a frame, so the save may come up to one frame of 1/30
        // s late.
        Assert.InRange(Gamification.lastSaveTime - saved, 5f, 5f + 1f / 30f);
        Gamification.FinishSaving();
        using var file = File.OpenRead(path);
        Assert.Equal(30, SaveFile.Read(file).wallet[WalletItem.Gold]);
    }

    [Fact]
    public void QuittingSavesTheGraphAndReturnsOnceItIsOnTheDisk()
    {
        using var p = new GameProcessFixture();
        BuildMap(p, "Map-01", "Section-1");
        var disk = new StorageHeldDisk();
        Gamification.saveFile!.disk = disk;
        Gamification.UpdateValue(WalletItem.Stone, 7);

        // The quit's save is held a moment on the disk: Quit must not come back before it is written.
        _ = disk.ReleaseSoon();
        p.host.runtime.Quit();

        // Nothing waits for the worker between Quit and this line, so Quit itself must have done
        // the waiting.
        Assert.False(Gamification.saveFile.isWriting);
        using var file = File.OpenRead(Gamification.gameDataPath);
        Assert.Equal(7, SaveFile.Read(file).wallet[WalletItem.Stone]);
    }

    [Fact]
    public void SavesAskedForWhileTheDiskIsStuckLeaveTheFramesRunningAndTheNewestStateWins()
    {
        using var p = new GameProcessFixture();
        BuildMap(p, "Map-01", "Section-1");
        var disk = new StorageHeldDisk();
        Gamification.saveFile!.disk = disk;
        Gamification.gameData.level = 2;
        Gamification.SaveData();
        // The first save must have reached the disk before the next is asked for, or the newer
        // state could take its place and level 2 would never be written.
        disk.WaitForAWrite();

        // An unlock's save, then the auto-save of a wallet change five seconds on, while the first hangs.
        float stuckAt = p.host.runtime.time.time;
        Gamification.gameData.level = 3;
        Gamification.SaveData();
        Gamification.gameData.level = 4;
        Gamification.UpdateValue(WalletItem.Gold, 50);
        p.host.RunFor(5.5f);

        // The save time moves on when a save is asked for, not when it is written: the disk is
        // still held here.
        Assert.InRange(Gamification.lastSaveTime - stuckAt, 5f, 5.5f);
        Assert.True(Gamification.saveFile.isWriting);
        Assert.Equal(1, disk.writes);
        disk.Release();
        Gamification.FinishSaving();
        // Three saves were asked for but two are written. The waiting save of level 3 was replaced
        // by the newer one of level 4, so the main file holds 4 and the backup holds the level 2
        // written before it.
        Assert.Equal(2, disk.writes);
        var saved = SaveTestFolder.ReadSaved(Gamification.saveFile.path);
        Assert.Equal((4, 50), (saved.level, saved.wallet[WalletItem.Gold]));
        Assert.Equal(2, SaveTestFolder.ReadSaved(Gamification.saveFile.backupPath).level);
    }

    [Fact]
    public void ASaveThatKeepsFailingIsSaidOnceRetriedAtEachAutoSaveAndSaidOnceWhenItWorksAgain()
    {
        using var p = new GameProcessFixture();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        // The replaced log sink notes the thread of each line, so the end of the test can show
        // that failures met by the worker are still logged from the main thread.
        p.host.runtime.logSink = line =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            p.log.Add(line);
        };
        BuildMap(p, "Map-01", "Section-1");
        var path = Gamification.saveFile!.path;
        var failing = new StorageFaultyDisk { refuses = (step, _) => step == nameof(DiskOperations.WriteDurably) };
        Gamification.saveFile.disk = failing;
        Gamification.UpdateValue(WalletItem.Gold, 10);

        // Nothing else changes: the failed saves alone bring the next auto-saves. A failure is known once
        // the worker has tried, and headless frames outrun the disk, so each auto-save is waited for.
        p.host.RunFor(5.1f);
        // One auto-save has failed by now and three more fail in this loop. Each round of 5.5 s is
        // longer than the five-second wait, which leaves room for one retry.
        for (int i = 0; i < 3; i++)
        {
            Gamification.FinishSaving();
            p.host.RunFor(5.5f);
        }
        Gamification.FinishSaving();

        // Each failed attempt leaves one Delete step, so the steps count the attempts: 1 + 3 = 4.
        Assert.Equal(4, failing.steps.Count(s => s.StartsWith("Delete")));
        Assert.Single(p.log, line => line.StartsWith($"Could not save {path}: Access to the path"));
        Gamification.saveFile.disk = DiskOperations.real;
        p.host.RunFor(5f);
        Gamification.FinishSaving();
        Assert.Equal(10, SaveTestFolder.ReadSaved(path).wallet[WalletItem.Gold]);
        Assert.Equal([$"Saved {path} again after 4 failed attempts"], p.log.Where(line => line.StartsWith("Saved ")));
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void SectionItemEventsSwitchTheGlobalFeatures()
    {
        using var p = new GameProcessFixture();
        BuildMap(p, "Map-21", "Section-1");
        Gamification.sectionItemEvent.Raise(SectionItemEventType.BonusActivated);
        Gamification.sectionItemEvent.Raise(SectionItemEventType.StorePurchasingEnabled);
        Gamification.sectionItemEvent.Raise(SectionItemEventType.OfflineEarningActivated);
        Assert.True(Gamification.didActivateBonus);
        Assert.True(Gamification.isStorePurchasingEnabled);
        // Offline earning is checked through its stored preference, under a key that must be
        // spelled exactly like this; the other two features are read from Gamification.
        Assert.Equal(1, p.prefs.GetInt("OffileEarningActivated"));
    }

    [Fact]
    public void PlayTimeTicksEverySixSeconds()
    {
        using var p = new GameProcessFixture();
        BuildMap(p, "Map-01", "Section-1");
        p.host.RunFor(13f);
        // Only whole ticks are stored: 13 s hold two ticks of 6 s, and the second left over is not
        // counted.
        Assert.Equal(12, p.prefs.GetInt("Playtime"));
    }

    [Fact]
    public void ResourceTemplatesKeepTheFirstOfAGoodUnlessItsSceneIsGone()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        Scene MapWith(string name, params Resource[] templates)
        {
            var scene = p.host.CreateScene(name);
            var core = new SceneObject("GameCore");
            var engineObj = new SceneObject("Engine");
            engineObj.SetParent(core);
            engineObj.AddComponent(new Engine { resourceTemplates = templates });
            // Templates hang under the scene's root object, so they go when the next map replaces
            // this one.
            foreach (var t in templates) t.sceneObject.SetParent(core);
            scene.Add(core);
            return scene;
        }
        Resource Template(string name)
        {
            var obj = new SceneObject(name);
            obj.SetActive(false);
            return obj.AddComponent(new Resource { type = WalletItem.Stone });
        }

        var first = Template("Stone-A");
        var second = Template("Stone-B");
        p.host.Load(MapWith("Map-A", first, second));
        // Both templates are for stone, and the one listed first is kept.
        Assert.Same(first, Gamification.resourceTemplateLib[WalletItem.Stone]);

        var next = Template("Stone-C");
        p.host.Load(MapWith("Map-B", next)); // Map-A and its templates are destroyed
        Assert.Same(next, Gamification.resourceTemplateLib[WalletItem.Stone]);
    }
}
