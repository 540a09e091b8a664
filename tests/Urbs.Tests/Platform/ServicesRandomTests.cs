/*
 * Checks that the seeded random source repeats itself and keeps its ranges. Draws takes one fixed
 * mix of values from a source, and sequences are compared through it; the range tests draw many
 * values from a fixed seed, so their results are the same on each run.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class ServicesRandomTests
{
    private static List<float> Draws(IRandomSource random) =>
    [
        random.Value(), random.Range(0, 100), random.Range(-5f, 5f), random.Range(int.MinValue, int.MaxValue),
        random.Value(), random.Range(10000000, 99999999), random.Value(),
    ];

    [Fact]
    public void ASeedGivesTheSameSequenceEveryTime()
    {
        var first = Draws(new SeededRandom(7));
        var again = new SeededRandom(123);
        Draws(again);
        // The source has already drawn from another seed, so Reseed must discard all of that
        // state.
        again.Reseed(7);

        Assert.Equal(first, Draws(new SeededRandom(7)));
        Assert.Equal(first, Draws(again));
        Assert.NotEqual(first, Draws(new SeededRandom(8)));
        // These seeds differ only above their low 16 bits, which must still count.
        Assert.NotEqual(Draws(new SeededRandom(0)), Draws(new SeededRandom(0x10000)));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 5)]
    public void IntegerRangesHitEveryValueEvenlyAndNeverTheUpperEnd(int min, int maxExclusive)
    {
        var random = new SeededRandom(1);
        // Fits an int for the ranges listed; a much wider one would overflow here.
        int span = maxExclusive - min;
        var counts = new int[span];
        const int drawsPerValue = 4000;
        for (int i = 0; i < span * drawsPerValue; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            counts[value - min]++;
        }

        // Allows 3600 to 4400 hits for each value.
        Assert.All(counts, count => Assert.InRange(count, drawsPerValue * 0.9, drawsPerValue * 1.1));
    }

    [Fact]
    public void EmptyAndWideRangesStayInBounds()
    {
        var random = new SeededRandom(2);
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 3));
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));

        bool sawNegative = false, sawPositive = false;
        for (int i = 0; i < 1000; i++)
        {
            int wide = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, wide);
            sawNegative |= wide < 0;
            sawPositive |= wide > 0;
            Assert.InRange(random.Value(), 0f, MathF.BitDecrement(1f));
            // Only two floats lie in this range, so rounding could easily reach the excluded upper
            // end.
            Assert.InRange(random.Range(1f, 1.0000002f), 1f, 1.0000001f);
        }
        Assert.True(sawNegative && sawPositive);
    }
}
