/*
 * Plays whole voyages between small maps written to temporary folders, and checks which map is
 * open, which number is stored and which map files are kept. SailingFixture starts the process
 * through the loader scene; a test that needs an altered map writes it between constructing the
 * fixture and calling Start, since the maps are read from there on. WalkOntoGangway then sets the
 * figure on the dock's gangway and runs the fade, after which the scene has changed or the ship
 * has stayed. The last test uses maps from the real catalog instead and measures where the gangway
 * stands.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Sailing from the dock to the next map, the maps made past the shipped ones, and never being stranded.</summary>
public class SailingTests
{
    /// <summary>
    /// The initial version picks the series: the old one ends at Map-20, and the new one runs from
    /// Map-21 to Map-99. The stored number counts within the series, so in the new one 1 means
    /// Map-21 and 79 means Map-99.
    /// </summary>
    private const string NewSeries = "1.3.0", OldSeries = "1.1.5";

    [Fact]
    public void TheGangwayTakesThePlayerToTheNextMapWhichTheNextStartOpens()
    {
        using var f = new SailingFixture(NewSeries, 21, 22).Start();
        Assert.Equal("Map-21", f.sceneName);
        Assert.True(f.dock.gangway!.activeSelf);
        var sign = f.dock.gangway.Find("Sign/Board/Text")!.GetComponent<WorldLabel>()!;
        Assert.Equal("Sail to Map-22", sign.text);
        Texts.Use(Language.Italian);
        // The sign already on the scene is rewritten in place, with the map's name filled in
        // again.
        LocalizedText.ApplyAll(f.runtime.activeScene!);
        Assert.Equal("Salpa per Map-22", sign.text);

        f.WalkOntoGangway();

        Assert.Equal("Map-22", f.sceneName);
        Assert.Equal(2, f.runtime.preferences.GetInt(Config.CurrentMapKey));
        // The figure comes ashore on the new map's start, not where it boarded on the old one, so
        // nothing sails on by itself.
        Assert.Equal(System.Numerics.Vector3.Zero, f.engine.character!.transform.position with { Y = 0f });
        f.process.host.RunFor(HudPrefab.FadeSeconds * 2f);
        Assert.Equal(("Map-22", 2), (f.sceneName, f.runtime.preferences.GetInt(Config.CurrentMapKey)));

        // Restart passes no map number, so the one that sailing stored decides which map opens.
        f.Restart();
        Assert.Equal("Map-22", f.sceneName);
    }

    [Fact]
    public void TheShipWaitsForTheDocksTradeSoNoGoodsAreLostWithTheMap()
    {
        using var f = new SailingFixture(NewSeries, 22);
        // The dock gets a stock of 100 marble, more than the whole trade needs, so gold is what
        // ends the trading.
        File.WriteAllText(Path.Combine(f.mapsFolder, "Map-21.map"),
            SailingFixture.MapText(21, "26").Replace("blocks 2", "stock Marble 100 blocks 2", StringComparison.Ordinal));
        f.Start();
        Gamification.SetValue(WalletItem.Gold, 100);

        // Standing on the gangway is standing in the dock, which trades all the gold for marble.
        var figure = f.engine.character!;
        // The figure is placed by hand here because WalkOntoGangway would run the whole fade, and
        // the busy trade has to be seen before that.
        figure.transform.position = f.dock.gangway!.transform.position with { Y = 0f };
        f.process.host.Step(2);
        Assert.True(f.runtime.activeScene!.FindFirst<TradeController>()!.isBusy);
        // This is the longest the ship waits for trades, so by its end the voyage must have
        // happened.
        f.process.host.RunFor(UIController.SailWaitsForTradesAtMost);

        Assert.Equal("Map-22", f.sceneName);
        // 100 gold at 10 for 5 marble makes ten trades and 50 marble. Leaving before the trade was
        // done would show up as other amounts.
        Assert.Equal((0, 50), (Gamification.GetValue(WalletItem.Gold), Gamification.GetValue(WalletItem.Marble)));
    }

    [Fact]
    public void ANewProcessOnAMapWhoseStartIsAwayFromTheOriginStartsThere()
    {
        using var f = new SailingFixture(NewSeries, 21);
        // The whole island moves five cells along x, dock and start included. No replacement
        // produces text that a later one matches, so nothing moves twice.
        var shifted = SailingFixture.MapText(22, "26").Replace(" at 0 0", " at 5 0").Replace(" at 1 0", " at 6 0").Replace(" at 2 0", " at 7 0")
            .Replace("start 0 0", "start 5 0");
        File.WriteAllText(Path.Combine(f.mapsFolder, "Map-22.map"), shifted);
        f.Start(2);

        f.process.host.RunFor(1f);

        Assert.Equal("Map-22", f.sceneName);
        // The start cell 5 lies at x = 10 because a tile is 2 units wide. A figure left at the
        // origin would stand off this island.
        Assert.Equal(new System.Numerics.Vector3(10f, 0f, 0f), f.engine.character!.transform.position with { Y = 0f });
    }

    [Fact]
    public void ALockedDockHasNoGangwayToBoard()
    {
        using var f = new SailingFixture(NewSeries, 22);
        // A cost in front of the exchange makes the dock one that must be bought first.
        File.WriteAllText(Path.Combine(f.mapsFolder, "Map-21.map"),
            SailingFixture.MapText(21, "26").Replace("exchange Gold 10 for Marble", "cost Gold 500 exchange Gold 10 for Marble", StringComparison.Ordinal));
        f.Start();

        Assert.False(f.dock.gangway!.activeInHierarchy);
        // The gangway object exists even while inactive, so the figure can be put on its very
        // spot; being there must not start a voyage.
        f.WalkOntoGangway();
        Assert.Equal("Map-21", f.sceneName);
    }

    [Theory]
    [InlineData(OldSeries, 20, 20)]
    [InlineData(NewSeries, 99, 79)]
    public void AtTheEndOfASeriesTheSignSaysSoAndTheShipStays(string version, int lastMap, int storedNumber)
    {
        // A generator is supplied, so a lack of maps cannot be what keeps the ship here: the end
        // of the series does.
        using var f = new SailingFixture(version, lastMap).Start(storedNumber, SailingFixture.Generator());
        Assert.Equal(MapSeries.SceneName(lastMap), f.sceneName);
        var gangway = f.dock.gangway!;
        Assert.Equal("Series complete", gangway.Find("Sign/Board/Text")!.GetComponent<WorldLabel>()!.text);
        // Without a collider there is nothing for the figure to touch. The direct call to
        // LoadNextMap below checks that the refusal does not depend on that.
        Assert.Null(gangway.GetComponent<Collider>());

        Assert.False(Gamification.LoadNextMap());
        f.process.host.Step(2);

        Assert.Equal(MapSeries.SceneName(lastMap), f.sceneName);
        Assert.Equal(storedNumber, f.runtime.preferences.GetInt(Config.CurrentMapKey));
        // The last map is a shipped one, so a map file in the data folder would mean that one past
        // the end had been generated.
        Assert.Empty(Directory.EnumerateFiles(f.dataFolder, "*.map", SearchOption.AllDirectories));
    }

    [Fact]
    public void WithoutANextMapTheShipStaysAndNothingIsWritten()
    {
        using var f = new SailingFixture(NewSeries, 21).Start();

        f.WalkOntoGangway();

        Assert.Equal("Map-21", f.sceneName);
        // The number stays at 1 after the failed load, so a later start would not ask for the
        // missing map.
        Assert.Equal(1, f.runtime.preferences.GetInt(Config.CurrentMapKey));
        Assert.Contains(f.log, l => l.StartsWith("Map-22 cannot be loaded", StringComparison.Ordinal));
    }

    [Theory]
    // New series, shipped 21 and 22, the rest generated up to 99.
    [InlineData(NewSeries, 3, "Map-23")]
    [InlineData(NewSeries, 79, "Map-99")]
    [InlineData(NewSeries, 500, "Map-99")]
    // Old series, shipped 1 and 2, generated up to 20; never a map of the other series.
    [InlineData(OldSeries, 5, "Map-05")]
    [InlineData(OldSeries, 21, "Map-20")]
    public void AStoredNumberPastTheShippedMapsPlaysAGeneratedMapAndKeepsIt(string version, int stored, string scene)
    {
        // Maps of both series are shipped in each case, so the initial version alone decides the
        // series. Old-series number 21 therefore ends at Map-20 even though Map-21 is there.
        using var f = new SailingFixture(version, 1, 2, 21, 22).Start(stored, SailingFixture.Generator());

        Assert.Equal(scene, f.sceneName);
        Assert.True(File.Exists(GeneratedMaps.PathOf(f.runtime.dataFolder, scene)));
        // Exactly one file means that the maps between the last shipped one and the one played
        // were not generated along the way.
        Assert.Single(Directory.EnumerateFiles(f.dataFolder, "*.map", SearchOption.AllDirectories));
    }

    [Fact]
    public void WithoutAGeneratorANumberPastTheShippedMapsPlaysTheLastShippedOne()
    {
        using var f = new SailingFixture(NewSeries, 21, 22).Start(5);

        // Number 5 stands for Map-25, which is neither shipped nor generated, so play falls back
        // to the highest map there is.
        Assert.Equal("Map-22", f.sceneName);
        Assert.Contains(f.log, l => l.StartsWith("Preference CurrentMap: map number 5", StringComparison.Ordinal));
    }

    [Fact]
    public void AGeneratedMapIsKeptTheFirstTimeAndReadFromTheDataFolderAfterALaterGeneratorChanged()
    {
        using var f = new SailingFixture(NewSeries, 21).Start(generator: SailingFixture.Generator("29"));
        f.WalkOntoGangway();
        Assert.Equal("Map-22", f.sceneName);
        var kept = File.ReadAllText(f.KeptMap(22));
        Assert.Equal(SailingFixture.MapText(22, "29"), kept);
        // No temporary file may remain beside the kept map once it is written.
        Assert.False(File.Exists(f.KeptMap(22) + ".tmp"));

        // A later build whose generator names things otherwise still plays the map as it was first made.
        f.Restart(SailingFixture.Generator("28"));

        Assert.Equal("Map-22", f.sceneName);
        Assert.NotNull(f.runtime.activeScene!.Find("Section-22-01"));
        // The name is made of the stamp 29, the map number 22 and the fixed rest. A map made by
        // the new generator would start with "Store-2822".
        Assert.Equal("Store-292200000001200-DockStore", f.dock.name);
        Assert.Equal(kept, File.ReadAllText(f.KeptMap(22)));
        // The first map's records are still in the save after sailing and a restart.
        Assert.Contains("Section-21-01", Gamification.gameData.sections.Keys);

        // A build with no generator at all still plays a map kept before.
        f.Restart();
        Assert.Equal(("Map-22", "Store-292200000001200-DockStore"), (f.sceneName, f.dock.name));
    }

    [Fact]
    public void AKeptMapThatNoLongerReadsAtTheStartIsLeftAsItIsAndTheMapBelowPlays()
    {
        using var f = new SailingFixture(NewSeries, 21, 22);
        var broken = Path.Combine(f.dataFolder, GeneratedMaps.FolderName, "Map-23.map");
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        var text = SailingFixture.MapText(23, "29").Replace("blocks 2", "blocks many", StringComparison.Ordinal);
        File.WriteAllText(broken, text);

        f.Start(3, SailingFixture.Generator());

        // The start does not make Map-23 afresh although a generator is there; it plays the map
        // below and leaves the file untouched.
        Assert.Equal("Map-22", f.sceneName);
        Assert.Equal(text, File.ReadAllText(broken));
        Assert.Contains(f.log, l => l.StartsWith(broken + ":9: ", StringComparison.Ordinal) && l.Contains("its file is kept", StringComparison.Ordinal));
        Assert.Contains(f.log, l => l.StartsWith("Preference CurrentMap: map number 3", StringComparison.Ordinal));

        // Sailing there later sets the broken file aside, stamped by the clock, and makes the map afresh.
        f.WalkOntoGangway();

        Assert.Equal("Map-23", f.sceneName);
        Assert.Equal(3, f.runtime.preferences.GetInt(Config.CurrentMapKey));
        Assert.Equal(SailingFixture.MapText(23, "29"), File.ReadAllText(broken));
        var stamp = f.process.host.services.clock.now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // The unreadable text survives under the new name, while the usual path holds the fresh
        // map.
        Assert.Equal(text, File.ReadAllText(broken + GeneratedMaps.BrokenMark + stamp));
        Assert.Contains(f.log, l => l.StartsWith(broken + ":9: ", StringComparison.Ordinal) && l.Contains("set aside as Map-23.map.broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void AGeneratedMapThatReusesAShippedMapsNameIsNotPlayed()
    {
        using var f = new SailingFixture(NewSeries, 21);
        var clashing = SailingFixture.Generator();
        // The generated Map-22 gets the dock name of the shipped Map-21. Names are save keys, so
        // both docks would share one record.
        f.Start(generator: n => clashing(n).Replace("Store-292200000001200-DockStore", "Store-262100000001200-DockStore", StringComparison.Ordinal));

        f.WalkOntoGangway();

        Assert.Equal("Map-21", f.sceneName);
        Assert.Equal(1, f.runtime.preferences.GetInt(Config.CurrentMapKey));
        // The clash is found before the map is kept, so no file stays behind for a later start to
        // pick up.
        Assert.False(File.Exists(f.KeptMap(22)));
        Assert.Contains(f.log, l => l.Contains("already used in Map-21.map", StringComparison.Ordinal) && l.Contains("is not kept", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRecordsOfTwoMapsSitSideBySideInOneSaveThatTheReferenceFormatterReads()
    {
        using var f = new SailingFixture(NewSeries, 21, 22).Start();
        f.WalkOntoGangway();
        f.process.host.Step(3);
        Gamification.SaveData();
        // The save has to be finished before the file is read below.
        Gamification.FinishSaving();

        // The file is read by a separate formatter into mirror types and then converted, so the
        // check does not rest on the game's own reader.
        var mirrored = SaveReferenceFormatter.Deserialize(File.ReadAllBytes(Gamification.gameDataPath), SaveMirrorTypes.standardTypes);
        var save = SaveMirrorConverter.Convert<GameData>(mirrored);

        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(["Section-21-01", "Section-22-01"], save.sections.Keys.Order(StringComparer.Ordinal));
        Assert.Contains("Ground-262100000000001", save.sections["Section-21-01"].grounds.Keys);
        Assert.Contains("Ground-262200000000001", save.sections["Section-22-01"].grounds.Keys);
        Assert.Contains("Store-262200000001200-DockStore", save.sections["Section-22-01"].interactables.Keys);
    }

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-21")]
    public void TheGangwayStandsOffTheWaysAcrossTheDockTileWithinReachOfItsShore(string mapName)
    {
        using var process = new GameProcessFixture();
        process.Start(mapName);
        var map = MapTestFiles.catalog.Load(mapName);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(2);
        var authored = map.sections.SelectMany(s => s.items).OfType<MapStore>().Single(s => s.isDock);
        var dock = scene.TaggedObjects(GameTags.Store, includeInactive: true).Single(s => s.name == authored.name);
        var gangway = dock.GetComponent<DockStore>()!.gangway!;
        var trigger = gangway.GetComponent<BoxCollider>()!;
        Assert.Equal(GameTags.Dock, gangway.tag);
        Assert.True(trigger.isTrigger);
        // Off the layer of pickups, which a rider passes by: the gangway takes riders too.
        Assert.NotEqual(GameLayers.Interaction, gangway.layer);

        // The figure counts as a square reaching 0.42 from its centre, and the shore stops that
        // centre 0.4 inside the tile's edge.
        const float figureReach = 0.42f, shoreHold = 0.4f;
        var middle = map.WorldPosition(authored.cell.x, authored.cell.z);
        var centre = gangway.transform.position + trigger.center;
        // Absolute distances make the check the same for whichever corner of the tile the gangway
        // stands in.
        var off = new System.Numerics.Vector2(MathF.Abs(centre.X - middle.X), MathF.Abs(centre.Z - middle.Z));
        float half = trigger.size.X / 2f;
        // A figure walking along either line through the tile's middle does not touch it...
        Assert.True(off.X - half > figureReach && off.Y - half > figureReach, $"gangway {off} from the middle of the dock's tile");
        // ...and one held by the shore in the tile's corner does.
        float corner = map.tileSize / 2f - shoreHold;
        // On a tile 2 wide the held figure's centre gets to 1 - 0.4 = 0.6, so the trigger's near
        // edge must lie below 0.6 + 0.42 - 0.1 = 0.92 on both axes; the 0.1 makes sure of a real
        // overlap. With the check above, that edge lies between 0.42 and 0.92 from the middle.
        Assert.True(off.X - half < corner + figureReach - 0.1f && off.Y - half < corner + figureReach - 0.1f, $"gangway {off} out of reach");
        Assert.True(off.X < map.tileSize / 2f && off.Y < map.tileSize / 2f);
    }
}
