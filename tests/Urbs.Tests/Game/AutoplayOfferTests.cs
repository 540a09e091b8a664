using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The autoplay and the timed offers: it presses one offer in two by a tap on its button and answers the window.</summary>
public sealed class AutoplayOfferTests
{
    [Fact]
    public void It_takes_every_other_offer_with_a_video_and_leaves_the_rest_to_expire()
    {
        using var f = new OfferFixture();
        var player = AutoplayPlayer.Attach(f.host.runtime);
        f.LoadVideo();
        f.Enable();
        var shown = new List<ChargeBonusType>();
        int doubledSeconds = 0;
        var last = ChargeBonusType.None;
        for (int second = 0; second < 420; second++)
        {
            f.RunFor(1f);
            // The person at the screen watches each video to its end, and the next one loads.
            if (f.ads.isShowing)
            {
                f.ads.WatchToEnd();
                f.LoadVideo();
            }
            if (f.offers.type != last && f.offers.type != ChargeBonusType.None) shown.Add(f.offers.type);
            last = f.offers.type;
            if (Gamification.farmEarningMultiplier == 2) doubledSeconds++;
        }

        // Shown at 60 s (taken), after its two minutes and the pause at about 300 s (left), then at about
        // 390 s (taken; by then the second island may be owned, which makes it the tax offer).
        Assert.Equal([ChargeBonusType.EarningMultiplier, ChargeBonusType.TimeOutKiller], shown.Take(2));
        Assert.Equal(3, shown.Count);
        Assert.Equal(2, player.offersTaken);
        Assert.Single(f.host.services.analytics.ids, id => id == "Map-21:PopUp:EarningMultiplier");
        // The first bonus ran its two minutes.
        Assert.InRange(doubledSeconds, 118, 122);
        Assert.False(f.hud.topPopUp is { type: PopupType.EarningMultiplier or PopupType.TimeOutKiller or PopupType.TaxIncomeMultiplier });
    }
}
