/*
 * Plays the purchase of a barn or an outfitter headless. Each test builds its own HorseFixture
 * with a price on one store, fills the wallet or leaves it empty, places the figure on the store's
 * cell and runs seconds of game time before it reads the store's state and the HUD's windows.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Buying the barn and the outfitter: what each shows once bought.</summary>
public sealed class HorseStoreUnlockTests
{
    [Fact]
    public void A_bought_barn_shows_its_hint_for_half_a_minute_and_opens_its_window()
    {
        using var f = new HorseFixture(barnCost: "cost Gold 50");
        Gamification.SetValue(WalletItem.Gold, 50);
        Assert.Equal(ItemState.Locked, f.barn.data.state);
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.RunFor(3f);
        Assert.Equal(ItemState.Unlocked, f.barn.data.state);
        Assert.True(f.barn.barnUnlockInfo!.activeSelf);
        Assert.True(f.hud.barnInfoPopup!.isOpen);
        Assert.Contains("Map-96:PopUp:BarnInfo", f.analytics);
        f.hud.barnInfoPopup.Hide();
        f.RunFor(BarnStore.UnlockInfoSeconds);
        Assert.False(f.barn.barnUnlockInfo.activeSelf);
    }

    [Fact]
    public void A_bought_outfitter_opens_its_window_without_the_figure_walking_out_and_in()
    {
        using var f = new HorseFixture(outfitterCost: "cost Gold 50");
        Gamification.SetValue(WalletItem.Gold, 50);
        f.PlaceFigure(HorseFixture.Cell(1, 1));
        f.RunFor(2f);
        Assert.Equal(ItemState.Unlocked, f.outfitter.data.state);
        Assert.True(f.hud.characterUpgradePopup!.isOpen);
    }

    [Fact]
    public void Standing_in_an_outfitter_not_yet_bought_opens_no_window()
    {
        using var f = new HorseFixture(outfitterCost: "cost Gold 50");
        f.PlaceFigure(HorseFixture.Cell(1, 1));
        f.RunFor(2f);
        // A new game holds no gold, so nothing can be paid here. The check rules out only
        // Unlocked, because a figure standing on the store may already have moved it on from
        // Locked.
        Assert.NotEqual(ItemState.Unlocked, f.outfitter.data.state);
        Assert.False(f.hud.characterUpgradePopup!.isOpen);
        Assert.False(f.hud.unlockPopup!.isOpen);
    }
}
