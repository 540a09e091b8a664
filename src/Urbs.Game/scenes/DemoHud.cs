using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The demo's HUD: the hammer button adds gold to the label and then recharges, its ring filling
/// back up before it can be pressed again; a dial in the panel turns through the day.
/// </summary>
internal sealed class DemoHud : Component, IButtonHandler
{
    public const string GoldColorTag = "#FFD24A";

    public Text? goldLabel;
    public Image? rechargeRing;
    public Image? dayDial;
    public Button? hammer;
    public int gold = 120;
    public int goldPerHammer = 25;
    public float rechargeSeconds = 1.2f;
    public float secondsPerDay = 20f;

    protected override void OnStart() => ShowGold();

    protected override void OnUpdate()
    {
        if (dayDial != null) dayDial.fillAmount = time.time % secondsPerDay / secondsPerDay;
    }

    public void ButtonHandler(Button sender)
    {
        if (sender != hammer) return;
        gold += goldPerHammer;
        ShowGold();
        sender.isInteractable = false;
        if (rechargeRing != null) rechargeRing.fillAmount = 0f;
        TweenValue(0f, 1f, rechargeSeconds, value => { if (rechargeRing != null) rechargeRing.fillAmount = value; })
            .SetEase(Ease.Linear)
            .OnComplete(() => sender.isInteractable = true);
    }

    private void ShowGold()
    {
        if (goldLabel != null) goldLabel.text = LabelFor(gold);
    }

    public static string LabelFor(int amount) => $"<color={GoldColorTag}>Gold</color> {amount}";
}
