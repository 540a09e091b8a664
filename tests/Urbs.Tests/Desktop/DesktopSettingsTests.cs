/*
 * Runs DesktopSettings.Apply on the program's own folder and on files written to a temporary one,
 * then reads the result from the static AdConfig.sdkKey and from the collected log lines. The test
 * runner builds a new instance for each case, so folder and log start fresh, but the key is static
 * and would carry over. Dispose therefore clears it as well as deleting the folder.
 */
using Urbs.Desktop;
using Zovra;

namespace Urbs.Tests.Desktop;

/// <summary>The installation's settings beside the game: the ad key is read from them, checked, and never logged.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-settings-file-").FullName;
    private readonly List<string> log = new();
    private static readonly string goodKey = new('k', AdConfig.SdkKeyLength);

    public void Dispose()
    {
        AdConfig.Configure(null);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_shipped_settings_give_a_key_of_the_right_form()
    {
        DesktopSettings.Apply(AppContext.BaseDirectory, log.Add);
        Assert.True(AdConfig.IsSdkKey(AdConfig.sdkKey));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(null, false, "could not be read")]
    [InlineData("{ \"adSdkKey\": \"GOOD\" }", true, null)]
    [InlineData("{ \"adSdkKey\": \"short\" }", false, "not 86 letters or digits")]
    [InlineData("{ \"adSdkKey\": 7 }", false, "holds no \"adSdkKey\" text")]
    [InlineData("[1,2]", false, "holds no \"adSdkKey\" text")]
    [InlineData("{ not json", false, "could not be read")]
    public void A_missing_unreadable_or_wrong_key_leaves_the_ad_service_without_one(string? text, bool isTaken, string? logged)
    {
        // With null text no file is written, which is the missing-file case. GOOD becomes the
        // 86-letter key here because attribute arguments must be constants.
        if (text != null) File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), text.Replace("GOOD", goodKey));

        DesktopSettings.Apply(folder, log.Add);

        Assert.Equal(isTaken ? goodKey : "", AdConfig.sdkKey);
        if (logged == null) Assert.Empty(log);
        else Assert.Contains(log, line => line.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains(goodKey, StringComparison.Ordinal));
    }
}
