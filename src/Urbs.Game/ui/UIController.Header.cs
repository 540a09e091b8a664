using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class UIController
{
    /// <summary>Gap between the colosseum bar and the left column below it, in reference pixels.</summary>
    public const float ColosseumBarGap = 20f;

    public void UpdateWalletLabels()
    {
        for (int i = 0; i < walletLabels.Length; i++)
            if (walletLabels[i] is { } label) label.text = Gamification.GetValueForLabel((WalletItem)i);
    }

    /// <summary>A wallet change: its label, and the level bar when the good is the one levels count.</summary>
    public void UpdateWalletLabel(WalletItem item)
    {
        int i = (int)item;
        if (i < walletLabels.Length && walletLabels[i] is { } label) label.text = Gamification.GetValueForLabel(item);
        bool isLevelGood = Gamification.isLinearMap ? item == WalletItem.Gold : item == WalletItem.Stone;
        if (isLevelGood) UpdateLevelBar();
    }

    public void UpdateLevelBar()
    {
        var data = Gamification.gameData;
        if (levelTxt != null) levelTxt.text = Utilities.CountText(data.level);
        if (levelBarFill != null)
        {
            float width = Math.Clamp(Gamification.levelProgress * levelBarFillMaxWidth, 0f, levelBarFillMaxWidth);
            if (float.IsNaN(width)) width = 0f;
            levelBarFill.SetSize(width, levelBarFill.size.Y);
        }
        if (levelProgressTxt != null) levelProgressTxt.text = LevelProgressText();
        if (Gamification.showLevelHowTo)
        {
            SetAllActive(levelHowTo, true);
            runtime.preferences.SetInt(Config.DidShowLevelHTPKey, 1);
        }
    }

    /// <summary>Gold counts in the thousands format on the linear map; elsewhere stones in tens (57 of 200 reads 5/20).</summary>
    public static string LevelProgressText()
    {
        var data = Gamification.gameData;
        var (done, target) = Gamification.isLinearMap
            ? (Utilities.ShortenNumberToThousands(data.collectedLevelGolds), Utilities.ShortenNumberToThousands(Gamification.levelGoldCount))
            : (Utilities.CountText(data.collectedLevelStones / 10), Utilities.CountText(Gamification.levelStoneCount / 10));
        // The bar is refreshed with every parcel of stone; the text changes far less often.
        if (!ReferenceEquals(done, lastProgress.done) || !ReferenceEquals(target, lastProgress.target))
            lastProgress = (done, target, done + "/" + target);
        return lastProgress.text;
    }

    private static (string? done, string? target, string text) lastProgress = (null, null, "");

    public void UpdatePopulationLabel()
    {
        if (populationTxt != null) populationTxt.text = Utilities.CountText(Gamification.gameData.population);
    }

    /// <summary>Colosseum progress: the bar lights up once reachable; the fill and "spent /total" follow every event.</summary>
    public void ColosseumEventHandler(ColosseumEventType eventType, int spent, int total)
    {
        if (eventType == ColosseumEventType.Reachable && colosseumFillImage != null)
            colosseumFillImage.color = colosseumFillImage.color with { a = 1f };
        if (colosseumProgressTxt.Length > 0 && colosseumProgressTxt[0] != null)
            colosseumProgressTxt[0]!.text = spent.ToString(CultureInfo.InvariantCulture);
        if (colosseumProgressTxt.Length > 1 && colosseumProgressTxt[1] != null)
            colosseumProgressTxt[1]!.text = "/" + total.ToString(CultureInfo.InvariantCulture);
        if (colosseumBarFill != null)
        {
            float width = total != 0 ? (float)spent / total * levelBarFillMaxWidth : 0f;
            colosseumBarFill.SetSize(width, colosseumBarFill.size.Y);
        }
    }

    /// <summary>
    /// Packs each icon column from its first slot down, one authored step per visible icon; the bonus
    /// container takes the slot below the last visible icon. The left column drops below the
    /// colosseum bar while that is shown. Header icons are captured again afterwards.
    /// </summary>
    public void UpdateIconVisibilities()
    {
        if (leftSideContainer != null)
        {
            float y = colosseumBar?.anchoredPosition.Y ?? 0f;
            if (colosseumBar != null && colosseumBar.sceneObject.activeSelf) y -= colosseumBar.size.Y + ColosseumBarGap;
            leftSideContainer.anchoredPosition = new Vector2(0f, y);
        }
        float step = ColumnStep();
        PackColumn(leftSideIcons, leftSideBonusContainer, step);
        PackColumn(rightSideIcons, rightSideBonusContainer, step);
        CaptureHeaderIcons();
    }

    /// <summary>The authored spacing of the left column: the distance between its first two icons.</summary>
    private float ColumnStep() =>
        leftSideIcons.Length >= 2 && leftSideIcons[0] != null && leftSideIcons[1] != null
            ? MathF.Abs(leftSideIcons[0]!.anchoredPosition.Y - leftSideIcons[1]!.anchoredPosition.Y)
            : 0f;

    private void PackColumn(RectNode?[] icons, RectNode? bonusContainer, float step)
    {
        if (icons.Length == 0 || icons[0] == null) return;
        float slot = icons[0]!.anchoredPosition.Y;
        foreach (var icon in icons)
        {
            if (icon == null) continue;
            bool isVisible = Config.CheckIconVisibility(icon.sceneObject.name);
            if (isVisible)
            {
                icon.anchoredPosition = icon.anchoredPosition with { Y = slot };
                slot -= step;
            }
            bool didChange = icon.sceneObject.activeSelf != isVisible;
            icon.sceneObject.SetActive(isVisible);
            if (didChange) UpdateCanvasSize();
        }
        if (bonusContainer != null) bonusContainer.anchoredPosition = bonusContainer.anchoredPosition with { Y = slot };
    }

    /// <summary>Each present header icon's sprite and on-screen position, the targets of flying and trade icons.</summary>
    private void CaptureHeaderIcons()
    {
        if (walletIconSprites.Length != walletIcons.Length) walletIconSprites = new string?[walletIcons.Length];
        for (int i = 0; i < walletIcons.Length; i++)
        {
            var icon = walletIcons[i];
            if (icon == null || !HasCanvasAbove(icon)) continue;
            walletIconSprites[i] = icon.GetComponent<Image>()?.spriteName;
            iconCanvasPos[(WalletItem)i] = ScreenFromBottom(icon.screenPosition);
        }
    }

    /// <summary>A screen point (top left, y down) measured from the bottom left instead (y up).</summary>
    private Vector2 ScreenFromBottom(Vector2 screenPoint) =>
        new(screenPoint.X, (canvas?.screenSize.Y ?? runtime.screenSize.Y) - screenPoint.Y);

    private static bool HasCanvasAbove(RectNode node) => node.canvas != null;

    /// <summary>A power's timer badge shows while it runs; its fill starts empty.</summary>
    public void SwitchPowerActivation(Power power, bool isActive)
    {
        int i = (int)power - 1;
        if (i >= 0 && i < powerTimers.Length) powerTimers[i]?.SetActive(isActive);
        if (i >= 0 && i < powerFills.Length && powerFills[i] != null) powerFills[i]!.fillAmount = 0f;
    }

    /// <summary>While the hammer charge runs, its timer ring shows the share of its time still to run.</summary>
    private void FollowHammerChargeTimer()
    {
        if (!Gamification.DoesHavePower(Power.HammerCharge) || powerFills.Length == 0 || powerFills[0] == null) return;
        powerFills[0]!.fillAmount = Gamification.GetPowerProgress(Power.HammerCharge);
    }

    /// <summary>Flips the haptic switch unless only the colour is asked for; white when on, dimmed black when off.</summary>
    public void SwitchHapticBtn(bool justSetColor)
    {
        if (!justSetColor) Utilities.isHapticFeedbackEnabled = !Utilities.isHapticFeedbackEnabled;
        if (hapticIcon != null) hapticIcon.color = buttonColors[Utilities.isHapticFeedbackEnabled ? 0 : 1];
    }

    public void SwitchHorseHowTo(bool state) => SetAllActive(horseHowTo, state);

    public string? GetCurrencySprite(WalletItem currency)
    {
        int i = (int)currency;
        return i < currencyIcons.Length ? currencyIcons[i] : null;
    }

    private static void SetAllActive(SceneObject?[] objects, bool state)
    {
        foreach (var obj in objects) obj?.SetActive(state);
    }
}
