using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The timed bonus offers of the linear map, owned and driven by the HUD (<see cref="UIController"/>).
/// An offer is a button in the HUD's bonus container, shown for <see cref="screenTime"/>; pressing it
/// opens its window, and a video watched there starts the bonus, which runs for
/// <see cref="activeTime"/> while the button's fill drains. Taken, refused or ignored, each offer is
/// followed by the next after <see cref="postHideDelay"/>.
/// <para>Life: not started → (<see cref="Start"/>) waiting → offered → either active → ended, or
/// refused / expired → waiting again. Only memory holds it: after a restart the offers begin again
/// when the tile that enables them is restored. Arrays are indexed by type − 1.</para>
/// </summary>
public sealed class ChargeBonus
{
    /// <summary>Name of the attention clip every offer button holds.</summary>
    public const string AttentionClip = "EarningMultiplierBtnAnim";

    /// <summary>Added to the expiry while waiting, so it cannot come before the next offer is shown.</summary>
    public const float WaitingHideMargin = 600f;

    /// <summary>How many kinds of offer there are.</summary>
    public const int Kinds = 3;

    // Set with the scene.
    /// <summary>The scene root: its sections tell whether taxes run, its time drives the offers.</summary>
    public Engine? engine;
    public SceneObject?[] bonusObjects = new SceneObject?[Kinds];
    public Image?[] bonusFills = new Image?[Kinds];
    public AnimationPlayer?[] animations = new AnimationPlayer?[Kinds];
    /// <summary>Markers shown while no bonus runs; entries may be empty.</summary>
    public SceneObject?[] badges = [];
    public float initialDelay = 60f;
    public float[] screenTime = [30f, 30f, 30f];
    public float[] activeTime = [120f, 120f, 120f];
    public float[] postHideDelay = [120f, 60f, 180f];

    // Run-time state.
    public bool didStart;
    /// <summary>An accepted bonus is running.</summary>
    public bool isActive;
    /// <summary>The offer's window is open: set by the HUD button, cleared by the answer.</summary>
    public bool isPopUpOpen;
    /// <summary>The offer on screen or the bonus running; None between offers.</summary>
    public ChargeBonusType type;
    public ChargeBonusType nextBonusType;
    public float nextShowTime;
    public float nextHideTime;
    /// <summary>When the running bonus started, moved on while a video stands time still.</summary>
    public float bonusStartTime;

    /// <summary>Taxes run once the second island is owned: from then on every offer doubles them.</summary>
    public bool taxesActivated =>
        engine is { sections.Count: >= 2 } root && root.sections[1].data.state == ItemState.Unlocked;

    public int bonusIndex => (int)type - 1;

    /// <summary>The offer after the one that just ended: the tax offer once taxes run, else earnings and time-outs in turn.</summary>
    public ChargeBonusType nextType =>
        taxesActivated ? ChargeBonusType.TaxIncomeMultiplier
        : type == ChargeBonusType.EarningMultiplier ? ChargeBonusType.TimeOutKiller
        : ChargeBonusType.EarningMultiplier;

    private float now => engine != null ? engine.time.time : 0f;

    private float frameTime => engine != null ? engine.time.deltaTime : 0f;

    /// <summary>Schedules the first offer <see cref="initialDelay"/> from now; later calls do nothing.</summary>
    public void Start()
    {
        if (didStart || engine == null) return;
        didStart = true;
        nextBonusType = taxesActivated ? ChargeBonusType.TaxIncomeMultiplier : ChargeBonusType.EarningMultiplier;
        float start = now;
        nextShowTime = start + SafeDelay(initialDelay);
        nextHideTime = start + SafeDelay(initialDelay) + WaitingHideMargin;
    }

    /// <summary>Each frame once started: shows the next offer when due, withdraws one left untouched, and runs the active bonus down.</summary>
    public void Update()
    {
        if (!didStart) return;
        float t = now;
        // An offer never expires while its window is open.
        if (isPopUpOpen) nextHideTime += frameTime;
        if (type == ChargeBonusType.None)
        {
            if (t >= nextShowTime) ShowOffer(t);
            return;
        }
        if (!isActive)
        {
            if (t >= nextHideTime) MarkNext();
            return;
        }
        // The bonus clock stands still while a video is on the screen.
        if (Gamification.disableTimeOuts) bonusStartTime += frameTime;
        float progress = (t - bonusStartTime) / SafeDuration(At(activeTime, bonusIndex, 120f));
        SetFill(bonusIndex, 1f - progress);
        if (progress >= 1f) EndBonus();
    }

    /// <summary>The window's answer: a watched video starts the bonus; a refusal or a failed video withdraws the offer at once.</summary>
    public void ResponseHandler(bool status)
    {
        isPopUpOpen = false;
        if (type == ChargeBonusType.None || isActive) return;
        if (!status)
        {
            MarkNext();
            return;
        }
        isActive = true;
        bonusStartTime = now;
        if (At(animations, bonusIndex) is { } animation && animation.FindState(AttentionClip) != null)
        {
            animation.Rewind(AttentionClip);
            animation.Stop();
        }
        SetBadges(false);
        ApplyEffect();
    }

    /// <summary>Puts an offer of that type on the screen at once, starting the offers if need be, to look at it; false while another is shown or runs.</summary>
    public bool ShowNow(ChargeBonusType kind)
    {
        if (!IsKnown(kind) || engine == null || type != ChargeBonusType.None) return false;
        Start();
        nextBonusType = kind;
        ShowOffer(now);
        return true;
    }

    /// <summary>The offer or bonus is over: the badges come back, the button goes, and the next offer is scheduled.</summary>
    public void MarkNext()
    {
        SetBadges(true);
        At(bonusObjects, bonusIndex)?.SetActive(false);
        nextShowTime = now + SafeDelay(At(postHideDelay, bonusIndex, 120f));
        nextHideTime = nextShowTime + WaitingHideMargin;
        nextBonusType = nextType;
        type = ChargeBonusType.None;
    }

    private void ShowOffer(float t)
    {
        type = IsKnown(nextBonusType) ? nextBonusType : ChargeBonusType.EarningMultiplier;
        At(bonusObjects, bonusIndex)?.SetActive(true);
        if (At(animations, bonusIndex) is { } animation && animation.FindState(AttentionClip) != null) animation.Play(AttentionClip);
        for (int i = 0; i < bonusFills.Length; i++) SetFill(i, 0f);
        nextHideTime = t + SafeDelay(At(screenTime, bonusIndex, 30f));
    }

    private void EndBonus()
    {
        isActive = false;
        switch (type)
        {
            case ChargeBonusType.TaxIncomeMultiplier:
                Gamification.taxIncomeMultiplier = 1;
                break;
            case ChargeBonusType.TimeOutKiller:
                Gamification.didKillTimeOut = false;
                break;
            case ChargeBonusType.EarningMultiplier:
                Gamification.farmEarningMultiplier = 1;
                break;
        }
        MarkNext();
    }

    private void ApplyEffect()
    {
        switch (type)
        {
            case ChargeBonusType.TaxIncomeMultiplier:
                Gamification.taxIncomeMultiplier = 2;
                break;
            case ChargeBonusType.TimeOutKiller:
                Gamification.didKillTimeOut = true;
                Gamification.gameEvent.Raise(GameEventType.DidKillTimeOut);
                break;
            case ChargeBonusType.EarningMultiplier:
                Gamification.farmEarningMultiplier = 2;
                break;
        }
    }

    private void SetBadges(bool isShown)
    {
        foreach (var badge in badges) badge?.SetActive(isShown);
    }

    private void SetFill(int index, float amount)
    {
        if (At(bonusFills, index) is { } fill) fill.fillAmount = Math.Clamp(amount, 0f, 1f);
    }

    private static bool IsKnown(ChargeBonusType kind) => kind is ChargeBonusType.EarningMultiplier or ChargeBonusType.TimeOutKiller or ChargeBonusType.TaxIncomeMultiplier;

    private static T? At<T>(T?[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;

    private static float At(float[] values, int index, float fallback) => index >= 0 && index < values.Length ? values[index] : fallback;

    /// <summary>A wait that is not a number or below zero counts as none.</summary>
    private static float SafeDelay(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    /// <summary>A running time of zero or less (or not a number) would end the bonus at once without dividing by it.</summary>
    private static float SafeDuration(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : float.Epsilon;
}
