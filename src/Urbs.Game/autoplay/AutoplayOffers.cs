using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player's part in the timed offers: one offer of two it sees is pressed, a moment after
/// its button appears, when nothing covers the button; the window that opens is answered as any other
/// (mostly with the video). The rest are left to expire. The turn is a plain count, the same on every run.
/// </summary>
internal sealed class AutoplayOffers
{
    /// <summary>Seconds an offer is looked at before its button is tapped.</summary>
    private const float LookFor = 1f;

    private bool wasOffered;
    private float offeredAt;
    private int offersSeen;
    private bool willTake;

    /// <summary>Offers pressed so far.</summary>
    public int taken { get; private set; }

    /// <summary>The screen point to tap for an offer to take now, if any; called only while no window is open.</summary>
    public System.Numerics.Vector2? TapPoint(Engine engine, Scene scene, float now)
    {
        var offers = engine.uiController?.chargeBonus;
        bool isOffered = offers is { type: not ChargeBonusType.None, isActive: false, isPopUpOpen: false };
        if (isOffered && !wasOffered)
        {
            offeredAt = now;
            willTake = offersSeen++ % 2 == 0;
        }
        wasOffered = isOffered;
        if (!isOffered || !willTake || now - offeredAt < LookFor) return null;
        var index = offers!.bonusIndex;
        if (index < 0 || index >= offers.bonusObjects.Length || offers.bonusObjects[index] is not { activeInHierarchy: true } button) return null;
        var point = button.GetComponent<RectNode>()!.GetScreenRect().center;
        if (scene.ui.Raycast(point)?.sceneObject != button) return null;
        willTake = false;
        taken++;
        return point;
    }
}
