/*
 * Checks how window settings are read from a preference store, remembered in it and judged against
 * the monitors. Each test gets its own temporary folder, so it starts with no preference file and
 * shares nothing with the others. The store and the settings reader both report into one list of
 * log lines, which lets a test assert a clean read as well as a complaint. The clock given to the
 * store is fixed at the Unix epoch.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopWindowSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-window-settings-").FullName;
    private readonly List<string> logged = new();
    private readonly PreferenceStore preferences;

    public DesktopWindowSettingsTests() => preferences = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), logged.Add, () => DateTime.UnixEpoch);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_first_run_opens_a_centred_1280_by_720_window_without_multisampling()
    {
        Assert.Equal(new WindowSettings(new WindowSize(1280, 720), null, false, false), WindowSettings.Read(preferences, logged.Add));
        Assert.Empty(logged);
    }

    [Fact]
    public void The_window_opens_as_it_closed_and_a_size_asked_for_wins()
    {
        // The monitor position is negative to show that a window left of the main monitor survives
        // the round trip. Multisampling is set separately after Remember, so the true expected
        // below comes from that key and not from the false passed here.
        new WindowSettings(new WindowSize(1600, 900), (-1500, 40), true, false).Remember(preferences);
        preferences.SetInt(WindowSettings.MsaaKey, 1);
        preferences.Save();
        // A second store on the same path has to get its values from what Save wrote, not from the
        // first store's memory.
        var reread = new PreferenceStore(preferences.filePath, logged.Add, () => DateTime.UnixEpoch);

        Assert.Equal(new WindowSettings(new WindowSize(1600, 900), (-1500, 40), true, true), WindowSettings.Read(reread, logged.Add));
        Assert.Equal(new WindowSize(800, 600), WindowSettings.Read(reread, logged.Add, new WindowSize(800, 600)).size);
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData(WindowSettings.WidthKey, 100)]
    [InlineData(WindowSettings.HeightKey, 5000)]
    [InlineData(WindowSettings.XKey, 2_000_000)]
    [InlineData(WindowSettings.FullscreenKey, 2)]
    [InlineData(WindowSettings.MsaaKey, -1)]
    public void A_remembered_value_out_of_range_falls_back_alone_and_is_logged(string key, int value)
    {
        // Each value here differs from its default, so a fallback can be told from a kept value.
        // The bad value is written last to replace the good one under its key, and the asserts
        // then expect the default for that key alone.
        new WindowSettings(new WindowSize(1600, 900), (10, 20), true, false).Remember(preferences);
        preferences.SetInt(WindowSettings.MsaaKey, 1);
        preferences.SetInt(key, value);
        var settings = WindowSettings.Read(preferences, logged.Add);

        Assert.Equal(key == WindowSettings.WidthKey ? 1280 : 1600, settings.size.width);
        Assert.Equal(key == WindowSettings.HeightKey ? 720 : 900, settings.size.height);
        Assert.Equal(key == WindowSettings.XKey ? null : (10, 20), settings.position);
        Assert.Equal(key != WindowSettings.FullscreenKey, settings.isFullscreen);
        Assert.Equal(key != WindowSettings.MsaaKey, settings.isMsaa);
        Assert.Contains(logged, line => line.Contains(key));
    }

    [Fact]
    public void A_remembered_value_of_another_kind_falls_back_and_is_logged()
    {
        preferences.SetString(WindowSettings.WidthKey, "wide");
        Assert.Equal(1280, WindowSettings.Read(preferences, logged.Add).size.width);
        Assert.Contains(logged, line => line.Contains(WindowSettings.WidthKey));
    }

    /// <summary>
    /// The overlap decides: at (-1250, 1040) the window ends at x 30 and starts 40 above the
    /// monitor's bottom, which is refused, while (-1216, -656) leaves a 64×64 corner and passes.
    /// The 40×30 window passes because it lies wholly on the second monitor, so a small window
    /// isn't held to the same size.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1280, 720, true)]
    [InlineData(2500, 300, 1280, 720, true)]
    [InlineData(1900, 500, 1280, 720, true)]
    [InlineData(-1400, 100, 1280, 720, false)]
    [InlineData(100, 5000, 1280, 720, false)]
    [InlineData(-1250, 1040, 1280, 720, false)] // a 30×40 corner: too little to grab
    [InlineData(-1216, -656, 1280, 720, true)]
    [InlineData(4400, 1400, 40, 30, true)]
    public void A_remembered_place_counts_only_when_enough_of_the_window_is_on_a_monitor(int x, int y, int width, int height, bool isOn)
    {
        // A 1920×1080 monitor and a 2560×1440 one to its right.
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];
        Assert.Equal(isOn, WindowSettings.IsOnAMonitor((x, y, width, height), monitors));
    }
}
