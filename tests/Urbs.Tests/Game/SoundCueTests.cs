using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// The game asks for the right sound at each moment (a hammer landing, a pickup counted, a payment into a
/// pad, an unlock done, a window opening, a button pressed, a level reached), asks for none while sound is
/// off, and keeps the music playing exactly while sound is on.
/// </summary>
public sealed class SoundCueTests
{
    private static readonly SoundCue[] none = [];

    [Theory]
    [InlineData(true, Character.HammerHitEvent, new[] { SoundCue.HammerHit })]
    // The end of a swing and a swing at nothing are silent.
    [InlineData(true, Character.HammerHitCompleteEvent, new SoundCue[0])]
    [InlineData(false, Character.HammerHitEvent, new SoundCue[0])]
    public void AHammerSwingSoundsWhenItLandsOnAStone(bool hasStone, string moment, SoundCue[] expected)
    {
        using var f = new CharacterFixture();
        f.AddEngine();
        f.AddSection("Section-A", ("Ground-A", 0, 0, ItemState.Unlocked)).data.state = ItemState.Unlocked;
        if (hasStone) f.scene.Add(StoneFixture.Stone("Stone-1", new Vector3(1f, 0f, 0.5f), [10, 10]).sceneObject);
        var figure = f.AddFigure(new Vector3(0.5f, 0.02f, 0.3f));
        f.host.Step(2);
        var sound = f.host.services.sound;
        sound.cues.Clear();

        figure.player.AnimationEvent(moment);

        Assert.Equal(expected, sound.cues);
    }

    /// <summary>A pickup sounds when it reaches the header and is counted, once per parcel.</summary>
    [Theory]
    [InlineData(7, 0f, 1)]
    [InlineData(5, 0.02f, 5)]
    public void APickupSoundsWhenItIsCountedAtTheHeader(int earning, float parcelDelay, int parcels)
    {
        using var f = new HudFixture().Start();
        var sound = f.host.services.sound;
        sound.cues.Clear();

        Gamification.pickEvent.Raise(WalletItem.Gold, new Vector3(2f, 0f, -1f), earning, parcelDelay);
        f.RunFor(UIController.PickFlightTime - 0.03f);
        Assert.Empty(sound.cues);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));

        f.RunFor(0.2f);
        Assert.Equal(Enumerable.Repeat(SoundCue.Pickup, parcels), sound.cues);
        Assert.Equal(earning, Gamification.GetValue(WalletItem.Gold));
    }

    /// <summary>Every payment into a pad clinks; the unlock sounds once, after the last one, and only when the price is paid.</summary>
    [Theory]
    [InlineData(31, 500, 30, true)]
    [InlineData(20, 50, 20, true)]
    [InlineData(1000, 100, 30, false)]
    [InlineData(100, 0, 0, false)]
    public void PaymentsIntoAPadClinkAndTheUnlockSoundsWhenItIsPaid(int cost, int gold, int payments, bool isUnlocked)
    {
        using var w = new WorldFixture();
        var ground = PaddedRow(w, cost, gold);
        var sound = w.process.host.services.sound;
        sound.cues.Clear();

        ground.Unlock();
        w.Step(80);

        var expected = Enumerable.Repeat(SoundCue.PadPayment, payments).ToList();
        if (isUnlocked) expected.Add(SoundCue.UnlockComplete);
        Assert.Equal(expected, sound.cues);
    }

    [Fact]
    public void ABuildingUnlockedForFreeSoundsItsUnlock()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 0);
        var house = Item("StaticResource-1-House", new Vector3(0, 0.5f, 0), ItemState.Locked, 100);
        house.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();
        var sound = w.process.host.services.sound;
        sound.cues.Clear();

        house.UnlockForFree();

        Assert.Equal([SoundCue.UnlockComplete], sound.cues);
    }

    [Fact]
    public void AWindowSoundsAsItOpensAndEachPressOfItsButtonsOrTheHudsSounds()
    {
        using var f = new HudFixture().Start();
        var sound = f.host.services.sound;
        f.RunFor(1f);
        Assert.Empty(sound.cues); // the HUD's start opens no window

        var window = f.hud.populationMilestonePopup!;
        window.Show();
        f.RunFor(0.5f);
        Assert.Equal([SoundCue.WindowOpen], sound.cues);

        var decline = window.sceneObject.Find(PopUpPrefab.BodyName + "/" + PopUp.DeclineBtn)!.GetComponent<RectNode>()!;
        f.input.Tap(decline.GetScreenRect().center);
        f.Step();
        Assert.False(window.isOpen);
        Assert.True(f.Find("RightSide/MiniMapBtn").GetComponent<Button>()!.Click());

        Assert.Equal([SoundCue.WindowOpen, SoundCue.ButtonPress, SoundCue.ButtonPress], sound.cues);
    }

    [Theory]
    [InlineData("Map-01", WalletItem.Stone, 200, true)]
    [InlineData("Map-01", WalletItem.Stone, 199, false)]
    [InlineData("Map-01", WalletItem.Gold, 5000, false)]
    [InlineData("Map-21", WalletItem.Gold, 200, true)]
    [InlineData("Map-21", WalletItem.Stone, 5000, false)]
    public void ReachingTheNextLevelSounds(string map, WalletItem good, int earned, bool isLevelUp)
    {
        using var process = new GameProcessFixture().Start(map);
        var sound = process.host.services.sound;

        Gamification.UpdateValue(good, earned);

        Assert.Equal(isLevelUp ? 2 : 1, Gamification.gameData.level);
        Assert.Equal(isLevelUp ? [SoundCue.LevelUp] : none, sound.cues);
    }

    /// <summary>With sound off nothing is asked for at any moment and the music stops; switched back on, both return.</summary>
    [Fact]
    public void WithSoundOffNoMomentSoundsAndTheMusicStops()
    {
        using var f = new HudFixture().Start();
        var sound = f.host.services.sound;
        Assert.True(sound.isMusicPlaying);
        sound.cues.Clear();

        Utilities.soundOn = false;
        Assert.False(sound.isMusicPlaying);
        Assert.Equal(0, f.host.runtime.preferences.GetInt(Utilities.SoundOnKey));
        f.hud.populationMilestonePopup!.Show();
        Assert.True(f.Find("RightSide/MiniMapBtn").GetComponent<Button>()!.Click());
        Gamification.pickEvent.Raise(WalletItem.Stone, Vector3.Zero, 250, 0f);
        f.RunFor(0.5f);
        Assert.Equal(2, Gamification.gameData.level);
        Assert.Empty(sound.cues);

        Utilities.soundOn = true;
        Assert.True(sound.isMusicPlaying);
        Assert.True(f.Find("RightSide/MiniMapBtn").GetComponent<Button>()!.Click());
        Assert.Equal([SoundCue.ButtonPress], sound.cues);
    }

    /// <summary>At start-up the music follows the stored switch: on when it is missing or 1.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AtStartUpTheMusicFollowsTheStoredSwitch(int? stored, bool isPlaying)
    {
        using var process = new GameProcessFixture();
        if (stored is int value) process.prefs.SetInt(Utilities.SoundOnKey, value);
        process.Start();

        Assert.Equal(isPlaying, process.host.services.sound.isMusicPlaying);
        Assert.Equal(isPlaying, Utilities.soundOn);
    }

    /// <summary>An owned tile and the locked tile after it, priced cost; the wallet holds gold.</summary>
    private static Ground PaddedRow(WorldFixture w, int cost, int gold)
    {
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, cost);
        section.groundUnlockOrder = [a, b];
        w.Add(section.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Gold, gold);
        return b;
    }
}
