/*
 * Follows a rewarded video through the game process: loading, the wait after failed loads,
 * showing, the reward and closing. The constructor hooks both ad channels into one list and
 * completes the fake service's initialization, which leaves a first load pending for the tests to
 * complete or fail. From there a test plays the service's part in order (load, display, perhaps
 * reward, close) and compares what was heard, the analytics ids and the number of load requests.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The rewarded video: its loads and their back-off, and what a shown video says on the two ad channels.</summary>
public sealed class RewardVideoTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-01");
    private readonly List<string> heard = new();
    private FakeAdMediation ads => process.host.services.adMediation;
    private IEnumerable<string> analytics => process.host.services.analytics.ids;

    public RewardVideoTests()
    {
        AdTestKit.Bootstrap(process.scene);
        // Both channels write to the same list, so the tests can check the order between an event
        // and a response as well as their content.
        ZovraBit.adEvent.AddListener(e => heard.Add("event " + e));
        ZovraBit.adResponse.AddListener(r => heard.Add("response " + r));
        ads.CompleteInitialize();
    }

    public void Dispose() => process.Dispose();

    private float now => process.host.runtime.time.time;

    /// <summary>Fails the pending load and gives the seconds until the next one is asked for, read from the frames.</summary>
    private float FailAndMeasureWait()
    {
        // A load must be pending on entry, and another is pending on return, so calls can be
        // chained.
        int before = ads.loadRequests.Count;
        ads.FailLoad();
        // The limit of 100 seconds lies above the longest expected wait of 64 and ends the loop if
        // no request comes.
        float failedAt = now;
        while (ads.loadRequests.Count == before && now - failedAt < 100f) process.host.Step();
        // The request is noticed on a whole frame, so the measured time can be slightly off the
        // exact delay; rounding removes that.
        return MathF.Round(now - failedAt);
    }

    [Fact]
    public void Failed_loads_wait_2_4_8_16_32_64_then_64_and_a_loaded_video_starts_the_count_again()
    {
        var waits = Enumerable.Range(0, 7).Select(_ => FailAndMeasureWait()).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);
        // Seven loads failed, yet the count stands at 6: it stops where 2 to the power of 6 gives
        // the 64-second limit.
        Assert.Equal(6, RewardVideo.listener!.retryAttempt);

        ads.CompleteLoad();
        Assert.Equal(0, RewardVideo.listener.retryAttempt);
        ads.ShowRewarded(AdConfig.RewardVideoUnitId);
        ads.Display();
        ads.Close(); // loads again at once
        Assert.Equal(2f, FailAndMeasureWait());
    }

    /// <summary>
    /// The wait is 2 to the power of the failures, so 5 gives 32. The largest int shows that a huge
    /// count neither overflows nor passes the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void The_back_off_is_held_at_64_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, RewardVideoListener.BackOffSeconds(failures));

    [Fact]
    public void Show_with_nothing_loaded_sends_nothing_anywhere()
    {
        int eventsBefore = analytics.Count();
        RewardVideo.Show();
        process.host.RunFor(1f);

        Assert.Empty(ads.showRequests);
        Assert.Empty(heard);
        Assert.Equal(eventsBefore, analytics.Count());
    }

    [Theory]
    [InlineData(true, "response Success")]
    [InlineData(false, "response Fail")]
    public void A_closed_video_answers_once_then_says_it_is_hidden_and_loads_again(bool isWatched, string answer)
    {
        ads.CompleteLoad();
        Assert.True(RewardVideo.isAvailable);
        RewardVideo.Show();
        Assert.Equal(AdConfig.RewardVideoUnitId, Assert.Single(ads.showRequests).adUnitId);

        ads.Display();
        Assert.True(RewardVideo.isShowing);
        if (isWatched) ads.GrantReward();
        ads.Close();

        Assert.Equal(["event RewardVideoShow", answer, "event RewardVideoHidden"], heard);
        Assert.False(RewardVideo.isShowing);
        Assert.False(RewardVideo.didGetReward);
        // One request came from the initialization and the second from closing the video.
        Assert.Equal(2, ads.loadRequests.Count);
        string[] expected = isWatched
            ? ["RewardVideoShow", "Success", "Map-01:AdAction:RewardedVideoRewarded", "RewardVideoHidden"]
            : ["RewardVideoShow", "RewardVideoHidden"];
        // The filter drops unrelated ids, and also a plain "Fail", so the unwatched case lists
        // just the show and hidden events.
        Assert.Equal(expected, analytics.Where(id => id.Contains("Video", StringComparison.Ordinal) || id == "Success"));
        Assert.Equal(isWatched ? 1 : 0, PlayCounts.videosWatched);
    }

    [Fact]
    public void A_video_that_cannot_be_displayed_answers_nothing_and_loads_again_at_once()
    {
        ads.CompleteLoad();
        RewardVideo.Show();
        ads.FailDisplay();

        Assert.Empty(heard);
        // No frame has run since the display failed, so this reload does not go through the timed
        // wait.
        Assert.Equal(2, ads.loadRequests.Count);
        Assert.Contains("Fail", analytics);
        Assert.False(RewardVideo.isShowing);
    }

    [Fact]
    public void A_reward_of_an_earlier_video_does_not_carry_over_to_the_next_request()
    {
        ads.CompleteLoad();
        RewardVideo.Show();
        ads.Display();
        ads.GrantReward();
        ads.FailDisplay(); // the service loses the video after granting it: no answer
        ads.CompleteLoad();
        RewardVideo.Show();
        ads.Display();
        ads.Close();
        // The second video was closed without a reward and answers Fail, although the first was
        // granted one. The first gave no response at all.
        Assert.Equal(["event RewardVideoShow", "event RewardVideoShow", "response Fail", "event RewardVideoHidden"], heard);
    }
}
