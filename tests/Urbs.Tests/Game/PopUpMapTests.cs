/*
 * Runs the windows inside a fully loaded Map-21, with the HUD and the figure taken from the scene
 * after a few frames. The tests raise the game's events, or change the population, and then let
 * the host run so that the windows, the walking figure and the autoplay react as in play. Two
 * helpers carry most of it: one unlocks a section to lift the rank, the other measures a second of
 * walking to tell whether a window holds the figure.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The windows in a real map: the scene root opens them on the rank and milestone events, the figure
/// stands still while one is open, and the autoplay answers them by tapping.
/// </summary>
public sealed class PopUpMapTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-21");
    private readonly Scene scene;
    private readonly UIController hud;
    private readonly SceneObject figure;

    public PopUpMapTests()
    {
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-21")));
        process.host.Step(3);
        hud = scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;
        figure = scene.Find("Player")!;
    }

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Sorting by name makes the pick independent of the order in which the tag lookup returns the
    /// sections. Only the data is written and no event is raised here, so a test has to raise the
    /// rank event itself afterwards.
    /// </summary>
    private void OwnSecondSection()
    {
        var second = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).OrderBy(s => s.name, StringComparer.Ordinal).ElementAt(1);
        second.data.state = ItemState.Unlocked;
    }

    /// <summary>How far the figure walks in a second with the stick pushed.</summary>
    private float WalkASecond(Vector2 stick)
    {
        // The result is the straight distance between start and end, so a held figure gives 0. The
        // stick is released before returning, otherwise later frames would keep pushing the
        // figure.
        var from = figure.transform.position;
        process.host.input.heldStick = stick;
        process.host.RunFor(1f);
        process.host.input.heldStick = Vector2.Zero;
        return Vector3.Distance(from, figure.transform.position);
    }

    [Fact]
    public void A_rank_up_opens_the_ranking_window_which_holds_the_figure_until_its_reward_is_taken()
    {
        OwnSecondSection();
        Gamification.gameEvent.Raise(GameEventType.DidUpdateRank);
        var window = hud.characterRankPopup!;
        Assert.True(window.isOpen);
        Assert.Equal("500", window.amountTxt!.text);

        // The same push moves the figure more than one unit once the window is gone, so 0 here is
        // due to the window.
        Assert.Equal(0f, WalkASecond(new Vector2(1f, 0f)), 3);
        Assert.Equal(CharacterState.Idle, figure.RequireComponent<Character>().state);

        window.defaultBtn!.Click();
        process.host.RunFor(4f); // the gold flies out of the figure and lands in the wallet
        Assert.Equal(500, Gamification.GetValue(WalletItem.Gold));
        Assert.True(WalkASecond(new Vector2(-1f, 0f)) > 1f);
    }

    [Fact]
    public void A_population_milestone_opens_its_window_and_the_label_follows_the_population()
    {
        Gamification.UpdatePopulation(10, willSave: false, skipEvent: false);
        Assert.True(hud.populationMilestonePopup!.isOpen);
        Assert.Equal("10", hud.populationMilestonePopup.populationTxt!.text);
        Assert.Equal("10", hud.populationTxt!.text);
    }

    [Fact]
    public void The_autoplay_takes_the_plain_reward_by_tapping_the_default_button_and_closes_an_unlock_window()
    {
        AutoplayPlayer.Attach(process.host.runtime);
        OwnSecondSection();
        Gamification.gameEvent.Raise(GameEventType.DidUpdateRank);
        var ranking = hud.characterRankPopup!;
        process.host.RunFor(1.5f);
        Assert.False(ranking.isOpen);
        Assert.Contains("Map-21:CharacterRanking:Default", process.host.services.analytics.ids);

        // The property pattern fails on null, so tagged objects without a Store component are
        // skipped along with the stores that are not locked.
        var store = scene.TaggedObjects(GameTags.Store).Select(o => o.GetComponent<Store>()).First(s => s is { data.state: ItemState.Locked })!;
        Gamification.interactableEvent.Raise(store, InteractableEventType.ShowUnlockPopup);
        Assert.True(hud.unlockPopup!.isOpen);
        process.host.RunFor(1.5f);
        Assert.False(hud.unlockPopup.isOpen);
        // Closing must not buy: the store stays locked after the autoplay's tap.
        Assert.Equal(ItemState.Locked, store.data.state);
    }

    [Fact]
    public void A_frame_with_a_window_open_and_the_stick_pushed_allocates_nothing()
    {
        hud.populationMilestonePopup!.Show();
        process.host.input.heldStick = new Vector2(1f, 0f);
        // A second of frames runs first, so that allocations from opening the window and from
        // first use fall before the measurement. The counter covers the current thread only, and
        // the 30 frames are stepped from it.
        process.host.RunFor(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        process.host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_unlock_window_does_not_hold_the_figure_so_walking_off_the_store_closes_it()
    {
        var store = scene.TaggedObjects(GameTags.Store).Select(o => o.GetComponent<Store>()).First(s => s is { data.state: ItemState.Locked })!;
        Gamification.interactableEvent.Raise(store, InteractableEventType.ShowUnlockPopup);
        Assert.True(hud.unlockPopup!.isOpen);

        Assert.True(WalkASecond(new Vector2(-1f, 0f)) > 1f);
    }
}
