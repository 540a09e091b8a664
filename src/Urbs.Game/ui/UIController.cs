using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The heads-up display, one component on the screen-space canvas of a map scene.
/// <para>Life: everything it shows is authored with the scene (see <see cref="HudPrefab"/>). On
/// start-up it measures the canvas, listens to the wallet, pick-up, trade, collection, colosseum and
/// interactable channels, fills the wallet labels, captures the header icons (the targets of flying
/// icons), lays out the two icon columns and draws the level bar, the population and the haptic switch. From then
/// on the channels and the scene root (<see cref="Engine"/>) drive it. Each frame it turns a short
/// tap on the world into a building's tap action, lets Esc leave the window on top (or open the
/// settings when none is open), pauses on P and while the window is in the background, zooms the
/// camera with the wheel and follows the hammer-charge timer. The player's UI scale and camera zoom
/// are read from the preferences at start-up.</para>
/// <para>It holds the pop-up windows (<see cref="PopUp"/>), which the scene root and the channels open;
/// while one that holds it is open the figure stands still (<see cref="isFigureHeldByPopUp"/>).</para>
/// <para>Flying icons and trade icons are made per use and destroyed when they arrive; collection
/// labels are pooled.</para>
/// </summary>
public sealed partial class UIController : AnimationEventHandler, IButtonHandler, ITradeIconHost
{
    // Set with the scene.
    public Engine? engine;
    public RectNode? leftSideContainer;
    public RectNode?[] leftSideIcons = [];
    public RectNode?[] rightSideIcons = [];
    public RectNode? leftSideBonusContainer;
    public RectNode? rightSideBonusContainer;
    /// <summary>Sprite names of the goods, by wallet item, for pop-ups.</summary>
    public string?[] currencyIcons = [];
    /// <summary>Timer badge of each power, by power − 1.</summary>
    public SceneObject?[] powerTimers = [];
    /// <summary>Remaining-time fill of each power, by power − 1.</summary>
    public Image?[] powerFills = [];
    public Text? populationTxt;
    public Text?[] walletLabels = [];
    public RectNode?[] walletIcons = [];
    /// <summary>Template of the 2D icon that flies between the header and a store.</summary>
    public TradeAnimation? tradeAnimation2DTemplate;
    public SceneObject? pickItemsContainer;
    /// <summary>One flying-icon template per good, each with at least one child icon.</summary>
    public SceneObject?[] pickItemTemplates = [];
    public Text? levelTxt;
    public Text? levelProgressTxt;
    public RectNode? levelBarFill;
    public SceneObject?[] levelHowTo = [];
    public SceneObject?[] horseHowTo = [];
    public RectNode? colosseumBar;
    public Text?[] colosseumProgressTxt = [];
    public RectNode? colosseumBarFill;
    public Image? colosseumFillImage;
    public Image? hapticIcon;
    public CollectionLabel? collectionLabelTemplate;
    public SceneObject? darkTransitionFadeIn;
    public SceneObject? darkTransitionNextMap;
    public SceneObject? miniMap;
    public RectNode? miniMapMark;
    public RectNode? miniMapActual;
    /// <summary>The world map root; its local scale x and z are the extent the mini map picture covers.</summary>
    public SceneObject? map;
    public SceneObject? horseComeOffInfo;
    public string privacyPolicyAddress = "https://urbs.game/privacy";

    // Run-time state.
    public RectNode? canvasRt;
    public Canvas? canvas;
    public string?[] walletIconSprites = [];
    /// <summary>Maps the first child of a flying-icon instance to the instance.</summary>
    public Dictionary<SceneObject, SceneObject> pickItemCompleteDetector = new();
    public List<CollectionLabel> collectionLabels = new();
    public AnimationPlayer? treasureChestCollectAnim;
    public AnimationPlayer? hammerChargePickAnim;
    /// <summary>Full width of the level bar fill, captured at start-up; the colosseum bar's too.</summary>
    public float levelBarFillMaxWidth;
    /// <summary>Each header icon's pivot in screen pixels measured from the bottom left (y up).</summary>
    public Dictionary<WalletItem, Vector2> iconCanvasPos = new();
    public List<Button> registeredButtons = new();
    /// <summary>Where the current touch began, in screen pixels.</summary>
    public Vector2 tapStartPos;
    /// <summary>0: a switch that is on (opaque white); 1: one that is off (black at 0.6).</summary>
    public Color[] buttonColors = [new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 0.6f)];

    protected override void OnStart()
    {
        canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        canvasRt = canvas?.rectNode;
        UpdateCanvasSize();
        Listen();
        AskColosseumsForProgress();
        UpdateWalletLabels();
        CaptureHeaderIcons();
        if (levelBarFill != null) levelBarFillMaxWidth = levelBarFill.size.X;
        UpdateIconVisibilities();
        UpdateLevelBar();
        UpdatePopulationLabel();
        SwitchHapticBtn(true);
        // A switch for a buzz the device cannot make would do nothing.
        hapticIcon?.sceneObject.parent?.SetActive(runtime.services.vibration.isAvailable);
        ApplyStoredSettings();
        treasureChestCollectAnim = engine?.treasureChest?.GetComponent<AnimationPlayer>();
        hammerChargePickAnim = engine?.hammerCharge?.GetComponent<AnimationPlayer>();
        // The dismount hint shows until the button has been pressed once, across restarts.
        horseComeOffInfo?.SetActive(Config.shallShowHorseButtonWarning);
    }

    /// <summary>A colosseum that started before the HUD listened told no one: its bar asks it again.</summary>
    private void AskColosseumsForProgress()
    {
        if (scene == null) return;
        var buildings = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < buildings.Count; i++)
            if (buildings[i].GetComponent<StructureResource>() is { isColosseum: true, hasAnnounced: true } colosseum) colosseum.AnnounceProgress();
    }

    private void Listen()
    {
        Gamification.walletEvent.AddListener(UpdateWalletLabel);
        Gamification.pickEvent.AddListener(PickItem);
        Gamification.tradeEvent.AddListener(TradeHandler);
        Gamification.animatedTradeEvent.AddListener(AnimatedTradeHandler);
        Gamification.collectionEvent.AddListener(CollectionEventHandler);
        Gamification.colosseumEvent.AddListener(ColosseumEventHandler);
        Gamification.interactableEvent.AddListener(InteractableEventHandler);
        Gamification.upgradeEvent.AddListener(UpgradeHandler);
        Gamification.warehouseEvent.AddListener(WarehouseHandler);
    }

    protected override void OnUpdate()
    {
        DetectTap();
        if (!HandleEscapeForSettings()) DismissTopPopUpOnEscape();
        HandleSettingsKeys();
        UpdateChargeBonus();
        FollowHammerChargeTimer();
        FollowVideoAvailability();
    }

    /// <summary>The canvas size in reference pixels, and reference pixels per screen pixel, for the trade icons.</summary>
    public void UpdateCanvasSize()
    {
        if (canvas == null) return;
        var size = canvas.size;
        Config.canvasSize = size;
        float screenWidth = canvas.screenSize.X;
        Config.canvasRatio = screenWidth > 0f ? size.X / screenWidth : 1f;
    }

    protected override void OnCloned(Component source)
    {
        pickItemCompleteDetector = new();
        collectionLabels = new();
        iconCanvasPos = new();
        registeredButtons = new();
        followingVideoButtons = new();
    }
}
