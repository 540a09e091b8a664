/*
 * Measures the managed bytes allocated by single simulation frames and expects none once a scene
 * has settled. Each test drives a fixture into a steady state, asserts that state, fills the
 * number-text cache, then passes the host to a shared frame counter that returns a description of
 * each offending frame. Warming has to come before measuring, or texts built for the first time
 * would count as garbage. An empty list is a pass; otherwise the failure shows which frames
 * allocated and how much.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Frames of a world that only counts down and produces make no garbage: a resting farm's countdown, a
/// house filling up and a full one, whose boards are redrawn every frame.
/// </summary>
public sealed class SteadyWorldFrameTests
{
    /// <summary>Small numbers' texts are made once per process, the first time each is shown.</summary>
    private static void WarmNumberTexts()
    {
        // The bound is inclusive, so texts 0 to 100 are ready; a number above 100 first shown
        // during a measured frame could still allocate.
        for (int i = 0; i <= 100; i++) Utilities.CountText(i);
    }

    /// <summary>The frames, of the next count, that made garbage without saving (a save makes its bytes).</summary>
    private static List<string> FramesThatAllocate(HeadlessHost host, int count)
    {
        var frames = new List<string>();
        for (int i = 0; i < count; i++)
        {
            float lastSave = Gamification.lastSaveTime;
            // The counter is cumulative for this thread, so only the difference across the step
            // matters. The list and its message text are built after the second reading and never
            // count against a frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A changed save time means the step saved, so its bytes are ignored; a frame that
            // both saves and leaks goes unnoticed.
            if (bytes != 0 && Gamification.lastSaveTime == lastSave) frames.Add($"frame {i}: {bytes} B");
        }
        return frames;
    }

    [Fact]
    public void An_offer_waiting_on_the_screen_and_a_bonus_draining_allocate_nothing()
    {
        using var f = new OfferFixture();
        f.Enable();
        f.LoadVideo();
        Assert.Equal(ChargeBonusType.EarningMultiplier, f.RunUntilOffered());
        f.RunFor(1f);
        WarmNumberTexts();
        Assert.Empty(FramesThatAllocate(f.host, 60));

        var window = f.Press(ChargeBonusType.EarningMultiplier);
        window.rewardVideoBtn!.Click();
        f.ads.WatchToEnd();
        f.RunFor(8f);
        Assert.True(f.offers.isActive);
        Assert.Empty(FramesThatAllocate(f.host, 60));
        // A fill strictly between empty and full shows the bonus was really draining during the
        // measured frames.
        Assert.InRange(f.Fill(ChargeBonusType.EarningMultiplier).fillAmount, 0.85f, 0.95f);
    }

    [Fact]
    public void A_resting_farm_counting_down_allocates_nothing()
    {
        using var f = new FarmFixture("steps Harvesting pieces 2 yield 5");
        f.WorkCycle(1);
        f.RunFor(3f);
        Assert.True(f.farm.timeOut > 0f);
        WarmNumberTexts();

        Assert.Empty(FramesThatAllocate(f.process.host, 120));
        // Checked before and after, so the 120 frames lie inside the countdown and not past its
        // end.
        Assert.True(f.farm.timeOut > 0f);
    }

    [Fact]
    public void Riding_the_horse_and_its_wait_after_a_delivery_allocate_nothing()
    {
        using var f = new HorseFixture();
        f.Mount();
        f.process.host.input.heldStick = new System.Numerics.Vector2(0f, 1f);
        f.process.host.Step(3);
        f.process.host.input.heldStick = System.Numerics.Vector2.Zero;
        f.RunFor(1f);
        WarmNumberTexts();
        Assert.Empty(FramesThatAllocate(f.process.host, 120));
        // Still mounted, so the frames above measured riding and not walking.
        Assert.NotNull(f.figure.currentHorse);

        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.RunFor(5f);
        Assert.True(f.horse.isAway);
        Assert.Empty(FramesThatAllocate(f.process.host, 120));
    }

    [Fact]
    public void The_forge_waiting_for_a_tap_a_hammer_swing_and_the_resting_anvil_allocate_nothing()
    {
        using var f = new BlacksmithFixture("pay 50 stages 4");
        f.OpenForge();
        f.TapAndWait(); // the first swing binds its clip
        WarmNumberTexts();
        Assert.Empty(FramesThatAllocate(f.process.host, 60));
        // Tapped without waiting, so the next 30 frames cover the swing itself. With the earlier
        // tap this makes two, hence stage 2; two more complete the four stages and start the rest.
        f.process.host.input.Tap(f.process.host.runtime.screenSize * 0.5f);
        Assert.Empty(FramesThatAllocate(f.process.host, 30));
        Assert.Equal(2, f.shownStage);
        f.TapAndWait();
        f.TapAndWait();
        f.RunFor(5f);
        Assert.True(f.sword.timeOut > 0f);
        Assert.Empty(FramesThatAllocate(f.process.host, 120));
    }

    [Fact]
    public void Houses_filling_up_and_full_allocate_nothing_between_their_fifths()
    {
        using var game = new GameProcessFixture().Start("Map-96");
        var map = MapFile.Parse(string.Join("\n",
            "map Map-96",
            "section Section-96-01",
            "  state unlocked",
            "  start 0 0",
            "  ground Ground-96000 at 0 0 unlocked",
            "  ground Ground-96001 at 1 0 unlocked",
            "  ground Ground-96002 at 2 0 unlocked",
            "  ground Ground-96003 at 3 0 cost Gold 10",
            "  order Ground-96000 Ground-96003",
            "  house StaticResource-96004-House at 1 0 income Gold every 1 level Gold 1 capacity 20 population 5",
            "  house StaticResource-96005-House at 2 0 income Gold every 3000 level Gold 1 capacity 20 population 5"), "maps/Map-96.map");
        game.host.Load(MapSceneBuilder.Build(game.host.runtime, map));
        game.host.Step(3);
        var houses = game.host.runtime.activeScene!.FindAllWithTag(GameTags.StaticResource).Select(o => o.RequireComponent<StaticResource>()).ToList();
        foreach (var house in houses) house.UnlockForFree();
        game.host.RunFor(3f);
        // The incomes of every 1 and every 3000 leave one house full and the other still filling,
        // so one measurement covers both boards.
        Assert.Contains(houses, h => h.isCapacityFull);
        Assert.Contains(houses, h => !h.isCapacityFull && h.data.state == ItemState.Unlocked);
        WarmNumberTexts();
        Assert.Empty(FramesThatAllocate(game.host, 120));
    }
}
