/*
 * Drives the HUD headless through button clicks and raised events, then reads back what changed on
 * screen, in the wallet, in the preferences and in the vibration requests. Most tests use the HUD
 * that HudFixture starts; those that need a player put a figure and an Engine into the scene and
 * link them to the HUD. Clips and fades are run 0.05 s beyond their length, so that the frame
 * which ends them has passed before the checks.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The HUD's own buttons, the pooled collection labels, the mini map mark and the fades.</summary>
public sealed class HudButtonTests
{
    /// <summary>
    /// The result of Click is asserted too, so a button that does not take the press fails here and
    /// not at some later check.
    /// </summary>
    private static void Press(HudFixture f, string path) => Assert.True(f.Find(path).GetComponent<Button>()!.Click());

    [Fact]
    public void TheHapticSwitchIsWhiteWhenOnAndDimmedBlackWhenOffAndRemembersItsState()
    {
        using var f = new HudFixture().Start();
        var icon = f.hud.hapticIcon!;
        Assert.Equal(new Color(1f, 1f, 1f, 1f), icon.color);

        Press(f, "HapticBtn");
        Assert.False(Utilities.isHapticFeedbackEnabled);
        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), icon.color);
        Assert.Equal(0, f.host.runtime.preferences.GetInt(Utilities.HapticFeedbackKey));
        Assert.Empty(f.vibration.requests); // the press buzzes only while haptics are on

        // The switch changes before the buzz is decided: switching off made no request, switching
        // on makes one, so exactly one is on record at the end.
        Press(f, "HapticBtn");
        Assert.Equal(new Color(1f, 1f, 1f, 1f), icon.color);
        Assert.Single(f.vibration.requests);
    }

    [Fact]
    public void EveryPressBuzzesOnceEvenForButtonsNotYetWired()
    {
        using var f = new HudFixture().Start();
        Press(f, "RightSide/SettingsBtn");
        Press(f, "RightSide/MiniMapBtn");
        Press(f, "MiniMap/Frame/MiniMapCloseBtn");
        Assert.Equal(3, f.vibration.requests.Count);
        Assert.False(f.Find("MiniMap").activeSelf);
    }

    [Fact]
    public void DismountingTheFirstTimeHidesTheHintForGood()
    {
        using var f = new HudFixture().Start();
        var heard = new List<GameEventType>();
        Gamification.gameEvent.AddListener(heard.Add);
        // The ride is staged without a horse: the flag and the wallet count are set directly and
        // the wallet's event is skipped, so the icons have to be refreshed by hand below.
        Gamification.isOnHorse = true;
        Gamification.SetValue(WalletItem.Horse, 1, skipEvent: true);
        f.hud.UpdateIconVisibilities(); // what the scene root does on the visibility event
        var hint = f.hud.horseComeOffInfo!;
        Assert.True(hint.activeSelf);

        Press(f, "RightSide/HorseComeOff");
        Assert.False(Gamification.isOnHorse);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Horse));
        Assert.Contains(GameEventType.HorseComeOff, heard);
        Assert.False(hint.activeSelf);
        Assert.Equal(1, f.host.runtime.preferences.GetInt(Config.HorseButtonWarningKey));
        Assert.False(Config.shallShowHorseButtonWarning);

        // The next ride: the button only dismounts, and a HUD built after a restart starts without the hint.
        hint.SetActive(true);
        Gamification.isOnHorse = true;
        f.hud.UpdateIconVisibilities();
        Press(f, "RightSide/HorseComeOff");
        // The hint was switched on by hand and must still be on, which shows that only the first
        // dismount hides it.
        Assert.True(hint.activeSelf);
        // The second HUD shares the runtime and so the stored preferences, which is all that a
        // restart would carry over.
        var again = HudPrefab.Build();
        f.scene.Add(again.sceneObject);
        f.Step();
        Assert.False(again.horseComeOffInfo!.activeSelf);
    }

    /// <summary>
    /// The increment is the power of ten of the first digit: 250 becomes 350 and 99999 becomes
    /// 109999. The one-digit amounts 0 and 9 get 100 instead, so 9 becomes 109 while 10 becomes
    /// only 20.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(9, 100)]
    [InlineData(10, 10)]
    [InlineData(250, 100)]
    [InlineData(5000, 1000)]
    [InlineData(99999, 10000)]
    public void DevelopmentButtonsAddOneUnitOfTheLeadingPlace(int held, int expectedIncrement)
    {
        using var f = new HudFixture().Start();
        Gamification.SetValue(WalletItem.Marble, held);
        // The handler receives nothing but the button, so the name of its object decides which
        // wallet item grows.
        var button = new SceneObject("Marble").AddComponent<Button>();
        f.hud.EditorItemButtonHandler(button);
        Assert.Equal(held + expectedIncrement, Gamification.GetValue(WalletItem.Marble));
    }

    [Fact]
    public void CollectionLabelsAreReusedOnceTheirClipEnds()
    {
        using var f = new HudFixture().Start();
        var player = f.scene.Add(new SceneObject("Player"));
        var engine = f.scene.Add(new SceneObject("Engine")).AddComponent<Engine>();
        engine.character = player.AddComponent<Character>();
        f.hud.engine = engine;
        f.Step();
        player.transform.position = new Vector3(3f, 0f, 4f); // after the scene root has placed the figure

        Gamification.collectionEvent.Raise(12345);
        Gamification.collectionEvent.Raise(7);
        var labels = f.scene.FindAll<CollectionLabel>();
        Assert.Equal(2, labels.Count);
        // Thousands are shortened, so 12345 shows as +12K, while 7 is written out.
        Assert.Equal(["+12K", "+7"], labels.Select(l => l.collectionTxt!.text));
        Assert.All(labels, l => Assert.Equal(player.transform.position, l.transform.position));
        // The HUD's list holds only idle labels; the two still playing are not in it.
        Assert.Empty(f.hud.collectionLabels);

        f.RunFor(HudPrefab.CollectionLabelSeconds + 0.05f);
        Assert.Equal(2, f.hud.collectionLabels.Count);
        // An idle label keeps its own object active and hides just its text, so being idle has to
        // be read from the text object.
        Assert.All(labels, l => Assert.True(l.sceneObject.activeSelf));
        Assert.All(labels, l => Assert.False(l.collectionTxt!.sceneObject.activeSelf));

        Gamification.collectionEvent.Raise(3);
        // The third collection takes one of the two idle labels: the scene still has two and the
        // list keeps one.
        Assert.Equal(2, f.scene.FindAll<CollectionLabel>().Count);
        Assert.Single(f.hud.collectionLabels);
        Assert.Contains(labels, l => l.collectionTxt!.text == "+3" && l.collectionTxt.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData("Map-01", 0f, 0f)]
    [InlineData("Map-01", 25f, -10f)]
    [InlineData("Map-21", 25f, -10f)]
    public void TheMiniMapMarkSitsWhereThePlayerStandsOnThePicture(string map, float x, float z)
    {
        // The linear flag differs between the maps, yet the mark is expected by the same formula
        // on both.
        var area = new MiniMapArea(new Vector2(-50f, -50f), new Vector2(100f), [], 2f, isLinearMap: map == "Map-21");
        using var f = new HudFixture(map);
        var player = f.scene.Add(new SceneObject("Player"));
        var engine = f.scene.Add(new SceneObject("Engine")).AddComponent<Engine>();
        engine.character = player.AddComponent<Character>();
        var hud = HudPrefab.Build(engine, area);
        f.scene.Add(hud.sceneObject);
        f.Step();
        player.transform.position = new Vector3(x, 0f, z); // after the scene root has placed the figure

        Assert.True(hud.sceneObject.Find("RightSide/MiniMapBtn")!.GetComponent<Button>()!.Click());
        Assert.True(hud.miniMap!.activeSelf);
        var picture = hud.miniMapActual!.GetScreenRect();
        var mark = hud.miniMapMark!.GetScreenRect().center;
        // World (x, z) on a 100-unit square from (-50, -50): the fraction along each side, y up on the picture.
        Assert.Equal(picture.x + (x + 50f) / 100f * picture.width, mark.X, 2);
        // Screen y grows downwards, so the height is taken off the bottom edge: z = -10 lies 40 of
        // 100 units in, which puts the mark 0.4 of the picture's height above yMax.
        Assert.Equal(picture.yMax - (z + 50f) / 100f * picture.height, mark.Y, 2);
    }

    [Fact]
    public void TheOpeningFadeLiftsAndHidesAndTheLeavingFadeAsksForTheNextMap()
    {
        using var f = new HudFixture("Map-21").Start();
        var fadeIn = f.hud.darkTransitionFadeIn!;
        Assert.True(fadeIn.activeSelf);
        f.RunFor(HudPrefab.FadeSeconds + 0.05f);
        Assert.False(fadeIn.activeSelf);

        // The leaving fade loads the next map by name, so an empty scene of that name must be
        // registered before the fade starts.
        f.host.runtime.RegisterScene("Map-22", rt => rt.CreateScene("Map-22"));
        f.hud.darkTransitionNextMap!.SetActive(true);
        f.RunFor(HudPrefab.FadeSeconds / 2f);
        // Halfway through the fade the old map must still be the active one; the switch waits for
        // the end.
        Assert.Same(f.scene, f.host.runtime.activeScene);
        f.RunFor(HudPrefab.FadeSeconds / 2f + 0.05f);
        Assert.Equal(2, f.host.runtime.preferences.GetInt(Config.CurrentMapKey, 0));
        Assert.Equal("Map-22", f.host.runtime.activeScene!.name);
    }

    [Fact]
    public void TheLeavingFadeLiftsAgainWhenTheNextMapCannotBeLoaded()
    {
        using var f = new HudFixture("Map-21").Start();
        // The opening fade is run out first, so that a fade-in seen active later can only be the
        // one started again after the failed load.
        f.RunFor(HudPrefab.FadeSeconds + 0.05f);

        // No scene is registered under the next map's name here, so the load fails: the old scene
        // stays and no current map is stored.
        f.hud.darkTransitionNextMap!.SetActive(true);
        f.RunFor(HudPrefab.FadeSeconds + 0.05f);

        Assert.Same(f.scene, f.host.runtime.activeScene);
        Assert.False(f.host.runtime.preferences.HasKey(Config.CurrentMapKey));
        Assert.False(f.hud.darkTransitionNextMap.activeSelf);
        Assert.True(f.hud.darkTransitionFadeIn!.activeSelf);
        f.RunFor(HudPrefab.FadeSeconds + 0.05f);
        Assert.False(f.hud.darkTransitionFadeIn.activeSelf);
    }
}
