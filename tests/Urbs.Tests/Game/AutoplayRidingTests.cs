/*
 * Lets AutoplayPlayer loose in a HorseFixture and reads the result from the character record, the
 * wallet and the analytics ids. One test follows the whole way from shopping to delivery, the
 * other the case where a ridden horse has nowhere to go.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The autoplay player, by the stick and taps alone, outfits the figure and rides the horse to the barn.</summary>
public sealed class AutoplayRidingTests : IDisposable
{
    private readonly HorseFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_autoplay_buys_speed_armour_and_a_companion_it_can_afford_and_delivers_the_horse()
    {
        // This gold is the whole budget; the purchases expected below must fit into it.
        Gamification.SetValue(WalletItem.Gold, 1900);
        AutoplayPlayer.Attach(f.process.host.runtime);
        f.RunFor(90f);
        var record = Gamification.gameData.character!;
        Assert.Equal(1, record.speedIndex);
        Assert.Equal([0], record.armours);
        Assert.Equal(Companion.GoldenRetriever, record.companion);
        Assert.Contains("Map-96:HorseDelivery:Horse:" + HorseFixture.HorseName, f.analytics);
        Assert.False(f.hud.characterUpgradePopup!.isOpen);
        Assert.Null(f.figure.currentHorse);
    }

    [Fact]
    public void A_horse_mounted_with_no_barn_open_is_got_off_by_the_dismount_button()
    {
        // Locked before the player is attached, so delivery is never a choice for it.
        f.barn.data.state = ItemState.Locked;
        AutoplayPlayer.Attach(f.process.host.runtime);
        f.Mount();
        f.RunFor(10f);
        Assert.Null(f.figure.currentHorse);
        // No horse in the wallet and none away: the ride ended by getting off, not by a delivery.
        Assert.Equal(0, Gamification.GetValue(WalletItem.Horse));
        Assert.False(f.horse.isAway);
    }
}
