using System.Collections;
using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

public sealed partial class UIController
{
    // Set with the scene: the windows the HUD opens, each of the type its name says.
    public PopUp? characterRankPopup;
    public PopUp? offlineEarningPopup;
    public PopUp? populationMilestonePopup;
    public PopUp? unlockPopup;
    public PopUp? upgradePopUp;
    public PopUp? warehousePopup;
    public PopUp? rewardPopUp;
    public PopUp? barnInfoPopup;
    public PopUp? characterUpgradePopup;
    public PopUp? workerHubPopup;

    /// <summary>Every window of the HUD, for asking which are open.</summary>
    public PopUp?[] popUps = [];

    private long openSerial;

    /// <summary>A number for each opening, so the window opened last is known to be on top.</summary>
    public long NextOpenSerial() => ++openSerial;

    /// <summary>Some window is open.</summary>
    public bool isPopUpOpen => topPopUp != null;

    /// <summary>Some open window holds the figure still.</summary>
    public bool isFigureHeldByPopUp
    {
        get
        {
            foreach (var window in popUps)
                if (window is { isOpen: true, holdsFigure: true }) return true;
            return false;
        }
    }

    /// <summary>Some open window keeps taps off the world.</summary>
    public bool isTapBlockingPopUpOpen
    {
        get
        {
            foreach (var window in popUps)
                if (window is { isOpen: true, isBlockingTaps: true }) return true;
            return false;
        }
    }

    /// <summary>The open window opened last, or none.</summary>
    public PopUp? topPopUp
    {
        get
        {
            PopUp? top = null;
            foreach (var window in popUps)
                if (window is { isOpen: true } && (top == null || window.openSerial > top.openSerial)) top = window;
            return top;
        }
    }

    /// <summary>Stores ask for the unlock window while the player stands at them holding none of their price's good.</summary>
    public void InteractableEventHandler(Interactable interactable, InteractableEventType eventType)
    {
        switch (eventType)
        {
            case InteractableEventType.ShowUnlockPopup:
                if (interactable.data.state == ItemState.Locked) unlockPopup?.Show(interactable);
                break;
            case InteractableEventType.HideUnlockPopup:
                if (interactable.data.state == ItemState.Locked) unlockPopup?.Hide();
                break;
            case InteractableEventType.ShowBuilderHubPopup:
                workerHubPopup?.Show(interactable);
                break;
            case InteractableEventType.HideBuilderHubPopup:
                workerHubPopup?.Hide();
                break;
        }
    }

    /// <summary>A tapped building that can go up a level opens the upgrade window.</summary>
    public void UpgradeHandler(StaticResource staticResource)
    {
        if (staticResource.isUpgradable) upgradePopUp?.Show(staticResource);
    }

    /// <summary>Standing at a warehouse opens its worker window; leaving it (or a warehouse with nothing to offer) closes it.</summary>
    public void WarehouseHandler(Warehouse warehouse, bool shallShow)
    {
        if (shallShow) warehousePopup?.Show(warehouse);
        else warehousePopup?.Hide();
    }

    /// <summary>A placed bonus asks for the reward window with its offer.</summary>
    public void ShowBonusPopup(Bonus bonus, int multiplier) => rewardPopUp?.Show(bonus, multiplier);

    /// <summary>
    /// A scene pickup was touched: after the delay the reward window offers the hammer charge, or the
    /// chest with the map's video multiplier.
    /// </summary>
    public IEnumerator AnimateReward(GameEventType eventType, float withDelay)
    {
        if (withDelay > 0f) yield return Wait.Seconds(withDelay);
        switch (eventType)
        {
            case GameEventType.ShowHammerChargePopup:
                rewardPopUp?.Show(eventType);
                break;
            case GameEventType.ShowTreasureChestPopup:
                if (rewardPopUp == null) break;
                rewardPopUp.rewardMultiplier = Gamification.treasureChestDefaultMultiplier;
                rewardPopUp.Show(eventType);
                break;
        }
    }

    /// <summary>A window's video button: usable only when the window allows it and a video is ready now.</summary>
    public void RegisterButton(Button button, bool autoEnable)
    {
        if (registeredButtons.Contains(button)) return;
        button.isInteractable = autoEnable && RewardVideo.isAvailable;
        registeredButtons.Add(button);
        if (autoEnable) followingVideoButtons.Add(button);
    }

    public void UnregisterButton(Button button)
    {
        registeredButtons.Remove(button);
        followingVideoButtons.Remove(button);
    }

    /// <summary>Video buttons registered to follow the video: a window that opened while the video was
    /// still loading offers it as soon as it is ready, and stops offering one that went away.</summary>
    private List<Button> followingVideoButtons = new();

    private bool wasVideoAvailable;

    private void FollowVideoAvailability()
    {
        bool isAvailable = RewardVideo.isAvailable;
        if (isAvailable == wasVideoAvailable) return;
        wasVideoAvailable = isAvailable;
        for (int i = 0; i < followingVideoButtons.Count; i++) followingVideoButtons[i].isInteractable = isAvailable;
    }

    /// <summary>Esc leaves the window on top the way its own way out does.</summary>
    private void DismissTopPopUpOnEscape()
    {
        if (!runtime.input.WasKeyPressed(Key.Escape)) return;
        topPopUp?.Dismiss();
    }
}
