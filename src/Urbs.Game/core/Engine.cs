using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The scene root of every map, on "GameCore/Engine". On creation it ties the process-wide state to
/// the scene; on start-up it orders the sections, places the figure and listens to the global
/// channels; each frame it keeps the frame rate, auto-saves, zooms the camera and ticks play time.
/// It turns game, section-item, power, camera-size and ad events into calls on the figure, the camera and
/// the HUD's windows.
/// </summary>
public sealed class Engine : Component
{
    public const string Path = "GameCore/Engine";

    // Set with the scene.
    public Character? character;
    public UIController? uiController;
    public SceneObject? treasureChest;
    public SceneObject? hammerCharge;
    public SceneObject? taxCollector;
    public Resource[] resourceTemplates = [];
    public bool stoneRegenarationDisabled;
    public CameraAction? cameraAction;
    public GameGuide? gameGuide;

    // Filled on start-up.
    public readonly List<Section> sections = new();
    public Camera? mainCamera;

    // Camera zoom.
    public bool resizeCamera;
    public float targetCameraSize;
    public float camSizeSmoothTime = 0.3f;
    public float camSizeVelocity;

    // Offline earning offer.
    public int offlineEarningRetry;
    public int offlineEarningMaxRetry = 3;
    public float offlineEarningRetryInterval = 5f;
    public float offlineEarningInitialShowDelay = 2f;

    protected override void OnCreate()
    {
        runtime.vSyncCount = 0;
        runtime.targetFrameRate = 60;
        Config.Init();
        Gamification.stoneRegenarationDisabled = stoneRegenarationDisabled;
        Gamification.treasureChest = treasureChest;
        Gamification.hammerCharge = hammerCharge;
        foreach (var template in resourceTemplates) FileResourceTemplate(template);
        // The quit notification reaches OnQuit.
    }

    protected override void OnStart()
    {
        Gamification.gameEvent.AddListener(GameEventHandler);
        Gamification.cameraSizeEvent.AddListener(CameraSizeEventHandler);
        Gamification.sectionItemEvent.AddListener(InteractionEventHandler);
        Gamification.powerEvent.AddListener(PowerEventHandler);
        FindSections();
        mainCamera = Camera.main(scene);
        if (mainCamera != null) Config.defaultCameraSize = mainCamera.orthographicSize;
        Zovra.Analytics.DesignEvent("GamePlayStarted");
        Zovra.ZovraBit.adEvent.AddListener(AdEventHandler);
        if (Gamification.isLinearMap) PlaceOnLinearMap();
        // Off a ship, or when the last place is no land owned here (a new process on a map whose start is
        // away from the origin), the figure stands where the map builds it: on its first island's start.
        // The tiles' saved states are read first: the sections may start after the scene root.
        foreach (var section in sections) section.RestoreRecords();
        if (Gamification.isArrivingByShip) Gamification.isArrivingByShip = false;
        else if (character != null && Utilities.DetectGround(Gamification.characterPos) is { isUnlocked: true })
            character.transform.position = Gamification.characterPos;
        if (character != null) Gamification.characterPos = character.transform.position;
        SeedNextLockedGroundCost();
        // A game opens in front: its start is the first return to it (the window system reports only
        // later changes of focus), so the absence since the last run is offered like any other.
        OfferOfflineEarning();
    }

    /// <summary>After an absence long enough to earn, the window is shown a little later.</summary>
    private void OfferOfflineEarning()
    {
        if (Config.isOfflineEarningAvailable) CallAfter(offlineEarningInitialShowDelay, ShowOfflineEarning);
    }

    /// <summary>
    /// The first template of a good wins, also over one from a scene loaded earlier, unless that
    /// scene is gone: its destroyed template could not be cloned any more.
    /// </summary>
    private static void FileResourceTemplate(Resource template)
    {
        var lib = Gamification.resourceTemplateLib;
        if (lib.TryGetValue(template.type, out var kept) && !kept.hasBeenDestroyed) return;
        lib[template.type] = template;
    }

    /// <summary>The treasure's base value starts from the price of the first section's second tile.</summary>
    private void SeedNextLockedGroundCost()
    {
        if (Gamification.gameData.nextLockedGroundCost != 0 || sections.Count == 0 || sections[0].groundUnlockOrder.Count < 2) return;
        var second = sections[0].groundUnlockOrder[1].data;
        // A tile authored without a price has none to give.
        if (second.initialUnlockCosts is { } costs && second.level < costs.Length)
            Gamification.gameData.nextLockedGroundCost = second.initialUnlockCost;
    }

    /// <summary>One section per object name (the first found), ordered by name character by character.</summary>
    private void FindSections()
    {
        var byName = new Dictionary<string, Section>(StringComparer.Ordinal);
        foreach (var obj in scene!.FindAllWithTag(GameTags.Section))
        {
            var section = obj.GetComponent<Section>();
            if (section != null) byName.TryAdd(obj.name, section);
        }
        var names = byName.Keys.ToList();
        names.Sort(StringComparer.Ordinal);
        sections.Clear();
        foreach (var name in names)
        {
            var section = byName[name];
            section.index = sections.Count;
            sections.Add(section);
        }
    }

    /// <summary>On the linear map the figure starts where it last stood: its section's start location.</summary>
    private void PlaceOnLinearMap()
    {
        if (sections.Count == 0) return;
        var data = Gamification.gameData;
        Section start = sections[0];
        if (string.IsNullOrEmpty(data.characterLastPosSection))
            data.characterLastPosSection = start.name;
        else if (scene!.FindAllWithTag(GameTags.Section, includeInactive: true).FirstOrDefault(o => o.name == data.characterLastPosSection)?.GetComponent<Section>() is Section stored)
            start = stored;
        if (start.characterInitialLocation != null) Gamification.characterPos = start.characterInitialLocation.transform.position;
    }

    protected override void OnUpdate()
    {
        if (runtime.targetFrameRate != 60) runtime.targetFrameRate = 60;
        if (Gamification.willAutoSave && time.time - Gamification.lastSaveTime > Gamification.saveInterval)
            Gamification.SaveData();
        ZoomCamera();
        if (time.time - Config.playTimeCheck >= Config.playTimeInterval)
        {
            Config.UpdatePlayTime();
            Config.SaveOfflineEarningTime();
            Config.playTimeCheck = time.time;
        }
    }

    private void ZoomCamera()
    {
        if (!resizeCamera || mainCamera == null) return;
        if (mainCamera.orthographicSize == targetCameraSize)
        {
            resizeCamera = false;
            runtime.Log("resizeCamera : " + resizeCamera);
            return;
        }
        mainCamera.orthographicSize = MathX.SmoothDamp(mainCamera.orthographicSize, targetCameraSize, ref camSizeVelocity, camSizeSmoothTime, time.deltaTime);
    }

    /// <summary>The section that owns a ground tile; of several owners the last wins.</summary>
    public Section? GetGroundSection(Ground ground)
    {
        Section? owner = null;
        foreach (var section in sections)
            if (section.DoesOwnGround(ground)) owner = section;
        return owner;
    }

    /// <summary>The camera follows target with the given smoothing, which it keeps until told otherwise.</summary>
    public void ForceCameraFollow(SceneObject target, float smoothFactor)
    {
        var follow = mainCamera?.GetComponent<CameraFollow>();
        if (follow == null) return;
        follow.followTarget = target;
        follow.smoothFactor = smoothFactor;
        follow.resetSmoothFactor = false;
    }

    /// <summary>The camera follows its first target again and fades its smoothing out.</summary>
    public void StopForceCameraFollow()
    {
        var follow = mainCamera?.GetComponent<CameraFollow>();
        if (follow == null) return;
        follow.followTarget = follow.initialFollowTarget;
        follow.resetSmoothFactor = true;
    }

    public void GameEventHandler(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.HorseComeOff:
                character?.HorseEventHandler(eventType);
                break;
            case GameEventType.HorseDelivery:
                character?.HorseEventHandler(eventType);
                Gamification.isOnHorse = false;
                break;
            case GameEventType.PopulationUpdate:
                uiController?.UpdatePopulationLabel();
                CheckSectionUnlockAvailibility();
                break;
            case GameEventType.UpdateIconVisibilities:
                uiController?.UpdateIconVisibilities();
                break;
            case GameEventType.ShowHorseInfoPopup:
                uiController?.SwitchHorseHowTo(true);
                break;
            case GameEventType.DidCompleteLevel:
                CheckSectionUnlockAvailibility();
                break;
            case GameEventType.ShowHammerChargePopup:
            case GameEventType.ShowTreasureChestPopup:
                uiController?.StartSequence(uiController.AnimateReward(eventType, Gamification.isLinearMap ? 0f : 0.5f));
                break;
            case GameEventType.HideTreasureChest:
                treasureChest?.SetActive(false);
                break;
            case GameEventType.DidUpdateRank:
                character?.DidUpdateRank();
                uiController?.characterRankPopup?.Show(eventType);
                break;
            case GameEventType.ShowPopulationMilestonePopup:
                uiController?.populationMilestonePopup?.Show();
                break;
            case GameEventType.UpdateCharacterArmour:
            case GameEventType.UpdateCharacterCompanion:
                character?.UpdateHandler(eventType);
                break;
            case GameEventType.WillActivateBlackSmith:
                StopFigureForBlacksmith();
                if (mainCamera != null) cameraAction?.Scale(mainCamera, 1f, GameEventType.SwitchToBlackSmith);
                break;
            case GameEventType.SwitchToBlackSmith:
                if (mainCamera != null) mainCamera.enabled = false;
                break;
            case GameEventType.WillDeactivateBlackSmith:
                if (mainCamera != null)
                {
                    mainCamera.enabled = true;
                    cameraAction?.Scale(mainCamera, Config.defaultCameraSize, GameEventType.DidDeactivateBlackSmith);
                }
                break;
            case GameEventType.DidDeactivateBlackSmith:
                if (character?.movement != null) character.movement.enabled = true;
                break;
            case GameEventType.ShowBarnInfoPopup:
                CallAfter(PopUpDelay, ShowBarnInfoPopup);
                break;
            case GameEventType.ShowHammerCharacterUpgradePopup:
                CallAfter(PopUpDelay, ShowCharacterUpgradePopup);
                break;
            case GameEventType.ForceShowIntroArrow:
            case GameEventType.ForceHideIntroArrow:
                gameGuide?.ForceSwitchIntroArrow(eventType);
                break;
        }
    }

    /// <summary>Seconds between the barn's or the outfitter's event and its window.</summary>
    public const float PopUpDelay = 0.2f;

    private void ShowBarnInfoPopup() => uiController?.barnInfoPopup?.Show();

    private void ShowCharacterUpgradePopup() => uiController?.characterUpgradePopup?.Show();

    private void StopFigureForBlacksmith()
    {
        if (character == null) return;
        if (character.movement != null) character.movement.input = Vector3.Zero;
        character.state = CharacterState.Idle;
        if (character.movement != null) character.movement.enabled = false;
    }

    /// <summary>Offers the bridge of every section not yet owned whose requirement is met (ordinary maps).</summary>
    public void CheckSectionUnlockAvailibility()
    {
        if (Gamification.isLinearMap) return;
        foreach (var section in sections)
        {
            if (section.data.state == ItemState.Unlocked || !section.isUnlockable) continue;
            section.bridge?.ActivateUnlockBox(section.bridge);
            gameGuide?.ShowBridgeGuidance(section.name, section.index);
        }
    }

    public void InteractionEventHandler(SectionItemEventType eventType)
    {
        switch (eventType)
        {
            case SectionItemEventType.BonusActivated:
                Gamification.didActivateBonus = true;
                break;
            case SectionItemEventType.OfflineEarningActivated:
                runtime.preferences.SetInt(Config.OfflineEarningActivatedKey, 1);
                break;
            case SectionItemEventType.ShowTaxCollector:
                taxCollector?.SetActive(true);
                break;
            case SectionItemEventType.StorePurchasingEnabled:
                Gamification.isStorePurchasingEnabled = true;
                break;
            case SectionItemEventType.ShowColosseumBar:
                uiController?.colosseumBar?.sceneObject.SetActive(true);
                uiController?.UpdateIconVisibilities();
                break;
            case SectionItemEventType.ChargeBonusEnabled:
                if (Gamification.isLinearMap) uiController?.chargeBonus.Start();
                break;
        }
    }

    public void PowerEventHandler(Power power, PowerEventType eventType)
    {
        if (power != Power.HammerCharge) return;
        switch (eventType)
        {
            case PowerEventType.CollectExpired:
                Gamification.RefreshBonusShowTime();
                Gamification.bonusCollectExpireTime = 0;
                hammerCharge?.SetActive(false);
                break;
            case PowerEventType.Activated:
            case PowerEventType.Expired:
                bool isCharged = eventType == PowerEventType.Activated;
                if (character?.hammers is { Length: >= 2 } hammers)
                {
                    hammers[0]?.SetActive(!isCharged);
                    hammers[1]?.SetActive(isCharged);
                }
                uiController?.SwitchPowerActivation(power, isCharged);
                break;
        }
    }

    /// <summary>While a rewarded video is on the screen the game's time-outs stand still.</summary>
    public void AdEventHandler(Zovra.AdEventType eventType)
    {
        switch (eventType)
        {
            case Zovra.AdEventType.RewardVideoShow:
                Gamification.disableTimeOuts = true;
                // The video has its own sound: the music bed waits for it.
                Runtime.current.services.sound.SetMusic(false);
                break;
            case Zovra.AdEventType.RewardVideoHidden:
                Gamification.disableTimeOuts = false;
                Runtime.current.services.sound.SetMusic(Utilities.soundOn);
                break;
        }
    }

    public void CameraSizeEventHandler(float value)
    {
        targetCameraSize = value;
        resizeCamera = mainCamera != null && mainCamera.orthographicSize != value;
    }

    /// <summary>Going to the background stamps the time; coming back after long enough offers its gold a little later.</summary>
    protected override void OnFocus(bool hasFocus)
    {
        if (!hasFocus) Config.SaveOfflineEarningTime();
        else OfferOfflineEarning();
        Zovra.Notification.ApplicationFocus(hasFocus);
    }

    /// <summary>
    /// Opens the offline-earning window once the ad service is up (its video button needs it); while it
    /// is not, tries again later. Attempts are counted over the scene root's life, so a window that
    /// could not be shown is not offered again and again.
    /// </summary>
    public void ShowOfflineEarning()
    {
        offlineEarningRetry++;
        if (offlineEarningRetry >= offlineEarningMaxRetry) return;
        if (areAdsInitialized) uiController?.offlineEarningPopup?.Show();
        else CallAfter(offlineEarningRetryInterval, ShowOfflineEarning);
    }

    /// <summary>The ad service reports itself initialised.</summary>
    private static bool areAdsInitialized => Zovra.ZovraBit.areAdsInitialized;

    /// <summary>Quitting stamps the time and saves the whole graph.</summary>
    protected override void OnQuit()
    {
        Config.SaveOfflineEarningTime();
        Gamification.SaveData();
    }
}
