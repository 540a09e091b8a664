using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The outfitter: walking into it once it is bought asks for the character upgrade window (armour,
/// speed, companions), which the scene root opens a moment later. Paid for like any item; right after
/// it is bought the window is asked for too, half a second on.
/// </summary>
public sealed class CharacterUpgradeStore : Store
{
    public const float ShowAfterUnlockSeconds = 0.5f;

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        if (interaction == Interaction.Leave) CancelCall(ShowPopUp);
        else if (interaction == Interaction.Arrive && data.state == ItemState.Unlocked) ShowPopUp();
        InteractableHandler(interaction, character, collider);
    }

    public override void DidCompleteUnlock()
    {
        InteractableDidCompleteUnlock();
        CallAfter(ShowAfterUnlockSeconds, ShowPopUp);
    }

    public void ShowPopUp() => Gamification.gameEvent.Raise(GameEventType.ShowHammerCharacterUpgradePopup);
}
