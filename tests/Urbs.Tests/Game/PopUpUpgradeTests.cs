/*
 * Plays the upgrade window against a house built from a text map, with three levels numbered from
 * 0. The constructor loads the map, finds the house and the window, and unlocks the house, leaving
 * it at level 0 with 5 citizens. A test then sets the gold, loads a video if it needs one, taps
 * the house and presses a button. Results are read from the wallet, the house's level and the
 * population, all of which must agree.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>
/// The upgrade window of a bought house in a small map: what it offers, the paid upgrade, the upgrade
/// it cannot afford, the free upgrade for a watched video, the video that fails and gives the paid
/// button back, and the house at its last level. Buttons are pressed by taps where they are drawn.
/// </summary>
public sealed class PopUpUpgradeTests : IDisposable
{
    /// <summary>
    /// Used both in the map text and in the scene lookup, so the two cannot drift apart.
    /// </summary>
    private const string HouseName = "StaticResource-1-House";

    /// <summary>
    /// On the house line, each level gives its price, capacity and population. The window offers
    /// the level after the current one: from level 0 that is 120 Gold, Tax 40 (the capacity) and
    /// Citizens 8.
    /// </summary>
    private static readonly string[] map =
    [
        "map Map-98",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 unlocked",
        "  ground Ground-A2 at 0 1 cost Gold 10",
        "  order Ground-A0 Ground-A2",
        $"  house {HouseName} at 1 0 income Gold every 60 level Gold 40 capacity 20 population 5 level Gold 120 capacity 40 population 8 level Gold 300 capacity 80 population 12",
    ];

    /// <summary>
    /// How the video goes wrong: shown but closed without a reward, refused at display, or never
    /// heard of again. The last two both reach the window only through its time-out.
    /// </summary>
    public enum VideoEnd { ClosedEarly, DisplayFailed, NoAnswer }

    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-98");
    private readonly StaticResource house;
    private readonly PopUp window;

    public PopUpUpgradeTests()
    {
        var scene = MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(string.Join("\n", map), "fixture"));
        process.host.Load(scene);
        // The scene gets a few frames before the lookups below, which dereference the engine's
        // uiController and its upgrade window.
        process.host.Step(3);
        house = scene.Find("Section-A/Items/" + HouseName)!.RequireComponent<StaticResource>();
        window = scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!.upgradePopUp!;
        // Unlocking comes before any test body, since the window is for a bought house; the second
        // that follows lets the unlock play out.
        house.UnlockForFree();
        process.host.RunFor(1f);
    }

    public void Dispose() => process.Dispose();

    private FakeAdMediation ads => process.host.services.adMediation;

    /// <summary>
    /// Reads and writes the game's static wallet and holds nothing itself, so a test sets its own
    /// amount before opening the window.
    /// </summary>
    private static int gold
    {
        get => Gamification.GetValue(WalletItem.Gold);
        set => Gamification.SetValue(WalletItem.Gold, value);
    }

    /// <summary>What a tap on the house does: it asks the HUD for its upgrade window.</summary>
    private void TapHouse()
    {
        house.TapHandler();
        process.host.RunFor(0.5f);
    }

    /// <summary>
    /// Taps the button where it is drawn and runs a single frame, so what the press does must be
    /// visible after that frame.
    /// </summary>
    private void Press(string button)
    {
        var node = window.sceneObject.Find(PopUpPrefab.BodyName + "/" + button)!.RequireComponent<RectNode>();
        process.host.input.Tap(node.GetScreenRect().center);
        process.host.Step();
    }

    private void LoadVideo()
    {
        AdTestKit.LoadVideo(process.host, process.host.runtime.activeScene!);
    }

    [Fact]
    public void The_window_offers_the_next_levels_citizens_and_tax_for_its_price()
    {
        gold = 200;
        TapHouse();

        Assert.True(window.isOpen);
        Assert.Same(house, window.listener);
        Assert.Equal("Citizens 8   Tax 40", window.upgradeInfoTxt!.text);
        Assert.Equal("120", window.upgradeCostTxt!.text);
        Assert.Equal(HudStyle.GoodSprite(WalletItem.Gold), window.upgradeIcon!.spriteName);
        Assert.True(window.defaultBtn!.isInteractable);
    }

    [Fact]
    public void The_upgrade_button_pays_the_price_raises_the_level_and_the_citizens_and_closes_the_window()
    {
        gold = 200;
        Assert.Equal(5, Gamification.gameData.population);
        TapHouse();

        Press(PopUp.UpgradeBtn);

        // 200 - 120 = 80: the price taken is that of level 1, the level being bought, not the 40
        // of level 0.
        Assert.Equal(80, gold);
        Assert.Equal(1, house.data.level);
        Assert.Equal(8, Gamification.gameData.population);
        Assert.Equal("8", house.populationTxt!.text);
        Assert.False(window.isOpen);
    }

    [Fact]
    public void Without_the_gold_the_upgrade_button_is_off_and_a_press_on_it_buys_nothing()
    {
        // One Gold short of the 120 price, the closest amount that must still be refused.
        gold = 119;
        TapHouse();
        Assert.False(window.defaultBtn!.isInteractable);

        Press(PopUp.UpgradeBtn);

        Assert.Equal((119, 0, 5), (gold, house.data.level, Gamification.gameData.population));
        Assert.True(window.isOpen);
    }

    [Fact]
    public void A_video_watched_to_the_end_upgrades_for_free()
    {
        // With no gold at all, the upgrade below can only have come from the video.
        gold = 0;
        LoadVideo();
        TapHouse();
        Assert.True(window.rewardVideoBtn!.isInteractable);

        Press(PopUp.UpgradeRewardBtn);
        Assert.True(window.isVisualHidden);
        // Pressing the button grants nothing yet; the level rises only after the reward.
        Assert.Equal(0, house.data.level);

        ads.WatchToEnd();

        Assert.Equal((0, 1, 8), (gold, house.data.level, Gamification.gameData.population));
        Assert.False(window.isOpen);
    }

    [Theory]
    [InlineData(VideoEnd.ClosedEarly)]
    [InlineData(VideoEnd.DisplayFailed)]
    [InlineData(VideoEnd.NoAnswer)]
    public void A_video_that_fails_brings_the_window_back_and_its_upgrade_button_still_pays(VideoEnd end)
    {
        gold = 150;
        LoadVideo();
        TapHouse();
        Press(PopUp.UpgradeRewardBtn);

        switch (end)
        {
            case VideoEnd.ClosedEarly:
                ads.Display();
                ads.Close();
                break;
            case VideoEnd.DisplayFailed:
                ads.FailDisplay();
                Assert.True(window.isVisualHidden); // no answer comes: the window waits for it a while
                process.host.RunFor(window.videoAnswerTimeout + 0.2f);
                break;
            case VideoEnd.NoAnswer:
                process.host.RunFor(window.videoAnswerTimeout + 0.2f);
                break;
        }

        Assert.True(window.isOpen);
        Assert.False(window.isVisualHidden);
        // The failed video has cost no gold and raised no level, so the paid upgrade below starts
        // from 150 and leaves 150 - 120 = 30.
        Assert.Equal((150, 0), (gold, house.data.level));

        Press(PopUp.UpgradeBtn);
        Assert.Equal((30, 1), (gold, house.data.level));
        Assert.False(window.isOpen);
    }

    [Fact]
    public void At_the_last_level_a_tap_opens_no_window_and_the_window_says_it_cannot_go_higher()
    {
        gold = 1000;
        LoadVideo();
        // The free upgrade reaches level 1 with the gold untouched; the paid one then costs 300
        // and reaches level 2, the last, leaving 1000 - 300 = 700 and 12 citizens.
        house.Upgrade(forFree: true);
        TapHouse();
        Press(PopUp.UpgradeBtn);
        Assert.Equal((2, 700, 12), (house.data.level, gold, Gamification.gameData.population));

        TapHouse();
        Assert.False(window.isOpen);

        // Opened all the same, it does not keep the last offer.
        window.Show(house);
        process.host.RunFor(0.5f);
        Assert.Equal(Texts.Get(TextId.TopLevelReached), window.upgradeInfoTxt!.text);
        Assert.Equal("", window.upgradeCostTxt!.text);
        Assert.False(window.defaultBtn!.sceneObject.activeSelf);
        Assert.False(window.rewardVideoBtn!.sceneObject.activeSelf);

        // The button is inactive and out of reach of a tap, so its click is called directly to
        // show that the handler itself buys nothing at the last level.
        window.defaultBtn.Click();
        Assert.Equal((2, 700, 12), (house.data.level, gold, Gamification.gameData.population));
    }
}
