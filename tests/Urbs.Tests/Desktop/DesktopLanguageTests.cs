using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// A game started on a system set to Italian is built in Italian: every label of the map and the HUD,
/// shown or hidden, is a number or a text of the Italian table. (The windows, with what play puts in
/// them, are checked in every language by <see cref="DesktopTextOverflowTests"/>.)
/// </summary>
public sealed class DesktopLanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-language-").FullName;

    public void Dispose()
    {
        GameProcess.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("1.3.0")]
    [InlineData("1.1.5")]
    public void Started_on_an_Italian_system_every_label_of_the_map_reads_Italian(string initialVersion)
    {
        var lines = new List<string>();
        var clock = new GameTimeClock(new DateTime(2026, 12, 24, 10, 0, 0));
        using var services = DesktopServices.Create(new DataFolder(folder), clock, seed: 1, lines.Add, AdMode.Never);
        var runtime = GameBoot.Start(new ScriptedInput(), services.services, new DataFolder(folder), initialVersion, lines.Add, "it_IT.UTF-8");
        for (int i = 0; i < 120; i++) runtime.Frame(RunSetup.FrameTime);
        Assert.Equal(Language.Italian, Texts.language);

        var strays = new SortedDictionary<string, string>(StringComparer.Ordinal);
        TableTexts.AddStrays(runtime.activeScene!, TableTexts.Patterns(Language.Italian), "at the start", strays);
        runtime.Quit();

        Assert.True(strays.Count == 0, "Labels not from the Italian table:\n" + TableTexts.Describe(strays));
    }
}
