using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class StoneRegenerationTests
{
    private static readonly Vector3 groupCentre = new(2f, 0f, 0f);

    /// <summary>Item places around the centre, all on the tiles.</summary>
    private static Vector3[] Places(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(-1.5f + i * 0.75f, 0f, 0.3f)).ToArray();

    /// <summary>
    /// A group of stones that do not also leave their places to the section (the map switches that
    /// regrowth off), so only the group regrows.
    /// </summary>
    private static (StoneFixture f, RegenerationGroup group) Group(int budget, int places, int[]? templateLayers = null)
    {
        var f = new StoneFixture();
        Gamification.stoneRegenarationDisabled = true;
        f.AddTemplate(WalletItem.Stone, templateLayers ?? [20, 20]);
        var group = f.AddGroup("Regen-1", groupCentre, WalletItem.Stone, budget, Places(places));
        f.Step();
        return (f, group);
    }

    private static void SmashAll(StoneFixture f, StoneResource stone)
    {
        while (!stone.sceneObject.isDestroyed) f.Hit(stone);
    }

    /// <summary>
    /// A group grows as many first stones as its budget covers at the template's worth, one per "Item"
    /// place at most; each smashed stone takes its worth off the budget, and once all are gone one more
    /// grows at the oldest free place while the budget still covers a stone.
    /// </summary>
    [Theory]
    // 100 covers two stones of 40; after both (20 left) nothing regrows.
    [InlineData(100, 5, 2, 0, 20)]
    // 120 covers three; nothing is left after them.
    [InlineData(120, 3, 3, 0, 0)]
    // 160 covers four but there are three places: one more grows after the third, then nothing.
    [InlineData(160, 3, 3, 1, 0)]
    // A budget below one stone grows nothing.
    [InlineData(30, 3, 0, 0, 30)]
    public void AGroupGrowsWhatItsBudgetCovers(int budget, int places, int first, int later, int left)
    {
        var (f, group) = Group(budget, places);
        using var _ = f;
        var firstStones = f.liveStones;
        Assert.Equal(first, firstStones.Count);
        Assert.Equal(Places(places).Take(first).Select(p => groupCentre + p), firstStones.Select(s => s.transform.position));
        Assert.All(firstStones, s => Assert.Same(group, s.regenerationGroup));

        var smashedFirst = firstStones.FirstOrDefault()?.transform.position;
        foreach (var stone in firstStones) SmashAll(f, stone);
        var regrown = f.liveStones;
        Assert.Equal(later, regrown.Count);
        if (later > 0)
        {
            Assert.Equal(smashedFirst, regrown[0].transform.position);
            Assert.Same(group, regrown[0].regenerationGroup);
            SmashAll(f, regrown[0]);
        }

        Assert.Empty(f.liveStones);
        Assert.Empty(group.currentStones);
        Assert.Equal(left, group.storage.value);
        Assert.Equal(left, f.section.data.regenerationGroupData!["Regen-1"].value);
        Assert.Equal((first + later) * 40, f.paid.Sum());
    }

    /// <summary>Stones are smashed one at a time: only the last one of the group regrows, at the oldest free place.</summary>
    [Fact]
    public void SmashingOneOfSeveralStonesRegrowsNothingYet()
    {
        var (f, group) = Group(400, 3);
        using var _ = f;
        var stones = f.liveStones;
        SmashAll(f, stones[1]);
        Assert.Equal(2, f.liveStones.Count);
        Assert.Equal([stones[1].transform.position], group.places.Select(p => p.position));

        SmashAll(f, stones[2]);
        SmashAll(f, stones[0]);
        var regrown = f.liveStones.Single();
        Assert.Equal(stones[1].transform.position, regrown.transform.position);
        Assert.Equal([stones[2].transform.position, stones[0].transform.position], group.places.Select(p => p.position));
        Assert.Equal(280, group.storage.value);
    }

    /// <summary>
    /// The budget left is kept in the section's record, so a later game grows only what that remainder
    /// covers; an exhausted group grows nothing.
    /// </summary>
    [Theory]
    [InlineData(80, 2)]
    [InlineData(79, 1)]
    [InlineData(0, 0)]
    public void ALaterGameGoesOnFromTheSavedBudget(int savedBudget, int expected)
    {
        using var f = new StoneFixture();
        var saved = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        saved.regenerationGroupData!["Regen-1"] = new StoredItem(WalletItem.Stone, savedBudget);
        f.world.gameData.sections["Section-A"] = saved;
        Gamification.stoneRegenarationDisabled = true;
        f.AddTemplate(WalletItem.Stone, 20, 20);
        var group = f.AddGroup("Regen-1", groupCentre, WalletItem.Stone, 400, Places(4));

        f.Step();

        Assert.Equal(expected, f.liveStones.Count);
        Assert.Equal(savedBudget, group.storage.value);
    }

    /// <summary>Grown stones get save keys of their own, are Unlocked and register with the section and their tile.</summary>
    [Fact]
    public void GrownStonesHaveTheirOwnNamesAndRecords()
    {
        var (f, _) = Group(400, 4);
        using var __ = f;
        f.Step();
        var stones = f.liveStones;

        Assert.Equal(4, stones.Select(s => s.name).Distinct().Count());
        Assert.All(stones, s => Assert.Matches(@"^Stone-\d{12}\d{3}$", s.name));
        Assert.All(stones, s => Assert.Same(s.data, f.section.data.interactables[s.name]));
        Assert.All(stones, s => Assert.Equal(ItemState.Unlocked, s.data.state));
        Assert.All(stones, s => Assert.Equal(40, s.totalEarning));
        Assert.All(stones, s => Assert.NotNull(s.ground));
        Assert.All(stones, s => Assert.Contains(s, s.ground!.interactables));
    }

    /// <summary>Only children named "Item" mark places; a group with no template for its good grows nothing.</summary>
    [Fact]
    public void OnlyItemChildrenWithATemplateGrowStones()
    {
        using var f = new StoneFixture();
        f.AddTemplate(WalletItem.Stone, 20, 20);
        var group = f.AddGroup("Regen-1", groupCentre, WalletItem.Stone, 400, Places(3));
        group.sceneObject.children[1].name = "Marker";
        var marble = f.AddGroup("Regen-2", groupCentre, WalletItem.Marble, 400, Places(3));

        f.Step();

        Assert.Equal([Places(3)[0], Places(3)[2]], f.liveStones.Select(s => s.transform.position - groupCentre));
        Assert.Empty(marble.currentStones);
    }

    /// <summary>
    /// The section keeps the places of used-up regrowable stones; with the fourth the oldest regrows,
    /// from then on each consumption refills the next oldest.
    /// </summary>
    [Fact]
    public void TheSectionRegrowsFromTheFourthSmashedStone()
    {
        using var f = new StoneFixture();
        f.AddTemplate(WalletItem.Stone, 15);
        var positions = Enumerable.Range(0, 5).Select(i => new Vector3(i * 1.1f, 0f, 0.4f)).ToArray();
        var stones = positions.Select((p, i) => f.AddStone($"Stone-{i}", p, 10)).ToArray();
        f.Step();

        for (int i = 0; i < 3; i++) f.Hit(stones[i]);
        Assert.Equal(2, f.liveStones.Count);
        Assert.Equal(3, f.section.availableResourcePlaces.Count);

        f.Hit(stones[3]);
        var regrown = f.liveStones.Single(s => !stones.Contains(s));
        Assert.Equal(positions[0], regrown.transform.position);
        Assert.Equal(3, f.section.availableResourcePlaces.Count);

        f.Hit(stones[4]);
        Assert.Contains(f.liveStones, s => s.transform.position == positions[1]);

        // The grown stone is a stone like the others: its hit pays the template's worth.
        f.Hit(regrown);
        Assert.Equal([10, 10, 10, 10, 10, 15], f.paid);
    }

    /// <summary>
    /// A group's stone hands its place both to the group, which regrows it at once, and to the section;
    /// when the section's turn comes for that place, a stone stands there already, so the section skips it
    /// instead of growing a second stone into the first.
    /// </summary>
    [Fact]
    public void NoTwoStonesEverGrowIntoOnePlace()
    {
        using var f = new StoneFixture();
        f.AddTemplate(WalletItem.Stone, 40);
        var group = f.AddGroup("Regen-1", groupCentre, WalletItem.Stone, 400, Places(1));
        var stones = Enumerable.Range(0, 4).Select(i => f.AddStone($"Stone-{i}", new Vector3(-2.5f + i * 1.1f, 0f, -0.4f), 10)).ToArray();
        f.Step();

        for (int round = 0; round < 6; round++)
        {
            foreach (var live in f.liveStones.ToList())
            {
                SmashAll(f, live);
                f.Step();
                var standing = f.liveStones.Select(s => s.transform.position).ToList();
                for (int i = 0; i < standing.Count; i++)
                for (int j = i + 1; j < standing.Count; j++)
                    Assert.True(Vector3.Distance(standing[i], standing[j]) > 0.25f, $"two stones at {standing[i]} in round {round}");
            }
        }
        // Both kinds of regrowth went on working all the while.
        Assert.NotEmpty(f.liveStones);
        Assert.True(group.storage.value < 400);
    }
}
