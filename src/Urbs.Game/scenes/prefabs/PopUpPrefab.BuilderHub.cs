/*
 * Builds the builder hub's window out of the shared window, medallion and button helpers. The
 * PopUp it returns keeps the picture, the hire button and the price label, and is also handed to
 * all three buttons.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class PopUpPrefab
{
    public const string BuilderHubName = "BuilderHubPopup";

    /// <summary>
    /// The builder hub's window: "BuilderBtn" hires a builder for the price it shows, "BuilderRVBtn"
    /// hires one for free after a video; and a close button.
    /// </summary>
    public static PopUp BuilderHub(UIController hud)
    {
        var (popUp, body) = Window(BuilderHubName, PopupType.BuilderHub, hud, TextId.BuilderHubTitle, ShortBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = HudStyle.PopulationSprite;
        popUp.visual = visual;
        InfoLine(body, TextId.BuilderHubLine);

        // Anchor and pivot are both bottom-centre, so -190 shifts the button's middle left of the
        // centre line and ButtonRowBottom is the height of its lower edge.
        var hire = Node(PopUp.BuilderBtn, body.sceneObject, new Vector2(0.5f, 0f), new Vector2(-190f, ButtonRowBottom), defaultButtonSize, pivot: new Vector2(0.5f, 0f));
        hire.Picture(HudStyle.declineFace, cornerRadius: 30f);
        popUp.defaultBtn = hire.Clickable(popUp);
        Caption(hire, TextId.WorkerHire, HudStyle.panelInk);
        // No price is passed in here; amountTxt keeps hold of the label so the amount can be
        // written after the window is built.
        popUp.amountTxt = GoldAmount(hire, HudStyle.panelInk);

        var video = VideoButton(popUp, body, PopUp.BuilderRVBtn, new Vector2(170f, ButtonRowBottom), videoButtonSize);
        var caption = Node("Caption", video.sceneObject, center, new Vector2(30f, 0f), new Vector2(260f, 100f));
        caption.Label(TextId.Free, 54f, TextAlignment.MiddleCenter, Color.White);
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }
}
