using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

/// <summary>
/// Builds the HUD canvas of a map scene, whole and inert until added: the level bar, the colosseum
/// bar, the two icon columns (goods with their counters, the population, the mini map, settings and
/// dismount buttons), the haptic switch, the power timer, the explanation overlays, the mini map
/// panel and the two dark transitions over the flying-icon layer, and the pop-up windows (closed), with the <see cref="UIController"/> on
/// the canvas object wired to all of them. Add <c>controller.sceneObject</c> to the scene.
/// </summary>
public static partial class HudPrefab
{
    public const string CanvasName = "HUD";
    public const int SortOrder = 10;

    // Names the controller dispatches on or the icon columns show by.
    public const string Population = "Population";
    public const string MiniMapBtn = "MiniMapBtn";
    public const string MiniMapCloseBtn = "MiniMapCloseBtn";
    public const string SettingsBtn = "SettingsBtn";
    public const string SettingsBackground = "SettingsBackground";
    public const string HapticBtn = "HapticBtn";
    public const string PrivacyBtn = "PrivacyBtn";
    public const string HorseComeOff = "HorseComeOff";
    public const string HorseHowToBackground = "HorseHowToBackground";
    public const string LevelHowToBackground = "LevelHowToBackground";
    public const string EarningMultiplierBtn = "EarningMultiplierBtn";
    public const string TimeOutKillerBtn = "TimeOutKillerBtn";
    public const string TaxIncomeMultiplierBtn = "TaxIncomeMultiplierBtn";
    public const string DarkTransitionFadeInEvent = "DarkTransitionFadeIn";
    public const string DarkTransitionNextMapEvent = "DarkTransitionNextMap";

    public const string LeftSideName = "LeftSide";
    public const string RightSideName = "RightSide";
    public const string LeftBonusName = "LeftBonus";
    public const string RightBonusName = "RightBonus";
    public const string LevelBarName = "LevelBar";
    public const string ColosseumBarName = "ColosseumBar";
    public const string PickItemsName = "PickItems";
    public const string MiniMapName = "MiniMap";

    /// <summary>Goods of the left column below the population, top first.</summary>
    public static readonly WalletItem[] leftGoods =
        [WalletItem.Gold, WalletItem.Stone, WalletItem.Diamond, WalletItem.Hammer, WalletItem.Clay, WalletItem.Pottery, WalletItem.Marble];

    /// <summary>Goods of the right column below its buttons, top first.</summary>
    public static readonly WalletItem[] rightGoods =
        [WalletItem.Wheat, WalletItem.Flour, WalletItem.Bread, WalletItem.Grape, WalletItem.Coal, WalletItem.Sword, WalletItem.Crown];

    private const int GoodCount = 15;

    /// <summary>The HUD for a scene root; area maps the world onto the mini map (none: a 100-unit square at the origin).</summary>
    public static UIController Build(Engine? engine = null, MiniMapArea? area = null)
    {
        var canvas = Canvas.Create(CanvasName, SortOrder);
        var root = canvas.sceneObject;
        var hud = root.AddComponent<UIController>();
        hud.engine = engine;
        hud.walletLabels = new Text?[GoodCount];
        hud.walletIcons = new RectNode?[GoodCount];
        hud.currencyIcons = Enumerable.Range(0, GoodCount).Select(i => (string?)HudStyle.GoodSprite((WalletItem)i)).ToArray();

        // The flying icons go first, under everything else: they slip behind the counters they fly
        // to, so the header icon takes them in and the amount beside it stays readable.
        hud.pickItemsContainer = Fill(PickItemsName, root).sceneObject;
        BuildLevelBar(hud, root);
        BuildColosseumBar(hud, root);
        BuildLeftColumn(hud, root);
        BuildRightColumn(hud, root);
        BuildHapticSwitch(hud, root);
        BuildPowerTimer(hud, root);
        BuildPauseBanner(hud, root);
        BuildHowTos(hud, root);
        BuildMiniMap(hud, root, area ?? MiniMapArea.Default);
        hud.pickItemTemplates = Enumerable.Range(0, GoodCount).Select(i => (SceneObject?)PickItemTemplate((WalletItem)i)).ToArray();
        hud.tradeAnimation2DTemplate = TradeIconTemplate();
        hud.collectionLabelTemplate = CollectionLabelTemplate();
        BuildDarkTransitions(hud, root);
        BuildPopUps(hud);
        BuildOfferButtons(hud);
        BuildNotice(hud);
        return hud;
    }

    /// <summary>The windows the HUD opens, each a closed canvas of its own over the HUD.</summary>
    private static void BuildPopUps(UIController hud)
    {
        hud.characterRankPopup = PopUpPrefab.CharacterRanking(hud);
        hud.populationMilestonePopup = PopUpPrefab.PopulationMilestone(hud);
        hud.unlockPopup = PopUpPrefab.Unlock(hud);
        hud.upgradePopUp = PopUpPrefab.Upgrade(hud);
        hud.warehousePopup = PopUpPrefab.Warehouse(hud);
        hud.offlineEarningPopup = PopUpPrefab.OfflineEarning(hud);
        hud.settingsPopup = SettingsPrefab.Build(hud);
        hud.settingsPanel = hud.settingsPopup.GetComponent<SettingsPanel>();
        hud.rewardPopUp = PopUpPrefab.Reward(hud);
        hud.barnInfoPopup = PopUpPrefab.BarnInfo(hud);
        hud.characterUpgradePopup = PopUpPrefab.CharacterUpgrade(hud);
        hud.popUps = [hud.characterRankPopup, hud.populationMilestonePopup, hud.unlockPopup, hud.upgradePopUp, hud.warehousePopup];
        // Windows added since join the list one line each.
        hud.popUps = [.. hud.popUps, hud.offlineEarningPopup];
        hud.popUps = [.. hud.popUps, hud.settingsPopup];
        hud.popUps = [.. hud.popUps, hud.rewardPopUp];
        hud.popUps = [.. hud.popUps, hud.barnInfoPopup, hud.characterUpgradePopup];
        hud.earningMultiplierPopup = PopUpPrefab.EarningMultiplier(hud);
        hud.timeOutKillerPopup = PopUpPrefab.TimeOutKiller(hud);
        hud.taxIncomeMultiplierPopup = PopUpPrefab.TaxIncomeMultiplier(hud);
        hud.popUps = [.. hud.popUps, hud.earningMultiplierPopup, hud.timeOutKillerPopup, hud.taxIncomeMultiplierPopup];
        hud.workerHubPopup = PopUpPrefab.BuilderHub(hud);
        hud.popUps = [.. hud.popUps, hud.workerHubPopup];
    }

    /// <summary>The level badge, the bar with its fill and the "collected/target" text, top centre.</summary>
    private static void BuildLevelBar(UIController hud, SceneObject root)
    {
        var bar = Node(LevelBarName, root, topCenter, new Vector2(20f, HudStyle.BarTop), new Vector2(HudStyle.BarWidth, HudStyle.BarHeight));
        bar.Picture(HudStyle.barBackground, cornerRadius: HudStyle.BarHeight * 0.5f);
        var fill = Node("Fill", bar.sceneObject, middleLeft, Vector2.Zero, new Vector2(HudStyle.BarWidth, HudStyle.BarHeight));
        fill.Picture(HudStyle.levelFill, cornerRadius: HudStyle.BarHeight * 0.5f, isRaycastTarget: false);
        hud.levelBarFill = fill;
        hud.levelProgressTxt = bar.ChildLabel("LevelProgressTxt", "0/20", 30f, TextAlignment.MiddleCenter, Color.White);

        var badge = Node("LevelBadge", bar.sceneObject, middleLeft, new Vector2(-10f, 0f), new Vector2(78f), pivot: center);
        badge.Picture(HudStyle.levelBadge, HudStyle.CircleSprite);
        hud.levelTxt = badge.ChildLabel("LevelTxt", "1", 40f, TextAlignment.MiddleCenter, Color.White);
    }

    /// <summary>The colosseum progress bar over the left column, hidden until the colosseum is reachable.</summary>
    private static void BuildColosseumBar(UIController hud, SceneObject root)
    {
        var bar = Node(ColosseumBarName, root, topLeft, new Vector2(HudStyle.Margin, -HudStyle.Margin), new Vector2(HudStyle.BarWidth, HudStyle.BarHeight));
        bar.Picture(HudStyle.barBackground, cornerRadius: HudStyle.BarHeight * 0.5f);
        var fill = Node("Fill", bar.sceneObject, middleLeft, Vector2.Zero, new Vector2(0f, HudStyle.BarHeight));
        hud.colosseumFillImage = fill.Picture(HudStyle.colosseumFill.WithAlpha(0.4f), cornerRadius: HudStyle.BarHeight * 0.5f, isRaycastTarget: false);
        hud.colosseumBarFill = fill;
        var spent = Node("Spent", bar.sceneObject, center, Vector2.Zero, new Vector2(HudStyle.BarWidth * 0.5f, HudStyle.BarHeight), pivot: middleRight);
        var total = Node("Total", bar.sceneObject, center, Vector2.Zero, new Vector2(HudStyle.BarWidth * 0.5f, HudStyle.BarHeight), pivot: middleLeft);
        hud.colosseumProgressTxt = [spent.Label("0", 28f, TextAlignment.MiddleRight, Color.White), total.Label("/0", 28f, TextAlignment.MiddleLeft, Color.White)];
        bar.sceneObject.SetActive(false);
        hud.colosseumBar = bar;
    }

    /// <summary>The switch for vibration, bottom right.</summary>
    private static void BuildHapticSwitch(UIController hud, SceneObject root)
    {
        var button = RoundButton(HapticBtn, root, bottomRight, new Vector2(-HudStyle.Margin, HudStyle.Margin), HudStyle.ButtonSize, HudStyle.HapticSprite, hud);
        hud.hapticIcon = button.sceneObject.FindChild("Icon")!.GetComponent<Image>();
    }

    public const string PauseBannerName = "PauseBanner";

    /// <summary>The line that says the game is paused, under the level bar; it takes no touches.</summary>
    private static void BuildPauseBanner(UIController hud, SceneObject root)
    {
        var banner = Node(PauseBannerName, root, topCenter, new Vector2(0f, -190f), new Vector2(560f, 84f), pivot: topCenter);
        banner.Picture(HudStyle.barBackground, cornerRadius: 42f, isRaycastTarget: false);
        banner.ChildLabel("Text", TextId.HudPaused, 44f, TextAlignment.MiddleCenter, Color.White);
        hud.pauseBanner = banner.sceneObject.Inactive();
    }

    /// <summary>The hammer-charge timer: a ring that empties as the power runs out, below the level bar.</summary>
    private static void BuildPowerTimer(UIController hud, SceneObject root)
    {
        var badge = Node("HammerChargeTimer", root, topCenter, new Vector2(0f, -96f), new Vector2(70f), pivot: topCenter);
        badge.Picture(HudStyle.barBackground, HudStyle.CircleSprite);
        var ring = Node("Fill", badge.sceneObject, center, Vector2.Zero, new Vector2(62f));
        var fill = ring.Picture(HudStyle.levelFill, HudStyle.CircleSprite, isRaycastTarget: false);
        fill.fillMethod = ImageFillMethod.Radial360;
        fill.fillOrigin = 2;
        var icon = Node("Icon", badge.sceneObject, center, Vector2.Zero, new Vector2(44f));
        icon.Picture(Color.White, HudStyle.GoodSprite(WalletItem.Hammer), isRaycastTarget: false);
        badge.sceneObject.SetActive(false);
        hud.powerTimers = [badge.sceneObject];
        hud.powerFills = [fill];
    }
}
