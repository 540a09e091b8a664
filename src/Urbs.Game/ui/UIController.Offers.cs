namespace Urbs.Game;

public sealed partial class UIController
{
    /// <summary>The timed bonus offers of the linear map; started by the scene root, run by this HUD's frame update.</summary>
    public ChargeBonus chargeBonus = new();

    // Set with the scene: the windows of the three offers.
    public PopUp? earningMultiplierPopup;
    public PopUp? timeOutKillerPopup;
    public PopUp? taxIncomeMultiplierPopup;

    /// <summary>
    /// An offer button opens its window; the offer then waits for the window's answer. The button of a
    /// bonus already running only shows its time: a second answer could end the bonus with its effect left on.
    /// </summary>
    private void OpenOffer(PopUp? window)
    {
        if (window == null || chargeBonus.isActive) return;
        chargeBonus.isPopUpOpen = true;
        window.Show();
    }

    private void UpdateChargeBonus()
    {
        if (chargeBonus.didStart) chargeBonus.Update();
    }
}
