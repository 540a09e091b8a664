/*
 * Runs reward videos inside a warehouse map and watches what the rest of the game does meanwhile.
 * The fake ad service plays the network's part: a test asks for a video, then decides whether it
 * is displayed, closed, watched to the end or fails. Effects are read from static game state, the
 * sound service and the HUD's windows.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>
/// Videos as the map sees them: the scene root holds the game's time-outs while one is on the screen,
/// an answer reaches only the window that asked for it, and the worker window gets its buttons back
/// when its video never answers.
/// </summary>
public sealed class PopUpVideoAnswerTests : IDisposable
{
    private readonly WarehouseFixture w = new();
    private FakeAdMediation ads => w.process.host.services.adMediation;
    /// <summary>
    /// Looked up anew on each use, through the Engine in the fixture's scene.
    /// </summary>
    private UIController hud => w.scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_outs_and_the_music_stand_still_from_the_video_s_display_until_it_is_hidden(bool isSoundOn)
    {
        var sound = w.process.host.services.sound;
        Urbs.Game.Utilities.soundOn = isSoundOn;
        AdTestKit.LoadVideo(w.process.host, w.scene);
        RewardVideo.Show();
        // Asking for the video changes nothing; the freeze begins with its display.
        Assert.False(Gamification.disableTimeOuts);
        Assert.Equal(isSoundOn, sound.isMusicPlaying);
        ads.Display();
        Assert.True(Gamification.disableTimeOuts);
        Assert.False(sound.isMusicPlaying);
        ads.Close();
        Assert.False(Gamification.disableTimeOuts);
        // With sound off the music must stay silent here, so the end of a video may restore it but
        // not switch it on.
        Assert.Equal(isSoundOn, sound.isMusicPlaying);
    }

    [Fact]
    public void Of_two_open_windows_only_the_one_that_asked_acts_on_the_answer()
    {
        var paid = new List<int>();
        // Collects the value of every item paid out, so a second window acting on the same answer
        // would add entries.
        Gamification.traderEvent.AddListener(box => paid.AddRange(box.items.Select(i => i.buy.value)));
        AdTestKit.LoadVideo(w.process.host, w.scene);
        var milestone = hud.populationMilestonePopup!;
        var ranking = hud.characterRankPopup!;
        milestone.Show();
        ranking.Show(GameEventType.DidUpdateRank);
        w.RunFor(0.5f);

        ranking.ButtonHandler(ranking.rewardVideoBtn!);
        ads.WatchToEnd();

        // Exactly one payment, at twice the ranking's earning; the milestone window stays open and
        // pays nothing.
        Assert.Equal([2 * ranking.earningAmount], paid);
        Assert.False(ranking.isOpen);
        Assert.True(milestone.isOpen);
        Assert.Equal(1, PlayCounts.videosWatched);
    }

    [Fact]
    public void A_worker_video_that_never_answers_leaves_the_window_open_unhired_and_says_so()
    {
        var window = hud.warehousePopup!;
        AdTestKit.LoadVideo(w.process.host, w.scene);
        window.Show(w.warehouse);
        w.RunFor(0.5f);
        Assert.True(window.warehouseRVButtons[0]!.isInteractable);

        window.ButtonHandler(window.warehouseRVButtons[0]!);
        ads.FailDisplay();
        // The failed display is not an answer to the window, so it waits out its time-out before
        // showing the notice.
        w.RunFor(window.videoAnswerTimeout + 0.1f);

        Assert.True(window.isOpen);
        Assert.NotEqual(ItemState.Unlocked, w.worker.data.state);
        Assert.True(hud.isNoticeShown);
        Assert.Equal(Texts.Get(TextId.VideoNotAvailable), hud.noticeTxt!.text);
        w.RunFor(UIController.NoticeSeconds);
        Assert.False(hud.isNoticeShown);
    }
}
