/*
 * Drives a SimulatedAdNetwork with a hand-kept clock rather than real time and compares the events
 * it raises, in order, with expected lists. Started builds and initializes a network, Loaded goes
 * on to load the unit, and Run passes time by calling Update frame by frame. Heard records from
 * the moment it is attached, so tests that begin with Loaded do not see the load's own event. The
 * last test puts AdScreenInput between a scripted pointer and the game.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The desktop's simulated ad network: its modes, its video's countdown and close button, and the taps it takes from the game.</summary>
public sealed class DesktopAdNetworkTests
{
    private const string Unit = "unit";
    private static readonly Vector2 screen = new(1280f, 720f);

    private sealed class Heard
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// The handlers drop the unit and the failure reason, so tests compare just the kind and
        /// order of events.
        /// </summary>
        public Heard(SimulatedAdNetwork network)
        {
            network.rewardedLoaded += u => calls.Add("loaded");
            network.rewardedLoadFailed += (u, r) => calls.Add("load failed");
            network.rewardedDisplayed += u => calls.Add("displayed");
            network.rewardedDisplayFailed += (u, r) => calls.Add("display failed");
            network.rewardedRewardReceived += u => calls.Add("reward");
            network.rewardedHidden += u => calls.Add("hidden");
            network.rewardedClicked += u => calls.Add("clicked");
        }
    }

    /// <summary>
    /// Carries on from one Run to the next, so the network sees time move forward without gaps.
    /// </summary>
    private float clock;

    /// <summary>Runs the network for some seconds in frames of 1/60 s.</summary>
    private void Run(SimulatedAdNetwork network, float seconds)
    {
        // The clock steps after each Update, so the last Update comes up to one frame before the
        // end. Callers that wait out a delay therefore add a margin of more than 1/60 s.
        for (float end = clock + seconds; clock < end; clock += 1f / 60f) network.Update(clock);
    }

    private SimulatedAdNetwork Started(AdMode mode, int seed = 1)
    {
        // Starting again from zero gives a second network in the same test the same frame times as
        // the first.
        clock = 0f;
        var network = new SimulatedAdNetwork(_ => { }, mode, seed);
        network.Initialize("key", "player");
        Run(network, SimulatedAdNetwork.InitializeDelay + 0.1f);
        return network;
    }

    private SimulatedAdNetwork Loaded(AdMode mode = AdMode.Always)
    {
        var network = Started(mode);
        network.LoadRewarded(Unit);
        Run(network, SimulatedAdNetwork.LoadDelay + 0.1f);
        return network;
    }

    [Theory]
    [InlineData(AdMode.Always, true)]
    [InlineData(AdMode.Never, false)]
    public void A_load_is_ready_after_a_moment_always_or_never(AdMode mode, bool isReady)
    {
        var network = Started(mode);
        var heard = new Heard(network);
        network.LoadRewarded(Unit);
        // Stops 0.1 s short of the delay, where no event may have come yet; the next 0.2 s carry
        // the clock past it.
        Run(network, SimulatedAdNetwork.LoadDelay - 0.1f);
        Assert.Empty(heard.calls);
        Run(network, 0.2f);
        Assert.Equal(isReady, network.IsRewardedReady(Unit));
        Assert.Equal([isReady ? "loaded" : "load failed"], heard.calls);
    }

    [Fact]
    public void A_flaky_network_fails_now_and_then_and_the_same_seed_fails_the_same_loads()
    {
        // A fresh network, recorder and clock per call leave the seed as the one thing that can
        // change the returned string.
        string Outcomes(int seed)
        {
            var network = Started(AdMode.Flaky, seed);
            var heard = new Heard(network);
            for (int i = 0; i < 40; i++)
            {
                network.LoadRewarded(Unit);
                Run(network, SimulatedAdNetwork.LoadDelay + 0.05f);
                if (network.IsRewardedReady(Unit))
                {
                    network.ShowRewarded(Unit);
                    Run(network, 0.05f);
                    // Guards against a show that put no video up.
                    if (network.isShowing) network.Close();
                    Run(network, 0.05f);
                }
            }
            return string.Join(",", heard.calls);
        }

        var first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // "load failed" does not contain "loaded", so these two checks cannot both be met by
        // failures alone.
        Assert.Contains("load failed", first);
        Assert.Contains("loaded", first);
        Assert.NotEqual(first, Outcomes(8));
    }

    [Theory]
    [InlineData(false, new[] { "displayed", "hidden" })]
    [InlineData(true, new[] { "displayed", "reward", "hidden" })]
    public void A_tap_on_the_close_button_closes_the_video_and_only_a_countdown_run_out_rewards(bool isWatched, string[] calls)
    {
        var network = Loaded();
        var heard = new Heard(network);
        network.ShowRewarded(Unit);
        // Either just past the full countdown or one second short of it.
        Run(network, isWatched ? network.videoLength + 0.1f : network.videoLength - 1f);
        Assert.Equal(isWatched, ((IAdScreen)network).isRewardGranted);

        // The button's centre and the tap must use the same screen size, or the tap would miss.
        network.Tap(network.CloseButtonCentre(screen), screen);
        Run(network, 0.05f);
        Assert.False(network.isShowing);
        Assert.Equal(calls, heard.calls);
    }

    [Fact]
    public void While_a_video_covers_the_screen_the_game_sees_no_input_and_a_tap_on_the_video_is_a_click()
    {
        var network = Loaded();
        var heard = new Heard(network);
        var inner = new ScriptedInput();
        var input = new AdScreenInput(inner, network, () => screen);

        inner.Tap(screen * 0.5f);
        input.Sample();
        Assert.True(input.isTap); // nothing shows yet: the game has it

        network.ShowRewarded(Unit);
        Run(network, 0.05f);
        // The same tap as before, now with the video up: the game must not see it, while the
        // network reports a click. Mid-screen is away from the close button, so the video stays.
        inner.Tap(screen * 0.5f);
        input.Sample();
        Assert.False(input.isTap);
        Run(network, 0.05f);
        Assert.Equal(["displayed", "clicked"], heard.calls);
        Assert.True(network.isShowing);
    }
}
