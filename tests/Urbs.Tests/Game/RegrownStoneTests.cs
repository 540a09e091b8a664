using System.Globalization;
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Stones grown by a section or a group: the names they get, the records they leave (or do not leave)
/// in the save, and what a later game makes of them.
/// </summary>
public class RegrownStoneTests
{
    private const int Seed = 4711;
    private const int NumbersPerSecond = 899;
    private static readonly DateTime frozen = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The name k steps on from the number the seed draws first, in the given second after the frozen one.</summary>
    private static string Expected(int second, int step)
    {
        int drawn = new SeededRandom(Seed).Range(100, 999);
        int number = 100 + (drawn - 100 + step) % NumbersPerSecond;
        return "Stone-" + frozen.AddSeconds(second).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture) + number.ToString("000", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A name costs one draw. A taken number (a record of the section, an object beside the new stone or
    /// a name handed out and not yet registered) passes the walk on to the next number of that second,
    /// 998 wrapping to 100; with the whole second taken, the stamp moves on a second.
    /// </summary>
    [Theory]
    [InlineData("record", 0, 0, 0)]
    [InlineData("record", 1, 0, 1)]
    [InlineData("object", 1, 0, 1)]
    [InlineData("handed out", 2, 0, 2)]
    [InlineData("record", NumbersPerSecond - 1, 0, NumbersPerSecond - 1)]
    [InlineData("record", NumbersPerSecond, 1, 0)]
    [InlineData("record", NumbersPerSecond + 2, 1, 2)]
    public void ANameWalksFromItsOneDrawToTheNextFreeNumber(string takenBy, int taken, int second, int step)
    {
        using var f = new StoneFixture();
        f.Step();
        var services = f.world.process.host.services;
        services.clock.now = frozen;
        var names = f.section.stoneNames;
        for (int k = 0; k < taken; k++)
        {
            var name = Expected(k / NumbersPerSecond, k % NumbersPerSecond);
            if (takenBy == "record") f.section.data.interactables[name] = new SectionItemData { ID = name };
            else if (takenBy == "object") WorldFixture.Child(f.items, name);
            else
            {
                services.random.Reseed(Seed);
                Assert.Equal(name, names.Next(WorldFixture.Child(f.items, "Grown-" + k)));
            }
        }
        services.random.Reseed(Seed);

        Assert.Equal(Expected(second, step), names.Next(WorldFixture.Child(f.items, "Grown")));

        var reference = new SeededRandom(Seed);
        reference.Range(100, 999);
        Assert.Equal(reference.Range(0, 1 << 30), services.random.Range(0, 1 << 30));
    }

    /// <summary>
    /// With the clock frozen, more stones grow in one second than it has numbers. Each grown stone gets a
    /// name no standing stone has and a whole record of its own, even where the name was used before;
    /// used-up grown stones leave no record, so the section keeps only its authored stones' records and
    /// those of the stones standing; and every name cost one draw.
    /// </summary>
    [Fact]
    public void UnderAFrozenClockStonesKeepRegrowingWithNamesAndRecordsOfTheirOwn()
    {
        using var f = new StoneFixture();
        var services = f.world.process.host.services;
        services.clock.now = frozen;
        services.random.Reseed(Seed);
        f.AddTemplate(WalletItem.Stone, 15);
        var authored = Enumerable.Range(0, 5).Select(i => f.AddStone($"Stone-{i}", new Vector3(i * 1.1f, 0f, 0.4f), 10)).ToArray();
        var group = f.AddGroup("Regen-1", new Vector3(2f, 0f, -0.5f), WalletItem.Stone, 15 * 400, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        f.Step();
        var authoredNames = authored.Select(s => s.name).ToHashSet();
        var records = f.section.data.interactables;

        const int smashes = 2 * NumbersPerSecond;
        for (int i = 0; i < smashes; i++)
        {
            f.Hit(f.liveStones[0]);
            var grown = f.liveStones.Where(s => !authoredNames.Contains(s.name)).ToList();
            Assert.Equal(grown.Count, grown.Select(s => s.name).Distinct().Count());
            Assert.All(grown, s => Assert.Same(s.data, records[s.name]));
            Assert.Equal(authoredNames.Union(grown.Select(s => s.name)).Order(), records.Keys.Order());
        }

        // Every hit found a whole stone: none was born used up by taking over an old record.
        Assert.Equal(Enumerable.Repeat(10, 5).Concat(Enumerable.Repeat(15, smashes - 5)), f.paid);
        Assert.All(authoredNames, n => Assert.Equal(0, records[n].GetStoredItemValue(WalletItem.Stone)));
        Assert.All(f.liveStones, s => Assert.Matches(@"^Stone-300101000000\d{3}$", s.name));
        Assert.True(group.storage.value < 15 * 400);

        // Each hit used up one stone, so every stone beyond the authored ones that is gone or standing was grown.
        int grownCount = smashes + f.liveStones.Count - authored.Length;
        var reference = new SeededRandom(Seed);
        for (int i = 0; i < grownCount; i++) reference.Range(100, 999);
        Assert.Equal(reference.Range(0, 1 << 30), services.random.Range(0, 1 << 30));
    }

    /// <summary>
    /// Five authored stones of two layers, named as the maps name them (in the form grown stones are
    /// named in), and a group with three places and a budget of five grown stones.
    /// </summary>
    private static (StoneResource[] authored, RegenerationGroup group, Vector3[] groupPlaces) Island(StoneFixture f)
    {
        f.AddTemplate(WalletItem.Stone, 20, 20);
        var authored = Enumerable.Range(0, 5).Select(i => f.AddStone($"Stone-21080521533000{i}", new Vector3(i * 1.1f, 0f, 0.4f), 10, 10)).ToArray();
        var centre = new Vector3(2f, 0f, -0.6f);
        Vector3[] offsets = [new(-1f, 0f, 0f), new(0f, 0f, 0f), new(1f, 0f, 0f)];
        var group = f.AddGroup("Regen-1", centre, WalletItem.Stone, 200, offsets);
        return (authored, group, offsets.Select(o => centre + o).ToArray());
    }

    private static void SmashAll(StoneFixture f, StoneResource stone)
    {
        while (!stone.sceneObject.isDestroyed) f.Hit(stone);
    }

    private static List<StoneResource> Grown(StoneFixture f, StoneResource[] authored) =>
        f.liveStones.Where(s => !authored.Contains(s)).ToList();

    /// <summary>
    /// A game saved in the middle: the section keeps the records of its authored stones and of the stones
    /// standing. The next game grows no stone of the last one again; it drops their records, brings back
    /// what the saved remainders cover where it stood (the half-hammered authored stone with its last layer,
    /// the group's stones at its places) and consumes the used-up authored stones again, so that the fourth
    /// of them regrows the first place while three places wait for the next stones to be used up.
    /// </summary>
    [Fact]
    public void AGameSavedInTheMiddleComesBackFromItsRemainders()
    {
        byte[] saved;
        List<string> standingNames;
        using (var first = new StoneFixture())
        {
            var (authored, group, _) = Island(first);
            first.Step();
            for (int i = 0; i < 4; i++) SmashAll(first, authored[i]);
            first.Hit(authored[4]);
            var groupStones = group.currentStones.ToList();
            SmashAll(first, groupStones[0]);
            SmashAll(first, groupStones[1]);
            first.Hit(groupStones[2]);
            first.Hit(Grown(first, authored).First(s => s.regenerationGroup == null));

            var grown = Grown(first, authored);
            Assert.Equal(4, grown.Count);
            Assert.Equal(authored.Select(s => s.name).Union(grown.Select(s => s.name)).Order(), first.section.data.interactables.Keys.Order());
            standingNames = grown.Select(s => s.name).ToList();
            saved = SaveGraphs.Bytes(Gamification.gameData);
        }

        using var next = new StoneFixture();
        next.world.gameData.sections["Section-A"] = SaveGraphs.Read(saved).sections["Section-A"];
        var (again, regrouped, groupPlaces) = Island(next);
        next.Step(2);

        Assert.Equal([again[4]], again.Where(s => !s.sceneObject.isDestroyed));
        Assert.Equal([1], StoneFixture.ShownLayers(again[4]));
        Assert.Equal(120, regrouped.storage.value);
        Assert.Equal(groupPlaces, regrouped.currentStones.Select(s => s.transform.position));
        var bySection = Grown(next, again).Where(s => s.regenerationGroup == null).ToList();
        Assert.Equal([again[0].transform.position], bySection.Select(s => s.transform.position));
        Assert.Equal(again.Skip(1).Take(3).Select(s => s.transform.position), next.section.availableResourcePlaces.Select(p => p.position));

        // The same clock and seed hand out names of the last game's stones again, half-hammered ones
        // among them; none brings back the record it had.
        var grownAgain = Grown(next, again);
        Assert.Contains(grownAgain, s => standingNames.Contains(s.name));
        Assert.All(grownAgain, s => Assert.Equal(40, s.remainingAmount));
        Assert.All(grownAgain, s => Assert.Same(s.data, next.section.data.interactables[s.name]));
        Assert.Equal(again.Select(s => s.name).Union(grownAgain.Select(s => s.name)).Order(), next.section.data.interactables.Keys.Order());
    }
}
