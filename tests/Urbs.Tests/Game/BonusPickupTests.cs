using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>
/// The scene's two bonus pickups in a real map: a used-up stone leaving one, the figure walking into
/// it, the reward window it opens, and what declining, a watched video and a failed one pay.
/// </summary>
public sealed class BonusPickupTests
{
    public enum Answer { Decline, Video, FailedVideo }

    private sealed class Setup : IDisposable
    {
        public Setup(string map)
        {
            process = new GameProcessFixture().Start(map);
            scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(map)));
            process.host.Step(3);
            engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
            hud = engine.uiController!;
            figure = engine.character!;
            window = hud.rewardPopUp!;
        }

        public GameProcessFixture process { get; }
        public Scene scene { get; }
        public Engine engine { get; }
        public UIController hud { get; }
        public Character figure { get; }
        public PopUp window { get; }
        public SceneObject chest => engine.treasureChest!;
        public SceneObject hammer => engine.hammerCharge!;
        public FakeAdMediation ads => process.host.services.adMediation;
        public int gold => Gamification.GetValue(WalletItem.Gold);

        public void RunFor(float seconds) => process.host.RunFor(seconds);

        /// <summary>The pickup shown where the figure stands, as a used-up resource shows it: the figure walks into it on the next step.</summary>
        public void Touch(SceneObject pickup)
        {
            var p = figure.transform.position;
            pickup.transform.position = new Vector3(p.X, 0f, p.Z);
            pickup.SetActive(true);
            pickup.RequireComponent<BoxCollider>().enabled = true;
            Gamification.bonusCollectExpireTime = process.host.runtime.time.time + Gamification.bonusCollectExpireDuration;
            process.host.Step(2);
        }

        /// <summary>The ad service is up and a video is loaded.</summary>
        public void LoadVideo() => AdTestKit.LoadVideo(process.host, process.host.runtime.activeScene!);

        public void Answer(Answer answer)
        {
            if (answer == BonusPickupTests.Answer.Decline)
            {
                window.defaultBtn!.Click();
                return;
            }
            window.rewardVideoBtn!.Click();
            if (answer == BonusPickupTests.Answer.Video) ads.WatchToEnd();
            else
            {
                ads.Display();
                ads.Close();
            }
        }

        public void Dispose() => process.Dispose();
    }

    [Theory]
    // Level 1 on an ordinary map: 30 gold, twice that for a video.
    [InlineData("Map-01", 0, Answer.Decline, "30", "60", "x2", 30)]
    [InlineData("Map-01", 0, Answer.Video, "30", "60", "x2", 60)]
    // A failed video loses the chest.
    [InlineData("Map-01", 0, Answer.FailedVideo, "30", "60", "x2", 0)]
    // On the linear map a sixteenth of the next tile's price, rounded up to tens, four times for a video.
    [InlineData("Map-21", 2000, Answer.Decline, "130", "520", "x4", 130)]
    [InlineData("Map-21", 2000, Answer.Video, "130", "520", "x4", 520)]
    public void The_chest_offers_its_gold_and_pays_when_its_clip_opens_it(string map, int nextCost, Answer answer, string shown, string multiplied, string badge, int paid)
    {
        using var s = new Setup(map);
        if (nextCost > 0) Gamification.gameData.nextLockedGroundCost = nextCost;
        s.LoadVideo();
        int before = s.gold;

        s.Touch(s.chest);
        Assert.False(s.chest.RequireComponent<BoxCollider>().enabled);
        Assert.Equal(0f, Gamification.bonusCollectExpireTime);
        // The window waits half a second on an ordinary map, none on the linear map.
        Assert.Equal(map == "Map-21", s.window.isOpen);
        s.RunFor(0.6f);
        Assert.True(s.window.isOpen);
        Assert.Equal((shown, multiplied, badge), (s.window.amountTxt!.text, s.window.rewardAmountTxt!.text, s.window.rewardMultiplierTxt!.text));
        Assert.Equal(HudStyle.ChestSprite, s.window.visual!.spriteName);

        s.Answer(answer);
        Assert.False(s.window.isOpen);
        if (answer != Answer.FailedVideo)
        {
            // Nothing is paid before the clip's moment of payment.
            s.RunFor(0.3f);
            Assert.True(s.chest.activeSelf);
            Assert.Equal(before, s.gold);
        }
        s.RunFor(5f);
        Assert.Equal(before + paid, s.gold);
        Assert.False(s.chest.activeSelf);
    }

    [Theory]
    [InlineData(Answer.Decline, false)]
    [InlineData(Answer.FailedVideo, false)]
    [InlineData(Answer.Video, true)]
    public void The_hammer_charge_is_taken_only_with_a_video_and_its_timer_shows_on_the_hud(Answer answer, bool isTaken)
    {
        using var s = new Setup("Map-01");
        s.LoadVideo();
        s.Touch(s.hammer);
        s.RunFor(0.6f);
        Assert.True(s.window.isOpen);
        Assert.Equal(Texts.Get(TextId.GetIt), s.window.rewardAmountTxt!.text);
        Assert.False(s.window.rewardMultiplierBox!.activeSelf);
        Assert.False(s.window.amountTxt!.sceneObject.activeInHierarchy);

        s.Answer(answer);
        s.RunFor(1f);
        Assert.False(s.hammer.activeSelf);
        Assert.Equal(isTaken, Gamification.DoesHavePower(Power.HammerCharge));
        var timer = s.hud.powerTimers[0]!;
        Assert.Equal(isTaken, timer.activeSelf);
        Assert.Equal(isTaken, s.figure.hammers[1]!.activeSelf);
        if (!isTaken) return;

        s.RunFor(29f);
        Assert.Equal(0.5f, s.hud.powerFills[0]!.fillAmount, 1);
        s.RunFor(31f);
        Assert.False(Gamification.DoesHavePower(Power.HammerCharge));
        Assert.False(timer.activeSelf);
        Assert.True(s.figure.hammers[0]!.activeSelf);
    }

    [Theory]
    [InlineData("Map-01", true)]
    // On the linear map stone never leaves a pickup.
    [InlineData("Map-21", false)]
    public void A_used_up_stone_leaves_the_next_pickup_at_its_foot_once_the_first_minute_is_over(string map, bool isLeft)
    {
        using var s = new Setup(map);
        var stone = s.scene.FindAll<StoneResource>().First();
        Gamification.didActivateBonus = true;
        Gamification.bonusOrder.Clear();
        Gamification.bonusOrder.AddRange([1, 0, 0, 0]);

        stone.CheckBonus();
        Assert.Null(Gamification.activeBonusObject);
        s.RunFor(Gamification.bonusPopupInitialDelay);
        stone.CheckBonus();

        if (!isLeft)
        {
            Assert.Null(Gamification.activeBonusObject);
            return;
        }
        Assert.Same(s.hammer, Gamification.activeBonusObject);
        var foot = stone.transform.position with { Y = 0f };
        Assert.Equal(foot, s.hammer.transform.position);
        float now = s.process.host.runtime.time.time;
        Assert.Equal(now + 15f, Gamification.bonusCollectExpireTime, 2);

        // Left lying, the hammer charge goes after 15 s and the next pickup waits a full interval.
        s.RunFor(15.1f);
        Assert.False(s.hammer.activeSelf);
        Assert.Equal(0f, Gamification.bonusCollectExpireTime);
        Assert.Equal(s.process.host.runtime.time.time + Gamification.bonusInterval, Gamification.bonusShowTime, 0);
    }

    public enum FarmCase { Ready, BonusesOff, ChestWorthNothing }

    [Theory]
    [InlineData(FarmCase.Ready, "none chest")]
    [InlineData(FarmCase.BonusesOff, "none none")]
    // A chest would hold a sixteenth of a free tile: nothing.
    [InlineData(FarmCase.ChestWorthNothing, "none none")]
    public void On_the_linear_map_a_farm_leaves_a_chest_after_every_second_cycle(FarmCase farmCase, string afterCycles)
    {
        using var f = new FarmFixture();
        Config.sceneName = Gamification.LinearMapName;
        Gamification.didActivateBonus = farmCase != FarmCase.BonusesOff;
        Gamification.gameData.nextLockedGroundCost = farmCase == FarmCase.ChestWorthNothing ? 0 : 2000;
        var shown = new List<string>();
        for (int cycle = 1; cycle <= 2; cycle++)
        {
            f.WorkCycle(5);
            shown.Add(Gamification.activeBonusObject == Gamification.treasureChest && Gamification.treasureChest != null ? "chest" : "none");
            f.RunFor(f.farm.timeOut + 0.5f);
        }
        Assert.Equal(afterCycles, string.Join(" ", shown));
    }
}
