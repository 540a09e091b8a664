/*
 * Drives RewardVideoLoader through a fake ad service and counts the load requests it makes. The
 * fake's callbacks are raised by hand and no frame is stepped, so a request counted here was made
 * inside the callback itself. The loader keeps static state, which is why GameProcess.Reset runs
 * before and after the tests.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The stand-in that keeps one rewarded video loaded for the windows' video buttons.</summary>
public sealed class RewardVideoLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private FakeAdMediation ads => host.services.adMediation;

    public RewardVideoLoaderTests()
    {
        Runtime.current = host.runtime;
        GameProcess.Reset();
    }

    public void Dispose() => GameProcess.Reset();

    [Fact]
    public void Starts_the_service_once_and_asks_for_a_video_when_it_is_up_and_after_each_one_ends()
    {
        RewardVideoLoader.Start();
        RewardVideoLoader.Start();
        Assert.Equal(1, ads.initializeCount);
        Assert.Empty(ads.loadRequests);

        ads.CompleteInitialize();
        Assert.Equal([RewardVideo.adUnitID], ads.loadRequests);

        ads.FailLoad();
        // The failed load is answered with a new request at once, without a wait.
        Assert.Equal(2, ads.loadRequests.Count);
        ads.CompleteLoad();
        Assert.True(RewardVideo.isAvailable);

        ads.ShowRewarded(RewardVideo.adUnitID);
        ads.Display();
        ads.Close();
        // The three requests come from the finished initialization, the failed load and the closed
        // video.
        Assert.Equal(3, ads.loadRequests.Count);
    }

    [Fact]
    public void After_a_reset_it_no_longer_listens()
    {
        RewardVideoLoader.Start();
        RewardVideoLoader.Reset();
        ads.CompleteInitialize();
        Assert.Empty(ads.loadRequests);
    }
}
