using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Sits beside an animation that plays on a child look and hands its named moments to the item the
/// look belongs to, as if the item's own animation had sent them (the item sees the plain event).
/// </summary>
public sealed class AnimationEventForwarder : Component
{
    public AnimationEventHandler? target;

    /// <summary>What a clip on this object calls at a marked moment.</summary>
    public void AnimationEvent(string type) => target?.AnimationEvent(type);
}
