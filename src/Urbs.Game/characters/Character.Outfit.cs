namespace Urbs.Game;

/// <summary>What the figure wears and carries, and getting off the horse.</summary>
public partial class Character
{
    /// <summary>Dresses the figure after an armour or companion change; other events change nothing.</summary>
    public void UpdateHandler(GameEventType eventType)
    {
        var record = Gamification.gameData.character;
        if (record == null) return;
        if (eventType == GameEventType.UpdateCharacterCompanion) ShowCompanion(record.companion);
        else if (eventType == GameEventType.UpdateCharacterArmour) ShowArmour(record);
    }

    /// <summary>Backpack piece i shows once more than i + 1 stones are held, whatever good changed.</summary>
    public void UpdateBackPack(WalletItem item)
    {
        int stones = Gamification.GetValue(WalletItem.Stone);
        for (int i = 0; i < backPackStones.Length; i++) backPackStones[i]?.SetActive(stones > i + 1);
    }

    /// <summary>The helmet of the current rank, or the crown helmet while a crown is held.</summary>
    public void DidUpdateRank()
    {
        if (!isPlayer || helmets.Length == 0) return;
        foreach (var helmet in helmets) helmet?.SetActive(false);
        int index = Gamification.GetValue(WalletItem.Crown) >= 1 ? 2 : Gamification.characterRank - 1;
        helmets[Math.Clamp(index, 0, helmets.Length - 1)]?.SetActive(true);
    }

    /// <summary>Getting off the horse, by the dismount button or by delivering it to the barn.</summary>
    public void HorseEventHandler(GameEventType eventType)
    {
        if (eventType is not (GameEventType.HorseComeOff or GameEventType.HorseDelivery)) return;
        if (!isOnHorse || currentHorse == null) return;
        state = CharacterState.Idle;
        if (characterController != null)
        {
            characterController.height = defaultColliderHeight;
            characterController.center = defaultColliderCenter;
        }
        currentHorse.ComeOff();
        if (eventType == GameEventType.HorseDelivery) currentHorse.WasDelivered();
        currentHorse = null;
    }

    private void ShowCompanion(Companion value)
    {
        foreach (var c in companions) c?.sceneObject.SetActive(false);
        if (value == Companion.None) return;
        int index = (int)value - 1;
        if (index >= companions.Length || companions[index] == null) return;
        companion = companions[index]!;
        companion.legend = companionLegend;
        companion.sceneObject.SetActive(true);
        // Under the figure's parent, so the dog walks on its own instead of being carried.
        companion.sceneObject.SetParent(sceneObject.parent);
    }

    private void ShowArmour(CharacterData record)
    {
        int index = record.currentArmourIndex;
        if (index < 0) return;
        foreach (var armour in armours) armour?.SetActive(false);
        if (record.armours.Contains(index) && index < armours.Length) armours[index]?.SetActive(true);
    }
}
