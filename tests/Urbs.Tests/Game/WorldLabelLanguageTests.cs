/*
 * Loads a full map, collects the texts of its world labels, and compares them before and after a
 * change of language. Texts.Use picks the language and LocalizedText.ApplyAll then rewrites the
 * labels already in the scene, so the two are called in that order.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The words written in the world (signs, hints, warnings) follow the chosen language on a whole map,
/// shown or hidden, while the numbers and map names in them stay as they are.
/// </summary>
public sealed class WorldLabelLanguageTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-21");
    private readonly Scene scene;

    public WorldLabelLanguageTests()
    {
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-21")));
        process.host.Step(3);
    }

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Inactive labels are included, and equal texts count once because the result is a set.
    /// </summary>
    private HashSet<string> WorldWords() =>
        scene.FindAll<WorldLabel>(includeInactive: true).Select(l => l.text).ToHashSet();

    private static readonly string[] english = ["Sail to Map-22", "FULL", "Ride the horse here", "Tap to strike!", "Tap to upgrade!"];
    private static readonly string[] italian = ["Salpa per Map-22", "PIENO", "Porta qui il cavallo", "Tocca per colpire!", "Tocca per migliorare!"];

    [Fact]
    public void EveryWorldLabelIsRewrittenInTheChosenLanguageAndBackAgain()
    {
        var before = WorldWords();
        Assert.Superset(english.ToHashSet(), before);
        var levels = before.Where(t => t.StartsWith("LEVEL ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(levels);

        Texts.Use(Language.Italian);
        LocalizedText.ApplyAll(scene);

        var inItalian = WorldWords();
        Assert.Superset(italian.ToHashSet(), inItalian);
        Assert.Empty(inItalian.Intersect(english));
        Assert.DoesNotContain(inItalian, t => t.StartsWith("LEVEL ", StringComparison.Ordinal));
        // Only the word changes and the rest of the text is carried over, so "LEVEL 3" has to
        // become "LIVELLO 3".
        Assert.Superset(levels.Select(t => "LIVELLO " + t["LEVEL ".Length..]).ToHashSet(), inItalian);

        Texts.Use(Language.English);
        LocalizedText.ApplyAll(scene);
        // Switching back must restore the same set, which also covers texts missing from the two
        // lists.
        Assert.Equal(before, WorldWords());
    }
}
