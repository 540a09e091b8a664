using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>How this run of the program was asked to go.</summary>
/// <param name="dataFolder">Where preferences, saves and logs live.</param>
/// <param name="frames">Stop after this many frames; null plays until the window closes.</param>
/// <param name="screenshotPath">A PNG to write after the last frame.</param>
/// <param name="isHeadless">Run the frames without a window.</param>
/// <param name="initialVersion">The version a first run records as the installation's first; null: the app's own.</param>
/// <param name="isAutoplay">The game plays itself through the stick and taps.</param>
public sealed record LaunchOptions(DataFolder dataFolder, int? frames, string? screenshotPath, bool isHeadless, string? initialVersion = null, bool isAutoplay = false);
