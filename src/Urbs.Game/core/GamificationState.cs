using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Everything the static game state holds, in one object so that a fresh process (or a test) can
/// start from new values. Field initialisers are the values of a newly started process.
/// </summary>
internal sealed class GamificationState
{
    // Save graph and its bookkeeping.
    public GameData? gameData;
    public SaveFile? saveFile;
    public bool isInited;
    public float lastSaveTime;
    public bool willAutoSave;

    /// <summary>Lists lent to one-sided and simple trades while they are delivered.</summary>
    public readonly Stack<List<TradeItem>> tradeLists = new();

    /// <summary>Goods that running or waiting trades will take from the wallet, per good.</summary>
    public readonly Dictionary<WalletItem, int> promised = new();

    // Runtime values.
    public int maxPopulation;
    public readonly Dictionary<WalletItem, Resource> resourceTemplateLib = new();
    public readonly Dictionary<SceneObject, Ground> groundUnlockerLib = new();
    public SceneObject? treasureChest;
    public SceneObject? hammerCharge;
    public bool blockRayCast;
    public bool canUnlockGround = true;
    public float characterDefaultVelocity;
    public bool stoneRegenarationDisabled;
    public readonly Dictionary<Power, float> activePowers = new();
    public bool didKillTimeOut;
    public bool disableTimeOuts;
    public float bonusCollectExpireTime;
    public bool isStorePurchasingEnabled;
    public float bonusShowTime;
    public readonly List<int> bonusOrder = new();
    public Vector3 characterPos;
    public bool isArrivingByShip;
    public bool didActivateBonus;
    public bool isOnHorse;

    // Tuning values that offers may change while they run.
    public int farmEarningMultiplier = 1;
    public int taxIncomeMultiplier = 1;
    public bool instantTestBonus;

    // The fourteen channels, created by Init.
    public WalletEvent? walletEvent;
    public PickEvent? pickEvent;
    public CollectionEvent? collectionEvent;
    public TradeEvent? tradeEvent;
    public TraderEvent? traderEvent;
    public AnimatedTradeEvent? animatedTradeEvent;
    public GameEvent? gameEvent;
    public PowerEvent? powerEvent;
    public UpgradeEvent? upgradeEvent;
    public InteractableEvent? interactableEvent;
    public WarehouseEvent? warehouseEvent;
    public SectionitemEvent? sectionItemEvent;
    public ColosseumEvent? colosseumEvent;
    public CameraSizeEvent? cameraSizeEvent;
}
