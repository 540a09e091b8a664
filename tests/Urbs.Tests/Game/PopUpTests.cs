/*
 * Opens windows on a HUD fixture and checks what they show, pay, log and block. Each test works
 * through a Setup: Open shows a window and lets its animation finish, Press taps a button at its
 * drawn place, and the fake ad service plays the video's part. Payments are read from a list that
 * a listener on the trader event fills, so a test sees each gold trade that was asked for, not a
 * wallet balance. Game data such as the level or the next ground's cost is written before Open, so
 * that the window shows the amounts that belong to it.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using Zovra;
using Utilities = Urbs.Game.Utilities;

namespace Urbs.Tests.Game;

/// <summary>
/// The HUD's windows on their own: what the ranking, milestone and unlock windows show, what their
/// default and video buttons pay, the video that fails or never answers, and opening and closing.
/// Buttons are pressed by taps where they are drawn, as a player presses them.
/// </summary>
public sealed class PopUpTests
{
    public enum Window { Ranking, Milestone, Offline }

    /// <summary>
    /// DisplayFailed and NoAnswer both run into the window's timeout; only ClosedEarly reaches it
    /// as an answer.
    /// </summary>
    public enum VideoEnd { ClosedEarly, DisplayFailed, NoAnswer }

    /// <summary>The HUD on a started process, a rank of 2 (two sections owned) and a record of the gold trades asked for.</summary>
    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// The sections are written after the HUD has started and before any window opens. Two
        /// unlocked and one locked give rank 2, as the rank counts the unlocked ones: unlocking
        /// Sections 3 to 6 as well makes it 6.
        /// </summary>
        public Setup(string map = "Map-01")
        {
            hud = new HudFixture(map).Start();
            Gamification.gameData.sections["Section-1"] = new SectionData { state = ItemState.Unlocked };
            Gamification.gameData.sections["Section-2"] = new SectionData { state = ItemState.Unlocked };
            Gamification.gameData.sections["Section-3"] = new SectionData { state = ItemState.Locked };
            // Each gold item of a box adds its own entry, so a reward paid twice appears as two
            // values and fails the comparison with a one-element list.
            Gamification.traderEvent.AddListener(box => gold.AddRange(box.items.Where(i => i.buy.currency == WalletItem.Gold).Select(i => i.buy.value)));
        }

        public HudFixture hud { get; }
        public List<int> gold { get; } = new();
        public FakeAdMediation ads => hud.host.services.adMediation;
        public IEnumerable<string> events => hud.host.services.analytics.ids;

        /// <summary>
        /// Shows the window and returns it ready for a press: the half second is longer than the
        /// opening animation. The offline window needs its start time stored before it is shown,
        /// and the ranking window is shown with the event that causes it in play.
        /// </summary>
        public PopUp Open(Window window)
        {
            var popUp = Of(window);
            // The game last ran an hour ago.
            if (window == Window.Offline) hud.host.runtime.preferences.SetInt(Config.OfflineEarningStartTimeKey, Utilities.TimeInSeconds() - 3600);
            if (window == Window.Ranking) popUp.Show(GameEventType.DidUpdateRank);
            else popUp.Show();
            hud.RunFor(0.5f);
            return popUp;
        }

        /// <summary>
        /// Gives the window without showing it, for tests that watch the opening itself.
        /// </summary>
        public PopUp Of(Window window) => window switch
        {
            Window.Ranking => hud.hud.characterRankPopup!,
            Window.Milestone => hud.hud.populationMilestonePopup!,
            _ => hud.hud.offlineEarningPopup!,
        };

        /// <summary>The ad service is up and a video is loaded.</summary>
        public void LoadVideo()
        {
            // Can be called before or after a window opens; an open window picks the video up on a
            // following frame.
            AdTestKit.LoadVideo(hud.host, hud.scene);
        }

        /// <summary>A tap on the middle of the window's button, as drawn.</summary>
        public void Press(PopUp popUp, string button)
        {
            // The place is read at the moment of the press, so it follows the layout and any
            // scaling in progress. The tap is only queued as input; the step after it lets the UI
            // handle it.
            var node = popUp.sceneObject.Find(PopUpPrefab.BodyName + "/" + button)!.GetComponent<RectNode>()!;
            hud.input.Tap(node.GetScreenRect().center);
            hud.Step();
        }

        public void Dispose() => hud.Dispose();
    }

    /// <summary>
    /// The path starts at the window's root, so it includes the body, unlike the button names given
    /// to Press.
    /// </summary>
    private static Text Label(PopUp popUp, string path) => popUp.sceneObject.Find(path)!.GetComponent<Text>()!;

    /// <summary>
    /// The award depends on the map: at rank 2 it is 100 on Map-01 and 500 on Map-21, and the video
    /// offer is 2 × 100 = 200 and 2 × 500 = 1000.
    /// </summary>
    [Theory]
    [InlineData("Map-01", "100", "200")]
    [InlineData("Map-21", "500", "1000")]
    public void The_ranking_window_offers_the_new_ranks_award_and_twice_that_for_a_video(string map, string award, string doubled)
    {
        using var s = new Setup(map);
        var popUp = s.Open(Window.Ranking);

        Assert.Equal(award, popUp.amountTxt!.text);
        Assert.Equal(doubled, popUp.rewardAmountTxt!.text);
        Assert.Equal("x2", popUp.rewardMultiplierTxt!.text);
        Assert.Equal("DOUBLE", popUp.rewardLabelTxt!.text);
        Assert.True(popUp.rewardMultiplierBox!.activeSelf);
        // The helmet of rank 2.
        Assert.Equal(HudStyle.RankSprites[1], popUp.visual!.spriteName);
        Assert.Equal("RANK UP!", Label(popUp, "Body/Ribbon/Title").text);
    }

    [Fact]
    public void Past_the_last_rank_picture_the_last_one_is_shown()
    {
        using var s = new Setup();
        // Section-3 was locked by the Setup and is overwritten here, so 2 + 4 sections are owned.
        for (int i = 3; i <= 6; i++) Gamification.gameData.sections["Section-" + i] = new SectionData { state = ItemState.Unlocked };
        var popUp = s.Open(Window.Ranking);
        Assert.Equal(6, Gamification.characterRank);
        Assert.Equal(HudStyle.RankSprites[^1], popUp.visual!.spriteName);
        // The picture stops at the last one, but the award does not stay at rank 2's 100.
        Assert.Equal("300", popUp.amountTxt!.text);
    }

    /// <summary>
    /// The video offer is three times the plain gold: 3 × 50 = 150 and 3 × 130 = 390.
    /// </summary>
    [Theory]
    [InlineData("Map-01", 3, 0, "50", "150")]
    [InlineData("Map-21", 1, 2000, "130", "390")]
    public void The_milestone_window_offers_a_treasures_gold_and_three_times_that(string map, int level, int nextCost, string gold, string tripled)
    {
        using var s = new Setup(map);
        Gamification.gameData.level = level;
        Gamification.gameData.nextLockedGroundCost = nextCost;
        Gamification.gameData.population = 52;
        var popUp = s.Open(Window.Milestone);

        Assert.Equal("52", popUp.populationTxt!.text);
        Assert.Equal((gold, tripled), (popUp.amountTxt!.text, popUp.rewardAmountTxt!.text));
        Assert.Equal(("TRIPLE", "x3"), (popUp.rewardLabelTxt!.text, popUp.rewardMultiplierTxt!.text));
    }

    /// <summary>
    /// The multiple differs by map: 3 × 50 = 150 on Map-01, 4 × 65 = 260 on Map-21, each with its
    /// own label.
    /// </summary>
    [Theory]
    [InlineData("Map-01", 0, "50", "150", "TRIPLE", "x3")]
    [InlineData("Map-21", 2000, "65", "260", "GET IT", "x4")] // half of a treasure of 130
    public void The_welcome_back_window_offers_the_gold_of_an_hour_away_and_the_maps_multiple_for_a_video(string map, int nextCost, string gold, string multiplied, string label, string multiplier)
    {
        using var s = new Setup(map);
        Gamification.gameData.level = 1;
        Gamification.gameData.nextLockedGroundCost = nextCost;
        var popUp = s.Open(Window.Offline);

        Assert.Equal((gold, multiplied), (popUp.amountTxt!.text, popUp.rewardAmountTxt!.text));
        Assert.Equal((label, multiplier), (popUp.rewardLabelTxt!.text, popUp.rewardMultiplierTxt!.text));
        Assert.Equal("WELCOME BACK!", Label(popUp, "Body/Ribbon/Title").text);
    }

    /// <summary>
    /// The amounts come from the Setup's untouched level and cost, so the milestone's gold is 30
    /// here and not the 50 of level 3.
    /// </summary>
    [Theory]
    [InlineData(Window.Ranking, 100, "Map-01:CharacterRanking:Default")]
    [InlineData(Window.Milestone, 30, "Map-01:PopulationMilestone:Default")]
    [InlineData(Window.Offline, 50, "Map-01:OfflineEarning:Default")]
    public void The_default_button_pays_the_plain_gold_once_and_closes_the_window(Window window, int gold, string analytics)
    {
        using var s = new Setup();
        var popUp = s.Open(window);

        s.Press(popUp, PopUp.DeclineBtn);
        // The window counts as closed from the press on, while its object stays active until the
        // fade has ended. That is why the activity is checked only after the closing time and a
        // small margin.
        Assert.False(popUp.isOpen);
        s.Press(popUp, PopUp.DeclineBtn); // fading out, it takes no second press
        s.hud.RunFor(PopUp.CloseSeconds + 0.05f);

        // One entry in the list and one analytics id prove that the second press neither paid nor
        // logged again.
        Assert.Equal([gold], s.gold);
        Assert.Single(s.events, analytics);
        Assert.False(popUp.sceneObject.activeSelf);
        Assert.Equal(2, s.hud.vibration.requests.Count);
    }

    /// <summary>
    /// Multiplied from the plain gold: ranking 100 × 2, milestone 30 × 3, offline 50 × 3.
    /// </summary>
    [Theory]
    [InlineData(Window.Ranking, 200, "Map-01:CharacterRanking:Rewarded")]
    [InlineData(Window.Milestone, 90, "Map-01:PopulationMilestone:Rewarded")]
    [InlineData(Window.Offline, 150, "Map-01:OfflineEarning:Rewarded")]
    public void A_video_watched_to_the_end_pays_the_multiplied_gold(Window window, int gold, string analytics)
    {
        using var s = new Setup();
        s.LoadVideo();
        var popUp = s.Open(window);
        Assert.True(popUp.rewardVideoBtn!.isInteractable);

        s.Press(popUp, PopUp.GetRewardBtn);
        // Pressing the video button only hides the visual and asks for the video. No gold may be
        // traded until the video has been watched, so the list is still empty at this point.
        Assert.True(popUp.isVisualHidden);
        Assert.Equal(RewardVideo.adUnitID, Assert.Single(s.ads.showRequests).adUnitId);
        Assert.Contains("Map-01:AdAction:ShowRewardedVideo:" + popUp.name, s.events);
        Assert.Empty(s.gold);

        s.ads.WatchToEnd();
        Assert.Equal([gold], s.gold);
        Assert.Single(s.events, analytics);
        Assert.False(popUp.isOpen);
    }

    /// <summary>
    /// The expected amounts are those of the default button: a failed video costs the player the
    /// multiple, not the reward.
    /// </summary>
    [Theory]
    [InlineData(Window.Ranking, VideoEnd.ClosedEarly, 100)]
    [InlineData(Window.Ranking, VideoEnd.DisplayFailed, 100)]
    [InlineData(Window.Ranking, VideoEnd.NoAnswer, 100)]
    [InlineData(Window.Milestone, VideoEnd.ClosedEarly, 30)]
    [InlineData(Window.Milestone, VideoEnd.DisplayFailed, 30)]
    [InlineData(Window.Milestone, VideoEnd.NoAnswer, 30)]
    [InlineData(Window.Offline, VideoEnd.ClosedEarly, 50)]
    [InlineData(Window.Offline, VideoEnd.NoAnswer, 50)]
    public void A_video_that_fails_or_never_answers_gives_the_plain_gold_and_closes_the_window(Window window, VideoEnd end, int gold)
    {
        using var s = new Setup();
        s.LoadVideo();
        var popUp = s.Open(window);
        s.Press(popUp, PopUp.GetRewardBtn);

        switch (end)
        {
            case VideoEnd.ClosedEarly:
                s.ads.Display();
                s.ads.Close();
                break;
            case VideoEnd.DisplayFailed:
            case VideoEnd.NoAnswer:
                // A video that cannot be displayed answers nothing, as a silent service does: the
                // window waits a few seconds, no longer, and says why the reward is the plain one.
                if (end == VideoEnd.DisplayFailed) s.ads.FailDisplay();
                // Checked 0.1 seconds before the timeout and again 0.1 after it, so both a
                // premature and a late end of the wait would fail.
                s.hud.RunFor(popUp.videoAnswerTimeout - 0.1f);
                Assert.Empty(s.gold);
                Assert.True(popUp.isOpen);
                s.hud.RunFor(0.2f);
                Assert.True(s.hud.hud.isNoticeShown);
                Assert.Equal(Texts.Get(TextId.VideoNotAvailable), s.hud.hud.noticeTxt!.text);
                break;
        }

        Assert.Equal([gold], s.gold);
        // The failed video is logged under the default button's id, not the rewarded one.
        Assert.Contains(s.events, e => e.EndsWith(":Default", StringComparison.Ordinal));
        Assert.False(popUp.isOpen);
    }

    /// <summary>
    /// The timeout covers only the wait for a video to appear. Once it is displayed the window
    /// keeps waiting, here for three times that long.
    /// </summary>
    [Fact]
    public void A_video_on_the_screen_is_waited_for_however_long_it_runs()
    {
        using var s = new Setup();
        s.LoadVideo();
        var popUp = s.Open(Window.Ranking);
        s.Press(popUp, PopUp.GetRewardBtn);
        s.ads.Display();

        s.hud.RunFor(popUp.videoAnswerTimeout * 3f);
        Assert.True(popUp.isOpen);
        Assert.Empty(s.gold);

        // The reward is granted before the close. A close without a grant is the early end, which
        // pays the plain 100.
        s.ads.GrantReward();
        s.ads.Close();
        Assert.Equal([200], s.gold);
    }

    /// <summary>
    /// The button's state is not fixed at opening: the open window follows the video's readiness,
    /// in both directions, within one frame.
    /// </summary>
    [Theory]
    [InlineData(Window.Ranking)]
    [InlineData(Window.Offline)]
    public void A_window_opened_while_the_video_loads_offers_it_once_it_is_ready_and_not_after_it_is_gone(Window window)
    {
        using var s = new Setup();
        var popUp = s.Open(window);
        Assert.False(popUp.rewardVideoBtn!.isInteractable);

        // Loaded only now, with the window already open and its video button disabled.
        s.LoadVideo();
        s.hud.host.Step(1);
        Assert.True(popUp.rewardVideoBtn.isInteractable);

        s.ads.ShowRewarded(RewardVideo.adUnitID!); // the video goes on the screen: none is ready now
        s.hud.host.Step(1);
        Assert.False(popUp.rewardVideoBtn.isInteractable);
    }

    [Fact]
    public void Without_a_ready_video_the_video_button_takes_the_press_and_does_nothing()
    {
        using var s = new Setup();
        var popUp = s.Open(Window.Ranking);
        Assert.False(popUp.rewardVideoBtn!.isInteractable);

        s.Press(popUp, PopUp.GetRewardBtn);
        // Runs past the timeout on purpose: had the press started a wait, it would have run out by
        // now and paid the plain gold.
        s.hud.RunFor(popUp.videoAnswerTimeout + 1f);

        Assert.Empty(s.ads.showRequests);
        Assert.False(popUp.isVisualHidden);
        Assert.True(popUp.isOpen);
        Assert.Empty(s.gold);
    }

    /// <summary>
    /// An open window ignores a further Show; a closed one, even after paying, opens and logs
    /// again.
    /// </summary>
    [Fact]
    public void Showing_an_open_window_again_does_not_open_it_twice()
    {
        using var s = new Setup();
        var popUp = s.Open(Window.Ranking);
        popUp.Show(GameEventType.DidUpdateRank);
        s.hud.Step();

        // Counts the exact id, so a second opening would show up as a second entry.
        Assert.Single(s.events, "Map-01:PopUp:CharacterRanking");
        Assert.Equal(Vector3.One, popUp.bodyRt!.transform.localScale); // no second scale-in
        s.Press(popUp, PopUp.DeclineBtn);
        s.hud.RunFor(1f);
        Assert.Equal([100], s.gold);

        // Closed, it opens afresh.
        popUp.Show(GameEventType.DidUpdateRank);
        // Two in all: the first opening and this one, with none from the Show on the open window.
        Assert.Equal(2, s.events.Count(e => e == "Map-01:PopUp:CharacterRanking"));
    }

    [Fact]
    public void A_window_scales_and_fades_in_over_a_quarter_second_and_out_again_when_it_closes()
    {
        using var s = new Setup();
        var popUp = s.Of(Window.Milestone);
        popUp.Show();
        // One frame in, the animation has begun but not finished: the body is below full size and
        // the backdrop lighter than its final dim.
        s.hud.Step();
        Assert.True(popUp.bodyRt!.transform.localScale.X < 1f);
        Assert.True(popUp.backdrop!.color.a < HudStyle.overlayDim.a);
        Assert.False(popUp.isSettled);

        // With the frame already stepped this goes just past the opening time, so the window must
        // be settled at full size and full dim.
        s.hud.RunFor(PopUp.OpenSeconds);
        Assert.True(popUp.isSettled);
        Assert.Equal(Vector3.One, popUp.bodyRt.transform.localScale);
        Assert.Equal(HudStyle.overlayDim.a, popUp.backdrop.color.a, 3);

        popUp.Hide();
        s.hud.Step();
        // The object has to stay active during the fade, or the closing would not be seen. It is
        // switched off only when the fade is over.
        Assert.True(popUp.sceneObject.activeSelf);
        Assert.True(popUp.backdrop.color.a < HudStyle.overlayDim.a);
        s.hud.RunFor(PopUp.CloseSeconds);
        Assert.False(popUp.sceneObject.activeSelf);
    }

    [Fact]
    public void While_a_window_is_open_taps_and_drags_land_on_it_and_not_on_the_world()
    {
        using var s = new Setup();
        Assert.False(s.hud.hud.isPopUpOpen);
        var popUp = s.Open(Window.Milestone);
        Assert.True(s.hud.hud.isPopUpOpen);
        Assert.Same(popUp, s.hud.hud.topPopUp);

        // The far corner of the screen is no HUD, but the backdrop covers it.
        var corner = new Vector2(HudFixture.screen.X - 5f, HudFixture.screen.Y - 5f);
        // The point lies 5 units inside the screen's edge, away from the body, so only the
        // backdrop can catch it.
        Assert.True(s.hud.scene.ui.IsPointerOverUI(corner));
        s.hud.input.Tap(corner);
        s.hud.Step();
        // The selection names what took the tap. The backdrop swallows it without closing the
        // window, so a stray tap costs no reward.
        Assert.Equal(PopUpPrefab.BackdropName, s.hud.scene.ui.currentSelection?.name);
        Assert.True(popUp.isOpen);

        s.Press(popUp, PopUp.DeclineBtn);
        Assert.False(s.hud.hud.isPopUpOpen);
    }

    /// <summary>
    /// Esc acts as the default button here, paying the 100 of rank 2 and closing, rather than
    /// dismissing the window unpaid.
    /// </summary>
    [Fact]
    public void Esc_takes_the_plain_reward_of_a_reward_window()
    {
        using var s = new Setup();
        var popUp = s.Open(Window.Ranking);
        // Held for one frame and released for the next, so it counts as a single press and the
        // gold is asked for once.
        s.hud.input.Hold(Key.Escape);
        s.hud.Step();
        s.hud.input.Release(Key.Escape);
        s.hud.Step();
        Assert.Equal([100], s.gold);
        Assert.False(popUp.isOpen);
    }

    [Fact]
    public void The_window_opened_last_is_on_top()
    {
        using var s = new Setup();
        // Both windows stay open together; opening the second does not close the first.
        var ranking = s.Open(Window.Ranking);
        var milestone = s.Open(Window.Milestone);
        Assert.Same(milestone, s.hud.hud.topPopUp);
        // Drawn over the other: its canvas comes later in the drawing order.
        var canvases = s.hud.scene.ui.canvases.Select(c => c.sceneObject).ToList();
        // A higher index means drawn later, so the window on top for input is also the one seen on
        // top.
        Assert.True(canvases.IndexOf(milestone.sceneObject) > canvases.IndexOf(ranking.sceneObject));

        // Closing the top window hands the place back to the one below, which was open all along.
        s.Press(milestone, PopUp.DeclineBtn);
        Assert.Same(ranking, s.hud.hud.topPopUp);
    }
}
