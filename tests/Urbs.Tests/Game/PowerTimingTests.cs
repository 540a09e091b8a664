using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The hammer-charge power and the timing of the bonus pickups: how long the power runs, how a video
/// on screen freezes its timer and a shown pickup's expiry, when a used-up resource may leave a
/// pickup, and which pickup comes next.
/// </summary>
public sealed class PowerTimingTests
{
    /// <summary>A started process with a camera over the origin, both pickups in the scene (hidden) and the power timers ticked every frame as the figure ticks them.</summary>
    private sealed class Setup : IDisposable
    {
        public Setup(string map = "Map-01")
        {
            hud = new HudFixture(map).Start();
            chest = hud.scene.Add(PickupPrefab.TreasureChest());
            hammer = hud.scene.Add(PickupPrefab.HammerCharge());
            Gamification.treasureChest = chest;
            Gamification.hammerCharge = hammer;
            var ticker = hud.scene.Add(new SceneObject("Ticker"));
            ticker.AddComponent<PowerTicker>();
            Gamification.powerEvent.AddListener((power, type) => heard.Add($"{power} {type}"));
            hud.Step();
        }

        public HudFixture hud { get; }
        public SceneObject chest { get; }
        public SceneObject hammer { get; }
        public List<string> heard { get; } = new();
        public float now => hud.now;

        /// <summary>The pickup shown at a place, its expiry set as a used-up resource sets it.</summary>
        public void Show(SceneObject pickup, Vector3 at)
        {
            pickup.transform.position = at;
            pickup.SetActive(true);
            Gamification.bonusCollectExpireTime = now + Gamification.bonusCollectExpireDuration;
        }

        public void RunFor(float seconds) => hud.RunFor(seconds);

        public void Dispose() => hud.Dispose();
    }

    private sealed class PowerTicker : Component
    {
        protected internal override void OnUpdate() => Gamification.UpdatePowerTimes();
    }

    private static readonly Vector3 inView = Vector3.Zero;
    private static readonly Vector3 offScreen = new(60f, 0f, 60f);

    [Fact]
    public void The_hammer_charge_runs_sixty_seconds_and_a_second_one_does_not_extend_it()
    {
        using var s = new Setup();
        Gamification.UnlockPower(Power.HammerCharge);
        Assert.Equal(1f, Gamification.GetPowerProgress(Power.HammerCharge), 3);
        Assert.Equal(["HammerCharge Activated"], s.heard);

        s.RunFor(30f);
        Assert.Equal(0.5f, Gamification.GetPowerProgress(Power.HammerCharge), 2);
        s.Show(s.hammer, inView);
        Gamification.UnlockPower(Power.HammerCharge);
        Assert.False(s.hammer.activeSelf);
        Assert.Equal(0.5f, Gamification.GetPowerProgress(Power.HammerCharge), 2);
        Assert.Equal(["HammerCharge Activated"], s.heard);

        s.RunFor(29.9f);
        Assert.True(Gamification.DoesHavePower(Power.HammerCharge));
        s.RunFor(0.2f);
        Assert.False(Gamification.DoesHavePower(Power.HammerCharge));
        Assert.Equal(0f, Gamification.GetPowerProgress(Power.HammerCharge));
        Assert.Equal(["HammerCharge Activated", "HammerCharge Expired"], s.heard);
    }

    [Fact]
    public void A_video_on_screen_holds_the_power_timer_so_the_charge_gets_its_full_sixty_seconds_of_play()
    {
        using var s = new Setup();
        Gamification.UnlockPower(Power.HammerCharge);
        s.RunFor(10f);
        Gamification.disableTimeOuts = true;
        s.RunFor(20f);
        Assert.Equal(50f / 60f, Gamification.GetPowerProgress(Power.HammerCharge), 2);
        Gamification.disableTimeOuts = false;
        s.RunFor(49.9f);
        Assert.True(Gamification.DoesHavePower(Power.HammerCharge));
        s.RunFor(0.2f);
        Assert.False(Gamification.DoesHavePower(Power.HammerCharge));
    }

    public enum Lying { HammerCharge, Chest, HammerChargeDuringPower, HammerChargeDuringVideo }

    [Theory]
    [InlineData(Lying.HammerCharge, 15f)]
    // A chest waits until it is collected.
    [InlineData(Lying.Chest, -1f)]
    // While the power runs a charge left lying does not expire; its time long past, it goes as the power ends.
    [InlineData(Lying.HammerChargeDuringPower, 60f)]
    // 10 s of video on screen push the expiry 10 s later.
    [InlineData(Lying.HammerChargeDuringVideo, 25f)]
    public void An_uncollected_hammer_charge_expires_after_fifteen_seconds_of_play(Lying lying, float expiresAfter)
    {
        using var s = new Setup();
        if (lying == Lying.HammerChargeDuringPower) Gamification.UnlockPower(Power.HammerCharge);
        s.Show(lying == Lying.Chest ? s.chest : s.hammer, offScreen);
        if (lying == Lying.HammerChargeDuringVideo) Gamification.disableTimeOuts = true;
        float start = s.now;
        float? expiredAt = null;
        for (int i = 0; i < 8000 && expiredAt == null; i++)
        {
            if (lying == Lying.HammerChargeDuringVideo && s.now - start >= 10f) Gamification.disableTimeOuts = false;
            s.hud.Step();
            if (s.heard.Contains("HammerCharge CollectExpired")) expiredAt = s.now - start;
        }
        if (expiresAfter < 0f) Assert.Null(expiredAt);
        else Assert.Equal(expiresAfter, expiredAt!.Value, 1);
    }

    public enum Condition { Ready, FirstMinute, IntervalNotOver, ChestInView, ChargeInView, ChestOffScreen, PowerRuns, BonusesOff }

    [Theory]
    [InlineData(Condition.Ready, true, true)]
    // Only the resource pickup waits for the first minute and the interval since the last one.
    [InlineData(Condition.FirstMinute, false, true)]
    [InlineData(Condition.IntervalNotOver, false, true)]
    [InlineData(Condition.ChestInView, false, false)]
    [InlineData(Condition.ChargeInView, false, false)]
    // A pickup left lying off screen holds back no other.
    [InlineData(Condition.ChestOffScreen, true, true)]
    [InlineData(Condition.PowerRuns, false, false)]
    [InlineData(Condition.BonusesOff, false, false)]
    public void A_pickup_may_show_only_when_every_condition_holds(Condition condition, bool canShow, bool canShowOnFarm)
    {
        using var s = new Setup();
        if (condition != Condition.FirstMinute) s.RunFor(60f);
        Gamification.bonusShowTime = condition == Condition.IntervalNotOver ? s.now + 1f : s.now;
        switch (condition)
        {
            case Condition.ChestInView: s.Show(s.chest, inView); break;
            case Condition.ChargeInView: s.Show(s.hammer, inView); break;
            case Condition.ChestOffScreen: s.Show(s.chest, offScreen); break;
            case Condition.PowerRuns: Gamification.UnlockPower(Power.HammerCharge); break;
            case Condition.BonusesOff: Gamification.didActivateBonus = false; break;
        }
        Assert.Equal(canShow, Gamification.canShowBonus);
        Assert.Equal(canShowOnFarm, Gamification.canShowFarmBonus);
    }

    [Fact]
    public void Bonuses_wait_for_their_switch_on_the_linear_map()
    {
        using var s = new Setup("Map-21");
        s.RunFor(60f);
        Gamification.bonusShowTime = 0f;
        Assert.False(Gamification.canShowFarmBonus);
        Gamification.didActivateBonus = true;
        Assert.True(Gamification.canShowFarmBonus);
    }

    [Theory]
    // Chest, hammer charge, chest, chest; after 48 the order is round and the 49th is the first's kind.
    [InlineData("Map-01", 0, "C H C C", 'C')]
    [InlineData("Map-01", 1, "H C C C", 'H')]
    // On the linear map every pickup is a chest.
    [InlineData("Map-21", 1, "C C C C", 'C')]
    public void Pickups_come_in_the_rotating_order(string map, int first, string firstFour, char fortyNinth)
    {
        using var s = new Setup(map);
        Gamification.bonusOrder.Clear();
        Gamification.bonusOrder.AddRange(first == 0 ? [0, 1, 0, 0] : [1, 0, 0, 0]);
        for (int block = 1; block < 12; block++) Gamification.bonusOrder.AddRange([0, 0, 1, 0]);
        s.Show(s.hammer, inView);
        s.Show(s.chest, inView);

        var kinds = new List<char>();
        for (int i = 0; i < 49; i++)
        {
            var next = Gamification.bonusObject;
            Assert.False(s.chest.activeSelf || s.hammer.activeSelf);
            kinds.Add(next == s.chest ? 'C' : next == s.hammer ? 'H' : '?');
        }
        Assert.Equal(firstFour, string.Join(" ", kinds.Take(4)));
        Assert.Equal(fortyNinth, kinds[48]);
        Assert.Equal(48, Gamification.bonusOrder.Count);
    }

    [Fact]
    public void The_shown_pickup_is_the_chest_before_the_hammer_charge()
    {
        using var s = new Setup();
        Assert.Null(Gamification.activeBonusObject);
        s.Show(s.hammer, offScreen);
        Assert.Same(s.hammer, Gamification.activeBonusObject);
        s.Show(s.chest, offScreen);
        Assert.Same(s.chest, Gamification.activeBonusObject);
    }

    [Theory]
    // Within 0.1 across the ground (whatever the height) the regrowing stone would bury the pickup.
    [InlineData(0.05f, 1f, true)]
    [InlineData(0.3f, 0f, false)]
    public void A_stone_regrowing_under_a_shown_pickup_hides_it_and_clears_its_expiry(float across, float up, bool isHidden)
    {
        using var f = new StoneFixture();
        f.AddTemplate(WalletItem.Stone, 15);
        var positions = Enumerable.Range(0, 4).Select(i => new Vector3(i * 1.1f, 0f, 0.4f)).ToArray();
        var stones = positions.Select((p, i) => f.AddStone($"Stone-{i}", p, 10)).ToArray();
        var hammer = PickupPrefab.HammerCharge();
        f.world.Add(hammer);
        Gamification.hammerCharge = hammer;
        f.Step();
        for (int i = 0; i < 3; i++) f.Hit(stones[i]);
        hammer.transform.position = positions[0] + new Vector3(across, up, 0f);
        hammer.SetActive(true);
        Gamification.bonusCollectExpireTime = 99f;

        // The fourth used-up stone regrows the first place.
        f.Hit(stones[3]);

        Assert.Equal(!isHidden, hammer.activeSelf);
        Assert.Equal(isHidden ? 0f : 99f, Gamification.bonusCollectExpireTime);
    }
}
