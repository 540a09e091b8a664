/*
 * Checks that text runs and picture colours come out right and that repeated lookups allocate no
 * memory, since drawing asks for them again in frame after frame. The tests look the values up
 * once to fill the caches, then measure the bytes this thread allocates while asking again.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopDrawTextTests
{
    [Fact]
    public void A_text_without_tags_is_one_run_and_costs_nothing_while_a_tagged_one_is_parsed()
    {
        var cache = new RunCache();
        var plain = cache.RunsOf("Gold 12", Color.Yellow);
        Assert.Equal([new TextRun("Gold 12", Color.Yellow)], plain);
        Assert.Empty(cache.RunsOf("", Color.Yellow));
        var tagged = cache.RunsOf("<color=#FF0000>12</color> gold", Color.White);
        Assert.Equal([new TextRun("12", Color.Red), new TextRun(" gold", Color.White)], tagged);

        void DrawFrames()
        {
            for (int i = 0; i < 100; i++)
            {
                // Switching between two texts shows that the cache keeps several entries, not just
                // the latest one.
                cache.RunsOf(i % 2 == 0 ? "Gold 12" : "Gold 13", Color.Yellow);
                cache.RunsOf("<color=#FF0000>12</color> gold", Color.White);
            }
        }
        // The first pass may allocate while it fills the cache; only the second is measured and
        // must cost exactly nothing.
        DrawFrames();
        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Picture_colours_are_the_parsed_hex_values()
    {
        Assert.Equal(Color.FromHex("#8C877F"), HexColors.Of("#8C877F"));
        // The second string is a new object with equal characters, so the colour must be found by
        // content, not by reference.
        Assert.Equal(HexColors.Of("#FFF1B8"), HexColors.Of(new string("#FFF1B8".ToCharArray())));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) HexColors.Of("#8C877F");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
