/*
 * Drives a character's state directly and through horse and animation events, then checks the
 * visible hand tool, the collider, the wallet and the on-horse flag. Each test builds its own
 * CharacterFixture, adds its figures and steps the host once before touching them. Horse events
 * arrive through HorseEventHandler and hammer events through AnimationEvent; one test lets a
 * playing clip raise the event instead. The flag and wallet are static members of Gamification, so
 * order matters: listeners are attached after the setup whose announcements should not be heard.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class CharacterStateTests
{
    /// <summary>
    /// High above the ground, so a figure placed here stands on no tile; the hammer test relies on
    /// that for its in-air case.
    /// </summary>
    private static readonly Vector3 sky = new(0, 50, 0);

    /// <summary>
    /// Gives the indexes of the active tools. An empty entry yields null, which is not equal to
    /// true, so it counts as not shown.
    /// </summary>
    private static int[] ShownTools(Character character) =>
        Enumerable.Range(0, character.handTools.Length).Where(i => character.handTools[i]?.activeSelf == true).ToArray();

    /// <summary>
    /// The tool of state s is entry s − 1 (Idle shares entry 0 with Hammering); riding shows none, a
    /// worker starting to run shows none, and an empty entry (Digging's) shows nothing.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Main, CharacterState.Hammering, CharacterState.Seeding, 1)]
    [InlineData(CharacterType.Main, CharacterState.Idle, CharacterState.Hammering, 0)]
    [InlineData(CharacterType.Main, CharacterState.Watering, CharacterState.Idle, 0)]
    [InlineData(CharacterType.Main, CharacterState.Hammering, CharacterState.Riding, -1)]
    [InlineData(CharacterType.Main, CharacterState.Seeding, CharacterState.RidingIdle, -1)]
    [InlineData(CharacterType.Main, CharacterState.RidingIdle, CharacterState.Harvesting, 3)]
    [InlineData(CharacterType.Main, CharacterState.Idle, CharacterState.Running, 8)]
    [InlineData(CharacterType.Worker, CharacterState.Seeding, CharacterState.Running, -1)]
    [InlineData(CharacterType.TaxCollector, CharacterState.TaxIdle, CharacterState.Running, 8)]
    [InlineData(CharacterType.TaxCollector, CharacterState.Idle, CharacterState.TaxWalking, 11)]
    [InlineData(CharacterType.Main, CharacterState.Seeding, CharacterState.Digging, -1)]
    public void ChangingStateSwapsTheHandTool(CharacterType type, CharacterState from, CharacterState to, int shown)
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(sky, type: type);
        f.host.Step();
        var character = figure.player;
        // The starting state is set first so that its own tool is up. The whole list is compared
        // below, so Hammering to Seeding must give [1], and a leftover [0, 1] would fail.
        character.state = from;

        character.state = to;

        Assert.Equal(to, character.state);
        Assert.Equal(shown < 0 ? [] : [shown], ShownTools(character));
    }

    /// <summary>
    /// Switching the tool off by hand makes a repeated change visible: if the setter ran its swap
    /// again for Watering, entry 2 would come back on.
    /// </summary>
    [Fact]
    public void SettingTheSameStateAgainChangesNothing()
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(sky);
        f.host.Step();
        var character = figure.player;
        character.state = CharacterState.Watering;
        character.handTools[2]!.SetActive(false);
        character.state = CharacterState.Watering;
        Assert.Empty(ShownTools(character));

        character.state = CharacterState.RidingIdle;
        // Attached after the first RidingIdle, so only the repeat could be heard. Treating the
        // repeat as leaving a riding state would raise the flag.
        var listener = f.process.Listen();
        character.state = CharacterState.RidingIdle;
        Assert.Empty(listener.heard);
        Assert.False(Gamification.isOnHorse);
    }

    /// <summary>Leaving or switching a riding state keeps the dismount button up (the flag is set and announced once).</summary>
    [Fact]
    public void LeavingARidingStateRaisesTheOnHorseFlag()
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(sky);
        f.host.Step();
        var listener = f.process.Listen();
        // Entering a riding state from a non-riding one leaves the flag down; only the two changes
        // below start from a riding state.
        figure.player.state = CharacterState.RidingIdle;
        Assert.False(Gamification.isOnHorse);

        // This change raises the flag and announces it. The next one also leaves a riding state
        // but finds the flag already up, hence a single message.
        figure.player.state = CharacterState.Riding;
        figure.player.state = CharacterState.Idle;

        Assert.True(Gamification.isOnHorse);
        Assert.Equal(["game UpdateIconVisibilities"], listener.heard);
    }

    /// <summary>
    /// Getting off needs three things at once: a riding state, a dismount event and a current
    /// horse. The steps withhold one at a time before supplying them all.
    /// </summary>
    [Fact]
    public void DismountingRestoresTheCapsuleAndIdles()
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(sky);
        // Sized before the first step, because by the end of that step the character has taken 1.8
        // as its default height.
        figure.capsule.height = 1.8f;
        figure.capsule.center = new Vector3(0, 0.9f, 0);
        var horse = new SceneObject("Horse-1").AddComponent<Horse>();
        f.scene.Add(horse.sceneObject);
        f.host.Step();
        var character = figure.player;
        Assert.Equal(1.8f, character.defaultColliderHeight);

        // Not riding, or not a dismount event: nothing happens.
        character.state = CharacterState.Hammering;
        character.HorseEventHandler(GameEventType.HorseComeOff);
        Assert.Equal(CharacterState.Hammering, character.state);
        character.state = CharacterState.Riding;
        // The capsule gets its mounted size here, so that finding 1.8 again at the end proves a
        // restoration and not a capsule that never changed.
        figure.capsule.height = character.onHorseColliderHeight;
        figure.capsule.center = character.onHorseColliderCenter;
        character.HorseEventHandler(GameEventType.PopulationUpdate);
        Assert.Equal(CharacterState.Riding, character.state);
        // Riding with no horse under the figure: nothing to get off.
        character.HorseEventHandler(GameEventType.HorseDelivery);
        Assert.Equal(CharacterState.Riding, character.state);

        // The same event was ignored a moment ago; the horse is the only difference.
        character.currentHorse = horse;
        character.HorseEventHandler(GameEventType.HorseDelivery);

        Assert.Equal(CharacterState.Idle, character.state);
        Assert.Null(character.currentHorse);
        Assert.True(horse.isAway);
        Assert.Equal(1.8f, figure.capsule.height);
        Assert.Equal(new Vector3(0, 0.9f, 0), figure.capsule.center);
        Assert.Equal([0], ShownTools(character));
    }

    /// <summary>
    /// A wallet that already holds a horse is set back to 0 during start-up, without a wallet
    /// announcement, even when the figure is a worker with no movement.
    /// </summary>
    [Fact]
    public void NobodyStartsMounted()
    {
        using var f = new CharacterFixture();
        Gamification.SetValue(WalletItem.Horse, 1, true);
        var listener = f.process.Listen();
        f.AddFigure(sky, type: CharacterType.Worker, hasMovement: false);
        f.host.Step();
        Assert.Equal(0, Gamification.GetValue(WalletItem.Horse));
        Assert.DoesNotContain("wallet Horse", listener.heard);
    }

    /// <summary>A swing that finds nothing to break ends hammering, but only on a tile; each completed swing draws the next blend.</summary>
    [Fact]
    public void HammerSwingsEndHammeringAndDrawTheNextBlend()
    {
        using var f = new CharacterFixture();
        f.AddEngine();
        f.AddSection("Section-A", ("Ground-A0", 0, 0, ItemState.Unlocked), ("Ground-A1", 1, 0, ItemState.Unlocked));
        var inAir = f.AddFigure(sky);
        var onTile = f.AddFigure(CharacterFixture.CellCentre(0, 0));
        f.host.Step();

        foreach (var figure in new[] { inAir, onTile })
        {
            figure.player.state = CharacterState.Hammering;
            figure.player.AnimationEvent("HammerHit");
        }
        Assert.Equal(CharacterState.Hammering, inAir.player.state);
        Assert.Equal(CharacterState.Idle, onTile.player.state);

        // A hit outside Hammering and an event name with no bearing on hammering must both leave
        // the state alone.
        onTile.player.state = CharacterState.Seeding;
        onTile.player.AnimationEvent("HammerHit");
        onTile.player.AnimationEvent("Footstep");
        Assert.Equal(CharacterState.Seeding, onTile.player.state);

        // The set drops repeats, so equality needs every blend value to turn up within 60 draws,
        // and nothing else.
        var drawn = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            onTile.player.AnimationEvent("HammerHitComplete");
            drawn.Add(onTile.walker.hammerBlendValue);
        }
        Assert.Equal(onTile.player.blendValues.OrderBy(v => v), drawn.OrderBy(v => v));
    }

    /// <summary>The figure's own hammer clip reports its hit through the animator, as the scene authors it.</summary>
    [Fact]
    public void TheHammerClipReachesTheCharacter()
    {
        using var f = new CharacterFixture();
        f.AddEngine();
        f.AddSection("Section-A", ("Ground-A0", 0, 0, ItemState.Unlocked), ("Ground-A1", 1, 0, ItemState.Unlocked));
        var figure = f.AddFigure(CharacterFixture.CellCentre(0, 0));
        // The event names the method to call and its argument. At 0.3 s into a 0.5 s clip, it
        // falls within the half second run below.
        var swing = new AnimationClip("HammerSwing", 0.5f, isLooping: true).AddEvent(0.3f, "AnimationEvent", "HammerHit");
        figure.animator.AddState("Hammer", swing, "Blend", 0.1f, 0.1f);
        f.host.Step();
        figure.player.state = CharacterState.Hammering;

        f.host.RunFor(0.5f);

        Assert.Equal(CharacterState.Idle, figure.player.state);
    }
}
