/*
 * Checks where the HUD places its icon columns, by starting a HudFixture, changing goods or flags
 * in the static Gamification state, calling UpdateIconVisibilities and reading positions back.
 * Values set through the arrange callback are in place before the HUD's start-up runs; later
 * changes of goods use skipEvent, so the test asks for the new layout itself. Anchored Y falls
 * towards the bottom of the screen, while screen rectangles and screenPosition count Y downwards
 * from the top. Disposing the fixture resets the process-wide state.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The icon columns of the HUD: packing by the visibility rule, the colosseum bar's push, header targets.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Height of one slot: the icon in slot n is expected at top - n * Step, counting n from 0.
    /// </summary>
    private const float Step = HudStyle.ColumnStep;

    [Fact]
    public void AHiddenIconLeavesNoGapAndTheBonusContainerFollowsTheLastVisibleOne()
    {
        // Left column: Population, Gold, Stone, Diamond, Hammer, Clay, Pottery, Marble; only Clay is held.
        using var f = new HudFixture(arrange: _ => Gamification.SetValue(WalletItem.Clay, 5, skipEvent: true)).Start();
        var icons = f.hud.leftSideIcons;
        float top = icons[0]!.anchoredPosition.Y;

        Assert.Equal(["Population", "Gold", "Stone", "Clay"], icons.Where(i => i!.sceneObject.activeSelf).Select(i => i!.name));
        // Clay is sixth in the list but fourth among the visible icons, so it sits in slot 3 and
        // the bonus container takes slot 4.
        Assert.Equal(top - 3 * Step, f.Node("LeftSide/Clay").anchoredPosition.Y);
        Assert.Equal(top - 4 * Step, f.hud.leftSideBonusContainer!.anchoredPosition.Y);

        // Diamond arrives: it takes the fourth slot and pushes Clay and the bonus container down one.
        Gamification.SetValue(WalletItem.Diamond, 1, skipEvent: true);
        f.hud.UpdateIconVisibilities();
        Assert.Equal(top - 3 * Step, f.Node("LeftSide/Diamond").anchoredPosition.Y);
        Assert.Equal(top - 4 * Step, f.Node("LeftSide/Clay").anchoredPosition.Y);
        Assert.Equal(top - 5 * Step, f.hud.leftSideBonusContainer!.anchoredPosition.Y);

        // Clay spent: it hides, and the container moves back up under Diamond.
        Gamification.SetValue(WalletItem.Clay, 0, skipEvent: true);
        f.hud.UpdateIconVisibilities();
        Assert.False(f.Find("LeftSide/Clay").activeSelf);
        Assert.Equal(top - 4 * Step, f.hud.leftSideBonusContainer!.anchoredPosition.Y);
    }

    [Fact]
    public void OnlyTheFirstAndThirdOfAColumnVisiblePutsTheThirdInTheSecondSlot()
    {
        // Right column: SettingsBtn, MiniMapBtn, HorseComeOff, Wheat, …  Hide the mini map by naming it after an empty good.
        using var f = new HudFixture(arrange: hud =>
        {
            // Entries 0, 3 and 1 of the built column become its whole content: settings button,
            // Wheat, mini map button. Wheat is at zero and hides, so the mini map button, third in
            // the list, has to rise to slot 1 and the bonus container to slot 2.
            hud.rightSideIcons = [hud.rightSideIcons[0], hud.rightSideIcons[3], hud.rightSideIcons[1]];
        }).Start();
        var icons = f.hud.rightSideIcons;
        float top = icons[0]!.anchoredPosition.Y;

        Assert.False(icons[1]!.sceneObject.activeSelf); // Wheat: none held
        Assert.Equal(top - Step, icons[2]!.anchoredPosition.Y);
        Assert.Equal(top - 2 * Step, f.hud.rightSideBonusContainer!.anchoredPosition.Y);
    }

    [Fact]
    public void RidingShowsTheDismountButtonInTheRightColumn()
    {
        using var f = new HudFixture().Start();
        Assert.False(f.Find("RightSide/HorseComeOff").activeSelf);
        Gamification.isOnHorse = true;
        f.hud.UpdateIconVisibilities();
        Assert.True(f.Find("RightSide/HorseComeOff").activeSelf);
        // The settings and mini map buttons keep slots 0 and 1, so the dismount button lands two
        // steps down.
        Assert.Equal(f.hud.rightSideIcons[0]!.anchoredPosition.Y - 2 * Step, f.Node("RightSide/HorseComeOff").anchoredPosition.Y);
    }

    [Fact]
    public void TheColosseumBarPushesTheLeftColumnDownByItsHeightPlusTwenty()
    {
        using var f = new HudFixture().Start();
        var bar = f.hud.colosseumBar!;
        float hiddenY = f.hud.leftSideContainer!.anchoredPosition.Y;
        // While the bar is hidden the column stands at the bar's own height, which makes hiddenY
        // the base for the push below.
        Assert.Equal(bar.anchoredPosition.Y, hiddenY);

        bar.sceneObject.SetActive(true);
        f.hud.UpdateIconVisibilities();
        Assert.Equal(hiddenY - bar.size.Y - 20f, f.hud.leftSideContainer!.anchoredPosition.Y);
        Assert.Equal(0f, f.hud.leftSideContainer!.anchoredPosition.X);

        var goldRect = f.Node("LeftSide/Gold").GetScreenRect();
        // Screen Y grows downwards, so "below" means that the chip's top edge is at or past the
        // bar's bottom edge, yMax.
        Assert.True(goldRect.y >= bar.GetScreenRect().yMax, "the first chips sit below the bar, not under it");
    }

    [Fact]
    public void HeaderTargetsFollowTheirIconsAfterARelayout()
    {
        using var f = new HudFixture(arrange: _ => Gamification.SetValue(WalletItem.Clay, 5, skipEvent: true)).Start();
        var before = f.hud.iconCanvasPos[WalletItem.Clay];
        var icon = f.hud.walletIcons[(int)WalletItem.Clay]!;
        var screenPos = icon.screenPosition;
        // screenPosition counts from the top and iconCanvasPos from the bottom: an icon 300 pixels
        // down a 1080-pixel screen is stored with Y 780.
        Assert.Equal(new Vector2(screenPos.X, HudFixture.screen.Y - screenPos.Y), before); // measured from the bottom

        Gamification.SetValue(WalletItem.Diamond, 1, skipEvent: true);
        f.hud.UpdateIconVisibilities();
        var after = f.hud.iconCanvasPos[WalletItem.Clay];
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y - Step, after.Y, 3); // one slot lower; the canvas is at scale 1 on 1920×1080
        Assert.Equal(HudStyle.GoodSprite(WalletItem.Clay), f.hud.walletIconSprites[(int)WalletItem.Clay]);
        Assert.Equal(new Vector2(1920f, 1080f), Config.canvasSize);
        Assert.Equal(1f, Config.canvasRatio);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AtCommonWindowSizesNothingOfTheHeaderOverlapsOrLeavesTheScreen(int width, int height)
    {
        using var f = new HudFixture(arrange: _ =>
        {
            // A stock of each good keeps icons from hiding for want of it, and riding brings out
            // the dismount button, so the columns are tested at their fullest.
            foreach (var good in Enum.GetValues<WalletItem>()) Gamification.SetValue(good, 123456, skipEvent: true);
            Gamification.isOnHorse = true;
        });
        // Has to come before Start, because the HUD's first layout runs there and must see this
        // size.
        f.host.runtime.screenSize = new Vector2(width, height);
        f.Start();
        var shown = f.hud.leftSideIcons.Concat(f.hud.rightSideIcons).Select(n => n!)
            .Append(f.hud.levelBarFill!.sceneObject.parent!.GetComponent<RectNode>()!)
            .Select(n => n.GetScreenRect()).ToList();
        foreach (var rect in shown)
        {
            Assert.InRange(rect.x, 0f, width - rect.width);
            Assert.InRange(rect.y, 0f, height - rect.height);
        }
        // Starting b after a compares each pair once and keeps a rectangle from being tested
        // against itself, which would count as an overlap.
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
                Assert.False(Overlap(shown[a], shown[b]), $"{shown[a]} overlaps {shown[b]}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, one ending at x 100 and
    /// the other starting there, do not overlap.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
