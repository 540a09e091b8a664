using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Gives a bouncing pickup the look of the good it carries: the same picture the HUD shows for that
/// good (a coin for gold, a stone for stone …), so the pickup that bounces out of a store is the icon
/// that then flies up to the header.
/// </summary>
public sealed class PickupIcon : Component
{
    public PickBounceItem? pickup;

    public WorldSprite? icon;

    protected override void OnStart()
    {
        if (pickup != null && icon != null) icon.spriteName = HudStyle.GoodSprite(pickup.tradeCost.currency);
    }
}
