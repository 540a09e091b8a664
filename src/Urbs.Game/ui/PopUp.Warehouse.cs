using System.Globalization;
using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

/// <summary>The worker window of a warehouse: per slot a hire or upgrade button, its price, the capacity and what the next level adds.</summary>
public sealed partial class PopUp
{
    public const string WorkerBtn = "WorkerBtn";
    public const string WorkerRVBtn = "WorkerRVBtn";

    /// <summary>The helmet of a hired worker is drawn in full colour; an empty slot's is greyed.</summary>
    public static readonly Color hiredHelmet = new(1f, 1f, 1f, 1f);

    // Set with the scene: one entry per worker slot of the warehouse window.
    public SceneObject?[] workerSections = [];
    public Button?[] warehouseButtons = [];
    public Button?[] warehouseRVButtons = [];
    public Image?[] warehouseButtonIcons = [];
    public SceneObject?[] warehouseSpecs = [];
    public Text?[] warehouseFieldTxt = [];
    public Text?[] warehouseLabelTxt = [];
    public Text?[] warehouseAmountTxt = [];
    public Text?[] warehouseUpgradeValueTxt = [];
    public Image?[] warehouseHelmet = [];
    /// <summary>The body's height without rows, and each row's: the body fits the slots shown.</summary>
    public float warehouseBodyBaseHeight;
    public float warehouseRowHeight;

    // Run-time state.
    /// <summary>The warehouse shown; kept after the window closes.</summary>
    public Warehouse? warehouse;
    /// <summary>Slot of the last worker button pressed.</summary>
    public int workerIndex;

    /// <summary>Opens (or refreshes) the worker window for a warehouse.</summary>
    public void Show(Warehouse shown)
    {
        ShowVisual();
        warehouse = shown;
        for (int i = 0; i < workerSections.Length; i++) workerSections[i]?.SetActive(i < shown.workers.Count);
        if (bodyRt != null && warehouseRowHeight > 0f)
            bodyRt.sizeDelta = bodyRt.sizeDelta with { Y = warehouseBodyBaseHeight + warehouseRowHeight * Math.Min(shown.workers.Count, workerSections.Length) };
        for (int i = 0; i < shown.workers.Count && i < workerSections.Length; i++) ShowWorkerSlot(shown, i);
        Activate();
    }

    private void ShowWorkerSlot(Warehouse shown, int i)
    {
        var record = shown.workers[i].data;
        var farm = i < shown.farms.Count ? shown.farms[i] : null;
        bool isFarmOpen = farm is { data.state: ItemState.Unlocked };
        var costs = record.unlockCosts ?? [];
        bool canUpgrade = record.level >= 0 && record.level < costs.Length - 1;
        var next = canUpgrade ? costs[record.level + 1] : default;
        bool isAffordable = canUpgrade && Gamification.GetSpendableValue(next.currency) >= next.value;
        bool isButtonShown = !isFarmOpen || canUpgrade;
        var button = Entry(warehouseButtons, i);
        if (button != null)
        {
            button.sceneObject.SetActive(isButtonShown);
            button.isInteractable = isFarmOpen && isAffordable;
        }
        if (canUpgrade && Entry(warehouseButtonIcons, i) is { } icon) icon.spriteName = uiController?.GetCurrencySprite(next.currency);
        ShowVideoButton(Entry(warehouseRVButtons, i), isButtonShown, isFarmOpen);
        bool isHired = record.state == ItemState.Unlocked;
        if (!isHired || canUpgrade) SetText(Entry(warehouseLabelTxt, i), !isHired ? TextId.WorkerHire : TextId.WorkerUpgrade);
        else SetText(Entry(warehouseLabelTxt, i), "");
        if (canUpgrade) SetText(Entry(warehouseAmountTxt, i), Utilities.CountText(next.value));
        if (farm != null && isFarmOpen)
            SetText(Entry(warehouseFieldTxt, i), TextId.WorkerCapacity, Warehouse.CapacityForFarmResource(farm, record.level).ToString(CultureInfo.InvariantCulture));
        if (Entry(warehouseUpgradeValueTxt, i) is { } gain)
        {
            bool isGainShown = isHired && canUpgrade && farm != null;
            gain.sceneObject.SetActive(isGainShown);
            if (isGainShown)
            {
                int more = Warehouse.CapacityForFarmResource(farm!, record.level + 1) - Warehouse.CapacityForFarmResource(farm!, record.level);
                gain.Localize(TextId.WorkerGain, more.ToString(CultureInfo.InvariantCulture));
            }
        }
        Entry(warehouseSpecs, i)?.SetActive(!isButtonShown);
        if (isHired && Entry(warehouseHelmet, i) is { } helmet) helmet.color = hiredHelmet;
    }

    /// <summary>The video twin shows with the slot's button and may be pressed only while its farm is open and a video is ready.</summary>
    private void ShowVideoButton(Button? video, bool isShown, bool isFarmOpen)
    {
        if (video == null) return;
        video.sceneObject.SetActive(isShown);
        uiController?.UnregisterButton(video);
        if (isShown && isFarmOpen) uiController?.RegisterButton(video, autoEnable: true);
        video.isInteractable = isShown && isFarmOpen && RewardVideo.isAvailable;
    }

    /// <summary>A worker button: hire or upgrade its slot and show the window again.</summary>
    private void PressWorkerButton(Button? sender)
    {
        if (warehouse == null || sender == null) return;
        workerIndex = Array.IndexOf(warehouseButtons, sender);
        warehouse.UnlockWorker(workerIndex, forFree: false);
        Show(warehouse);
    }

    /// <summary>A worker's video button: the window stays while the video plays.</summary>
    private void PressWorkerVideoButton(Button? sender)
    {
        workerIndex = Array.IndexOf(warehouseRVButtons, sender);
        ShowRewardVideo();
    }

    /// <summary>The video's answer: a free hire or upgrade when it was watched; the window shows again either way.</summary>
    private void AnswerWorkerVideo(bool isSuccess)
    {
        if (warehouse == null) return;
        if (isSuccess) warehouse.UnlockWorker(workerIndex, forFree: true);
        Show(warehouse);
    }

    private void UnregisterWorkerVideoButtons()
    {
        foreach (var button in warehouseRVButtons)
            if (button != null) uiController?.UnregisterButton(button);
    }

    private static T? Entry<T>(T?[] entries, int i) where T : class => i >= 0 && i < entries.Length ? entries[i] : null;
}
