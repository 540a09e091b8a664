/*
 * Tells listeners of the GameEvent channel what happened; the channel carries this value alone, so
 * a listener must get any further detail elsewhere.
 */
namespace Urbs.Game;

/// <summary>Events on the game channel.</summary>
public enum GameEventType
{
    None = 0,
    HorseComeOff = 1,
    HorseDelivery = 2,
    PopulationUpdate = 3,
    ShowHammerChargePopup = 4,
    ShowTreasureChestPopup = 5,
    HideTreasureChest = 6,
    /// <summary>
    /// Numbers are written out, so the gaps at 7 and 20 leave the later values where they are.
    /// </summary>
    UpdateIconVisibilities = 8,
    DidUpdateRank = 9,
    ShowPopulationMilestonePopup = 10,
    ShowBarnInfoPopup = 11,
    ShallCheckBridgeGuidance = 12,
    DidCompleteLevel = 13,
    ShowHorseInfoPopup = 14,
    ForceShowIntroArrow = 15,
    ForceHideIntroArrow = 16,
    ShowHammerCharacterUpgradePopup = 17,
    UpdateCharacterArmour = 18,
    UpdateCharacterCompanion = 19,
    ShowDiamondChestPopup = 21,
    ShowHammerBonusPopup = 22,
    DidKillTimeOut = 23,
    WillActivateBlackSmith = 24,
    SwitchToBlackSmith = 25,
    DidActivateBlackSmith = 26,
    SwitchFromBlackSmith = 27,
    WillDeactivateBlackSmith = 28,
    DidDeactivateBlackSmith = 29,
}
