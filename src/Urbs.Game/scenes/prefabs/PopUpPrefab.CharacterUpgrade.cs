/*
 * Builds the barn's information window and the character upgrade window, both on the shared Window
 * frame with the PopUp handed to their buttons. The barn's window has a fixed height and one
 * message, while the upgrade window takes its height, rows and prices from the characterOffers
 * table. Each offer becomes a row named after its table entry, and the PopUp receives the rows
 * with their prices in the same order. Adding or moving an offer in the table is therefore enough
 * to change the layout.
 */
using System.Globalization;
using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class PopUpPrefab
{
    public const string BarnInfoName = "BarnInfoPopup";
    public const string CharacterUpgradeName = "CharacterUpgradePopup";

    /// <summary>The offers of the character upgrade window, top first: row name, what it says, its gold price, its picture.</summary>
    public static readonly IReadOnlyList<(string row, TextId title, int price, string sprite)> characterOffers =
    [
        ("Armour#1", TextId.LeatherArmour, 300, HudStyle.RankSprites[0]),
        ("Armour#2", TextId.BronzeArmour, 800, HudStyle.RankSprites[1]),
        ("Armour#3", TextId.SteelArmour, 2000, HudStyle.RankSprites[^1]),
        ("Speed#1", TextId.SwiftSandals, 1000, HudStyle.UpArrowSprite),
        ("Companion#GoldenRetriever", TextId.GoldenRetriever, 500, HudStyle.PawSprite),
        ("Companion#GreatDane", TextId.GreatDane, 1500, HudStyle.PawSprite),
        ("Companion#WolfBlack", TextId.BlackWolf, 3000, HudStyle.PawSprite),
    ];

    /// <summary>The barn's window: the horse, what delivering it does, and a button that closes it.</summary>
    public static PopUp BarnInfo(UIController hud)
    {
        var (popUp, body) = Window(BarnInfoName, PopupType.BarnInfo, hud, TextId.BarnInfoTitle, TallBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = HudStyle.HorseSprite;
        popUp.visual = visual;
        // Hangs from the body's top edge: below the lower half of the ribbon, then the medallion's
        // height, then a gap of 40.
        var info = Node("Info", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 40f), new Vector2(720f, 170f), pivot: topCenter);
        info.Label(TextId.BarnInfoLine, 38f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        var ok = Node(PopUp.DismissBtn, body.sceneObject, new Vector2(0.5f, 0f), new Vector2(0f, ButtonRowBottom), defaultButtonSize, pivot: new Vector2(0.5f, 0f));
        ok.Picture(HudStyle.videoFace, cornerRadius: 30f);
        popUp.defaultBtn = ok.Clickable(popUp);
        ok.ChildLabel("Caption", TextId.Ok, 54f, TextAlignment.MiddleCenter, Color.White);
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }

    /// <summary>
    /// The character upgrade window: one row per offer with its picture and name, "UpgradeBtn" (its
    /// price in gold on "Label"), "UpgradeRewardBtn" (free for a video) and, in their place once owned,
    /// "SelectBtn" ("SELECT" or "SELECTED" on "Label"); and a close button.
    /// </summary>
    public static PopUp CharacterUpgrade(UIController hud)
    {
        // Distance from one row's top to the next; the row itself is 10 shorter, which leaves the
        // gap between rows.
        const float rowHeight = 104f;
        // Half the ribbon overlaps the body's top; a margin above the rows and one below them.
        float height = RibbonHeight * 0.5f + 20f + rowHeight * characterOffers.Count + 30f;
        // With seven offers the height is half the ribbon + 20 + 728 + 30. The last row starts 20
        // + 6 × 104 = 644 below the ribbon's lower edge and is 94 high, so it ends at 738 and
        // leaves 40 free under it.
        var (popUp, body) = Window(CharacterUpgradeName, PopupType.CharacterUpgrade, hud, TextId.OutfitterTitle, height);
        var offers = new UpgradeCost[characterOffers.Count];
        for (int i = 0; i < characterOffers.Count; i++)
        {
            var (rowName, title, price, sprite) = characterOffers[i];
            // The button names repeat in every row, so only the row's name tells which offer a
            // button belongs to.
            var row = Node(rowName, body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - 20f - rowHeight * i), new Vector2(BodyWidth - 50f, rowHeight - 10f), pivot: topCenter);
            // The with expression copies the colour and changes only its alpha, so the shared
            // medallion colour stays as it is.
            row.Picture(HudStyle.medallion with { a = 0.18f }, cornerRadius: 20f, isRaycastTarget: false);
            var disc = Node("Picture", row.sceneObject, middleLeft, new Vector2(10f, 0f), new Vector2(80f), pivot: middleLeft);
            disc.Picture(HudStyle.medallion, HudStyle.CircleSprite, isRaycastTarget: false);
            Node("Icon", disc.sceneObject, center, Vector2.Zero, new Vector2(58f)).Picture(Color.White, sprite, isRaycastTarget: false);
            Node("Title", row.sceneObject, middleLeft, new Vector2(104f, 0f), new Vector2(300f, 80f), pivot: middleLeft)
                .Label(title, 30f, TextAlignment.MiddleLeft, HudStyle.panelInk);

            // Measured from the row's right edge, this button covers 346 to 176 and the video
            // button 166 to 10, a gap of 10 between them.
            var buy = Node(PopUp.UpgradeBtn, row.sceneObject, middleRight, new Vector2(-176f, 0f), new Vector2(170f, 80f), pivot: middleRight);
            buy.Picture(HudStyle.declineFace, cornerRadius: 20f);
            buy.Clickable(popUp);
            // Not a raycast target, so a press on the coin is not caught by the picture lying over
            // the button.
            Node("Icon", buy.sceneObject, middleLeft, new Vector2(10f, 0f), new Vector2(44f), pivot: middleLeft).Picture(Color.White, HudStyle.GoodSprite(WalletItem.Gold), isRaycastTarget: false);
            Node(PopUp.ButtonLabelName, buy.sceneObject, middleLeft, new Vector2(60f, 0f), new Vector2(104f, 70f), pivot: middleLeft)
                .Label(price.ToString(CultureInfo.InvariantCulture), 34f, TextAlignment.MiddleLeft, HudStyle.panelInk);

            var video = Node(PopUp.UpgradeRewardBtn, row.sceneObject, middleRight, new Vector2(-10f, 0f), new Vector2(156f, 80f), pivot: middleRight);
            video.Picture(HudStyle.videoFace, cornerRadius: 20f);
            video.Clickable(popUp);
            Node("VideoIcon", video.sceneObject, middleLeft, new Vector2(8f, 0f), new Vector2(48f), pivot: middleLeft).Picture(Color.White, HudStyle.VideoSprite, isRaycastTarget: false);
            Node("Caption", video.sceneObject, center, new Vector2(24f, 0f), new Vector2(96f, 70f)).Label(TextId.Free, 30f, TextAlignment.MiddleCenter, Color.White);

            // Its width of 336 is the two offer buttons plus their gap (170 + 10 + 156), so it
            // fills exactly their place. If either of those is resized, this one must follow.
            var select = Node(PopUp.SelectBtn, row.sceneObject, middleRight, new Vector2(-10f, 0f), new Vector2(336f, 80f), pivot: middleRight);
            select.Picture(HudStyle.declineFace, cornerRadius: 20f);
            select.Clickable(popUp);
            Node(PopUp.ButtonLabelName, select.sceneObject, center, Vector2.Zero, new Vector2(320f, 70f)).Label(TextId.Select, 34f, TextAlignment.MiddleCenter, HudStyle.panelInk);
            // Starts hidden because it overlaps the buy and video buttons; a new window shows
            // every offer as not yet owned.
            select.sceneObject.SetActive(false);
            // The price comes from the same table entry as the label above, so the amount shown
            // and the amount stored agree.
            offers[i] = new UpgradeCost(row.sceneObject, price);
        }
        popUp.upgradeCost = offers;
        popUp.upgradeSelectBtnImage = [null, null];
        // Entry 0 is the face the select buttons are built with, entry 1 the other state's; the
        // image array has two entries to match, both empty.
        popUp.upgradeSelectBtnColors = [HudStyle.declineFace, HudStyle.videoFace];
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }
}
