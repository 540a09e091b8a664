using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Trigger contacts of the figure: special reactions by tag, then Arrive/Stay/Leave to items.</summary>
public partial class Character
{
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.sceneObject;
        if (obj.layer == GameLayers.Interaction && !isOnHorse) EnterPickup(other);
        else EnterPlace(obj);
        ArriveAtInteractable(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.sceneObject;
        if (obj.layer == GameLayers.Interaction && !isOnHorse) StayInFarm(obj);
        if (!IsInteractableTag(obj.tag)) return;
        if (activeInteractables.TryGetValue(obj, out var item)) item.InteractionHandler(Interaction.Stay, this, other);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var obj = other.sceneObject;
        if (obj.layer == GameLayers.Interaction && !isOnHorse) LeaveFarm(obj);
        else LeaveUnlockPad(obj);
        if (!IsInteractableTag(obj.tag)) return;
        if (!activeInteractables.Remove(obj, out var item)) return;
        item.InteractionHandler(Interaction.Leave, this, other);
    }

    /// <summary>Objects on the interaction layer, reached on foot.</summary>
    private void EnterPickup(Collider other)
    {
        switch (other.sceneObject.tag)
        {
            case GameTags.HammerCharge:
            case GameTags.TreasureChest:
                CollectBonusPickup(other);
                break;
            case GameTags.Farm:
                EnterFarm(other.sceneObject);
                break;
            case GameTags.FarmPiece:
                EnterFarmPiece(other.sceneObject);
                break;
            case GameTags.Horse:
                Mount(other.sceneObject);
                break;
        }
    }

    /// <summary>
    /// Onto the horse: it is carried under the figure, the capsule grows to rider and horse, and the
    /// wallet holds the horse (without telling anyone) until it is let go.
    /// </summary>
    private void Mount(SceneObject obj)
    {
        if (obj.GetComponent<Horse>() is not { } horse) return;
        currentHorse = horse;
        horse.sceneObject.SetParent(sceneObject, worldPositionStays: false);
        horse.transform.localPosition = Vector3.Zero;
        horse.transform.localRotation = Quaternion.Identity;
        state = CharacterState.RidingIdle;
        if (characterController != null)
        {
            characterController.height = onHorseColliderHeight;
            characterController.center = onHorseColliderCenter;
        }
        Gamification.SetValue(WalletItem.Horse, 1, true);
        Config.SendDesignEvent("HorseRide", "Horse", null);
        if (Config.ShallShowGameGuide(HorseGuide) && !Config.ShallShowGameGuide(BarnGuide)) Gamification.gameEvent.Raise(GameEventType.ShowHorseInfoPopup);
        engine?.gameGuide?.UnlockHandler(HorseGuide);
    }

    public const string HorseGuide = "Horse";
    public const string BarnGuide = "BarnStore";

    /// <summary>A bonus pickup offers its pop-up once; its collider goes off so it is not offered again.</summary>
    private static void CollectBonusPickup(Collider other)
    {
        Gamification.RefreshBonusShowTime();
        var popup = other.sceneObject.CompareTag(GameTags.HammerCharge)
            ? GameEventType.ShowHammerChargePopup
            : GameEventType.ShowTreasureChestPopup;
        Gamification.gameEvent.Raise(popup);
        other.enabled = false;
        Gamification.bonusCollectExpireTime = 0f;
    }

    /// <summary>Places that react on foot and on horseback: unlock pads, the dock, the sea.</summary>
    private void EnterPlace(SceneObject obj)
    {
        switch (obj.tag)
        {
            case GameTags.UnlockGroundBox:
                EnterUnlockPad(obj);
                break;
            case GameTags.Dock:
                Board();
                break;
            case GameTags.Sea:
                // Falling into the sea restarts the map.
                Gamification.LoadMap();
                break;
        }
    }

    /// <summary>Up the dock's gangway: the fade to the next map falls, and at its end the HUD sails on.</summary>
    private void Board()
    {
        if (isPlayer) engine?.uiController?.FadeToNextMap();
    }

    /// <summary>
    /// A farm counts for a worker only when it has one, for the player only when it has none; tax
    /// collectors never work farms.
    /// </summary>
    private bool CanWork(FarmResource farm) => type switch
    {
        CharacterType.Main => !farm.hasWorker,
        CharacterType.Worker => farm.hasWorker,
        _ => false,
    };

    /// <summary>
    /// Into a farm: the figure takes up its current step (Idle while it is not bought). The player slows
    /// to the farming pace while the farm can be worked and, off the linear map, tiles stop draining.
    /// </summary>
    private void EnterFarm(SceneObject obj)
    {
        if (obj.GetComponent<FarmResource>() is not { } farm || !CanWork(farm)) return;
        state = farm.data.state == ItemState.Unlocked ? farm.currentState : CharacterState.Idle;
        if (movement == null || farm.data.state == ItemState.Consumed || farm.timeOut != 0f) return;
        movement.velocity = Gamification.characterFarmingVelocity;
        if (!Gamification.isLinearMap) Gamification.canUnlockGround = false;
    }

    /// <summary>Onto a piece: the farm three levels up works it, and the figure follows the farm's step.</summary>
    private void EnterFarmPiece(SceneObject piece)
    {
        if (piece.parent?.parent?.parent?.GetComponent<FarmResource>() is not { } farm || !CanWork(farm)) return;
        farm.OnPieceInteraction(piece, Interaction.Arrive);
        if (state != farm.currentState) state = farm.currentState;
    }

    /// <summary>Inside a farm the pace follows whether it can be worked now, worker or not.</summary>
    private void StayInFarm(SceneObject obj)
    {
        if (movement == null || !obj.CompareTag(GameTags.Farm) || obj.GetComponent<FarmResource>() is not { } farm) return;
        bool isResting = farm.data.state == ItemState.Consumed || farm.timeOut != 0f;
        movement.velocity = isResting ? Gamification.characterDefaultVelocity : Gamification.characterFarmingVelocity;
    }

    private void LeaveFarm(SceneObject obj)
    {
        if (!obj.CompareTag(GameTags.Farm)) return;
        state = CharacterState.Idle;
        if (movement == null) return;
        movement.velocity = Gamification.characterDefaultVelocity;
        Gamification.canUnlockGround = true;
    }

    /// <summary>Stepping off a pad stops its payment.</summary>
    private static void LeaveUnlockPad(SceneObject obj)
    {
        if (!obj.CompareTag(GameTags.UnlockGroundBox)) return;
        if (!Gamification.groundUnlockerLib.TryGetValue(obj, out var ground)) return;
        if (ground.data.state == ItemState.Unlocking) ground.data.state = ItemState.Locked;
    }

    /// <summary>The first collider of an item object sends Arrive; a second one inside it sends nothing.</summary>
    private void ArriveAtInteractable(Collider other)
    {
        var obj = other.sceneObject;
        if (!IsInteractableTag(obj.tag) || activeInteractables.ContainsKey(obj)) return;
        // A warehouse's pick-up spot is a child of the warehouse, which answers for it.
        var item = obj.GetComponent<Interactable>() ?? (obj.CompareTag(GameTags.WarehousePickPoint) ? obj.GetComponentInParent<Interactable>() : null);
        if (item == null) return;
        item.InteractionHandler(Interaction.Arrive, this, other);
        activeInteractables[obj] = item;
    }

    private static bool IsInteractableTag(string tag)
    {
        var tags = GameTags.interactable;
        for (int i = 0; i < tags.Count; i++)
            if (tags[i] == tag) return true;
        return false;
    }
}
