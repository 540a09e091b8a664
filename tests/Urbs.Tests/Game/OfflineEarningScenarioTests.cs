using Urbs.Game;
using Urbs.Platform;
using Zovra;
using Utilities = Urbs.Game.Utilities;

namespace Urbs.Tests.Game;

/// <summary>
/// Coming back to Map-01 (the older series) after time away: the game is played and quit, the clock
/// moves on, and the next start offers the gold of the absence in the welcome-back window, which pays
/// it plain or tripled for a video and tells analytics. Also what happens while the ad service is not
/// up yet, and what a preference file full of nonsense does to a start.
/// </summary>
public sealed class OfflineEarningScenarioTests : IDisposable
{
    private const string Map = "Map-01";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-offline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A process on the shared folder with the clock at the given time past the fake clock's start, Map-01 loaded.</summary>
    private GameProcessFixture StartAt(TimeSpan clock, bool isAdServiceUp = true, bool isAutoplay = false)
    {
        var game = new GameProcessFixture(folder);
        game.prefs.SetString(Config.InitialVersionKey, "1.1.5");
        game.host.services.clock.now = FakeWallClock.startTime + clock;
        game.Start(Map);
        if (isAutoplay) AutoplayPlayer.Attach(game.host.runtime);
        game.host.Load(MapSceneBuilder.Build(game.host.runtime, MapTestFiles.catalog.Load(Map)));
        game.host.Step(3);
        if (isAdServiceUp) LoadVideo(game.host.services.adMediation);
        return game;
    }

    private static void LoadVideo(FakeAdMediation ads)
    {
        if (!ads.isInitialized) ads.CompleteInitialize();
        if (ads.loadRequests.Count == 0 && RewardVideo.adUnitID is { } unit) ads.LoadRewarded(unit);
        ads.CompleteLoad();
    }

    /// <summary>The first game quits this long after the fake clock's start.</summary>
    private static readonly TimeSpan quitAt = TimeSpan.FromMinutes(1);

    /// <summary>A first game of ten seconds, then quitting a minute on: the quit stamps the time.</summary>
    private void PlayAndQuit()
    {
        using var first = StartAt(TimeSpan.Zero);
        first.host.RunFor(10f);
        first.host.services.clock.Advance(quitAt);
        first.host.runtime.Quit();
        Assert.Equal(Utilities.TimeInSeconds(), first.prefs.GetInt(Config.OfflineEarningStartTimeKey));
    }

    private static PopUp Window(GameProcessFixture game) => EngineOf(game).uiController!.offlineEarningPopup!;

    private static Engine EngineOf(GameProcessFixture game) => game.host.runtime.activeScene!.Find(Engine.Path)!.GetComponent<Engine>()!;

    private static void Press(GameProcessFixture game, PopUp popUp, string button)
    {
        var node = popUp.sceneObject.Find(PopUpPrefab.BodyName + "/" + button)!.GetComponent<RectNode>()!;
        game.host.input.Tap(node.GetScreenRect().center);
        game.host.Step();
    }

    private static IEnumerable<string> Events(GameProcessFixture game) => game.host.services.analytics.ids;

    [Theory]
    [InlineData(false, 50, "Map-01:OfflineEarning:Default")]
    [InlineData(true, 150, "Map-01:OfflineEarning:Rewarded")]
    public void An_hour_away_offers_50_gold_and_150_for_a_video(bool isWatchingVideo, int paid, string taken)
    {
        PlayAndQuit();
        using var game = StartAt(quitAt + TimeSpan.FromHours(1));
        var popUp = Window(game);
        int gold = Gamification.GetValue(WalletItem.Gold);

        game.host.RunFor(1.9f);
        Assert.False(popUp.isOpen);
        game.host.RunFor(0.3f);
        Assert.True(popUp.isOpen);
        Assert.Equal(("50", "150", "TRIPLE", "x3"), (popUp.amountTxt!.text, popUp.rewardAmountTxt!.text, popUp.rewardLabelTxt!.text, popUp.rewardMultiplierTxt!.text));
        Assert.Contains("Map-01:PopUp:OfflineEarning", Events(game));

        if (isWatchingVideo)
        {
            Press(game, popUp, PopUp.GetRewardBtn);
            Assert.Contains("Map-01:AdAction:ShowRewardedVideo:" + PopUpPrefab.OfflineEarningName, Events(game));
            game.host.services.adMediation.WatchToEnd();
        }
        else Press(game, popUp, PopUp.DeclineBtn);

        Assert.False(popUp.isOpen);
        Assert.Single(Events(game), taken);
        game.host.RunFor(5f);
        Assert.Equal(gold + paid, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void The_autoplay_reads_the_window_and_takes_the_plain_gold()
    {
        PlayAndQuit();
        using var game = StartAt(quitAt + TimeSpan.FromHours(1), isAutoplay: true);
        game.host.RunFor(2.2f);
        Assert.True(Window(game).isOpen);
        // It may ask for the video; with no answer the window gives the plain gold back after 5 s.
        game.host.RunFor(8f);
        Assert.False(Window(game).isOpen);
        Assert.Single(Events(game), "Map-01:PopUp:OfflineEarning");
        Assert.Single(Events(game), "Map-01:OfflineEarning:Default");
    }

    [Fact]
    public void Under_five_minutes_away_offers_nothing_and_a_clock_set_back_pays_nothing()
    {
        PlayAndQuit();
        // Stamps move in steps of 16 s, so "under five minutes" keeps clear of the last step.
        foreach (var clock in new[] { quitAt + TimeSpan.FromSeconds(280), quitAt - TimeSpan.FromHours(1) })
        {
            using var game = StartAt(clock);
                game.host.RunFor(8f);
            Assert.False(Window(game).isOpen, $"window open at {clock}");
            Assert.DoesNotContain("Map-01:PopUp:OfflineEarning", Events(game));
        }
    }

    [Fact]
    public void While_the_ad_service_is_not_up_two_attempts_are_made_and_no_more()
    {
        PlayAndQuit();
        using var game = StartAt(quitAt + TimeSpan.FromHours(1), isAdServiceUp: false);
        var engine = EngineOf(game);

        game.host.RunFor(13f);
        Assert.Equal(engine.offlineEarningMaxRetry, engine.offlineEarningRetry);
        Assert.False(Window(game).isOpen);

        // The stamp moved on while playing; a later return within this run is not offered either.
        LoadVideo(game.host.services.adMediation);
        game.host.runtime.Focus(false);
        game.host.services.clock.Advance(TimeSpan.FromHours(1));
        game.host.runtime.Focus(true);
        game.host.RunFor(8f);
        Assert.False(Window(game).isOpen);
    }

    [Fact]
    public void A_service_that_comes_up_between_the_attempts_opens_the_window_at_the_second()
    {
        PlayAndQuit();
        using var game = StartAt(quitAt + TimeSpan.FromHours(1), isAdServiceUp: false);
        game.host.RunFor(4f);
        LoadVideo(game.host.services.adMediation);
        game.host.RunFor(3.2f);
        Assert.True(Window(game).isOpen);
        // By then the running game has stamped the time (every 6 s), so only the least gold is left.
        Assert.Equal("20", Window(game).amountTxt!.text);
    }

    [Fact]
    public void An_hour_in_the_background_is_offered_two_seconds_after_the_game_comes_back()
    {
        using var game = StartAt(TimeSpan.Zero);
        game.host.RunFor(3f);
        game.host.runtime.Focus(false);
        game.host.services.clock.Advance(TimeSpan.FromHours(1));
        game.host.runtime.Focus(true);
        game.host.RunFor(1.9f);
        Assert.False(Window(game).isOpen);
        game.host.RunFor(0.2f);
        Assert.True(Window(game).isOpen);
        Assert.Equal("50", Window(game).amountTxt!.text);
    }

    [Fact]
    public void Losing_focus_stamps_the_time_and_so_does_every_six_seconds_of_play()
    {
        using var game = StartAt(TimeSpan.Zero);
        var clock = game.host.services.clock;
        clock.Advance(TimeSpan.FromMinutes(1));
        game.host.runtime.Focus(false);
        Assert.Equal(Utilities.TimeInSeconds(), game.prefs.GetInt(Config.OfflineEarningStartTimeKey));

        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(Config.isOfflineEarningAvailable);
        // Back in the window, play resumes (the game pauses while it is in the background).
        game.host.runtime.Focus(true);
        game.host.RunFor(6.1f);
        Assert.Equal(Utilities.TimeInSeconds(), game.prefs.GetInt(Config.OfflineEarningStartTimeKey));
        Assert.False(Config.isOfflineEarningAvailable);
    }

    [Fact]
    public void A_preference_file_of_wrong_types_and_absurd_numbers_starts_a_game_that_plays_on_defaults()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), """
            { "version": 1, "values": {
              "InitialVersion": { "string": "1.1.5" },
              "OfflineEarningStartTime": { "string": "an hour ago" },
              "UserID": { "int": 7 },
              "InstallTime": { "int": 2147483647 },
              "Playtime": { "int": -500 },
              "PlaytimeMinutes": { "float": 2.5 },
              "TimePassIndex": { "int": 99 },
              "UnlockCount": { "string": "many" },
              "BridgeUnlockCount": { "int": -3 }
            } }
            """);
        using var game = StartAt(TimeSpan.Zero);
        // Two minutes after the (new) install time, the install-age bucket 1 is due.
        game.host.services.clock.Advance(TimeSpan.FromMinutes(2));
        game.host.RunFor(20f);

        Assert.False(Window(game).isOpen);
        Assert.True(Zovra.Utilities.IsUserID(ZovraBit.userID));
        var prefs = game.prefs;
        Assert.Equal(Utilities.TimeInSeconds(), prefs.GetInt(Config.OfflineEarningStartTimeKey));
        Assert.InRange(prefs.GetInt(Config.InstallTimeKey), 1, Utilities.TimeInSeconds());
        Assert.InRange(prefs.GetInt(Config.PlaytimeKey, -1), 0, 25);
        Assert.Equal(1, prefs.GetInt(Config.TimePassIndexKey));
        foreach (var key in new[] { "OfflineEarningStartTime", "InstallTime", "Playtime", "PlaytimeMinutes", "TimePassIndex" })
            Assert.Single(game.log, line => line.StartsWith("Preference " + key + " ", StringComparison.Ordinal));
        Assert.Single(game.log, line => line.StartsWith("The stored UserID ", StringComparison.Ordinal));

        // The unlock counters are only ever written: they count from 0 over whatever the file held.
        Config.SendDesignEvent("Unlock", "Ground", "Ground-1");
        Config.SendDesignEvent("Unlock", "Bridge", "Bridge-1");
        Assert.Equal((1, 1), (prefs.GetInt(Config.UnlockCountKey, -1), prefs.GetInt(Config.BridgeUnlockCountKey, -1)));
    }
}
