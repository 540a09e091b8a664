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
        // Wired when farms exist: inside a farm the walking speed follows whether it can be worked now.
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
            // Wired when farms exist: "Farm" and "FarmPiece" set the farm's work state and speed.
            // Wired when the horse exists: "Horse" mounts it.
        }
    }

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
    private static void EnterPlace(SceneObject obj)
    {
        switch (obj.tag)
        {
            case GameTags.UnlockGroundBox:
                EnterUnlockPad(obj);
                break;
            case GameTags.Dock:
                // Wired when the HUD exists: the fade to the next map starts.
                break;
            case GameTags.Sea:
                // Falling into the sea restarts the map.
                Gamification.LoadMap();
                break;
        }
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
        var item = obj.GetComponent<Interactable>();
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
