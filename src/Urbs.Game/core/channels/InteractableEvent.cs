using Urbs.Platform;

namespace Urbs.Game;

/// <summary>An item asks for a pop-up.</summary>
public sealed class InteractableEvent : EventChannel<Interactable, InteractableEventType>
{
}
