using Urbs.Game;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// A pad the wallet could pay only in part stays Unlocking with its planned payments spent; it says so,
/// so a player (or the autoplay) knows that only stepping off and on again pays the rest.
/// </summary>
public sealed class GroundStepOffTests
{
    [Theory]
    [InlineData(30, true)]
    [InlineData(100, false)]
    public void A_pad_paid_as_far_as_the_wallet_went_waits_for_a_step_off(int gold, bool waits)
    {
        using var w = new WorldFixture("Map-01");
        var home = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(home, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(home, "Ground-B", 1, 0, ItemState.Locked, 100);
        home.groundUnlockOrder = [a, b];
        w.Add(home.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Gold, gold);

        b.Unlock();
        Assert.False(b.isWaitingForStepOff);
        w.process.host.RunFor(2f);

        Assert.Equal(waits, b.isWaitingForStepOff);
        Assert.Equal(waits ? ItemState.Unlocking : ItemState.Unlocked, b.data.state);
        Assert.Equal(waits ? 70 : 0, b.remainingCost);
    }
}
