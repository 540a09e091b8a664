/*
 * Drives the unlock window through a running HUD: a locked store raises an interactable event, the
 * window opens with that store as its listener, and a tap, a video's answer, a key or the HUD
 * going inactive ends it. The constructor puts one store priced at 20 Stone into the scene before
 * a test body runs. The tests then check the store's state, the window's flags and the static
 * Gamification.blockRayCast. Those that press the video button load a video first.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The unlock window of a locked store: what it shows, its video, and its ways out.</summary>
public sealed class PopUpUnlockTests : IDisposable
{
    /// <summary>
    /// Started in the field initializer, so the HUD is already running when the constructor body
    /// builds the store and adds it to the scene.
    /// </summary>
    private readonly HudFixture f = new HudFixture().Start();
    private readonly Store store;

    public PopUpUnlockTests()
    {
        store = StoreFixture.Build<Store>("StoneStore", StoreType.Default, ItemState.Locked, [new TradeExchange(WalletItem.Stone, 10, WalletItem.Gold, 2)]);
        store.data.unlockCosts = [new UnlockCost(WalletItem.Stone, 20)];
        store.data.initialUnlockCosts = [new UnlockCost(WalletItem.Stone, 20)];
        f.scene.Add(store.sceneObject);
        f.Step();
    }

    public void Dispose() => f.Dispose();

    private PopUp window => f.hud.unlockPopup!;

    /// <summary>
    /// Raises the event on behalf of the store, then runs half a second so the window has finished
    /// reacting before the caller asserts.
    /// </summary>
    private void Raise(InteractableEventType type)
    {
        Gamification.interactableEvent.Raise(store, type);
        f.RunFor(0.5f);
    }

    /// <summary>
    /// Looks the button up by name under the window's body and taps the centre of its drawn
    /// rectangle, so the press travels through input as a player's would. The window must be open
    /// first, and a wrong name ends in a null dereference here.
    /// </summary>
    private void Press(string button)
    {
        var node = window.sceneObject.Find(PopUpPrefab.BodyName + "/" + button)!.GetComponent<RectNode>()!;
        f.input.Tap(node.GetScreenRect().center);
        f.Step();
    }

    private void LoadVideo()
    {
        AdTestKit.LoadVideo(f.host, f.scene);
    }

    [Fact]
    public void A_store_asking_for_it_opens_the_window_with_its_type_price_and_good_and_blocks_world_taps()
    {
        Raise(InteractableEventType.ShowUnlockPopup);

        Assert.True(window.isOpen);
        Assert.Same(store, window.listener);
        Assert.Equal("Unlock StoneStore", window.unlockTitleTxt!.text);
        Assert.Equal("20", window.unlockCostTxt!.text);
        Assert.Equal(HudStyle.GoodSprite(WalletItem.Stone), window.unlockIcon!.spriteName);
        Assert.True(Gamification.blockRayCast);
    }

    [Theory]
    [InlineData(PopUp.CloseBtn)]
    [InlineData(null)] // the store's hide request, as the player walks away
    public void The_close_button_or_the_store_closes_it_and_gives_taps_back_to_the_world(string? button)
    {
        Raise(InteractableEventType.ShowUnlockPopup);
        if (button != null) Press(button);
        else Raise(InteractableEventType.HideUnlockPopup);

        Assert.False(window.isOpen);
        Assert.Null(window.listener);
        Assert.False(Gamification.blockRayCast);
        Assert.Equal(ItemState.Locked, store.data.state);
    }

    /// <summary>
    /// The state is checked on both requests. In the second half the window opens while the store
    /// is Locked, the state then moves to Unlocking, and the hide request is ignored, so the window
    /// stays open.
    /// </summary>
    [Fact]
    public void A_store_that_is_no_longer_locked_neither_opens_nor_closes_it()
    {
        store.data.state = ItemState.Unlocking;
        Raise(InteractableEventType.ShowUnlockPopup);
        Assert.False(window.isOpen);

        store.data.state = ItemState.Locked;
        Raise(InteractableEventType.ShowUnlockPopup);
        store.data.state = ItemState.Unlocking;
        Raise(InteractableEventType.HideUnlockPopup);
        Assert.True(window.isOpen);
    }

    [Fact]
    public void A_video_watched_to_the_end_unlocks_the_store_for_free()
    {
        LoadVideo();
        Raise(InteractableEventType.ShowUnlockPopup);
        Press(PopUp.UnlockRVBtn);
        // While the video is awaited the window only hides its visuals; it closes once the reward
        // has unlocked the store.
        Assert.True(window.isVisualHidden);

        f.host.services.adMediation.WatchToEnd();

        Assert.Equal(ItemState.Unlocked, store.data.state);
        Assert.Equal(0, store.data.unlockCost);
        Assert.False(window.isOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_that_fails_or_never_answers_brings_the_window_back_to_be_closed(bool isAnswered)
    {
        LoadVideo();
        Raise(InteractableEventType.ShowUnlockPopup);
        Press(PopUp.UnlockRVBtn);
        var ads = f.host.services.adMediation;
        if (isAnswered)
        {
            // Displayed and closed with no reward granted: an answer, but one that earns nothing.
            ads.Display();
            ads.Close();
        }
        else f.RunFor(window.videoAnswerTimeout + 0.1f);

        Assert.True(window.isOpen);
        Assert.False(window.isVisualHidden);
        Assert.Equal(!isAnswered, f.hud.isNoticeShown); // only a video that never answered is said to be unavailable
        Assert.Equal(ItemState.Locked, store.data.state);
        Press(PopUp.CloseBtn);
        Assert.False(window.isOpen);
    }

    [Fact]
    public void An_answer_after_the_window_closed_changes_nothing()
    {
        LoadVideo();
        Raise(InteractableEventType.ShowUnlockPopup);
        Press(PopUp.UnlockRVBtn);
        var ads = f.host.services.adMediation;
        ads.Display();
        // The store closes the window while the video is on the screen, so the reward below
        // arrives with no window waiting for it.
        Raise(InteractableEventType.HideUnlockPopup);

        ads.GrantReward();
        ads.Close();
        // Runs past the time-out as well, which must not reopen the window either.
        f.RunFor(window.videoAnswerTimeout + 0.1f);

        Assert.Equal(ItemState.Locked, store.data.state);
        Assert.False(window.isOpen);
    }

    [Fact]
    public void Esc_closes_it()
    {
        Raise(InteractableEventType.ShowUnlockPopup);
        // Held for one frame and released for the next, so the HUD sees a complete key press.
        f.input.Hold(Key.Escape);
        f.Step();
        f.input.Release(Key.Escape);
        f.Step();
        Assert.False(window.isOpen);
        Assert.Equal(ItemState.Locked, store.data.state);
    }

    [Fact]
    public void World_taps_stay_blocked_until_the_last_window_blocking_them_closes_or_the_map_goes()
    {
        // Two windows block taps at once here. Hiding the ranking must leave the unlock window's
        // block in place, which a single flag cleared by whichever window closes first would not
        // do.
        Raise(InteractableEventType.ShowUnlockPopup);
        var ranking = f.hud.characterRankPopup!;
        ranking.Show(GameEventType.DidUpdateRank);
        ranking.Hide();
        Assert.True(Gamification.blockRayCast);

        // The HUD switched off with the window still open, as when the map is left.
        f.hud.sceneObject.SetActive(false);
        Assert.False(window.isOpen);
        Assert.False(Gamification.blockRayCast);
    }
}
