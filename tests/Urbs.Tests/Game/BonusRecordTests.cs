/*
 * Checks map-placed bonuses along both of their paths: as text, where MapFile.Parse must return a
 * typed record or throw with an exact file, line and reason, and as scene objects that the figure
 * walks into. Map writes a small three-section map around one bonus line, Load builds and steps
 * it, Touch brings the bonus to the figure, and the window's buttons or the fake ad service give
 * the answer. Saved state lives in static Gamification data, so it must be set before Load to
 * affect the scene, and a second Load in the same test sees what the first left.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>
/// Bonuses the map places: how their record reads and what breaks it, and in a built scene what
/// walking into a chest, a hammer or a crown does, with the reward window's answers.
/// </summary>
public sealed class BonusRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every theory row starts its own
    /// game process and Dispose ends it afterwards. The name matches the map name that Map writes.
    /// </summary>
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-98");

    public void Dispose() => process.Dispose();

    /// <summary>Three islands in a row, the first two open; line 15 is the bonus under test, in the middle one.</summary>
    private static string Map(string bonusLine = "  bonus Bonus-1-TreasureChest at 3 0 treasure content Gold 500 multiplier 3") => string.Join("\n",
    [
        "map Map-98",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 0 1 cost Gold 10",
        "  order Ground-A0 Ground-A1",
        "section Section-B",
        "  state unlocked",
        "  start 2 0",
        "  ground Ground-B0 at 2 0 unlocked",
        "  ground Ground-B1 at 3 0 unlocked",
        "  order Bridge-B Ground-B0 Ground-B1",
        "  bridge Bridge-B at 1 0 cost Gold 80 stages 3",
        bonusLine,
        "section Section-C",
        "  start 5 0",
        "  ground Ground-C0 at 5 0 cost Gold 50",
        "  ground Ground-C1 at 5 1 cost Gold 50",
        "  order Bridge-C Ground-C0 Ground-C1",
        "  bridge Bridge-C at 4 0 cost Gold 80 stages 3",
    ]);

    /// <summary>
    /// Each row pairs a bonus line with the reason alone; the test adds the file and line in front.
    /// Two rows sit just outside a limit: content 0 under the minimum of 1, multiplier 11 over the
    /// maximum of 10. The place 9 9 is valid syntax but matches no ground, and the trailing "now"
    /// is a word the record has no room for.
    /// </summary>
    public static TheoryData<string, string> BrokenBonuses => new()
    {
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure multiplier 3",
            "bonus 'Bonus-1-TreasureChest' has no content: name the good it holds and an amount of at least 1 (content Gold 500)" },
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure", "bonus 'Bonus-1-TreasureChest' has no content: name the good it holds and an amount of at least 1 (content Gold 500)" },
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure content Gold 0", "a bonus's content must be at least 1, not 0" },
        { "  bonus Bonus-1-TreasureChest at 3 0 chest content Gold 5", "unknown kind of bonus 'chest': expected treasure, diamond, hammer or crown" },
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure content Gold 5 multiplier 11", "a bonus's multiplier must be at most 10, not 11" },
        { "  bonus Bonus-1-Hammer at 3 0 hammer content Hammer 1", "the hammer 'Bonus-1-Hammer' offers no multiplier: a hammer is taken through the reward window, so it needs one" },
        { "  bonus Bonus-1-Hammer at 3 0 hammer content Gold 1 multiplier 1", "the hammer 'Bonus-1-Hammer' holds Gold: a hammer holds Hammer" },
        { "  bonus Bonus-1-Crown at 3 0 crown content Crown 1 multiplier 2", "the crown 'Bonus-1-Crown' offers a multiplier: a crown is taken at once" },
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure content Crown 1", "the chest 'Bonus-1-TreasureChest' holds Crown: a chest holds goods, not a Crown" },
        { "  bonus Bonus-1-TreasureChest at 9 9 treasure content Gold 5", "bonus 'Bonus-1-TreasureChest' at 9 9 is on no ground of section 'Section-B'" },
        { "  bonus Bonus-1-TreasureChest at 3 0 treasure content Gold 5 now", "expected: bonus <name> at <x> <z> <treasure|diamond|hammer|crown> content <good> <amount> [multiplier <m>]" },
    };

    [Theory]
    [MemberData(nameof(BrokenBonuses))]
    public void A_broken_bonus_record_is_rejected_with_file_line_and_reason(string bonusLine, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Map(bonusLine), "maps/Map-98.map"));
        // Comparing the whole message ties the rows to the layout of Map: a line added there above
        // the bonus would turn 15 into 16 and fail them all.
        Assert.Equal("maps/Map-98.map:15: " + reason, error.Message);
    }

    [Fact]
    public void A_crown_in_the_last_section_is_rejected_as_it_could_never_be_offered()
    {
        var text = Map() + "\n  bonus Bonus-2-Crown at 5 0 crown content Crown 1";
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Map-98.map"));
        Assert.Equal("maps/Map-98.map:22: the crown 'Bonus-2-Crown' stands in the last section 'Section-C': it is offered only until the next section is open", error.Message);
    }

    [Fact]
    public void A_bonus_record_reads_and_builds_its_trigger_content_and_clip()
    {
        // Section-B is the second section, so index 1. Single also proves that the line gives one
        // record.
        var bonus = Assert.Single(MapFile.Parse(Map(), "fixture").sections[1].ItemsOf<MapBonus>());
        Assert.Equal((BonusType.TreasureChest, new UnlockCost(WalletItem.Gold, 500), 3), (bonus.kind, bonus.content, bonus.multiplier));

        var scene = Load(Map());
        var obj = scene.Find("Section-B/Items/Bonus-1-TreasureChest")!;
        Assert.Equal((GameTags.Bonus, GameLayers.Interaction), (obj.tag, obj.layer));
        Assert.True(obj.RequireComponent<BoxCollider>().isTrigger);
        var component = obj.RequireComponent<Bonus>();
        Assert.Equal(500, component.content);
        // Exactly one event may sit on the clip, and it must carry the collect signal; a second
        // one would fail here.
        var events = obj.RequireComponent<AnimationPlayer>()[Bonus.TreasureChestCollectedAnim].clip.events;
        Assert.Equal(Bonus.CollectTreasureEvent, Assert.Single(events).parameter);
    }

    private Scene Load(string text)
    {
        // The process is shared by all calls in a test, so game data carries over from one load to
        // the next. The three steps let the components start before a test looks them up.
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(text, "fixture")));
        process.host.Step(3);
        return scene;
    }

    private Engine EngineOf(Scene scene) => scene.Find(Engine.Path)!.RequireComponent<Engine>();

    /// <summary>The bonus moved under the figure, which walks into it on the next steps.</summary>
    private void Touch(Scene scene, SceneObject bonus)
    {
        // The bonus goes to the figure, not the figure to the bonus, so no test depends on a walk
        // across the islands. Y is set to 0 to keep the bonus at ground level.
        var p = EngineOf(scene).character!.transform.position;
        // Switched off while it moves, its trigger finds the figure afresh when it is back on.
        var trigger = bonus.RequireComponent<BoxCollider>();
        trigger.enabled = false;
        bonus.transform.position = new Vector3(p.X, 0f, p.Z);
        trigger.enabled = true;
        process.host.Step(3);
    }

    private void LoadVideo()
    {
        // Works on the active scene, so Load has to come first.
        AdTestKit.LoadVideo(process.host, process.host.runtime.activeScene!);
    }

    public enum Answer { Decline, Video }

    /// <summary>
    /// A null answer marks a chest that should open no window. Paid is the plain content for a
    /// decline and content times multiplier for a video: 500 x 3 = 1500, 20 x 2 = 40.
    /// </summary>
    [Theory]
    [InlineData("treasure content Gold 500 multiplier 3", Answer.Decline, 500)]
    [InlineData("treasure content Gold 500 multiplier 3", Answer.Video, 1500)]
    // No multiplier: it opens on touch, with no window.
    [InlineData("treasure content Gold 500", null, 500)]
    [InlineData("diamond content Diamond 20 multiplier 2", Answer.Video, 40)]
    public void A_chest_pays_its_content_or_the_content_multiplied_for_a_video(string record, Answer? answer, int paid)
    {
        var scene = Load(Map("  bonus Bonus-1-TreasureChest at 3 0 " + record));
        LoadVideo();
        var obj = scene.Find("Section-B/Items/Bonus-1-TreasureChest")!;
        var bonus = obj.RequireComponent<Bonus>();
        // Read before the touch, because the chest is destroyed by the time the wallet and the
        // saved record are checked for this good.
        var good = bonus.type;
        var window = EngineOf(scene).uiController!.rewardPopUp!;

        Touch(scene, obj);
        Assert.Equal(answer != null, window.isOpen);
        if (answer == Answer.Decline) window.defaultBtn!.Click();
        else if (answer == Answer.Video)
        {
            // The window must name the amount the video will really pay, such as "x3" with "1500".
            // The invariant culture keeps the expected text the same on any machine.
            Assert.Equal(("x" + bonus.multiplier, paid.ToString(System.Globalization.CultureInfo.InvariantCulture)), (window.rewardMultiplierTxt!.text, window.rewardAmountTxt!.text));
            window.rewardVideoBtn!.Click();
            process.host.services.adMediation.WatchToEnd();
        }
        // Leaves time for the opening clip to pay and for the chest to be destroyed.
        process.host.RunFor(5f);

        // The whole balance is compared, not a difference, so the test relies on a new game
        // holding none of this good.
        Assert.Equal(paid, Gamification.GetValue(good));
        Assert.True(obj.isDestroyed);
        // The record keeps its emptied content, so the chest does not come back.
        Assert.Equal(0, Gamification.gameData.sections["Section-B"].interactables!["Bonus-1-TreasureChest"].GetStoredItemValue(good));
        // Built from the same text, but over the game data left by the first run. The chest may be
        // absent or present and destroyed; both count as gone.
        var again = Load(Map("  bonus Bonus-1-TreasureChest at 3 0 " + record));
        Assert.True(again.Find("Section-B/Items/Bonus-1-TreasureChest") is null or { isDestroyed: true });
    }

    [Theory]
    [InlineData(Answer.Decline, false)]
    [InlineData(Answer.Video, true)]
    public void A_hammer_declined_is_gone_with_nothing_granted_and_taken_grants_the_charge_when_its_clip_signals(Answer answer, bool isGranted)
    {
        // The multiplier of 1 is required although it multiplies nothing: the parser rejects a
        // hammer without one.
        var scene = Load(Map("  bonus Bonus-1-Hammer at 3 0 hammer content Hammer 1 multiplier 1"));
        LoadVideo();
        var obj = scene.Find("Section-B/Items/Bonus-1-Hammer")!;
        var window = EngineOf(scene).uiController!.rewardPopUp!;
        Touch(scene, obj);
        Assert.True(window.isOpen);
        Assert.Equal(Texts.Get(TextId.GetIt), window.rewardAmountTxt!.text);

        if (answer == Answer.Decline) window.defaultBtn!.Click();
        else
        {
            window.rewardVideoBtn!.Click();
            process.host.services.adMediation.WatchToEnd();
            // A single step is enough to handle the watched video but too short for the clip to
            // reach its signal, so a power granted straight from the window would be caught below.
            process.host.Step();
            // The power waits for the clip's moment.
            Assert.False(Gamification.DoesHavePower(Power.HammerCharge));
        }
        process.host.RunFor(1f);
        Assert.True(obj.isDestroyed);
        Assert.Equal(isGranted, Gamification.DoesHavePower(Power.HammerCharge));
        // The charge is granted as a power and not as stock, so the wallet's hammer count stays 0
        // for both answers.
        Assert.Equal(0, Gamification.GetValue(WalletItem.Hammer));
    }

    public enum CrownCase { Offered, WalletHoldsOne, NextSectionOpen }

    [Theory]
    [InlineData(CrownCase.Offered, true)]
    [InlineData(CrownCase.WalletHoldsOne, false)]
    [InlineData(CrownCase.NextSectionOpen, false)]
    public void A_crown_waits_only_for_a_player_without_one_whose_next_island_is_closed(CrownCase crownCase, bool isShown)
    {
        const string crown = "  bonus Bonus-1-Crown at 3 0 crown content Crown 1";
        // Both blocking conditions are set before Load, since the crown's fate is already settled
        // once the scene has been built and stepped.
        if (crownCase == CrownCase.WalletHoldsOne) Gamification.SetValue(WalletItem.Crown, 1, skipEvent: true);
        // Section-C follows the crown's own section. Writing its record as unlocked opens it
        // without paying for its bridge.
        if (crownCase == CrownCase.NextSectionOpen) Gamification.gameData.sections["Section-C"] = new SectionData { ID = "Section-C", state = ItemState.Unlocked };
        var scene = Load(Map(crown));
        var obj = scene.Find("Section-B/Items/Bonus-1-Crown");
        // A crown that is not offered may be missing or already destroyed; the pattern is false
        // for null and for a destroyed object alike.
        Assert.Equal(isShown, obj is { isDestroyed: false });
        if (!isShown) return;

        var figure = EngineOf(scene).character!;
        Touch(scene, obj!);
        // No window is answered in between: the touch alone fills the wallet.
        Assert.Equal(1, Gamification.GetValue(WalletItem.Crown));
        Assert.True(obj!.isDestroyed);
        // The crowned helmet, whatever the rank.
        Assert.True(figure.helmets[2]!.activeSelf);
    }
}
