/*
 * Says which pop-up the item sent along in an InteractableEvent wants shown or hidden.
 */
namespace Urbs.Game;

/// <summary>Pop-up requests of items.</summary>
public enum InteractableEventType
{
    None = 0,
    ShowUnlockPopup = 1,
    HideUnlockPopup = 2,
    ShowBuilderHubPopup = 3,
    HideBuilderHubPopup = 4,
}
