/*
 * Opens the builder hub's window the way a visit does: the player's arrival is passed to the hub's
 * interaction handler, half a second of frames runs, and the window is read from the HUD. One test
 * then presses the hire button with the wallet at or just under the price; the other gives the
 * window a video's outcome directly, without showing a video. Both judge the result by the hub's
 * population and the gold left.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The builder hub's window: opened by standing at the hub, its hire price and button, the free hire for a video.</summary>
public sealed class PopUpBuilderHubTests
{
    private static Button Button(PopUp window, string name) =>
        window.sceneObject.Find(PopUpPrefab.BodyName + "/" + name)!.RequireComponent<Button>();

    /// <summary>
    /// 5000 is exactly the price and 4999 one short, which pins the limit: a wallet equal to the
    /// price is enough.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(4999, false)]
    public void Standing_at_the_hub_opens_the_window_with_the_hire_price_and_the_button_only_usable_when_the_wallet_holds_it(int gold, bool canHire)
    {
        using var f = new BuilderHubFixture();
        Gamification.gameData.population = 4;
        f.Give(WalletItem.Gold, gold);
        f.hub.InteractionHandler(Interaction.Arrive, f.player, null);
        f.RunFor(0.5f);

        var window = f.hud.workerHubPopup!;
        Assert.True(window.isOpen);
        Assert.Same(f.hub, window.builderHub);
        Assert.Equal(Urbs.Game.Utilities.ShortenNumber(5000), window.amountTxt!.text);
        Assert.Equal(canHire, window.defaultBtn!.isInteractable);

        // The handler is called directly instead of clicking, so the 4999 case also checks that
        // the handler itself refuses, even when the disabled button is bypassed.
        window.ButtonHandler(Button(window, PopUp.BuilderBtn));
        Assert.Equal(canHire ? 1 : 0, f.hub.data.population);
        // A hire leaves 5000 - 5000 = 0, a refusal all 4999.
        Assert.Equal(canHire ? 0 : gold, Gamification.GetValue(WalletItem.Gold));
        Assert.True(window.isOpen);
    }

    [Theory]
    [InlineData(AdResponseType.Success, 1)]
    [InlineData(AdResponseType.Fail, 0)]
    public void A_watched_video_hires_a_builder_for_free_and_a_failed_one_hires_nobody(AdResponseType answer, int hired)
    {
        using var f = new BuilderHubFixture();
        Gamification.gameData.population = 4;
        f.hub.InteractionHandler(Interaction.Arrive, f.player, null);
        f.RunFor(0.5f);
        var window = f.hud.workerHubPopup!;

        window.RewardResponse(answer);

        Assert.Equal(hired, f.hub.data.population);
        // No gold was given in this test, so a balance of 0 shows the hire had no price.
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        f.hub.InteractionHandler(Interaction.Leave, f.player, null);
        f.RunFor(0.5f);
        Assert.False(window.isOpen);
    }
}
