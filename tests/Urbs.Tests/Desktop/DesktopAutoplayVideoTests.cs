using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// The autoplay with the desktop's ad network, as a headless run plays: it watches some offered videos
/// (closing them by a tap on the video's close button) and declines others, and leaves no window open.
/// </summary>
public sealed class DesktopAutoplayVideoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-autoplay-video-").FullName;

    public void Dispose()
    {
        GameProcess.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Some_offered_videos_are_watched_to_the_end_others_declined_and_every_window_closes_again()
    {
        var clock = new GameTimeClock(new DateTime(2026, 12, 24, 10, 0, 0));
        var lines = new List<string>();
        using var services = DesktopServices.Create(new DataFolder(folder), clock, seed: 1, lines.Add, AdMode.Always);
        var runtime = GameBoot.Start(new ScriptedInput(), services.services, new DataFolder(folder), "1.1.5", lines.Add);
        AutoplayPlayer.Attach(runtime, services.adNetwork);
        runtime.input = new AdScreenInput(runtime.input, services.adNetwork, () => runtime.screenSize);

        void Frame()
        {
            services.Update(runtime.time.unscaledTime);
            runtime.Frame(RunSetup.FrameTime);
            clock.AdvanceFrame();
        }

        for (int i = 0; i < 36000; i++) Frame();
        var hud = runtime.activeScene!.Find(Engine.Path)!.GetComponent<Engine>()!.uiController!;
        // A window or a video may have just begun: they end within moments.
        for (int i = 0; i < 60 * 15 && (hud.isPopUpOpen || services.adNetwork.isShowing); i++) Frame();
        runtime.Quit();

        // With this network every video plays: windows opened without one are offers the autoplay declined.
        Assert.True(PlayCounts.videosWatched >= 2, string.Join("\n", lines));
        Assert.True(PlayCounts.videosWatched < PlayCounts.popUpsOpened, $"{PlayCounts.videosWatched} videos, {PlayCounts.popUpsOpened} windows");
        Assert.False(hud.isPopUpOpen);
        Assert.False(services.adNetwork.isShowing);
        Assert.False(Gamification.disableTimeOuts);
    }
}
