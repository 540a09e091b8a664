/*
 * Pins the results of the static Utilities helpers, from number texts and clock seconds to
 * collider probes, camera checks, vibration and stored lists. Tests that need a running game open
 * a GameProcessFixture, arrange its clock, scene or screen, and only then call Utilities, which
 * takes no process argument and works on the one just opened. Each fixture is disposed at the end
 * of its test. Item and Box put a tagged object with one component into the scene for the tests
 * that look at objects.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class UtilitiesTests
{
    /// <summary>
    /// Both texts cut the remainder and never round: 999999 gives 999K, not 1M. Shortening starts
    /// at 10000, so 9999 stays whole, and a negative number stays whole whatever its size. The two
    /// methods part only from 1000000 up to 9999999, where the second keeps counting in K (2500000
    /// is 2M in one and 2500K in the other); at 12000000 they agree again.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999", "9999")]
    [InlineData(10000, "10K", "10K")]
    [InlineData(12345, "12K", "12K")]
    [InlineData(999999, "999K", "999K")]
    [InlineData(1000000, "1M", "1000K")]
    [InlineData(1500000, "1M", "1500K")]
    [InlineData(2500000, "2M", "2500K")]
    [InlineData(9999999, "9M", "9999K")]
    [InlineData(12000000, "12M", "12M")]
    [InlineData(-20000, "-20000", "-20000")]
    public void ShortensNumbers(int num, string shortened, string toThousands)
    {
        Assert.Equal(shortened, Utilities.ShortenNumber(num));
        Assert.Equal(toThousands, Utilities.ShortenNumberToThousands(num));
    }

    [Fact]
    public void TimeInSecondsCountsFromNovember2018InSingleSteps()
    {
        using var p = new GameProcessFixture();
        var clock = p.host.services.clock;
        // One minute and 40 seconds after the local midnight the count starts from, hence 100.
        clock.now = new DateTime(2018, 11, 1, 0, 1, 40, DateTimeKind.Local);
        Assert.Equal(100, Utilities.TimeInSeconds());

        // In 2024 a float holds whole seconds only in steps of 16.
        clock.now = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
        // This moment is 176,212,800 seconds after the start of the count. That lies between 2^27
        // and 2^28, where a float's 24 significant bits leave steps of 16. The number is itself a
        // multiple of 16, so no rounding blurs the start.
        int start = Utilities.TimeInSeconds();
        Assert.Equal(0, start % 16);
        var seen = new HashSet<int>();
        for (int s = 0; s < 64; s++)
        {
            clock.now = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local).AddSeconds(s);
            seen.Add(Utilities.TimeInSeconds() - start);
        }
        // The seconds are rounded to the nearest step, so an offset of 63 lands on 64 and the set
        // must hold 64 although the loop stops at 63. The assertion sets an upper bound: a value
        // outside the set fails, a missing one does not.
        Assert.Subset(new HashSet<int> { 0, 16, 32, 48, 64 }, seen);

        clock.now = new DateTime(2024, 6, 1, 12, 1, 3);
        Assert.Equal("240601120103", Utilities.GetNameTime());
    }

    private static Interactable Item(Scene scene, string tag, string name)
    {
        var obj = new SceneObject(name) { tag = tag };
        var item = obj.AddComponent<Interactable>();
        scene.Add(obj);
        return item;
    }

    /// <summary>
    /// A Store takes its type from the third part of its name, past the stamp, while Stone and
    /// Horse lose the numbers behind the dash. The rows without a known type keep the whole name
    /// behind a prefix, so the text still tells which object it was.
    /// </summary>
    [Theory]
    [InlineData("Stone", "Stone-1", "Stone")]
    [InlineData("Horse", "Horse-2-3", "Horse")]
    [InlineData("Store", "Store-210805215329-StoneStore", "StoneStore")]
    [InlineData("Farm", "Farm-1", "Unknown-Farm-1")]
    [InlineData("StaticResource", "StaticResource-1-House-2", "Unknown-StaticResource-1-House-2")]
    [InlineData("Bonus", "Chest", "Unknown/Chest")]
    public void InteractableTypes(string tag, string name, string type)
    {
        using var p = new GameProcessFixture();
        Assert.Equal(type, Utilities.GetInteractableType(Item(p.scene, tag, name)));
    }

    private static BoxCollider Box(Scene scene, string name, string tag, int layer, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name) { tag = tag, layer = layer };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        scene.Add(obj);
        return box;
    }

    [Fact]
    public void DownwardProbeFindsTheTaggedColliderOfItsLayerWithinTenUnits()
    {
        using var p = new GameProcessFixture();
        // The tile is 0.2 high and centred on 0, so it spans y from -0.1 to 0.1. A point at 10.5
        // or -10.5 is therefore 10.4 from its nearest face and misses, while -9.5 is 9.4 away and
        // hits even though the tile lies above the point.
        var tile = Box(p.scene, "Ground-1", "Ground", GameLayers.Ground, new Vector3(0, 0, 0), new Vector3(2, 0.2f, 2));
        Box(p.scene, "Deck", "Untagged", GameLayers.Ground, new Vector3(10, 0, 0), new Vector3(2, 0.2f, 2));
        // The roof has the right tag but another layer and hangs over the tile, so the probes
        // below prove that the layer is filtered as well as the tag.
        Box(p.scene, "Roof", "Ground", Layers.Default, new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2));
        p.host.Step();

        Assert.Same(tile, Utilities.DetectObject(new Vector3(0.5f, 1, 0.5f), "Ground", "Ground"));
        Assert.Same(tile, Utilities.DetectObject(new Vector3(0.5f, -9.5f, 0.5f), "Ground", "Ground"));
        Assert.Null(Utilities.DetectObject(new Vector3(0.5f, 10.5f, 0.5f), "Ground", "Ground")); // out of reach above
        Assert.Null(Utilities.DetectObject(new Vector3(0.5f, -10.5f, 0.5f), "Ground", "Ground")); // and below
        Assert.Null(Utilities.DetectObject(new Vector3(10, 0, 0), "Ground", "Ground")); // wrong tag, no second try
        // x = 5 lies between the tile (-1 to 1) and the deck (9 to 11), so there is no collider to
        // find at all.
        Assert.Null(Utilities.DetectObject(new Vector3(5, 0, 0), "Ground", "Ground"));
    }

    [Fact]
    public void VisibilityTestsTheMirroredTopCorners()
    {
        using var p = new GameProcessFixture();
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(0, 0, -10);
        camObj.AddComponent(new Camera { isOrthographic = true, orthographicSize = 5 });
        p.scene.Add(camObj);
        // A square screen makes the view as wide as it is high, so the orthographic size of 5
        // holds for x too. With another aspect the x limits used below would move. The boxes are
        // all 2 high around y = 0, well inside the view, so x alone decides.
        p.host.runtime.screenSize = new Vector2(1000, 1000);

        // The view spans x and y in [-5, 5]. The tested x are p.x ± (c.x + s.x / 2).
        var far = Box(p.scene, "Far", "Untagged", 0, Vector3.Zero, new Vector3(2, 2, 2));
        far.center = new Vector3(20, 0, 0); // tested at ±21
        Assert.False(Utilities.IsVisibleOnCamera(far));

        var mirrored = Box(p.scene, "Mirrored", "Untagged", 0, Vector3.Zero, new Vector3(2, 2, 2));
        mirrored.center = new Vector3(-5.5f, 0, 0); // tested at ±4.5: inside, though the box lies at −6.5..−4.5
        Assert.True(Utilities.IsVisibleOnCamera(mirrored));

        var wide = Box(p.scene, "Wide", "Untagged", 0, Vector3.Zero, new Vector3(4, 2, 4));
        wide.center = new Vector3(4, 0, 0); // tested at ±6: outside, though the box (2..6) reaches into the view
        Assert.False(Utilities.IsVisibleOnCamera(wide));
    }

    [Fact]
    public void VibrationOnlyWhileHapticsAreOn()
    {
        using var p = new GameProcessFixture().Start();
        Utilities.Vibrate();
        Utilities.isHapticFeedbackEnabled = false;
        Utilities.Vibrate();
        // Two calls but one request: the call made after the switch went off must leave no trace.
        Assert.Equal([(60L, 5)], p.host.services.vibration.requests.Select(r => (r.milliseconds, r.amplitude)));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, p.prefs.GetInt("HapticFeedback", -1));
    }

    [Fact]
    public void ListsAreStoredAsCompactJson()
    {
        using var p = new GameProcessFixture().Start();
        Utilities.SerializeAndSaveInt("K", [0, 1, 0]);
        Utilities.SerializeAndSaveString("S", ["Horse", "BarnStore"]);
        // The raw text is compared before the round trip, because a change of format that still
        // reads back its own output would pass the checks below and yet break lists already saved.
        Assert.Equal("[0,1,0]", p.prefs.GetString("K"));
        Assert.Equal("[\"Horse\",\"BarnStore\"]", p.prefs.GetString("S"));
        Assert.Equal([0, 1, 0], Utilities.DeserializeInt("K"));
        Assert.Equal(["Horse", "BarnStore"], Utilities.DeserializeString("S"));
    }
}
