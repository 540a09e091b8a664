using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>How this run of the program was asked to go.</summary>
/// <param name="dataFolder">Where preferences, saves and logs live.</param>
/// <param name="frames">Stop after this many frames; null plays until the window closes.</param>
/// <param name="screenshotPath">A PNG to write after the last frame.</param>
/// <param name="isHeadless">Run the frames without a window.</param>
public sealed record LaunchOptions(DataFolder dataFolder, int? frames, string? screenshotPath, bool isHeadless);
