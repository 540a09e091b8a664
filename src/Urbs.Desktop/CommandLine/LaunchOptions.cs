using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>How this run of the program was asked to go.</summary>
/// <param name="dataFolder">Where preferences, saves and logs live.</param>
/// <param name="frames">Stop after this many frames; null plays until the window closes (or a replay ends).</param>
/// <param name="screenshotPath">A PNG to write after the last frame.</param>
/// <param name="isHeadless">Run the frames without a window.</param>
/// <param name="initialVersion">The version a first run records as the installation's first; null: the app's own.</param>
/// <param name="isAutoplay">The game plays itself through the stick and taps.</param>
/// <param name="seed">The random seed; null: a fixed one headless, the clock's in a window (or a replay's own).</param>
/// <param name="windowSize">The window's size at the start, over the remembered one.</param>
/// <param name="isVerbose">Diagnostic lines go to standard error as well as to the log.</param>
/// <param name="recordPath">Write the run's input to this file.</param>
/// <param name="replayPath">Play this file's input instead of the devices or the autoplay.</param>
/// <param name="isFrameStats">Print the frames' timings and allocations at exit.</param>
/// <param name="popUp">A window to open once the map runs, to look at it.</param>
/// <param name="lookAt">The end of the name of a thing in the map the camera follows once the map runs.</param>
/// <param name="ads">How the simulated ad network behaves.</param>
public sealed record LaunchOptions(
    DataFolder dataFolder,
    int? frames,
    string? screenshotPath,
    bool isHeadless,
    string? initialVersion = null,
    bool isAutoplay = false,
    int? seed = null,
    WindowSize? windowSize = null,
    bool isVerbose = false,
    string? recordPath = null,
    string? replayPath = null,
    bool isFrameStats = false,
    Urbs.Game.PopupType? popUp = null,
    string? lookAt = null,
    AdMode ads = AdMode.Flaky);
