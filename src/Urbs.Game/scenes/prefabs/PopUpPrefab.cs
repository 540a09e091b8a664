using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

/// <summary>
/// Builds the HUD's pop-up windows, each closed (inactive) until shown. A window is a canvas of its
/// own above the HUD, so the one opened last is drawn on top: a dimmed backdrop that takes every
/// touch, and the "Body" panel with a title ribbon, a picture on a dark medallion and the window's
/// rows and buttons. Buttons are named as <see cref="PopUp"/> dispatches them and report to it.
/// <para>Reward windows (ranking, population milestone) pair "DeclineBtn", the plain gold, with
/// "GetRewardBtn", the video that multiplies it; the unlock window has its price, "UnlockRVBtn" and a
/// close button.</para>
/// </summary>
public static partial class PopUpPrefab
{
    /// <summary>Windows draw over the HUD (sort order 10) and its fades.</summary>
    public const int SortOrder = 20;

    public const string CharacterRankName = "CharacterRankPopup";
    public const string PopulationMilestoneName = "PopulationMilestonePopup";
    public const string UnlockName = "UnlockPopup";
    public const string UpgradeName = "UpgradePopup";
    public const string WarehouseName = "WarehousePopup";
    public const string RewardName = "RewardPopup";

    /// <summary>Worker rows of the warehouse window: enough for any warehouse of the maps.</summary>
    public const int WorkerSlots = 3;
    /// <summary>Width of a worker row's capacity and gain lines, between the helmet and the buttons.</summary>
    private const float WorkerTextWidth = 205f;
    public const string BodyName = "Body";
    public const string BackdropName = "Backdrop";

    public const string OfflineEarningName = "OfflineEarningPopup";

    private const float BodyWidth = 800f;
    private const float TallBodyHeight = 700f;
    /// <summary>The ranking window has one row fewer.</summary>
    private const float ShortBodyHeight = 630f;
    private const float RibbonHeight = 104f;
    private const float MedallionSize = 250f;
    private static readonly Vector2 defaultButtonSize = new(300f, 130f);
    private static readonly Vector2 videoButtonSize = new(340f, 130f);
    private const float ButtonRowBottom = 48f;

    /// <summary>The ranking window: the helmet of the new rank, its award, and the award doubled for a video.</summary>
    public static PopUp CharacterRanking(UIController hud)
    {
        var (popUp, body) = Window(CharacterRankName, PopupType.CharacterRanking, hud, TextId.RankTitle, ShortBodyHeight);
        popUp.visual = Medallion(body);
        popUp.visualSprites = [.. HudStyle.RankSprites];
        InfoLine(body, TextId.RankLine);
        RewardButtons(popUp, body, Config.RankingRewardMultiplier, isMultiplierBoxShown: true);
        return popUp;
    }

    /// <summary>The population milestone window: the population reached, a treasure's gold, and three times that for a video.</summary>
    public static PopUp PopulationMilestone(UIController hud)
    {
        var (popUp, body) = Window(PopulationMilestoneName, PopupType.PopulationMilestone, hud, TextId.MilestoneTitle, TallBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = HudStyle.PopulationSprite;
        popUp.visual = visual;
        InfoLine(body, TextId.MilestoneLine);
        popUp.populationTxt = PopulationRow(body);
        // Its "x3" badge is part of the button and stays: only the ranking window shows and hides a box.
        RewardButtons(popUp, body, Config.populationRewardMultiplier, isMultiplierBoxShown: false);
        return popUp;
    }

    /// <summary>The window of a return: the gold earned while away, and that times the video's multiplier.</summary>
    public static PopUp OfflineEarning(UIController hud)
    {
        var (popUp, body) = Window(OfflineEarningName, PopupType.OfflineEarning, hud, TextId.OfflineEarningTitle, ShortBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = HudStyle.GoodSprite(WalletItem.Gold);
        popUp.visual = visual;
        InfoLine(body, TextId.OfflineEarningLine);
        // The multiplier and its name are those of the map, set when the window opens.
        RewardButtons(popUp, body, Config.OfflineEarningRewardMultiplier, isMultiplierBoxShown: false);
        return popUp;
    }

    /// <summary>The unlock window of a store: "Unlock" and its type, its price, a free unlock for a video, and a close button.</summary>
    public static PopUp Unlock(UIController hud)
    {
        var (popUp, body) = Window(UnlockName, PopupType.Unlock, hud, TextId.UnlockTitle, TallBodyHeight);
        popUp.unlockTitleTxt = body.sceneObject.Find("Ribbon/Title")!.GetComponent<Text>();
        var visual = Medallion(body);
        visual.spriteName = HudStyle.StoreSprite;
        popUp.visual = visual;
        var price = Node("Price", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 70f), new Vector2(420f, 80f), pivot: topCenter);
        var icon = Node("Icon", price.sceneObject, center, new Vector2(-70f, 0f), new Vector2(68f));
        popUp.unlockIcon = icon.Picture(Color.White, HudStyle.GoodSprite(WalletItem.Gold), isRaycastTarget: false);
        var cost = Node("UnlockCostTxt", price.sceneObject, middleLeft, new Vector2(180f, 0f), new Vector2(220f, 80f));
        popUp.unlockCostTxt = cost.Label("0", 60f, TextAlignment.MiddleLeft, HudStyle.panelInk);

        var video = VideoButton(popUp, body, PopUp.UnlockRVBtn, new Vector2(0f, ButtonRowBottom), new Vector2(380f, 130f));
        var caption = Node("Caption", video.sceneObject, center, new Vector2(30f, 0f), new Vector2(260f, 100f));
        caption.Label(TextId.Free, 54f, TextAlignment.MiddleCenter, Color.White);
        // Over the body's corner, clear of the ribbon.
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }

    /// <summary>
    /// The upgrade window of a building: what the next level houses and yields, "UpgradeBtn" with its
    /// price and good, "UpgradeRewardBtn" for a free upgrade after a video, and a close button.
    /// </summary>
    public static PopUp Upgrade(UIController hud)
    {
        var (popUp, body) = Window(UpgradeName, PopupType.Upgrade, hud, TextId.UpgradeTitle, TallBodyHeight);
        var visual = Medallion(body);
        visual.spriteName = HudStyle.PopulationSprite;
        popUp.visual = visual;
        var info = Node("UpgradeInfoTxt", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 44f), new Vector2(720f, 70f), pivot: topCenter);
        popUp.upgradeInfoTxt = info.Label("", 44f, TextAlignment.MiddleCenter, HudStyle.panelInk);

        var upgrade = Node(PopUp.UpgradeBtn, body.sceneObject, new Vector2(0.5f, 0f), new Vector2(-190f, ButtonRowBottom), defaultButtonSize, pivot: new Vector2(0.5f, 0f));
        upgrade.Picture(HudStyle.declineFace, cornerRadius: 30f);
        popUp.defaultBtn = upgrade.Clickable(popUp);
        Caption(upgrade, TextId.UpgradeCaption, HudStyle.panelInk);
        var row = Node("Amount", upgrade.sceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(260f, 66f), pivot: new Vector2(0.5f, 0f));
        var icon = Node("Icon", row.sceneObject, center, new Vector2(-48f, 0f), new Vector2(52f));
        popUp.upgradeIcon = icon.Picture(Color.White, HudStyle.GoodSprite(WalletItem.Gold), isRaycastTarget: false);
        var amount = Node("UpgradeCostTxt", row.sceneObject, center, new Vector2(-16f, 0f), new Vector2(200f, 66f), pivot: middleLeft);
        popUp.upgradeCostTxt = amount.Label("0", 52f, TextAlignment.MiddleLeft, HudStyle.panelInk);

        var video = VideoButton(popUp, body, PopUp.UpgradeRewardBtn, new Vector2(170f, ButtonRowBottom), videoButtonSize);
        var caption = Node("Caption", video.sceneObject, center, new Vector2(30f, 0f), new Vector2(260f, 100f));
        caption.Label(TextId.Free, 54f, TextAlignment.MiddleCenter, Color.White);
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }

    /// <summary>
    /// The worker window of a warehouse: one row per slot with the worker's helmet, its capacity and
    /// what the next level adds, "WorkerBtn" (hire or upgrade, with price and good) and "WorkerRVBtn"
    /// (free for a video), or "MAX LEVEL" once the slot is at the top; and a close button.
    /// </summary>
    public static PopUp Warehouse(UIController hud)
    {
        const float rowHeight = 170f;
        float height = RibbonHeight + 60f + rowHeight * WorkerSlots;
        var (popUp, body) = Window(WarehouseName, PopupType.Warehouse, hud, TextId.WarehouseTitle, height);
        var sections = new SceneObject?[WorkerSlots];
        var buttons = new Button?[WorkerSlots];
        var videos = new Button?[WorkerSlots];
        var icons = new Image?[WorkerSlots];
        var topLevelNotes = new SceneObject?[WorkerSlots];
        var fields = new Text?[WorkerSlots];
        var labels = new Text?[WorkerSlots];
        var amounts = new Text?[WorkerSlots];
        var gains = new Text?[WorkerSlots];
        var helmets = new Image?[WorkerSlots];
        for (int i = 0; i < WorkerSlots; i++)
        {
            var row = Node("Worker-" + (i + 1), body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - 30f - rowHeight * i), new Vector2(BodyWidth - 60f, rowHeight - 14f), pivot: topCenter);
            row.Picture(HudStyle.medallion with { a = 0.18f }, cornerRadius: 24f, isRaycastTarget: false);
            sections[i] = row.sceneObject;
            var disc = Node("Helmet", row.sceneObject, middleLeft, new Vector2(16f, 0f), new Vector2(120f), pivot: middleLeft);
            disc.Picture(HudStyle.medallion, HudStyle.CircleSprite, isRaycastTarget: false);
            helmets[i] = Node("Picture", disc.sceneObject, center, Vector2.Zero, new Vector2(90f)).Picture(new Color(0.45f, 0.45f, 0.45f, 1f), HudStyle.RankSprites[0], isRaycastTarget: false);
            // The texts keep left of the buttons, which start 360 from the row's left edge; the gain breaks into two lines when long.
            fields[i] = Node("FieldTxt", row.sceneObject, topLeft, new Vector2(150f, -14f), new Vector2(WorkerTextWidth, 56f), pivot: topLeft).Label("", 32f, TextAlignment.MiddleLeft, HudStyle.panelInk);
            gains[i] = Node("UpgradeValueTxt", row.sceneObject, topLeft, new Vector2(150f, -70f), new Vector2(WorkerTextWidth, 60f), pivot: topLeft).Label("", 24f, TextAlignment.MiddleLeft, HudStyle.panelInk);
            gains[i]!.isWrapping = true;

            var hire = Node(PopUp.WorkerBtn, row.sceneObject, middleRight, new Vector2(-200f, 0f), new Vector2(180f, 120f), pivot: middleRight);
            hire.Picture(HudStyle.declineFace, cornerRadius: 24f);
            buttons[i] = hire.Clickable(popUp);
            labels[i] = Caption(hire, TextId.WorkerHire, HudStyle.panelInk);
            var price = Node("Amount", hire.sceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(160f, 56f), pivot: new Vector2(0.5f, 0f));
            icons[i] = Node("Icon", price.sceneObject, center, new Vector2(-44f, 0f), new Vector2(44f)).Picture(Color.White, HudStyle.GoodSprite(WalletItem.Gold), isRaycastTarget: false);
            amounts[i] = Node("AmountTxt", price.sceneObject, center, new Vector2(-16f, 0f), new Vector2(120f, 56f), pivot: middleLeft).Label("0", 40f, TextAlignment.MiddleLeft, HudStyle.panelInk);

            var video = Node(PopUp.WorkerRVBtn, row.sceneObject, middleRight, new Vector2(-12f, 0f), new Vector2(176f, 120f), pivot: middleRight);
            video.Picture(HudStyle.videoFace, cornerRadius: 24f);
            videos[i] = video.Clickable(popUp);
            Node("VideoIcon", video.sceneObject, middleLeft, new Vector2(12f, 0f), new Vector2(56f), pivot: middleLeft).Picture(Color.White, HudStyle.VideoSprite, isRaycastTarget: false);
            Node("Caption", video.sceneObject, center, new Vector2(28f, 0f), new Vector2(114f, 80f)).Label(TextId.Free, 32f, TextAlignment.MiddleCenter, Color.White);

            // Shown instead of the buttons once the worker is at its top level.
            var topLevelNote = Node("TopLevelNote", row.sceneObject, middleRight, new Vector2(-40f, 0f), new Vector2(300f, 100f), pivot: middleRight);
            topLevelNote.Label(TextId.MaxLevel, 40f, TextAlignment.MiddleCenter, HudStyle.panelInk);
            topLevelNotes[i] = topLevelNote.sceneObject.Inactive();
        }
        popUp.workerSections = sections;
        popUp.warehouseButtons = buttons;
        popUp.warehouseRVButtons = videos;
        popUp.warehouseButtonIcons = icons;
        popUp.warehouseSpecs = topLevelNotes;
        popUp.warehouseFieldTxt = fields;
        popUp.warehouseLabelTxt = labels;
        popUp.warehouseAmountTxt = amounts;
        popUp.warehouseUpgradeValueTxt = gains;
        popUp.warehouseHelmet = helmets;
        popUp.warehouseBodyBaseHeight = RibbonHeight + 60f;
        popUp.warehouseRowHeight = rowHeight;
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        return popUp;
    }

    /// <summary>
    /// The reward window of chests and hammers: one picture and one line per event it serves (a chest's
    /// line is its gold), "DeclineBtn" taking the plain gold (or giving a hammer up) and "GetRewardBtn"
    /// with the multiplied gold or "GET IT" for a video.
    /// </summary>
    public static PopUp Reward(UIController hud)
    {
        var (popUp, body) = Window(RewardName, PopupType.Reward, hud, TextId.RewardTitle, TallBodyHeight);
        popUp.visual = Medallion(body);
        popUp.rewardEvents = [GameEventType.ShowTreasureChestPopup, GameEventType.ShowHammerChargePopup, GameEventType.ShowDiamondChestPopup, GameEventType.ShowHammerBonusPopup];
        popUp.visualSprites = [HudStyle.ChestSprite, HudStyle.GoodSprite(WalletItem.Hammer), HudStyle.GoodSprite(WalletItem.Diamond), HudStyle.GoodSprite(WalletItem.Hammer)];
        popUp.rewardInfos =
        [
            AmountLine(body, "ChestInfo", WalletItem.Gold),
            RewardLine(body, "HammerChargeInfo", TextId.HammerChargeLine),
            AmountLine(body, "DiamondInfo", WalletItem.Diamond),
            RewardLine(body, "HammerBonusInfo", TextId.HammerBonusLine),
        ];
        // The multiplier is the map's or the bonus's, filled in when it opens.
        RewardButtons(popUp, body, multiplier: 2, isMultiplierBoxShown: true);
        return popUp;
    }

    /// <summary>A line of words under the picture, hidden until its event shows it.</summary>
    private static Text RewardLine(RectNode body, string name, TextId text)
    {
        var line = Node(name, body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 44f), new Vector2(720f, 56f), pivot: topCenter);
        var label = line.Label(text, 38f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        line.sceneObject.SetActive(false);
        return label;
    }

    /// <summary>An amount with its good's icon under the picture, hidden until its event shows it.</summary>
    private static Text AmountLine(RectNode body, string name, WalletItem good)
    {
        var line = Node(name, body.sceneObject, topCenter, new Vector2(40f, -RibbonHeight * 0.5f - MedallionSize - 34f), new Vector2(300f, 76f), pivot: topCenter);
        var label = line.Label("0", 60f, TextAlignment.MiddleLeft, HudStyle.panelInk);
        Node("Icon", line.sceneObject, middleLeft, new Vector2(-40f, 0f), new Vector2(64f), pivot: middleRight).Picture(Color.White, HudStyle.GoodSprite(good), isRaycastTarget: false);
        line.sceneObject.SetActive(false);
        return label;
    }

    /// <summary>The closed window: its canvas, the backdrop and the body with the title ribbon.</summary>
    internal static (PopUp popUp, RectNode body) Window(string name, PopupType type, UIController hud, TextId title, float height)
    {
        var canvas = Canvas.Create(name, SortOrder);
        var root = canvas.sceneObject;
        root.SetParent(hud.sceneObject, worldPositionStays: false);
        var popUp = root.AddComponent<PopUp>();
        popUp.type = type;
        popUp.uiController = hud;
        var backdrop = Fill(BackdropName, root);
        popUp.backdrop = backdrop.Picture(HudStyle.overlayDim);
        var body = Node(BodyName, root, center, Vector2.Zero, new Vector2(BodyWidth, height));
        body.Picture(HudStyle.panelFace, cornerRadius: 40f);
        popUp.bodyRt = body;
        // The ribbon sits across the body's top edge.
        var ribbon = Node("Ribbon", body.sceneObject, topCenter, new Vector2(0f, RibbonHeight * 0.5f), new Vector2(640f, RibbonHeight));
        ribbon.Picture(HudStyle.ribbon, cornerRadius: 26f, isRaycastTarget: false);
        ribbon.ChildLabel("Title", title, 50f, TextAlignment.MiddleCenter, Color.White);
        root.SetActive(false);
        return (popUp, body);
    }

    /// <summary>The window's picture on a dark disc below the ribbon.</summary>
    private static Image Medallion(RectNode body)
    {
        var disc = Node("Medallion", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - 24f), new Vector2(MedallionSize), pivot: topCenter);
        disc.Picture(HudStyle.medallion, HudStyle.CircleSprite, isRaycastTarget: false);
        var visual = Node("Visual", disc.sceneObject, center, Vector2.Zero, new Vector2(MedallionSize * 0.72f));
        return visual.Picture(Color.White, isRaycastTarget: false);
    }

    /// <summary>A line of plain words under the picture.</summary>
    private static void InfoLine(RectNode body, TextId text)
    {
        var line = Node("Info", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 44f), new Vector2(720f, 56f), pivot: topCenter);
        line.Label(text, 38f, TextAlignment.MiddleCenter, HudStyle.panelInk);
    }

    /// <summary>The population reached, beside the population icon, under the info line.</summary>
    private static Text PopulationRow(RectNode body)
    {
        var row = Node("Population", body.sceneObject, topCenter, new Vector2(0f, -RibbonHeight * 0.5f - MedallionSize - 100f), new Vector2(360f, 70f), pivot: topCenter);
        var icon = Node("Icon", row.sceneObject, center, new Vector2(-70f, 0f), new Vector2(60f));
        icon.Picture(HudStyle.medallion, HudStyle.CircleSprite, isRaycastTarget: false);
        Node("Picture", icon.sceneObject, center, Vector2.Zero, new Vector2(46f)).Picture(Color.White, HudStyle.PopulationSprite, isRaycastTarget: false);
        var count = Node("PopulationTxt", row.sceneObject, middleLeft, new Vector2(160f, 0f), new Vector2(200f, 70f));
        return count.Label("0", 54f, TextAlignment.MiddleLeft, HudStyle.panelInk);
    }

    /// <summary>
    /// "DeclineBtn" with the plain gold on the left, "GetRewardBtn" with the multiplier's name, the
    /// multiplied gold and an "x" badge on the right.
    /// </summary>
    private static void RewardButtons(PopUp popUp, RectNode body, int multiplier, bool isMultiplierBoxShown)
    {
        var decline = Node(PopUp.DeclineBtn, body.sceneObject, new Vector2(0.5f, 0f), new Vector2(-190f, ButtonRowBottom), defaultButtonSize, pivot: new Vector2(0.5f, 0f));
        decline.Picture(HudStyle.declineFace, cornerRadius: 30f);
        popUp.defaultBtn = decline.Clickable(popUp);
        Caption(decline, TextId.Collect, HudStyle.panelInk);
        popUp.amountTxt = GoldAmount(decline, HudStyle.panelInk);

        var video = VideoButton(popUp, body, PopUp.GetRewardBtn, new Vector2(170f, ButtonRowBottom), videoButtonSize);
        popUp.rewardLabelTxt = Caption(video, "", Color.White, shift: 30f);
        PopUp.ShowMultiplierLabel(popUp.rewardLabelTxt, multiplier);
        popUp.rewardAmountTxt = GoldAmount(video, Color.White, shift: 30f);
        var box = Node("RewardMultiplierBox", video.sceneObject, topRight, new Vector2(22f, 26f), new Vector2(92f), pivot: topRight);
        box.Picture(HudStyle.multiplierBadge, HudStyle.CircleSprite, isRaycastTarget: false);
        popUp.rewardMultiplierTxt = box.ChildLabel("RewardMultiplierTxt", "x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), 40f,
            TextAlignment.MiddleCenter, Color.White);
        if (isMultiplierBoxShown) popUp.rewardMultiplierBox = box.sceneObject;
    }

    /// <summary>A green button with the video mark at its left, registered as the window's video button.</summary>
    private static RectNode VideoButton(PopUp popUp, RectNode body, string name, Vector2 position, Vector2 size)
    {
        var node = Node(name, body.sceneObject, new Vector2(0.5f, 0f), position, size, pivot: new Vector2(0.5f, 0f));
        node.Picture(HudStyle.videoFace, cornerRadius: 30f);
        popUp.rewardVideoBtn = node.Clickable(popUp);
        var mark = Node("VideoIcon", node.sceneObject, middleLeft, new Vector2(22f, 0f), new Vector2(70f), pivot: middleLeft);
        mark.Picture(Color.White, HudStyle.VideoSprite, isRaycastTarget: false);
        return node;
    }

    /// <summary>A small word across the top of a button.</summary>
    private static Text Caption(RectNode button, string text, Color color, float shift = 0f)
    {
        var node = Node("Caption", button.sceneObject, topCenter, new Vector2(shift, -10f), new Vector2(button.sizeDelta.X - 20f, 44f), pivot: topCenter);
        return node.Label(text, 34f, TextAlignment.MiddleCenter, color);
    }

    /// <summary>A small word of the language table across the top of a button.</summary>
    private static Text Caption(RectNode button, TextId text, Color color, float shift = 0f) =>
        Caption(button, "", color, shift).Localize(text);

    /// <summary>The gold icon and an amount across the lower part of a button; returns the amount's label.</summary>
    private static Text GoldAmount(RectNode button, Color color, float shift = 0f)
    {
        var row = Node("Amount", button.sceneObject, new Vector2(0.5f, 0f), new Vector2(shift, 14f), new Vector2(button.sizeDelta.X - 40f, 66f), pivot: new Vector2(0.5f, 0f));
        var icon = Node("Icon", row.sceneObject, center, new Vector2(-48f, 0f), new Vector2(52f));
        icon.Picture(Color.White, HudStyle.GoodSprite(WalletItem.Gold), isRaycastTarget: false);
        var amount = Node("AmountTxt", row.sceneObject, center, new Vector2(-16f, 0f), new Vector2(200f, 66f), pivot: middleLeft);
        return amount.Label("0", 52f, TextAlignment.MiddleLeft, color);
    }
}
