/*
 * Parses a small map from text, builds and loads its scene in a started game process, and checks
 * what stores, tiles, bridges and pickups show. The constructor steps three frames, so start-up
 * has run before a test looks anything up by name. Positions are mostly compared along the main
 * camera's right and up axes, because the place on the screen matters here and not the place in
 * the world. xUnit creates a new instance for each test case, so every case gets its own process
 * and scene.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// What the world shows a player, on a small map built by the prefabs and run headless: the exchange
/// rows above the stalls, the good's icon beside every price, the bridge's requirement panel, the
/// look of bouncing pickups and the stall that turns see-through around the figure.
/// </summary>
public sealed class WorldLookTests : IDisposable
{
    /// <summary>
    /// The tests rely on these entries by name and number. Section-A has an open store with one
    /// exchange, an open one with two, a store still to be bought with stone, and a tile priced in
    /// gold. Bridge-B needs a level and a population, while Bridge-C asks for population 0 and so
    /// shows one row fewer.
    /// </summary>
    private static readonly string[] mapLines =
    [
        "map Map-97",
        "tile 2",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 unlocked",
        "  ground Ground-A2 at 0 1 unlocked",
        "  ground Ground-A3 at 1 1 unlocked",
        "  ground Ground-A4 at 2 0 cost Gold 160",
        "  order Ground-A0 Ground-A4",
        "  store Store-1-StoneStore at 1 0 exchange Stone 10 for Gold 2",
        "  store Store-2-MarketStore at 0 1 exchange Wheat 10 for Gold 6 exchange Stone 50 for Gold 12",
        "  store Store-3-StoneStore at 1 1 cost Stone 20 exchange Stone 10 for Gold 2",
        "section Section-B",
        "  requires level 3 population 10",
        "  start 4 0",
        "  ground Ground-B0 at 4 0 cost Gold 50",
        "  ground Ground-B1 at 4 1 cost Gold 60",
        "  order Bridge-B Ground-B0 Ground-B1",
        "  bridge Bridge-B at 3 0 cost Gold 200 stages 3",
        "section Section-C",
        "  requires level 2 population 0",
        "  start 0 -2",
        "  ground Ground-C0 at 0 -2 cost Gold 50",
        "  ground Ground-C1 at 1 -2 cost Gold 60",
        "  order Bridge-C Ground-C0 Ground-C1",
        "  bridge Bridge-C at 0 -1 cost Clay 300 stages 3",
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so the process is already started when
    /// the constructor loads the map into it.
    /// </summary>
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-97");
    private readonly Scene scene;

    public WorldLookTests()
    {
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(string.Join("\n", mapLines), "fixture")));
        process.host.Step(3);
    }

    public void Dispose() => process.Dispose();

    private Camera camera => Camera.main(scene)!;

    /// <summary>
    /// Bridges are looked up here as well, so they too must carry one of the two tags. First throws
    /// if no object has the name, and RequireComponent is then asked for the wanted type.
    /// </summary>
    private T Item<T>(string name) where T : Component =>
        scene.FindAllWithTag("Store").Concat(scene.FindAllWithTag("Ground")).First(o => o.name == name).RequireComponent<T>();

    /// <summary>How high a world point shows on screen, in world units along the camera's up.</summary>
    private float Up(Vector3 world) => Vector3.Dot(world, camera.transform.up);

    /// <summary>
    /// The same measure along the camera's right: a larger value lies further right on the screen.
    /// </summary>
    private float Right(Vector3 world) => Vector3.Dot(world, camera.transform.right);

    [Theory]
    [InlineData("Store-1-StoneStore", 1)]
    [InlineData("Store-2-MarketStore", 2)]
    public void An_open_stores_rows_stack_centred_and_face_the_camera_with_the_lowest_clear_above_the_roof(string name, int rows)
    {
        var store = Item<Store>(name);
        var row = store.labelAnchor!.children;
        Assert.Equal(rows, row.Count);
        // The store's own centring rule is kept: the anchor rises 0.375 per row, the rows go down 0.75 each.
        Assert.Equal(new Vector3(0f, 0.375f * rows, 0f), store.labelAnchor.transform.localPosition);
        Assert.All(row, r => Assert.True(r.activeInHierarchy));

        var roof = store.levels[0].unlocked!.Find("Stall/Awning")!.transform;
        // The four upper corners of the awning's box, at local height 0.5, are taken to world
        // space and the highest on the screen is kept. All four are needed because a tilted camera
        // can show a rear corner above a front one.
        float roofTop = float.MinValue;
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
            roofTop = MathF.Max(roofTop, Up(roof.TransformPoint(new Vector3(x, 0.5f, z))));
        var plates = row.Select(r => r.FindChild("Plate")!.transform).ToList();
        // A plate's position is its centre, so half its height is taken off to reach the lower
        // edge.
        float lowestBottom = plates.Min(p => Up(p.position) - p.lossyScale.Y / 2f);
        Assert.True(lowestBottom > roofTop, $"lowest row reaches down to {lowestBottom}, the roof up to {roofTop}");
        Assert.True(lowestBottom < roofTop + 0.5f, $"the rows float {lowestBottom - roofTop} above the roof");

        foreach (var r in row)
        {
            // In the screen's plane: the sold amount, its icon, the arrow, the bought amount and its icon, left to right.
            Assert.True(Quaternion.Dot(r.transform.rotation, camera.transform.rotation) > 0.9999f);
            var label = r.RequireComponent<StoreLabel>();
            // Single demands exactly one active icon, so two goods shown at once fail as surely as
            // none; empty slots in the array are passed over.
            var sellIcon = label.sellIcon.Single(i => i is { activeSelf: true })!;
            var buyIcon = label.buyIcon.Single(i => i is { activeSelf: true })!;
            float[] order = [Right(label.sellTxt!.transform.position), Right(sellIcon.transform.position),
                Right(r.FindChild("Arrow")!.transform.position), Right(label.buyTxt!.transform.position), Right(buyIcon.transform.position)];
            // Sorting changes nothing only if the five parts already run from left to right.
            Assert.Equal(order.OrderBy(x => x), order);
            Assert.Equal((TextAlignment.MiddleRight, TextAlignment.MiddleRight), (label.sellTxt.alignment, label.buyTxt.alignment));
            Assert.Equal(HudStyle.ArrowSprite, r.FindChild("Arrow")!.RequireComponent<WorldSprite>().spriteName);
        }
        // Only a store with two rows has a distance to measure; the upper row comes first, so the
        // difference is positive.
        if (rows == 2) Assert.Equal(Store.LabelSpacing, Up(plates[0].position) - Up(plates[1].position), 3);
    }

    [Fact]
    public void A_locked_store_shows_only_its_price_with_the_unlock_goods_icon_and_its_rows_come_with_the_stall()
    {
        // This store is bought with stone but its exchange pays gold, so a stone icon can only
        // belong to the unlock price.
        var store = Item<Store>("Store-3-StoneStore");
        var price = store.unlockCostLabel!;
        Assert.True(price.sceneObject.activeInHierarchy);
        Assert.Equal("20", price.text);
        Assert.Equal(HudStyle.GoodSprite(WalletItem.Stone), PriceIcon(price).spriteName);
        // The exchange row (which buys gold) waits with the stall: nothing but the price shows.
        Assert.False(store.labelAnchor!.activeInHierarchy);

        store.UnlockForFree();
        // The animation's end is reported by hand, and one more frame runs before the looks are
        // read.
        store.AnimationEvent(Interactable.UnlockingCompleteEvent);
        process.host.Step();
        Assert.False(price.sceneObject.activeInHierarchy);
        Assert.True(store.labelAnchor.activeInHierarchy);
        Assert.Equal(("10", "2"), (store.exchangeGoods[0].sell.label!.text, store.exchangeGoods[0].buy.label!.text));
    }

    private static WorldSprite PriceIcon(WorldLabel price) => price.sceneObject.FindChild("Icon")!.RequireComponent<WorldSprite>();

    [Theory]
    [InlineData(WalletItem.Gold, 160, "160")]
    [InlineData(WalletItem.Clay, 12000, "12K")]
    public void A_pads_icon_follows_the_good_its_tile_is_paid_in_even_when_a_save_changed_it(WalletItem good, int left, string text)
    {
        var ground = Item<Ground>("Ground-A4");
        // Replaces the price as a loaded save could, with another good and amount. UpdateLabel
        // writes the number, shortened for large amounts: 160 stays "160" and 12000 becomes "12K".
        ground.data.unlockCosts = [new UnlockCost(good, left)];
        ground.UpdateLabel();
        process.host.Step();
        Assert.True(ground.unlockLabel!.sceneObject.activeInHierarchy);
        Assert.Equal(text, ground.unlockLabel.text);
        var icon = PriceIcon(ground.unlockLabel);
        Assert.Equal((HudStyle.GoodSprite(good), true), (icon.spriteName, icon.enabled));
        // The number starts right of its icon, so a longer one grows away from it.
        Assert.Equal(TextAlignment.MiddleLeft, ground.unlockLabel.alignment);
        // The icon's position is its centre, so half its size is added to reach its right edge,
        // which may touch the start of the number but not pass it.
        Assert.True(Right(icon.transform.position) + icon.size / 2f <= Right(ground.unlockLabel.transform.position));

        ground.data.unlockCosts = null;
        // UpdateLabel is not called this time, so the icon has to notice within the frame that the
        // price is gone.
        process.host.Step();
        Assert.False(icon.enabled); // no price, no icon
    }

    /// <summary>
    /// Texts from top to bottom: level, population where one is required, then price.
    /// </summary>
    public static TheoryData<string, string[]> Panels => new()
    {
        { "Bridge-B", ["LEVEL 3", "10", "200"] },
        { "Bridge-C", ["LEVEL 2", "300"] },
    };

    [Fact]
    public void A_bridges_panel_shown_again_writes_its_level_in_the_language_chosen_since()
    {
        var bridge = Item<Bridge>("Bridge-B");
        // LocalizedText.ApplyAll is not called, so the Italian word can only come from
        // ActivateUnlockBox writing the row again.
        Texts.Use(Language.Italian);

        bridge.ActivateUnlockBox(bridge);

        Assert.Equal("LIVELLO 3", bridge.requirementLevelTxt!.text);
        Assert.Equal("10", bridge.requirementPopulationTxt!.text);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_bridges_panel_stacks_the_rows_it_needs_a_pitch_apart_with_icons_beside_the_numbers(string name, string[] texts)
    {
        var bridge = Item<Bridge>(name);
        Assert.True(bridge.requirements!.activeInHierarchy);
        Assert.False(bridge.unlockBox!.activeInHierarchy);
        var board = bridge.requirements.FindChild(BridgePrefab.BoardName)!;
        // Only active children with a label count as rows, which leaves out the plate and any row
        // this bridge does not need.
        var rows = board.children.Where(c => c.activeSelf && c.GetComponent<WorldLabel>() != null).ToList();
        Assert.Equal(texts, rows.Select(r => r.RequireComponent<WorldLabel>().text));

        // Measured from the top row down. Neighbours must be exactly one pitch apart, so a bridge
        // without a population row closes the gap instead of leaving a hole.
        var heights = rows.Select(r => Up(r.transform.position)).ToList();
        for (int i = 1; i < heights.Count; i++)
            Assert.Equal(BridgePrefab.RowPitch, heights[i - 1] - heights[i], 3);
        // A pitch is more than any row is tall, and the plate holds them all.
        Assert.True(BridgePrefab.RowPitch > MathF.Max(BridgePrefab.RowTextSize, BridgePrefab.RowIconSize));
        var plate = board.FindChild("Plate")!.transform;
        Assert.True(plate.lossyScale.Y >= rows.Count * BridgePrefab.RowPitch);
        // The plate is centred midway between the first and last rows, whatever their number.
        Assert.Equal((heights[0] + heights[^1]) / 2f, Up(plate.position), 3);

        // The first row is the level, which is written as a word, so icons are expected from the
        // second row on.
        var icons = rows.Skip(1).Select(r => r.FindChild("Icon")!.RequireComponent<WorldSprite>()).ToList();
        var good = name == "Bridge-B" ? WalletItem.Gold : WalletItem.Clay;
        string[] expected = name == "Bridge-B" ? [HudStyle.PopulationSprite, HudStyle.GoodSprite(good)] : [HudStyle.GoodSprite(good)];
        Assert.Equal(expected, icons.Select(i => i.spriteName));
        // Each icon is a child of its row, so its right edge is compared with the row's own
        // position, where the number is placed.
        Assert.All(icons, i => Assert.True(Right(i.transform.position) + i.size / 2f <= Right(i.transform.parent!.position)));
    }

    [Theory]
    [InlineData(WalletItem.Gold)]
    [InlineData(WalletItem.Stone)]
    [InlineData(WalletItem.Marble)]
    public void A_bouncing_pickup_shows_the_picture_the_header_shows_for_its_good(WalletItem good)
    {
        // The header's sprites are indexed by the numeric value of WalletItem, so a pickup is
        // checked against the entry the header itself uses.
        var hud = scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;
        Gamification.SimpleTrade(good, 3, new Vector3(2f, 0f, 0f));
        // The pickups are looked up after two frames, and the check for a non-empty list keeps the
        // loop below from passing with nothing to test.
        process.host.Step(2);
        var pickups = scene.Find("GameCore/TradeController/PickBounceItems")!.children;
        Assert.NotEmpty(pickups);
        foreach (var pickup in pickups)
        {
            var look = pickup.GetComponentInChildren<WorldSprite>()!;
            Assert.Equal(hud.walletIconSprites[(int)good], look.spriteName);
            Assert.False(look.isAlwaysOnTop); // it stands in the world: the figure in front of it hides it
            // The pickup still has a mesh, but its renderer must be off so that only the sprite is
            // seen.
            Assert.False(pickup.GetComponentInChildren<MeshRenderer>()!.enabled);
        }
    }

    [Fact]
    public void The_stall_fades_while_the_figure_is_inside_or_behind_it_and_its_rows_while_the_figure_is_behind_them()
    {
        var store = Item<Store>("Store-1-StoneStore");
        var look = store.sceneObject.RequireComponent<SeeThroughLook>();
        var figure = scene.Find("Player")!.transform;
        var awning = store.levels[0].unlocked!.Find("Stall/Awning")!.RequireComponent<MeshRenderer>();
        var centre = store.transform.position;
        // The camera's forward direction is flattened onto the ground and brought back to length
        // 1, so the distances below are world units along the ground, pointing away from the
        // viewer.
        var away = camera.transform.forward with { Y = 0 };
        away = Vector3.Normalize(away);

        void StandAt(Vector3 at)
        {
            figure.position = at;
            // Runs a little longer than a whole fade, so the colours are read after they have
            // settled.
            process.host.RunFor(SeeThroughLook.FadeSeconds + 0.1f);
        }

        var plate = store.labelAnchor!.children[0].FindChild("Plate")!.RequireComponent<MeshRenderer>();
        var price = store.exchangeGoods[0].sell.label!;
        // Taken before the figure is moved: a plate or text may be partly transparent by itself,
        // so the faded value is expected to be this alpha times FadedSignAlpha.
        float plateAlpha = plate.color.a, priceAlpha = price.color.a;

        StandAt(centre);
        Assert.Equal(SeeThroughLook.FadedAlpha, awning.color.a, 3);
        // The stall and its rows fade separately: at 1.2 units back the awning is faded while the
        // rows keep their full alpha.
        StandAt(centre + away * 1.2f); // just behind the stall as the camera sees it
        Assert.Equal((SeeThroughLook.FadedAlpha, 1f), (awning.color.a, look.signAlpha));
        StandAt(centre + away * 2.2f); // further back, behind the price row over the roof
        Assert.Equal(SeeThroughLook.FadedSignAlpha, look.signAlpha, 3);
        Assert.Equal((plateAlpha * SeeThroughLook.FadedSignAlpha, priceAlpha * SeeThroughLook.FadedSignAlpha), (plate.color.a, price.color.a));
        StandAt(centre - away * 1.2f); // in front of it
        // Standing in front must bring back the recorded alphas, which shows that fading does not
        // alter the base colours for good.
        Assert.Equal((1f, plateAlpha, priceAlpha), (awning.color.a, plate.color.a, price.color.a));
        // The cross product with the up axis gives a level direction at right angles to the view,
        // so the figure stands 1.6 units to the side, neither in front nor behind.
        StandAt(centre + Vector3.Cross(away, Vector3.UnitY) * 1.6f); // beside it
        Assert.Equal(1f, awning.color.a, 3);
    }
}
