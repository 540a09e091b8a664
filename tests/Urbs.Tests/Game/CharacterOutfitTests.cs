/*
 * Checks which parts of the figure's outfit are switched on: backpack stones, helmets, companion
 * dogs and armours. Most tests hang inactive children from a figure, set the wallet or the records
 * in the static Gamification data, then step the host so that the start-up hooks read both. Arrays
 * and records therefore have to be filled before the first step. Later changes arrive through a
 * wallet update or a direct call on the character, and Shown turns the result into indices to
 * compare. The dog's walk is tested apart, without a figure.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class CharacterOutfitTests
{
    /// <summary>
    /// These tests add no floor and never check where the figure is, so any height will do.
    /// </summary>
    private static readonly Vector3 sky = new(0, 50, 0);

    /// <summary>
    /// Indices come out in ascending order. A null slot counts as not shown, and activeSelf ignores
    /// whether the parent is active: off, on, null gives [1].
    /// </summary>
    private static int[] Shown(SceneObject?[] objects) =>
        Enumerable.Range(0, objects.Length).Where(i => objects[i]?.activeSelf == true).ToArray();

    /// <summary>Piece i shows once more than i + 1 stones are held, refreshed by any wallet change.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(40, 3)]
    public void TheBackpackShowsTheStonesHeld(int stones, int pieces)
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(sky);
        figure.player.backPackStones = CharacterFixture.MakeChildren(figure.obj, "Stone", 3);
        // Four stones light all three pieces (piece 2 needs more than 3), so the rows with fewer
        // stones also prove that pieces are switched off again.
        Gamification.SetValue(WalletItem.Stone, 4, true);
        f.host.Step();
        Assert.Equal([0, 1, 2], Shown(figure.player.backPackStones));

        Gamification.SetValue(WalletItem.Stone, stones, true);
        // Gold changes last, so the pieces must be worked out from the stones held, not from the
        // latest change. No frame follows, so the refresh has to happen within the call. With 3
        // stones, pieces 0 and 1 show, as 3 > 1 and 3 > 2, but piece 2 does not.
        Gamification.UpdateValue(WalletItem.Gold, 5);

        Assert.Equal(Enumerable.Range(0, pieces), Shown(figure.player.backPackStones));
    }

    /// <summary>The helmet follows the number of sections owned (at least 1) up to the last helmet; a crown wins.</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(6, 0, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(6, 2, 2)]
    public void TheHelmetFollowsTheRankOrTheCrown(int ownedSections, int crowns, int helmet)
    {
        using var f = new CharacterFixture();
        // Six records exist in every row, so only the unlocked ones may count. Six owned would
        // give index 5, which is held to 3, the last of four helmets.
        for (int i = 0; i < 6; i++)
        {
            var state = i < ownedSections ? ItemState.Unlocked : ItemState.Locked;
            Gamification.gameData.sections.Add($"Section-{i}", new SectionData { ID = $"Section-{i}", state = state });
        }
        Gamification.SetValue(WalletItem.Crown, crowns, true);
        var figure = f.AddFigure(sky);
        figure.player.helmets = CharacterFixture.MakeChildren(figure.obj, "Helmet", 4);
        // A wrong helmet starts switched on, so the test also fails if the old one is not taken
        // off.
        figure.player.helmets[helmet == 0 ? 1 : 0]!.SetActive(true);
        f.host.Step();

        Assert.Equal([helmet], Shown(figure.player.helmets));
    }

    [Fact]
    public void ARankUpChangesTheHelmetOfThePlayerOnly()
    {
        using var f = new CharacterFixture();
        Gamification.gameData.sections.Add("Section-0", new SectionData { ID = "Section-0", state = ItemState.Unlocked });
        var player = f.AddFigure(sky);
        var worker = f.AddFigure(sky, type: CharacterType.Worker, hasMovement: false);
        foreach (var figure in new[] { player, worker })
            figure.player.helmets = CharacterFixture.MakeChildren(figure.obj, "Helmet", 3);
        f.host.Step();
        Assert.Equal([0], Shown(player.player.helmets));

        Gamification.gameData.sections.Add("Section-1", new SectionData { ID = "Section-1", state = ItemState.Unlocked });
        player.player.DidUpdateRank();
        worker.player.DidUpdateRank();

        Assert.Equal([1], Shown(player.player.helmets));
        // The worker's helmets all began inactive, so an empty result means neither the first
        // frame nor the rank call left one on.
        Assert.Empty(Shown(worker.player.helmets));
    }

    /// <summary>The companion of the record walks free under the figure's parent, after the figure's point; None sends it away.</summary>
    [Fact]
    public void TheCompanionOfTheRecordFollowsTheFigure()
    {
        using var f = new CharacterFixture();
        var world = new SceneObject("World");
        f.scene.Add(world);
        var record = Gamification.gameData.character ??= new CharacterData();
        record.companion = Companion.GreatDane;
        var figure = f.AddFigure(sky, parent: world);
        var legend = new SceneObject("CompanionLegend");
        // Set before parenting with worldPositionStays false, this stays an offset from the
        // figure.
        legend.transform.localPosition = new Vector3(1, 0, -1);
        legend.SetParent(figure.obj, worldPositionStays: false);
        var dogs = CharacterFixture.MakeChildren(figure.obj, "Dog", 3);
        figure.player.companions = dogs.Select(d => d!.AddComponent<CharacterCompanion>()).ToArray();
        figure.player.companionLegend = legend;
        f.host.Step();

        var dane = figure.player.companions[1]!;
        Assert.Equal([1], Shown(dogs));
        Assert.Same(dane, figure.player.companion);
        Assert.Same(legend, dane.legend);
        // The dogs began as the figure's children, so this proves the chosen one was moved out to
        // the figure's parent.
        Assert.Same(world, dane.sceneObject.parent);

        record.companion = Companion.None;
        figure.player.UpdateHandler(GameEventType.UpdateCharacterCompanion);
        Assert.Empty(Shown(dogs));
    }

    /// <summary>The dog walks (blend 1) while farther than 0.2 from its point and sits (blend 0) once there.</summary>
    [Fact]
    public void TheDogWalksToItsPointAndSits()
    {
        using var f = new CharacterFixture();
        var point = new SceneObject("Legend");
        point.transform.position = new Vector3(3, 0, 0);
        f.scene.Add(point);
        var dogObject = new SceneObject("Dog");
        var animator = dogObject.AddComponent<Animator>();
        var dog = dogObject.AddComponent<CharacterCompanion>();
        dog.animator = animator;
        dog.legend = point;
        f.scene.Add(dogObject);

        f.host.Step();
        Assert.Equal(1f, animator.GetFloat("Blend"));
        Assert.InRange(dogObject.transform.position.X, 0.001f, 2.8f);
        Assert.True(Vector3.Dot(dogObject.transform.forward, Vector3.UnitX) > 0.99f);

        f.host.RunFor(2f);
        Assert.Equal(0f, animator.GetFloat("Blend"));
        Assert.Equal(0f, dog.blendValue);
        Assert.InRange(Vector3.Distance(dogObject.transform.position, point.transform.position), 0f, 0.2f);

        // The dog rests within 0.2 of the old point, so a shift of 0.5 leaves it at least 0.3
        // away, enough to start it walking again.
        point.transform.position = new Vector3(3, 0, 0.5f);
        f.host.Step();
        Assert.Equal(1f, animator.GetFloat("Blend"));
    }

    /// <summary>An owned armour index is worn; an index not owned takes every armour off; −1 leaves the figure as it is.</summary>
    [Theory]
    [InlineData(1, new[] { 0, 1 }, new[] { 1 })]
    [InlineData(2, new[] { 0, 1 }, new int[0])]
    [InlineData(-1, new[] { 0, 1 }, new[] { 0 })]
    public void TheArmourOfTheRecordIsWorn(int index, int[] owned, int[] worn)
    {
        using var f = new CharacterFixture();
        var record = Gamification.gameData.character ??= new CharacterData();
        record.armours = owned.ToList();
        record.currentArmourIndex = index;
        var figure = f.AddFigure(sky);
        figure.player.armours = CharacterFixture.MakeChildren(figure.obj, "Armour", 3);
        // Armour 0 starts worn so that the three rows differ: swapped for 1, taken off, or left
        // alone.
        figure.player.armours[0]!.SetActive(true);
        f.host.Step();

        Assert.Equal(worn, Shown(figure.player.armours));
    }
}
