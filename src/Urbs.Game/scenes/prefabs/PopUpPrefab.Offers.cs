using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class PopUpPrefab
{
    public const string EarningMultiplierName = "EarningMultiplierPopup";
    public const string TimeOutKillerName = "TimeOutKillerPopup";
    public const string TaxIncomeMultiplierName = "TaxIncomeMultiplierPopup";

    /// <summary>The earning offer's window: farms pay double while the bonus runs.</summary>
    public static PopUp EarningMultiplier(UIController hud) =>
        Offer(EarningMultiplierName, PopupType.EarningMultiplier, hud, HudStyle.GoodSprite(WalletItem.Wheat), TextId.OfferEarningLine);

    /// <summary>The time-out offer's window: harvested farms need no rest while the bonus runs.</summary>
    public static PopUp TimeOutKiller(UIController hud) =>
        Offer(TimeOutKillerName, PopupType.TimeOutKiller, hud, HudStyle.UpArrowSprite, TextId.OfferTimeOutLine);

    /// <summary>The tax offer's window: houses fill twice as fast while the bonus runs.</summary>
    public static PopUp TaxIncomeMultiplier(UIController hud) =>
        Offer(TaxIncomeMultiplierName, PopupType.TaxIncomeMultiplier, hud, HudStyle.GoodSprite(WalletItem.Gold), TextId.OfferTaxLine);

    /// <summary>
    /// An offer's window: its picture, what the bonus does, "DeclineBtn" to refuse it and
    /// "GetRewardBtn" to watch a video for it. No close button: every way out answers the offer.
    /// </summary>
    private static PopUp Offer(string name, PopupType type, UIController hud, string sprite, TextId line)
    {
        var (popUp, body) = Window(name, type, hud, TextId.OfferTitle, TallBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = sprite;
        popUp.visual = visual;
        var info = Node("Info", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 40f), new Vector2(720f, 120f), pivot: topCenter);
        info.Label(line, 40f, TextAlignment.MiddleCenter, HudStyle.panelInk);

        var decline = Node(PopUp.DeclineBtn, body.sceneObject, new Vector2(0.5f, 0f), new Vector2(-190f, ButtonRowBottom), defaultButtonSize, pivot: new Vector2(0.5f, 0f));
        decline.Picture(HudStyle.declineFace, cornerRadius: 30f);
        popUp.defaultBtn = decline.Clickable(popUp);
        decline.ChildLabel("Caption", TextId.OfferNoThanks, 40f, TextAlignment.MiddleCenter, HudStyle.panelInk);

        var video = VideoButton(popUp, body, PopUp.GetRewardBtn, new Vector2(170f, ButtonRowBottom), videoButtonSize);
        Node("Caption", video.sceneObject, center, new Vector2(36f, 0f), new Vector2(240f, 100f)).Label(TextId.OfferActivate, 44f, TextAlignment.MiddleCenter, Color.White);
        return popUp;
    }
}
