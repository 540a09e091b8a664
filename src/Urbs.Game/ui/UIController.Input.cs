using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class UIController
{
    /// <summary>
    /// A touch that ends within <see cref="Config.tapDistance"/> pixels of where it began, away from the
    /// HUD, reaches the building under it. A scripted tap presses and releases at one point.
    /// </summary>
    private void DetectTap()
    {
        var input = runtime.input;
        if (input.wasPointerPressed) tapStartPos = input.pointerPosition;
        if (input.wasPointerReleased) ReleaseTap(input.pointerPosition);
        else if (input.isTap && !input.isPointerDown)
        {
            tapStartPos = input.pointerPosition;
            ReleaseTap(input.pointerPosition);
        }
    }

    private void ReleaseTap(Vector2 releasePos)
    {
        if (!IsTap(tapStartPos, releasePos) || isTappingUIObject) return;
        Utilities.DetectUpgradable(releasePos)?.TapHandler();
    }

    /// <summary>Whether a touch that moved from start to end still counts as a tap.</summary>
    public static bool IsTap(Vector2 start, Vector2 end) => Vector2.Distance(start, end) <= Config.tapDistance;

    /// <summary>The pointer is over the HUD and the press there selected an object on the UI layer.</summary>
    public bool isTappingUIObject
    {
        get
        {
            var ui = scene?.ui;
            if (ui == null || !ui.isPointerOverUI) return false;
            return ui.currentSelection is { } selected && selected.layer == Layers.UI;
        }
    }

    public void ButtonHandler(Button sender)
    {
        switch (sender.sceneObject.name)
        {
            case HudPrefab.HapticBtn:
                SwitchHapticBtn(false);
                settingsPanel?.Refresh();
                break;
            case HudPrefab.SettingsBtn:
                settingsPopup?.Show();
                break;
            case HudPrefab.SettingsBackground:
                settingsPopup?.Hide();
                break;
            case HudPrefab.HorseComeOff:
                DismountHorse();
                break;
            case HudPrefab.HorseHowToBackground:
                SwitchHorseHowTo(false);
                break;
            case HudPrefab.LevelHowToBackground:
                SetAllActive(levelHowTo, false);
                break;
            case HudPrefab.MiniMapBtn:
                PlaceMiniMapMark();
                miniMap?.SetActive(true);
                break;
            case HudPrefab.MiniMapCloseBtn:
                miniMap?.SetActive(false);
                break;
            case HudPrefab.PrivacyBtn:
                runtime.services.browser.Open(privacyPolicyAddress);
                break;
            case HudPrefab.EarningMultiplierBtn:
                OpenOffer(earningMultiplierPopup);
                break;
            case HudPrefab.TimeOutKillerBtn:
                OpenOffer(timeOutKillerPopup);
                break;
            case HudPrefab.TaxIncomeMultiplierBtn:
                OpenOffer(taxIncomeMultiplierPopup);
                break;
        }
        Utilities.Vibrate();
        Utilities.PlaySound(SoundCue.ButtonPress);
    }

    /// <summary>Leaves the horse; the first time, the hint beside the button goes for good.</summary>
    private void DismountHorse()
    {
        Gamification.gameEvent.Raise(GameEventType.HorseComeOff);
        Gamification.isOnHorse = false;
        Gamification.SetValue(WalletItem.Horse, 0, skipEvent: true);
        if (!Config.shallShowHorseButtonWarning) return;
        Config.shallShowHorseButtonWarning = false;
        horseComeOffInfo?.SetActive(false);
        runtime.preferences.SetInt(Config.HorseButtonWarningKey, 1);
    }

    /// <summary>The player's mark on the mini map picture, scaled from the world extent the picture covers.</summary>
    public void PlaceMiniMapMark()
    {
        if (miniMapMark == null || miniMapActual == null || map == null || engine?.character == null) return;
        var p = engine.character.transform.position;
        var extent = map.transform.localScale;
        var picture = miniMapActual.size;
        float x = extent.X != 0f ? p.X / extent.X * picture.X : 0f;
        float y = extent.Z != 0f ? p.Z / extent.Z * picture.Y : 0f;
        if (Gamification.isLinearMap) x -= 300f;
        miniMapMark.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>Animation events of the fade overlays and of the scene's two bonus pickups.</summary>
    public override void AnimationEvent(string type)
    {
        switch (type)
        {
            case HudPrefab.DarkTransitionFadeInEvent:
                darkTransitionFadeIn?.SetActive(false);
                break;
            case HudPrefab.DarkTransitionNextMapEvent:
                StartSequence(SailOnceTradesAreDone());
                break;
            case Bonus.CollectTreasureEvent:
                rewardPopUp?.CollectTreasure();
                break;
            case Bonus.CollectHammerEvent:
                rewardPopUp?.CollectHammer();
                break;
        }
    }

    /// <summary>
    /// Activates the fade to the next map, from its start; a fade already falling goes on. (A fade that
    /// fell before, and was lifted when the ship stayed, plays again.)
    /// </summary>
    public void FadeToNextMap()
    {
        if (darkTransitionNextMap == null || darkTransitionNextMap.activeSelf) return;
        darkTransitionNextMap.SetActive(true);
        darkTransitionNextMap.GetComponent<AnimationPlayer>()?.Play(HudPrefab.DarkTransitionNextMapEvent);
    }

    /// <summary>Seconds the ship waits at most for goods still on their way between a store and the wallet.</summary>
    public const float SailWaitsForTradesAtMost = 5f;

    /// <summary>
    /// Goods still flying between a store and the wallet (the dock trades as the figure walks by it to
    /// the gangway) would be lost with the map: the ship waits until the last parcel has landed, a few
    /// seconds at most, then sails, or the dark lifts when it cannot.
    /// </summary>
    private System.Collections.IEnumerator SailOnceTradesAreDone()
    {
        var trades = scene?.FindFirst<TradeController>();
        float waited = 0f;
        while (trades is { isBusy: true } or { queue.Count: > 0 } && waited < SailWaitsForTradesAtMost)
        {
            waited += TradeWaitStep;
            yield return Wait.Seconds(TradeWaitStep);
        }
        // The last parcels bounce out before the wallet takes them.
        if (waited > 0f) yield return Wait.Seconds(TradePrefab.BounceTime + TradeWaitStep);
        if (!Gamification.LoadNextMap()) LiftNextMapFade();
    }

    private const float TradeWaitStep = 0.1f;

    /// <summary>The ship did not sail after all: the dark lifts again as it does when a map opens.</summary>
    private void LiftNextMapFade()
    {
        darkTransitionNextMap?.SetActive(false);
        if (darkTransitionFadeIn == null) return;
        darkTransitionFadeIn.SetActive(true);
        darkTransitionFadeIn.GetComponent<AnimationPlayer>()?.Play(HudPrefab.DarkTransitionFadeInEvent);
    }

    /// <summary>
    /// Development buttons: one named after a good adds 100 while the wallet holds 9 or less, else one
    /// unit of its leading digit's place (250 → +100, 5000 → +1000).
    /// </summary>
    public void EditorItemButtonHandler(Button sender)
    {
        var name = sender.sceneObject.name;
        if (name.Contains("Population", StringComparison.Ordinal))
        {
            Gamification.UpdatePopulation(100, willSave: false, skipEvent: false);
            return;
        }
        if (!Enum.TryParse<WalletItem>(name, ignoreCase: false, out var item)) return;
        Gamification.UpdateValue(item, EditorIncrement(Gamification.GetValue(item)));
    }

    public static int EditorIncrement(int value)
    {
        if (value <= 9) return 100;
        int digits = (int)Math.Floor(Math.Log10(value) + 1);
        return (int)Math.Pow(10, digits - 1);
    }
}
