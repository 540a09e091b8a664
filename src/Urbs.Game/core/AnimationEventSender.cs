using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Sits beside an animation that plays on a child object and forwards its named moments to a
/// handler elsewhere, with this object as the sender.
/// </summary>
public sealed class AnimationEventSender : Component
{
    public AnimationEventHandler? handler;

    /// <summary>What a clip on this object calls at a marked moment.</summary>
    public void EventHandler(string type) => handler?.AnimationEvent(type, sceneObject);
}
