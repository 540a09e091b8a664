using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

/// <summary>The metrics of the font the game draws its UI with, read once for the tests that measure texts.</summary>
public static class UiFont
{
    private static readonly Lazy<FontMetrics?> loaded = new(() => FontMetrics.ForGame(AppContext.BaseDirectory));

    /// <summary>The metrics; a test that needs them fails with what to install when the font is not on this machine.</summary>
    public static FontMetrics metrics => loaded.Value ?? throw new InvalidOperationException(
        $"The UI font is not at {TextPainter.SystemFontPath}, so texts cannot be measured: install fonts-dejavu-core " +
        "(tools/release/install-toolchain.sh does)");
}
