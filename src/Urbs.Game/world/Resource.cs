using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// An item that yields goods when worked: stone, farms, pickups, the horse, the sword. The scene root
/// files one template per good, from which used-up stone regrows.
/// <para>Life: at start-up, after the item's own start-up, it remembers where it stands (parent,
/// local position and rotation) so a moved resource can return home, and shows its countdown when a
/// saved time-out is still running. Each frame a running time-out counts down in game time; the box
/// shows the whole seconds left and closes when the time-out ends. The time-out lives in the record,
/// so it is saved with the game. A used-up resource may leave a bonus pickup beside it.</para>
/// <para>Virtual operations added after those of <see cref="Interactable"/>, in order:
/// <see cref="canStartInteraction"/>, <see cref="isConsumed"/>, <see cref="OnPieceInteraction"/>,
/// <see cref="DoesOwnCollectible"/>, <see cref="CalculateCollection"/>, <see cref="ShowTimeOutBox"/>,
/// <see cref="DidCompleteTimeOut"/>, <see cref="CalculateBonusPos"/>, <see cref="EventHandler"/>.</para>
/// </summary>
public class Resource : Interactable
{
    /// <summary>Half the side of the square whose corners a linear-map bonus may be placed on.</summary>
    private const float BonusCornerOffset = 1.5f;

    /// <summary>The good the resource yields.</summary>
    public WalletItem type;

    /// <summary>Countdown display, active while a time-out runs.</summary>
    public SceneObject? timeOutBox;

    /// <summary>Whole seconds left of the time-out.</summary>
    public WorldLabel? timeOutLabel;

    /// <summary>Parent at start-up.</summary>
    public SceneObject? initialParent;

    /// <summary>Local position at start-up.</summary>
    public Vector3 initialPos;

    /// <summary>Local rotation at start-up.</summary>
    public Quaternion initialRot = Quaternion.Identity;

    /// <summary>Grown from a template at run time (not authored); never grown again by a later game.</summary>
    public bool isRegrown;

    /// <summary>Seconds before the resource can be worked again; kept in the record, so saved.</summary>
    public float timeOut
    {
        get => data.timeOut;
        set => data.timeOut = value;
    }

    // ----- virtual operations, after those of Interactable -----

    public virtual bool canStartInteraction => false;

    /// <summary>Nothing is left to work.</summary>
    public virtual bool isConsumed => false;

    /// <summary>A character touched one of the resource's pieces.</summary>
    public virtual void OnPieceInteraction(SceneObject piece, Interaction interaction) { }

    public virtual bool DoesOwnCollectible(SceneObject item) => false;

    public virtual int CalculateCollection(SceneObject collectedItem) => 0;

    /// <summary>Opens the countdown with the seconds left.</summary>
    public virtual void ShowTimeOutBox()
    {
        timeOutBox?.SetActive(true);
        if (timeOutLabel != null) timeOutLabel.text = timeOut.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The time-out is over: cleared, and the countdown closes.</summary>
    public virtual void DidCompleteTimeOut()
    {
        timeOut = 0f;
        timeOutBox?.SetActive(false);
    }

    /// <summary>
    /// Where a bonus pickup lands: at the resource's foot; on the linear map on the corner of a square
    /// around it that lies farthest from the player (a corner as far as the best so far wins).
    /// </summary>
    public virtual Vector3 CalculateBonusPos()
    {
        var p = transform.position;
        if (!Gamification.isLinearMap) return new Vector3(p.X, 0f, p.Z);
        var player = Gamification.characterPos;
        float d = BonusCornerOffset;
        Span<Vector3> corners = [new(p.X + d, 0, p.Z + d), new(p.X + d, 0, p.Z - d), new(p.X - d, 0, p.Z - d), new(p.X - d, 0, p.Z + d)];
        var best = corners[0];
        float bestDistance = Vector3.Distance(best, player);
        for (int i = 1; i < corners.Length; i++)
        {
            float distance = Vector3.Distance(corners[i], player);
            if (distance < bestDistance) continue;
            best = corners[i];
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>A named moment of the player's work on the resource ("HammerHit"); the base ignores it.</summary>
    public virtual void EventHandler(string type) { }

    // ----- overrides -----

    protected override void OnStart()
    {
        base.OnStart();
        initialParent = sceneObject.parent;
        initialPos = transform.localPosition;
        initialRot = transform.localRotation;
        InitialUpdate();
        // Time-outs end while the game is closed long enough: cleared when offline earnings are offered.
        if (timeOut > 0f && Config.isOfflineEarningAvailable) timeOut = 0f;
        if (timeOut > 0f) ShowTimeOutBox();
    }

    /// <summary>Paid in full; a first wheat farm moves the introduction on, and the section offers its next tile.</summary>
    public override void DidCompleteUnlock()
    {
        base.DidCompleteUnlock();
        if (interactableType == "FarmResource" && type == WalletItem.Wheat) Config.UpdateIntroIndex(2, 1);
        section?.ShowNextUnlockedGroundBox();
    }

    /// <summary>The item's frame update, then the time-out counts down in game time.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (timeOut <= 0f) return;
        timeOut -= time.deltaTime;
        if (timeOut <= 0f) DidCompleteTimeOut();
        else if (timeOutLabel != null) ShowSecondsLeft(timeOutLabel);
    }

    /// <summary>The whole seconds the countdown shows; its text changes only when they do.</summary>
    private int shownSecondsLeft = -1;

    private void ShowSecondsLeft(WorldLabel label)
    {
        int seconds = (int)MathF.Round(timeOut, MidpointRounding.ToEven);
        if (seconds == shownSecondsLeft) return;
        shownSecondsLeft = seconds;
        label.text = FormatSecondsLeft(timeOut);
    }

    // ----- other operations -----

    /// <summary>
    /// A used-up resource may leave a bonus pickup. Stone, coal and marble never do on the linear map,
    /// where stone is the main income.
    /// </summary>
    public void CheckBonus()
    {
        if (Gamification.isLinearMap && type is WalletItem.Stone or WalletItem.Coal or WalletItem.Marble) return;
        if (Gamification.canShowBonus) ShowBonus();
    }

    /// <summary>
    /// Places the next bonus pickup (treasure chest or hammer charge in turn) at
    /// <see cref="CalculateBonusPos"/>; its collection expires 15 s later.
    /// </summary>
    public void ShowBonus()
    {
        if (Gamification.bonusObject is not { } pickup) return;
        pickup.transform.position = CalculateBonusPos();
        pickup.SetActive(true);
        if (pickup.GetComponent<BoxCollider>() is { } trigger) trigger.enabled = true;
        Gamification.bonusCollectExpireTime = time.time + Gamification.bonusCollectExpireDuration;
    }

    /// <summary>Seconds left as a whole number, halves to the even neighbour (12.5 → 12, 13.5 → 14).</summary>
    public static string FormatSecondsLeft(float seconds)
    {
        float whole = MathF.Round(seconds, MidpointRounding.ToEven);
        // The countdown is redrawn every frame: whole seconds reuse the kept number texts.
        return whole is >= 0f and < 1_000_000f ? Utilities.CountText((int)whole) : whole.ToString(CultureInfo.InvariantCulture);
    }
}
