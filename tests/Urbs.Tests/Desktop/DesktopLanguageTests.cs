using System.Text.RegularExpressions;
using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// A game started on a system set to Italian reads Italian everywhere: every label of the map and of
/// every window, shown as in play, is a number or a text of the Italian table. A label left with a
/// text written in the code shows up here by its path.
/// </summary>
public sealed class DesktopLanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-language-").FullName;

    public void Dispose()
    {
        GameProcess.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What a label may show besides a table's text: numbers ("12K", "x2", "+40", "0/20", "1280 × 720", "100 %") and signs.</summary>
    private static readonly Regex numberLike = new(@"^[+\-x]?[\d.,]*[KM]?(\s*[/×%]\s*[\d.,]*)?$|^[^\p{L}]*$", RegexOptions.CultureInvariant);

    [Theory]
    [InlineData("1.3.0")]
    [InlineData("1.1.5")]
    public void Started_on_an_Italian_system_every_label_of_the_map_and_its_windows_reads_Italian(string initialVersion)
    {
        var lines = new List<string>();
        var clock = new GameTimeClock(new DateTime(2026, 12, 24, 10, 0, 0));
        using var services = DesktopServices.Create(new DataFolder(folder), clock, seed: 1, lines.Add, AdMode.Never);
        var runtime = GameBoot.Start(new ScriptedInput(), services.services, new DataFolder(folder), initialVersion, lines.Add, "it_IT.UTF-8");
        for (int i = 0; i < 120; i++) runtime.Frame(RunSetup.FrameTime);
        var scene = runtime.activeScene!;
        Assert.Equal(Language.Italian, Texts.language);

        var patterns = Enum.GetValues<TextId>().Select(id => Pattern(Texts.Get(Language.Italian, id))).ToList();
        var strays = new SortedDictionary<string, string>(StringComparer.Ordinal);
        Collect(scene, "nothing", patterns, strays);
        var hud = scene.Find(Engine.Path)!.GetComponent<Engine>()!.uiController!;
        foreach (var kind in PopUpPreview.kinds)
        {
            if (!PopUpPreview.Open(scene, kind)) continue;
            for (int i = 0; i < 30; i++) runtime.Frame(RunSetup.FrameTime);
            Collect(scene, kind.ToString(), patterns, strays);
            while (hud.topPopUp is { } open) open.Hide();
        }
        runtime.Quit();

        Assert.True(strays.Count == 0, "Labels not from the Italian table:\n" + string.Join("\n", strays.Select(s => s.Key + ": " + s.Value)));
    }

    private static Regex Pattern(string text) =>
        new("^" + Regex.Escape(text).Replace(@"\{0}", ".+").Replace(@"\{1}", ".+") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>Every label, shown or hidden, whose text is neither number-like nor one of the table's, by its path (first seen where).</summary>
    private static void Collect(Scene scene, string where, List<Regex> patterns, SortedDictionary<string, string> strays)
    {
        foreach (var label in scene.FindAll<Text>(includeInactive: true))
            Check(label.text, label.sceneObject.path, where, patterns, strays);
        foreach (var label in scene.FindAll<WorldLabel>(includeInactive: true))
            Check(label.text, label.sceneObject.path, where, patterns, strays);
    }

    private static void Check(string? text, string path, string where, List<Regex> patterns, SortedDictionary<string, string> strays)
    {
        if (string.IsNullOrEmpty(text) || numberLike.IsMatch(text) || patterns.Any(p => p.IsMatch(text))) return;
        strays.TryAdd(path, $"\"{text}\" (with {where} open)");
    }
}
