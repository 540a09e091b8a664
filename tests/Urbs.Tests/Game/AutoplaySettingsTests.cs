using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The play-tester looks at the settings once, by tapping the HUD's button, switches the language with a
/// tap on its row where no language was chosen yet (the rest of the run plays in Italian) and closes
/// them again with a tap.
/// </summary>
public sealed class AutoplaySettingsTests
{
    [Theory]
    [InlineData("Map-21")]
    [InlineData("Map-01")]
    public void The_autoplay_opens_the_settings_once_switches_the_language_and_closes_them(string mapName)
    {
        using var game = new GameProcessFixture().Start(mapName);
        var player = AutoplayPlayer.Attach(game.host.runtime);
        var scene = game.host.Load(MapSceneBuilder.Build(game.host.runtime, MapTestFiles.catalog.Load(mapName)));
        var hud = scene.Find(Engine.Path)!.GetComponent<Engine>()!.uiController!;
        game.host.RunFor(40f);
        Assert.True(player.didOpenSettings);
        Assert.True(player.didSwitchLanguage);
        Assert.Equal(Language.Italian, Texts.language);
        Assert.Equal("it", game.prefs.GetString(LanguageChoice.PreferenceKey));
        Assert.Single(game.host.services.analytics.ids, id => id == mapName + ":PopUp:Settings");
        Assert.False(hud.settingsPopup!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_language_chosen_before_is_left_as_it_is()
    {
        using var game = new GameProcessFixture().Start("Map-21");
        LanguageChoice.Keep(game.prefs, Language.English);
        var player = AutoplayPlayer.Attach(game.host.runtime);
        game.host.Load(MapSceneBuilder.Build(game.host.runtime, MapTestFiles.catalog.Load("Map-21")));
        game.host.RunFor(40f);
        Assert.True(player.didOpenSettings);
        Assert.False(player.didSwitchLanguage);
        Assert.Equal(Language.English, Texts.language);
    }
}
