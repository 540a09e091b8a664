using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The timed offers of the linear map on their own clock: when each is shown, how long an untouched
/// one stays, which kind comes next, how long an accepted bonus runs (not counting time with a video
/// on the screen), and that an open window keeps its offer from expiring.
/// </summary>
public sealed class ChargeBonusTests
{
    private const ChargeBonusType E = ChargeBonusType.EarningMultiplier;
    private const ChargeBonusType T = ChargeBonusType.TimeOutKiller;
    private const ChargeBonusType X = ChargeBonusType.TaxIncomeMultiplier;

    public enum Taxes { Never, FromTheStart, AfterTheFirstOffer }

    /// <summary>Untouched offers from now: (second shown, second withdrawn, type), each rounded to the second; onShown hears the count of each as it is shown.</summary>
    private static List<(int shown, int hidden, ChargeBonusType type)> Untouched(OfferFixture f, float seconds, Action<int>? onShown = null)
    {
        var seen = new List<(int, int, ChargeBonusType)>();
        float end = f.now + seconds;
        var type = ChargeBonusType.None;
        int shownAt = 0;
        while (f.now < end)
        {
            f.host.Step();
            if (type == ChargeBonusType.None && f.offers.type != ChargeBonusType.None)
            {
                (type, shownAt) = (f.offers.type, (int)MathF.Round(f.now));
                Assert.True(f.Button(type).activeInHierarchy);
                Assert.True(f.offers.animations[(int)type - 1]!.IsPlaying(ChargeBonus.AttentionClip));
                onShown?.Invoke(seen.Count + 1);
            }
            else if (type != ChargeBonusType.None && f.offers.type == ChargeBonusType.None)
            {
                Assert.False(f.Button(type).activeSelf);
                seen.Add((shownAt, (int)MathF.Round(f.now), type));
                type = ChargeBonusType.None;
            }
        }
        return seen;
    }

    [Theory]
    // 60 s to the first, 30 s on the screen, then 120 s after an earning offer and 60 s after a time-out one.
    [InlineData(Taxes.Never, new[] { 60, 90, 210, 240, 300, 330, 450, 480 }, new[] { E, T, E, T })]
    // Taxes running: every offer is the tax offer, 180 s apart.
    [InlineData(Taxes.FromTheStart, new[] { 60, 90, 270, 300, 480, 510 }, new[] { X, X, X })]
    // The island bought during the first offer: the next and every later one is the tax offer.
    [InlineData(Taxes.AfterTheFirstOffer, new[] { 60, 90, 210, 240, 420, 450 }, new[] { E, X, X })]
    public void Untouched_offers_follow_each_other_by_their_screen_times_and_pauses(Taxes taxes, int[] times, ChargeBonusType[] types)
    {
        using var f = new OfferFixture();
        if (taxes == Taxes.FromTheStart) f.ActivateTaxes();
        float start = f.now;
        f.Enable();
        f.Enable(); // a second enabling changes nothing
        var seen = Untouched(f, times[^1] + 5f, count =>
        {
            if (taxes == Taxes.AfterTheFirstOffer && count == 1) f.ActivateTaxes();
        });

        var expected = types.Select((type, i) => (times[2 * i], times[2 * i + 1], type)).ToList();
        Assert.Equal(expected, seen.Select(s => (s.shown - (int)MathF.Round(start), s.hidden - (int)MathF.Round(start), s.type)).ToList());
    }

    [Fact]
    public void Without_the_enabling_event_no_offer_is_ever_shown()
    {
        using var f = new OfferFixture();
        f.RunFor(200f);
        Assert.False(f.offers.didStart);
        Assert.All(f.offers.bonusObjects, button => Assert.False(button!.activeSelf));
    }

    [Theory]
    [InlineData("Map-21", true)]
    [InlineData("Map-01", false)]
    public void Only_the_linear_map_starts_its_offers(string map, bool isStarted)
    {
        using var f = new OfferFixture(map);
        f.Enable();
        Assert.Equal(isStarted, f.offers.didStart);
    }

    [Fact]
    public void A_game_restored_with_the_enabling_tile_bought_starts_its_offers_again()
    {
        using var f = new OfferFixture(beforeBuild: () =>
            Gamification.gameData.sections["Section-21-01"] = new SectionData
            {
                state = ItemState.Unlocked,
                grounds = { ["Ground-210805215329006"] = new SectionItemData { state = ItemState.Unlocked } },
            });
        Assert.True(f.offers.didStart);
        Assert.Equal(E, f.RunUntilOffered());
        Assert.InRange(f.now, 60f, 60.3f);
    }

    [Fact]
    public void An_open_window_keeps_its_offer_on_the_screen_for_as_long_as_it_stays_open()
    {
        using var f = new OfferFixture();
        f.Enable();
        Assert.Equal(E, f.RunUntilOffered());
        var window = f.Press(E);
        Assert.True(window.isOpen);
        Assert.True(f.offers.isPopUpOpen);

        f.RunFor(60f);
        Assert.Equal(E, f.offers.type);
        Assert.True(f.Button(E).activeSelf);

        window.defaultBtn!.Click();
        Assert.Equal(ChargeBonusType.None, f.offers.type);
        Assert.False(f.Button(E).activeSelf);
    }

    [Theory]
    [InlineData(E)]
    [InlineData(T)]
    [InlineData(X)]
    public void An_accepted_bonus_runs_two_minutes_of_play_with_its_fill_draining_then_the_next_offer_follows_its_pause(ChargeBonusType type)
    {
        using var f = new OfferFixture();
        if (type == X) f.ActivateTaxes();
        var events = new List<GameEventType>();
        Gamification.gameEvent.AddListener(events.Add);
        f.Enable();
        if (type == T) f.offers.nextBonusType = T;
        f.LoadVideo();
        Assert.Equal(type, f.RunUntilOffered());
        var window = f.Press(type);
        window.rewardVideoBtn!.Click();
        f.ads.WatchToEnd();
        float started = f.now;

        Assert.True(f.offers.isActive);
        Assert.False(window.isOpen);
        Assert.Equal((type == E ? 2 : 1, type == X ? 2 : 1, type == T), (Gamification.farmEarningMultiplier, Gamification.taxIncomeMultiplier, Gamification.didKillTimeOut));
        Assert.Equal(type == T ? 1 : 0, events.Count(e => e == GameEventType.DidKillTimeOut));
        Assert.All(f.offers.badges, badge => Assert.False(badge!.activeSelf));
        Assert.False(f.offers.animations[(int)type - 1]!.isPlaying);

        // Its button now only shows the time left.
        Assert.False(f.Press(type).isOpen);

        f.RunFor(59.5f);
        Assert.InRange(f.Fill(type).fillAmount, 0.48f, 0.52f);
        // Ten seconds with a video on the screen do not count.
        Gamification.disableTimeOuts = true;
        f.RunFor(10f);
        Gamification.disableTimeOuts = false;
        Assert.InRange(f.Fill(type).fillAmount, 0.48f, 0.52f);
        f.RunFor(59.5f);
        Assert.True(f.offers.isActive);
        Assert.True(f.Button(type).activeSelf);

        for (int frame = 0; frame < 40 && f.offers.isActive; frame++) f.host.Step();
        Assert.False(f.offers.isActive);
        Assert.False(f.Button(type).activeSelf);
        Assert.Equal((1, 1, false), (Gamification.farmEarningMultiplier, Gamification.taxIncomeMultiplier, Gamification.didKillTimeOut));
        Assert.All(f.offers.badges, badge => Assert.True(badge!.activeSelf));
        float ended = f.now;
        Assert.InRange(ended - started, 129.95f, 130.1f);

        var next = f.RunUntilOffered();
        float pause = type switch { E => 120f, T => 60f, _ => 180f };
        Assert.InRange(f.now - ended, pause - 0.6f, pause + 0.1f);
        Assert.Equal(type switch { E => T, T => E, _ => X }, next);
    }
}
