/*
 * Checks the static Gamification state: wallet amounts, level counters, unlock payments, trade
 * requests, bonus order and saving. Tests that touch this state first build a fixture, whose
 * GameProcess.Reset forgets what an earlier test left, and then Start runs Config.Init on the
 * chosen map. They call Gamification directly, or through a store, and read back both the state
 * and the events a Listener recorded in order. The map name matters: on Map-01 earned stone counts
 * towards levels, on the linear Map-21 earned gold does. Save tests also depend on disk state, so
 * they control the data folder, the disk operations or the stored version.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class GamificationWalletTests
{
    /// <summary>
    /// Level 1 needs 200 stones, so 198 + 5 = 203 completes it and leaves 3 towards level 2. The
    /// event order is part of the contract: a wallet listener already sees the new level. The icon
    /// event comes first because the wallet itself goes from 0 to 5; the 198 was set only in the
    /// level counter.
    /// </summary>
    [Fact]
    public void StoneCompletesALevelBeforeTheWalletEventAndKeepsTheExcess()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        var l = p.Listen();
        Gamification.gameData.collectedLevelStones = 198;

        Gamification.UpdateValue(WalletItem.Stone, 5);

        Assert.Equal(2, Gamification.gameData.level);
        Assert.Equal(3, Gamification.gameData.collectedLevelStones);
        Assert.Equal(["game UpdateIconVisibilities", "game DidCompleteLevel", "wallet Stone"], l.heard);
        Assert.True(Gamification.willAutoSave);
    }

    /// <summary>
    /// The level counter is separate for each good, so the check reads the one that belongs to the
    /// good earned.
    /// </summary>
    [Theory]
    // Exactly the target completes the level with nothing over; one short does not.
    [InlineData("Map-01", WalletItem.Stone, 200, 2, 0)]
    [InlineData("Map-01", WalletItem.Stone, 199, 1, 199)]
    [InlineData("Map-21", WalletItem.Gold, 200, 2, 0)]
    [InlineData("Map-21", WalletItem.Gold, 199, 1, 199)]
    public void EarningExactlyTheTargetCompletesTheLevel(string map, WalletItem good, int earned, int level, int collected)
    {
        using var p = new GameProcessFixture().Start(map);
        Gamification.UpdateValue(good, earned);
        int kept = good == WalletItem.Stone ? Gamification.gameData.collectedLevelStones : Gamification.gameData.collectedLevelGolds;
        Assert.Equal((level, collected), (Gamification.gameData.level, kept));
    }

    /// <summary>
    /// The excess is carried, not spent at once: 800 - 200 leaves 600 at level 2, although that
    /// already exceeds its target of 500. The next earning, even a single stone, triggers the check
    /// again: 601 - 500 leaves 101 at level 3.
    /// </summary>
    [Fact]
    public void OneCallCompletesAtMostOneLevel()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        Gamification.UpdateValue(WalletItem.Stone, 800);
        Assert.Equal((2, 600), (Gamification.gameData.level, Gamification.gameData.collectedLevelStones));
        Gamification.UpdateValue(WalletItem.Stone, 1);
        Assert.Equal((3, 101), (Gamification.gameData.level, Gamification.gameData.collectedLevelStones));
    }

    /// <summary>
    /// Two reasons for not counting are covered: the good is not the one this map levels by, or the
    /// change is a debit. Spending therefore never takes away level progress.
    /// </summary>
    [Theory]
    [InlineData("Map-01", WalletItem.Gold, 100)]
    [InlineData("Map-21", WalletItem.Stone, 100)]
    [InlineData("Map-01", WalletItem.Stone, -100)]
    [InlineData("Map-21", WalletItem.Gold, -100)]
    public void OnlyEarningTheMapsLevelGoodCounts(string map, WalletItem item, int value)
    {
        using var p = new GameProcessFixture().Start(map);
        Gamification.UpdateValue(item, value);
        Assert.Equal((1, 0, 0), (Gamification.gameData.level, Gamification.gameData.collectedLevelStones, Gamification.gameData.collectedLevelGolds));
    }

    /// <summary>
    /// The gold target is read from the current level, so it moves from 200 to 400 as soon as the
    /// level completes; the 50 left over count towards the 400.
    /// </summary>
    [Fact]
    public void GoldCompletesLevelsOnTheLinearMap()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        Assert.Equal(200, Gamification.levelGoldCount);
        Gamification.UpdateValue(WalletItem.Gold, 250);
        Assert.Equal((2, 50), (Gamification.gameData.level, Gamification.gameData.collectedLevelGolds));
        Assert.Equal(400, Gamification.levelGoldCount);
    }

    /// <summary>
    /// Level 9 gives the same target as level 5, so the table has a last step that later levels
    /// reuse.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 500)]
    [InlineData(3, 1000)]
    [InlineData(4, 2000)]
    [InlineData(5, 3000)]
    [InlineData(9, 3000)]
    public void LevelStoneTargets(int level, int target)
    {
        using var p = new GameProcessFixture().Start();
        Gamification.gameData.level = level;
        Assert.Equal(target, Gamification.levelStoneCount);
    }

    /// <summary>
    /// The event marks a good appearing in or vanishing from the wallet: 0 to 5 and 3 to 0 raise
    /// it. A change that stays positive (2 to 7), crosses zero without landing on it (3 to -1, -1
    /// to 2) or changes nothing stays silent.
    /// </summary>
    [Theory]
    [InlineData(3, -3, true)]
    [InlineData(3, -4, false)]
    [InlineData(-1, 3, false)]
    [InlineData(0, 5, true)]
    [InlineData(2, 5, false)]
    [InlineData(0, 0, false)]
    public void IconVisibilityEventOnlyBetweenZeroAndPositive(int start, int change, bool shallRaise)
    {
        using var p = new GameProcessFixture().Start("Map-01");
        // Set before Listen and with the event skipped, so the listener hears only what
        // UpdateValue raises.
        Gamification.SetValue(WalletItem.Clay, start, skipEvent: true);
        var l = p.Listen();
        Gamification.UpdateValue(WalletItem.Clay, change);
        Assert.Equal(shallRaise, l.heard.Contains("game UpdateIconVisibilities"));
        Assert.Equal(start + change, Gamification.GetValue(WalletItem.Clay));
    }

    /// <summary>
    /// Plain int addition would wrap here: int.MaxValue - 5 + 10 becomes int.MinValue + 4, turning
    /// a fortune into a debt.
    /// </summary>
    [Theory]
    // Past the largest amount the wallet stays at the largest; a debit past the smallest at the smallest.
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    // Within range nothing changes: no lower bound, callers test first.
    [InlineData(5, -10, -5)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void UpdateValueSaturatesInsteadOfWrapping(int start, int change, int after)
    {
        using var p = new GameProcessFixture().Start("Map-01");
        Gamification.SetValue(WalletItem.Clay, start, skipEvent: true);
        Gamification.UpdateValue(WalletItem.Clay, change);
        Assert.Equal(after, Gamification.GetValue(WalletItem.Clay));
    }

    /// <summary>
    /// The first 100 matter: added to int.MaxValue they would wrap the counter below zero and the
    /// target would not be met. Held at int.MaxValue instead, the counter loses the level's 200,
    /// which gives int.MaxValue - 200.
    /// </summary>
    [Theory]
    [InlineData("Map-01", WalletItem.Stone)]
    [InlineData("Map-21", WalletItem.Gold)]
    public void AHugeEarningStillCompletesTheLevelInsteadOfWrappingTheCounter(string map, WalletItem good)
    {
        using var p = new GameProcessFixture().Start(map);
        Gamification.UpdateValue(good, 100);

        Gamification.UpdateValue(good, int.MaxValue);

        int kept = good == WalletItem.Stone ? Gamification.gameData.collectedLevelStones : Gamification.gameData.collectedLevelGolds;
        Assert.Equal((2, int.MaxValue - 200), (Gamification.gameData.level, kept));
        Assert.Equal(int.MaxValue, Gamification.GetValue(good));
    }

    /// <summary>
    /// Each arrival makes one exchange, so two visits use at most two stones: 20 leaves 18, while 1
    /// and 2 both end at 0. The 5 gold given beforehand make even the first exchange exceed the int
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void AnExchangeBuyingTheLargestAmountEndsAtTheLargestAmount(int stone)
    {
        using var t = new TradeFixture();
        var store = StoreFixture.Build<Store>("StoneStore", StoreType.Default, ItemState.Unlocked, [new TradeExchange(WalletItem.Stone, 1, WalletItem.Gold, int.MaxValue)]);
        t.scene.Add(store.sceneObject);
        t.Step();
        t.Give(WalletItem.Stone, stone);
        t.Give(WalletItem.Gold, 5);

        store.InteractionHandler(Interaction.Arrive, WorldFixture.Figure(), null);
        t.RunUntilSettled(60f);
        store.InteractionHandler(Interaction.Arrive, WorldFixture.Figure(), null);
        t.RunUntilSettled(60f);

        // One exchange at a time: its gold alone fills the wallet, the rest of the stone stays.
        Assert.Equal(int.MaxValue, Gamification.GetValue(WalletItem.Gold));
        Assert.Equal(Math.Max(0, stone - 2), Gamification.GetValue(WalletItem.Stone));
    }

    /// <summary>
    /// SetValue is a plain assignment: 500 stones exceed the level target of 200, yet no level
    /// progress is counted and no icon event is raised for 0 to 500. It still marks the data for
    /// auto-save.
    /// </summary>
    [Fact]
    public void SetValueRaisesOnlyTheWalletEventUnlessSkipped()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        var l = p.Listen();
        Assert.False(Gamification.willAutoSave);
        Gamification.SetValue(WalletItem.Stone, 500);
        Assert.True(Gamification.willAutoSave);
        Gamification.SetValue(WalletItem.Gold, 7, skipEvent: true);
        Assert.Equal(["wallet Stone"], l.heard);
        Assert.Equal(0, Gamification.gameData.collectedLevelStones);
        Assert.True(Gamification.CanAfford(WalletItem.Gold, 7));
        Assert.False(Gamification.CanAfford(WalletItem.Gold, 8));
    }

    /// <summary>
    /// The payment is the smaller of step and remaining cost, and it is made whole or not at all:
    /// 20 gold against 30 owed pays nothing. With 120 owed, a step of 50 leaves 70 to pay; with 0
    /// owed the call returns false.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 50, true, 70, 0)]
    [InlineData(20, 30, 50, false, 20, 30)]
    [InlineData(40, 40, 50, true, 0, 0)]
    [InlineData(100, 120, 50, true, 50, 70)]
    [InlineData(10, 0, 50, false, 10, 0)]
    public void UnlockActionPaysAStepOrTheRestNeverMore(int have, int cost, int step, bool paid, int haveAfter, int costAfter)
    {
        using var p = new GameProcessFixture().Start();
        Gamification.SetValue(WalletItem.Gold, have, skipEvent: true);
        var data = new SectionItemData { unlockCosts = [new UnlockCost(WalletItem.Gold, cost)], initialUnlockCosts = [new UnlockCost(WalletItem.Gold, cost)] };

        Assert.Equal(paid, Gamification.UnlockAction(data, WalletItem.Gold, step));
        Assert.Equal(haveAfter, Gamification.GetValue(WalletItem.Gold));
        Assert.Equal(costAfter, data.unlockCost);
    }

    /// <summary>
    /// Both limits are inclusive and both must hold; a high level does not make up for a missing
    /// inhabitant.
    /// </summary>
    [Fact]
    public void UnlockRequirementsNeedLevelAndPopulation()
    {
        using var p = new GameProcessFixture().Start();
        Gamification.gameData.level = 3;
        Gamification.gameData.population = 10;
        Assert.True(Gamification.DoesUnlockRequirementsMatch(new UnlockRequirement { level = 3, population = 10 }));
        Assert.False(Gamification.DoesUnlockRequirementsMatch(new UnlockRequirement { level = 4, population = 0 }));
        Assert.False(Gamification.DoesUnlockRequirementsMatch(new UnlockRequirement { level = 1, population = 11 }));
    }

    /// <summary>
    /// The short overload fills the selling side with 0 of the bought currency, so listeners get
    /// the same two-sided box from either form.
    /// </summary>
    [Fact]
    public void OneSidedTradeSellsNothingOfTheBoughtCurrency()
    {
        using var p = new GameProcessFixture().Start();
        var l = p.Listen();
        Gamification.SimpleTrade(WalletItem.Gold, 50, new Vector3(1, 2, 3));
        Gamification.SimpleTrade(WalletItem.Stone, 40, WalletItem.Gold, 20, Vector3.Zero);
        Assert.Equal(["trade 0 Gold → 50 Gold at <1, 2, 3>", "trade 40 Stone → 20 Gold at <0, 0, 0>"], l.heard);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold)); // a trade request changes no wallet by itself
    }

    [Fact]
    public void LogEarningCreditsAfterItsDelayInGameTime()
    {
        using var p = new GameProcessFixture().Start();
        var l = p.Listen();
        // LogEarning only returns a sequence; a component in the scene has to run it, and the
        // listener serves as that component here.
        l.StartSequence(Gamification.LogEarning(WalletItem.Gold, 30, 0.5f));
        p.host.RunFor(0.4f);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        p.host.RunFor(0.2f);
        Assert.Equal(30, Gamification.GetValue(WalletItem.Gold));
    }

    /// <summary>
    /// The 48 entries form 12 blocks of 4, each with exactly one 1, so bonuses are spread evenly
    /// however the order is shuffled within a block.
    /// </summary>
    [Fact]
    public void InitBuildsTheBonusOrderOnceAndLoadsTheGraph()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        var order = Gamification.bonusOrder.ToList();
        Assert.Equal(48, order.Count);
        for (int block = 0; block < 12; block++)
            Assert.Equal(1, order.Skip(block * 4).Take(4).Count(v => v == 1));
        Assert.All(order, v => Assert.InRange(v, 0, 1));
        Assert.True(Gamification.didActivateBonus);
        Assert.Equal(45f, Gamification.bonusShowTime, 3);

        Gamification.Init(); // a second call changes nothing
        Assert.Equal(order, Gamification.bonusOrder);
        Assert.True(File.Exists(Gamification.gameDataPath));
        Assert.EndsWith("GameData-1.3.0.dat", Gamification.gameDataPath);
    }

    [Fact]
    public void BonusesWaitOnTheLinearMap()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        Assert.False(Gamification.didActivateBonus);
    }

    /// <summary>
    /// Runs without a fixture, so the lookup must not depend on Config.Init having run.
    /// </summary>
    [Fact]
    public void OldHouseNamesMapByPosition()
    {
        Assert.Equal("StaticResource-210816024911047-HouseSettlement (7)",
            Gamification.GetOldInteractableName("StaticResource-210816024911047-HouseSettlement"));
        Assert.Equal("", Gamification.GetOldInteractableName("StaticResource-1-House"));
    }

    /// <summary>
    /// The folder is shared by two fixtures in turn, which stands for closing and reopening the
    /// game. The first must be disposed before the second is built, because both use the same
    /// static state.
    /// </summary>
    [Fact]
    public void SaveWritesTheGraphAndClearsTheAutoSaveFlag()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var p = new GameProcessFixture(folder).Start("Map-01"))
            {
                Gamification.UpdateValue(WalletItem.Gold, 123);
                // Moves game time off zero, so the later comparison with lastSaveTime cannot pass
                // on an untouched default.
                p.host.RunFor(1f);
                Gamification.SaveData();
                Assert.False(Gamification.willAutoSave);
                Assert.Equal(Runtime.current.time.time, Gamification.lastSaveTime);
                p.prefs.Save();
            }
            using (var again = new GameProcessFixture(folder).Start("Map-01"))
            {
                Assert.Equal(123, Gamification.GetValue(WalletItem.Gold));
                Assert.NotNull(Gamification.gameData.character);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// SaveData alone does not show the outcome; FinishSaving is called before each check so that
    /// the write has ended. After a refused write the flag is set again, which is what makes the
    /// next auto-save retry.
    /// </summary>
    [Fact]
    public void ASaveThatFailsIsTriedAgainAtTheNextAutoSave()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        Gamification.saveFile!.disk = new Urbs.Tests.Platform.StorageFaultyDisk { refuses = (_, _) => true };
        Gamification.UpdateValue(WalletItem.Gold, 123);

        Gamification.SaveData();
        Gamification.FinishSaving();
        Assert.True(Gamification.willAutoSave);

        Gamification.saveFile.disk = DiskOperations.real;
        Gamification.SaveData();
        Gamification.FinishSaving();
        Assert.False(Gamification.willAutoSave);
        // Reads through a separate SaveFile, so the 123 must come from disk and not from the graph
        // in memory.
        Assert.Equal(123, new SaveFile(Gamification.gameDataPath, _ => { }, () => DateTime.UnixEpoch).LoadOrCreate().wallet[WalletItem.Gold]);
    }

    [Fact]
    public void AVersionStringThatWouldLeaveTheDataFolderStaysInsideIt()
    {
        using var p = new GameProcessFixture();
        // Must be stored before Start, since the start-up builds the save path from this version.
        p.prefs.SetString(Config.InitialVersionKey, "../../etc/1.0");
        p.Start();
        // Resolves any ".." first; comparing the raw strings could match the folder prefix while
        // the path leads outside it.
        var path = Path.GetFullPath(Gamification.gameDataPath);
        Assert.StartsWith(Path.GetFullPath(p.host.runtime.dataFolder.path), path);
        Assert.True(File.Exists(path));
    }
}
