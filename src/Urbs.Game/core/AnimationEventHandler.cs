using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Base of components that hear named moments of animation clips ("HammerHit", "PickBounceComplete").
/// A clip playing on the component's own object calls <c>AnimationEvent</c> with the moment's name; a
/// clip on another object reaches it through an <see cref="AnimationEventSender"/> there.
/// </summary>
public class AnimationEventHandler : Component
{
    /// <summary>A named moment of a clip; the base does nothing.</summary>
    public virtual void AnimationEvent(string type) { }

    /// <summary>A named moment of a clip playing on sender; the base passes it on without the sender.</summary>
    public virtual void AnimationEvent(string type, SceneObject sender) => AnimationEvent(type);
}
