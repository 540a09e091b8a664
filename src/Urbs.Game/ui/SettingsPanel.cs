using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the settings window (<see cref="PopupType.Settings"/>) offers, on the window's own object: the
/// sound switch, the vibration switch (only where the device can vibrate), full screen and window size
/// (only where there is a window to change), the UI scale, the language, the privacy policy and "New game".
/// <para>Every change takes effect at once and is kept in the preferences. The vibration switch and
/// the privacy link report to the HUD, which owns them; the rest report here. "New game" first asks:
/// only "Start over" in the question that opens gives the town up (<see cref="NewGame"/>).</para>
/// <para>Keys while the window is on top: Up and Down move the highlight through the rows, Enter or
/// Space presses the highlighted one, Left and Right turn the UI scale, the window size or the language
/// down and up. Esc closes the question first, then the window.</para>
/// <para>A new language shows at once on every label of the scene, this window's included.</para>
/// </summary>
public sealed class SettingsPanel : Component, IButtonHandler
{
    public const string SoundBtn = "SoundBtn";
    public const string FullscreenBtn = "FullscreenBtn";
    public const string WindowSizeBtn = "WindowSizeBtn";
    public const string UiScaleBtn = "UiScaleBtn";
    public const string UiScaleDownBtn = "UiScaleDownBtn";
    public const string UiScaleUpBtn = "UiScaleUpBtn";
    public const string LanguageBtn = "LanguageBtn";
    public const string NewGameBtn = "NewGameBtn";
    public const string ConfirmNewGameBtn = "ConfirmNewGameBtn";
    public const string CancelNewGameBtn = "CancelNewGameBtn";

    /// <summary>The window sizes "Window size" steps through, smallest first.</summary>
    public static readonly IReadOnlyList<(int width, int height)> windowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    // Set with the scene.
    public PopUp? popUp;
    public UIController? hud;
    public Text? soundValueTxt;
    public Text? hapticValueTxt;
    public Text? fullscreenValueTxt;
    public Text? windowSizeValueTxt;
    public Text? uiScaleValueTxt;
    public Text? languageValueTxt;
    public SceneObject? hapticRow;
    public SceneObject? fullscreenRow;
    public SceneObject? windowSizeRow;
    public Button? windowSizeBtn;
    /// <summary>The question "New game" opens; while it is up the rows do not act.</summary>
    public SceneObject? confirmBox;
    public Button? confirmBtn;
    public Button? cancelBtn;
    /// <summary>The rows in the order the keys walk them; a row that is hidden is skipped.</summary>
    public Button?[] rows = [];
    /// <summary>The window's body: it grows and shrinks with the rows shown.</summary>
    public RectNode? bodyRt;
    /// <summary>Where the first row's top sits in the body, and the distance from one row to the next.</summary>
    public float rowTop = -82f;
    public float rowStep = 74f;
    /// <summary>The body's height without rows: the ribbon and the margins.</summary>
    public float bodyBaseHeight = 112f;
    public Color rowColor = HudStyle.declineFace;
    public Color focusColor = HudStyle.levelFill;

    /// <summary>The row the keys act on, as an index of <see cref="rows"/>.</summary>
    public int focusIndex { get; private set; }

    /// <summary>In the question, whether "Start over" (rather than "Keep playing") is highlighted.</summary>
    public bool isConfirmFocused { get; private set; }

    public bool isConfirmOpen => confirmBox is { activeSelf: true };

    private IWindowControl window => runtime.services.window;

    /// <summary>Each opening starts at the top row with the question closed and every value as it is now.</summary>
    protected override void OnEnable()
    {
        confirmBox?.SetActive(false);
        focusIndex = FirstVisibleRow();
        Refresh();
    }

    /// <summary>Shows every value as it is now and hides what this device cannot change.</summary>
    public void Refresh()
    {
        SetText(soundValueTxt, Utilities.soundOn ? TextId.SettingOn : TextId.SettingOff);
        SetText(hapticValueTxt, Utilities.isHapticFeedbackEnabled ? TextId.SettingOn : TextId.SettingOff);
        SetText(languageValueTxt, TextId.LanguageName);
        hapticRow?.SetActive(runtime.services.vibration.isAvailable);
        bool hasWindow = window.canChange;
        fullscreenRow?.SetActive(hasWindow);
        windowSizeRow?.SetActive(hasWindow);
        if (hasWindow)
        {
            shownFullscreen = window.isFullscreen;
            shownSize = window.size;
            SetText(fullscreenValueTxt, window.isFullscreen ? TextId.SettingOn : TextId.SettingOff);
            var (width, height) = shownSize;
            SetText(windowSizeValueTxt, string.Create(CultureInfo.InvariantCulture, $"{width} × {height}"));
            // Full screen covers the monitor: the windowed size waits until it is left.
            if (windowSizeBtn != null) windowSizeBtn.isInteractable = !window.isFullscreen;
        }
        float scale = hud?.uiScale ?? 1f;
        SetText(uiScaleValueTxt, string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(scale * 100f)} %"));
        StackRows();
        ShowFocus();
    }

    /// <summary>The rows shown follow each other from the top, and the body fits them.</summary>
    private void StackRows()
    {
        int shown = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i]?.GetComponent<RectNode>() is not { } node || !node.sceneObject.activeSelf) continue;
            node.anchoredPosition = new System.Numerics.Vector2(node.anchoredPosition.X, rowTop - shown * rowStep);
            shown++;
        }
        if (bodyRt != null) bodyRt.sizeDelta = new System.Numerics.Vector2(bodyRt.sizeDelta.X, bodyBaseHeight + shown * rowStep);
    }

    public void ButtonHandler(Button sender)
    {
        if (popUp is { isOpen: false }) return;
        Press(sender.sceneObject.name);
        Utilities.Vibrate();
    }

    /// <summary>Acts as the row of that name does when pressed.</summary>
    public void Press(string buttonName)
    {
        if (isConfirmOpen && buttonName is not (ConfirmNewGameBtn or CancelNewGameBtn)) return;
        switch (buttonName)
        {
            case SoundBtn:
                Utilities.soundOn = !Utilities.soundOn;
                break;
            case FullscreenBtn:
                if (window.canChange) window.SetFullscreen(!window.isFullscreen);
                break;
            case WindowSizeBtn:
                StepWindowSize(+1);
                break;
            case UiScaleBtn:
                hud?.SetUiScale(NextUiScaleAround(hud.uiScale));
                break;
            case UiScaleDownBtn:
                StepUiScale(-1);
                break;
            case UiScaleUpBtn:
                StepUiScale(+1);
                break;
            case LanguageBtn:
                StepLanguage(+1);
                break;
            case NewGameBtn:
                OpenConfirm();
                break;
            case ConfirmNewGameBtn:
                confirmBox?.SetActive(false);
                popUp?.Hide();
                NewGame.Start();
                return;
            case CancelNewGameBtn:
                CloseConfirm();
                break;
        }
        Refresh();
    }

    /// <summary>The UI scale one step up, back to the smallest after the largest (the row itself, clicked).</summary>
    public static float NextUiScaleAround(float scale) =>
        scale >= PlayerSettings.MaxUiScale ? PlayerSettings.MinUiScale : PlayerSettings.HoldUiScale(scale + PlayerSettings.UiScaleStep);

    private void StepUiScale(int direction)
    {
        if (hud == null) return;
        hud.SetUiScale(PlayerSettings.HoldUiScale(hud.uiScale + direction * PlayerSettings.UiScaleStep));
    }

    /// <summary>The next language (or the one before), kept as the player's choice and shown on every label at once.</summary>
    private void StepLanguage(int direction)
    {
        var next = Texts.language;
        int steps = direction >= 0 ? 1 : LanguageCodes.all.Count - 1;
        for (int i = 0; i < steps; i++) next = LanguageCodes.Next(next);
        LanguageChoice.Keep(runtime.preferences, next);
        if (sceneObject.scene is { } scene) LocalizedText.ApplyAll(scene);
    }

    /// <summary>The next listed size after the window's width (or the one before), round the list.</summary>
    private void StepWindowSize(int direction)
    {
        if (!window.canChange || window.isFullscreen) return;
        var next = NextWindowSize(window.size.width, direction);
        window.Resize(next.width, next.height);
    }

    /// <summary>The listed size after (direction +1) or before (−1) the given width, wrapping round.</summary>
    public static (int width, int height) NextWindowSize(int width, int direction)
    {
        int count = windowSizes.Count;
        if (direction >= 0)
        {
            for (int i = 0; i < count; i++)
                if (windowSizes[i].width > width) return windowSizes[i];
            return windowSizes[0];
        }
        for (int i = count - 1; i >= 0; i--)
            if (windowSizes[i].width < width) return windowSizes[i];
        return windowSizes[count - 1];
    }

    private void OpenConfirm()
    {
        confirmBox?.SetActive(true);
        // The safe answer is the one a stray Enter gives.
        isConfirmFocused = false;
    }

    private void CloseConfirm()
    {
        confirmBox?.SetActive(false);
        isConfirmFocused = false;
    }

    /// <summary>Esc: the open question closes (the town stays); true when there was one.</summary>
    public bool CancelConfirm()
    {
        if (!isConfirmOpen) return false;
        CloseConfirm();
        ShowFocus();
        return true;
    }

    private bool shownFullscreen;
    private (int width, int height) shownSize;

    protected override void OnUpdate()
    {
        if (popUp is not { isOpen: true }) return;
        // The window can change under the open settings too (F11, a drag of its edge).
        if (window.canChange && (window.isFullscreen != shownFullscreen || window.size != shownSize)) Refresh();
        if (hud?.topPopUp != popUp) return;
        var input = runtime.input;
        if (isConfirmOpen) HandleConfirmKeys(input);
        else HandleRowKeys(input);
    }

    private void HandleConfirmKeys(IInput input)
    {
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Tab))
        {
            isConfirmFocused = !isConfirmFocused;
            ShowFocus();
        }
        if (WasPressKey(input)) (isConfirmFocused ? confirmBtn : cancelBtn)?.Click();
    }

    private void HandleRowKeys(IInput input)
    {
        if (input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.Tab)) MoveFocus(+1);
        if (input.WasKeyPressed(Key.Up)) MoveFocus(-1);
        var focused = FocusedRow();
        if (focused == null) return;
        if (input.WasKeyPressed(Key.Left)) Turn(focused.sceneObject.name, -1);
        if (input.WasKeyPressed(Key.Right)) Turn(focused.sceneObject.name, +1);
        if (WasPressKey(input)) focused.Click();
    }

    private static bool WasPressKey(IInput input) => input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space);

    /// <summary>Left and Right on the rows that have a direction.</summary>
    private void Turn(string rowName, int direction)
    {
        switch (rowName)
        {
            case UiScaleBtn:
                StepUiScale(direction);
                break;
            case WindowSizeBtn:
                StepWindowSize(direction);
                break;
            case LanguageBtn:
                StepLanguage(direction);
                break;
            default:
                return;
        }
        Refresh();
    }

    private void MoveFocus(int direction)
    {
        int count = rows.Length;
        if (count == 0) return;
        int index = focusIndex;
        for (int step = 0; step < count; step++)
        {
            index = ((index + direction) % count + count) % count;
            if (IsVisible(rows[index])) break;
        }
        focusIndex = index;
        ShowFocus();
    }

    private Button? FocusedRow() => focusIndex >= 0 && focusIndex < rows.Length && IsVisible(rows[focusIndex]) ? rows[focusIndex] : null;

    private int FirstVisibleRow()
    {
        for (int i = 0; i < rows.Length; i++)
            if (IsVisible(rows[i])) return i;
        return 0;
    }

    private static bool IsVisible(Button? row) => row != null && row.sceneObject.activeInHierarchy;

    /// <summary>The highlighted row (or answer) is drawn in the highlight colour, the others plainly.</summary>
    private void ShowFocus()
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i]?.GetComponent<Image>() is { } face) face.color = !isConfirmOpen && i == focusIndex ? focusColor : rowColor;
        if (confirmBtn?.GetComponent<Image>() is { } yes) yes.color = isConfirmFocused ? focusColor : rowColor;
        if (cancelBtn?.GetComponent<Image>() is { } no) no.color = isConfirmFocused ? rowColor : focusColor;
    }

    /// <summary>A value of its own (a size, a percentage), which a change of language leaves alone.</summary>
    private static void SetText(Text? label, string text)
    {
        if (label != null && label.text != text) label.ShowPlain(text);
    }

    private static void SetText(Text? label, TextId text) => label?.Localize(text);
}
