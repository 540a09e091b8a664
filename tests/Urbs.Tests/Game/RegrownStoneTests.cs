using System.Globalization;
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
}
