namespace Urbs.Game;

/// <summary>Features switched on by unlocking a section item.</summary>
public enum SectionItemEventType
{
    None = 0,
    ChargeBonusEnabled = 1,
    BonusActivated = 2,
    OfflineEarningActivated = 3,
    TaxCollectingEnabled = 4,
    ShowTaxCollector = 5,
    StorePurchasingEnabled = 6,
    ShowColosseumBar = 7,
}
