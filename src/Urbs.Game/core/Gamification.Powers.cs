using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Timed powers (the hammer charge) and the timing and choice of the bonus pickups. Power timers and
/// a shown pickup's expiry stand still while a rewarded video is on screen (<see cref="disableTimeOuts"/>):
/// their end times move on by each frame's step.
/// </summary>
public static partial class Gamification
{
    private static float now => Runtime.current.time.time;

    /// <summary>Seconds of the process before the first pickup may appear: 60, or 2 while trying bonuses out.</summary>
    public static float bonusPopupInitialDelay => instantTestBonus ? 2f : 60f;

    /// <summary>The chest's video multiplier: 4 on the linear map, 2 elsewhere.</summary>
    public static int treasureChestDefaultMultiplier => isLinearMap ? 4 : 2;

    /// <summary>
    /// Starts a power for its duration. Taking the hammer charge hides its pickup; a power that already
    /// runs is not extended.
    /// </summary>
    public static void UnlockPower(Power power)
    {
        if (power == Power.HammerCharge) hammerCharge?.SetActive(false);
        if (activePowers.ContainsKey(power)) return;
        activePowers[power] = now + PowerDuration(power);
        SaveData();
        powerEvent.Raise(power, PowerEventType.Activated);
    }

    public static bool DoesHavePower(Power power) => activePowers.ContainsKey(power);

    /// <summary>The share of the power's time still to run, from 1 down to 0; 0 when it does not run.</summary>
    public static float GetPowerProgress(Power power)
    {
        if (!activePowers.TryGetValue(power, out float end)) return 0f;
        float duration = PowerDuration(power);
        return duration > 0f ? (end - now) / duration : 0f;
    }

    private static float PowerDuration(Power power)
    {
        int i = (int)power;
        return i >= 0 && i < powerDurations.Count ? powerDurations[i] : 0f;
    }

    /// <summary>Powers ended this frame; kept to avoid a list per frame.</summary>
    private static readonly List<Power> endedPowers = new();

    /// <summary>
    /// Once a frame, from the player's figure: running powers end at their end time. Only while none
    /// runs does a shown hammer charge expire uncollected.
    /// </summary>
    public static void UpdatePowerTimes()
    {
        float step = Runtime.current.time.deltaTime;
        if (activePowers.Count > 0)
        {
            RunPowerTimers(step);
            return;
        }
        if (disableTimeOuts) bonusCollectExpireTime += step;
        if (bonusCollectExpireTime > 0f && now >= bonusCollectExpireTime && activeBonusObject is { } shown && shown == hammerCharge)
            powerEvent.Raise(Power.HammerCharge, PowerEventType.CollectExpired);
    }

    private static void RunPowerTimers(float step)
    {
        endedPowers.Clear();
        foreach (var power in activePowers.Keys) endedPowers.Add(power);
        for (int i = endedPowers.Count - 1; i >= 0; i--)
        {
            var power = endedPowers[i];
            float end = activePowers[power];
            if (disableTimeOuts)
            {
                end += step;
                activePowers[power] = end;
            }
            if (now < end) endedPowers.RemoveAt(i);
        }
        foreach (var power in endedPowers)
        {
            activePowers.Remove(power);
            powerEvent.Raise(power, PowerEventType.Expired);
        }
        endedPowers.Clear();
    }

    /// <summary>The treasure chest when it is shown, else the hammer charge when it is, else none.</summary>
    public static SceneObject? activeBonusObject
    {
        get
        {
            if (treasureChest is { activeSelf: true }) return treasureChest;
            if (hammerCharge is { activeSelf: true }) return hammerCharge;
            return null;
        }
    }

    /// <summary>
    /// A used-up resource may leave a pickup: bonuses are on, the first minute is over, no pickup is in
    /// view, the interval since the last one has passed and the hammer charge does not run.
    /// </summary>
    public static bool canShowBonus =>
        didActivateBonus && now >= bonusPopupInitialDelay && !isPickupInView && now >= bonusShowTime && !DoesHavePower(Power.HammerCharge);

    /// <summary>A farm may leave a pickup whenever none is in view and the hammer charge does not run.</summary>
    public static bool canShowFarmBonus => !isPickupInView && didActivateBonus && !DoesHavePower(Power.HammerCharge);

    private static bool isPickupInView => IsShownInView(treasureChest) || IsShownInView(hammerCharge);

    private static bool IsShownInView(SceneObject? pickup) =>
        pickup is { activeSelf: true } && pickup.GetComponent<BoxCollider>() is { } box && Utilities.IsVisibleOnCamera(box);

    /// <summary>
    /// The next pickup to place, read once per placement: the order rotates by one (on the linear map
    /// every entry becomes a chest), both pickups are hidden, and the chest is returned for 0, the
    /// hammer charge for 1.
    /// </summary>
    public static SceneObject? bonusObject
    {
        get
        {
            int kind = 0;
            if (bonusOrder.Count > 0)
            {
                kind = bonusOrder[0];
                bonusOrder.RemoveAt(0);
                if (isLinearMap) kind = 0;
                bonusOrder.Add(kind);
            }
            treasureChest?.SetActive(false);
            hammerCharge?.SetActive(false);
            return kind == 1 ? hammerCharge : treasureChest;
        }
    }
}
