/*
 * Takes each kind of offer from its appearance on the HUD to its end, through an OfferFixture that
 * supplies the host, the ads and the offers. The large test prepares the offer, presses its
 * button, plays one answer in a switch and then checks the same end state for all of them, with
 * the expected values derived from whether the video was watched. The order of the preparation
 * matters, since the offer is awaited only after its type and the video are set up. A second test
 * covers a window opened with no video ready.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The three offer windows: opened by their button on the HUD, refused, answered by a watched video,
/// by a video closed early, by one that could not be shown and never answered, or left by Esc.
/// Only a watched video starts the bonus; every other way withdraws the offer at once.
/// </summary>
public sealed class PopUpOfferTests
{
    /// <summary>
    /// NoAnswer is played as a display that fails: the window hears nothing and ends the wait by
    /// its own timeout.
    /// </summary>
    public enum Answer { Decline, Watched, ClosedEarly, NoAnswer, Escape }

    [Theory]
    [InlineData(ChargeBonusType.EarningMultiplier, Answer.Decline)]
    [InlineData(ChargeBonusType.EarningMultiplier, Answer.Watched)]
    [InlineData(ChargeBonusType.EarningMultiplier, Answer.ClosedEarly)]
    [InlineData(ChargeBonusType.EarningMultiplier, Answer.NoAnswer)]
    [InlineData(ChargeBonusType.EarningMultiplier, Answer.Escape)]
    [InlineData(ChargeBonusType.TimeOutKiller, Answer.Decline)]
    [InlineData(ChargeBonusType.TimeOutKiller, Answer.Watched)]
    [InlineData(ChargeBonusType.TimeOutKiller, Answer.ClosedEarly)]
    [InlineData(ChargeBonusType.TimeOutKiller, Answer.NoAnswer)]
    [InlineData(ChargeBonusType.TaxIncomeMultiplier, Answer.Decline)]
    [InlineData(ChargeBonusType.TaxIncomeMultiplier, Answer.Watched)]
    [InlineData(ChargeBonusType.TaxIncomeMultiplier, Answer.ClosedEarly)]
    [InlineData(ChargeBonusType.TaxIncomeMultiplier, Answer.NoAnswer)]
    public void Only_a_watched_video_starts_the_bonus_and_any_other_answer_withdraws_the_offer(ChargeBonusType type, Answer answer)
    {
        using var f = new OfferFixture();
        if (type == ChargeBonusType.TaxIncomeMultiplier) f.ActivateTaxes();
        f.Enable();
        if (type == ChargeBonusType.TimeOutKiller) f.offers.nextBonusType = type;
        // Declining and Esc run without a loaded video, so refusing is shown not to depend on one.
        // The other answers need it, because the video button cannot be clicked otherwise.
        if (answer != Answer.Decline && answer != Answer.Escape) f.LoadVideo();
        Assert.Equal(type, f.RunUntilOffered());
        var window = f.Press(type);
        Assert.True(window.isOpen);
        Assert.Contains("Map-21:PopUp:" + type, f.host.services.analytics.ids);

        switch (answer)
        {
            case Answer.Decline:
                Assert.True(window.defaultBtn!.Click());
                break;
            case Answer.Escape:
                // The key is down for exactly one stepped frame.
                f.host.input.Hold(Key.Escape);
                f.host.Step();
                f.host.input.Release(Key.Escape);
                break;
            default:
                Assert.True(window.rewardVideoBtn!.Click());
                // The window hides its visual while the video is awaited but is not closed yet;
                // the answer decides that.
                Assert.True(window.isVisualHidden);
                if (answer == Answer.Watched) f.ads.WatchToEnd();
                else if (answer == Answer.ClosedEarly)
                {
                    f.ads.Display();
                    f.ads.Close();
                }
                else
                {
                    f.ads.FailDisplay();
                    // However long the window waits, its offer stays.
                    f.RunFor(window.videoAnswerTimeout - 0.2f);
                    Assert.True(window.isOpen);
                    Assert.Equal(type, f.offers.type);
                    f.RunFor(0.4f);
                    Assert.Equal(Texts.Get(TextId.VideoNotAvailable), f.hud.noticeTxt!.text);
                }
                break;
        }

        bool isAccepted = answer == Answer.Watched;
        Assert.False(window.isOpen);
        Assert.False(f.offers.isPopUpOpen);
        Assert.Equal(isAccepted, f.offers.isActive);
        Assert.Equal(isAccepted, f.Button(type).activeSelf);
        Assert.Equal(isAccepted ? type : ChargeBonusType.None, f.offers.type);
        // Only the accepted type's own multiplier becomes 2. A watched tax offer, for example,
        // leaves the farm multiplier at 1.
        int doubled = isAccepted ? 2 : 1;
        Assert.Equal(type == ChargeBonusType.EarningMultiplier ? doubled : 1, Gamification.farmEarningMultiplier);
        Assert.Equal(type == ChargeBonusType.TaxIncomeMultiplier ? doubled : 1, Gamification.taxIncomeMultiplier);
        Assert.Equal(type == ChargeBonusType.TimeOutKiller && isAccepted, Gamification.didKillTimeOut);
        if (!isAccepted)
        {
            // The delays are indexed from 0 for the type with value 1, hence the shift. The pause
            // counts from the withdrawal, and frames may have run since: in the unanswered case
            // about 0.2 seconds, which the lower margin of 0.5 allows for.
            float pause = f.offers.postHideDelay[(int)type - 1];
            Assert.InRange(f.offers.nextShowTime - f.now, pause - 0.5f, pause + 0.01f);
        }
    }

    [Fact]
    public void Without_a_ready_video_the_offer_window_can_only_be_refused()
    {
        using var f = new OfferFixture();
        f.Enable();
        f.RunUntilOffered();
        var window = f.Press(ChargeBonusType.EarningMultiplier);
        Assert.False(window.rewardVideoBtn!.isInteractable);
        // Click reports whether the button took the press, so false here means no video was asked
        // for and the window stays as it was.
        Assert.False(window.rewardVideoBtn.Click());
        Assert.Null(window.sceneObject.Find(PopUp.CloseButtonPath));
        Assert.True(window.isOpen);
    }
}
