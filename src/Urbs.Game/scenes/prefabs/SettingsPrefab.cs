using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

/// <summary>
/// Builds the settings window, closed: a column of rows, each a button with its name on the left and
/// its value on the right ("Sound ON", "UI scale − 100 % +", "Language English"), a close button, and the question "New
/// game" opens, laid over the rows. The vibration switch and the privacy link are the HUD's buttons
/// ("HapticBtn", "PrivacyBtn"); the other rows report to the window's <see cref="SettingsPanel"/>.
/// </summary>
public static class SettingsPrefab
{
    public const string Name = "SettingsPopup";
    public const string ConfirmName = "NewGameConfirm";

    private const float BodyWidth = 800f;
    private const float RowWidth = 720f;
    private const float RowHeight = 64f;
    private const float FontSize = 36f;

    public static PopUp Build(UIController hud)
    {
        var (popUp, body) = PopUpPrefab.Window(Name, PopupType.Settings, hud, TextId.SettingsTitle, 640f);
        var panel = popUp.sceneObject.AddComponent<SettingsPanel>();
        panel.popUp = popUp;
        panel.hud = hud;
        panel.bodyRt = body;
        var sound = Row(SettingsPanel.SoundBtn, body, TextId.SettingSound, panel, out panel.soundValueTxt);
        var haptic = Row(HudPrefab.HapticBtn, body, TextId.SettingVibration, hud, out panel.hapticValueTxt);
        var fullscreen = Row(SettingsPanel.FullscreenBtn, body, TextId.SettingFullScreen, panel, out panel.fullscreenValueTxt);
        var windowSize = Row(SettingsPanel.WindowSizeBtn, body, TextId.SettingWindowSize, panel, out panel.windowSizeValueTxt);
        var uiScale = Row(SettingsPanel.UiScaleBtn, body, TextId.SettingUiScale, panel, out panel.uiScaleValueTxt, valueRight: 104f);
        StepButton(SettingsPanel.UiScaleDownBtn, uiScale, "-", -264f, panel);
        StepButton(SettingsPanel.UiScaleUpBtn, uiScale, "+", -12f, panel);
        var language = Row(SettingsPanel.LanguageBtn, body, TextId.SettingLanguage, panel, out panel.languageValueTxt);
        var privacy = Row(HudPrefab.PrivacyBtn, body, TextId.SettingPrivacy, hud, out var privacyValue);
        privacyValue.Localize(TextId.SettingOpen);
        var newGame = Row(SettingsPanel.NewGameBtn, body, TextId.SettingNewGame, panel, out var newGameValue);
        newGameValue.Localize(TextId.SettingStartOver);
        panel.hapticRow = haptic.sceneObject;
        panel.fullscreenRow = fullscreen.sceneObject;
        panel.windowSizeRow = windowSize.sceneObject;
        panel.windowSizeBtn = windowSize;
        panel.rows = [sound, haptic, fullscreen, windowSize, uiScale, language, privacy, newGame];
        RoundButton(PopUp.CloseBtn, body.sceneObject, topRight, new Vector2(30f, 30f), 84f, HudStyle.CloseSprite, popUp, pivot: topRight);
        BuildConfirm(panel, body);
        return popUp;
    }

    /// <summary>A row button: its name at the left, its value at the right (returned through value).</summary>
    private static Button Row(string name, RectNode body, TextId caption, IButtonHandler handler, out Text value, float valueRight = 24f)
    {
        var row = Node(name, body.sceneObject, topCenter, Vector2.Zero, new Vector2(RowWidth, RowHeight), pivot: topCenter);
        row.Picture(HudStyle.declineFace, cornerRadius: 20f);
        var button = row.Clickable(handler);
        Node("Caption", row.sceneObject, middleLeft, new Vector2(24f, 0f), new Vector2(380f, RowHeight), pivot: middleLeft)
            .Label(caption, FontSize, TextAlignment.MiddleLeft, HudStyle.panelInk);
        value = Node("Value", row.sceneObject, middleRight, new Vector2(-valueRight, 0f), new Vector2(260f, RowHeight), pivot: middleRight)
            .Label("", FontSize, TextAlignment.MiddleRight, HudStyle.panelInk);
        return button;
    }

    /// <summary>A small square "−" or "+" inside a row.</summary>
    private static void StepButton(string name, Button row, string sign, float right, IButtonHandler handler)
    {
        var node = Node(name, row.sceneObject, middleRight, new Vector2(right, 0f), new Vector2(RowHeight - 12f), pivot: middleRight);
        node.Picture(HudStyle.buttonFace, cornerRadius: 12f);
        node.Clickable(handler);
        node.ChildLabel("Sign", sign, 44f, TextAlignment.MiddleCenter, HudStyle.panelInk);
    }

    /// <summary>The question over the rows: it takes every touch on the body, so only its answers act.</summary>
    private static void BuildConfirm(SettingsPanel panel, RectNode body)
    {
        var box = Fill(ConfirmName, body.sceneObject);
        // Below the ribbon and the close button, so the title stays in view.
        box.pivot = new Vector2(0.5f, 0f);
        box.sizeDelta = new Vector2(0f, -70f);
        box.anchoredPosition = Vector2.Zero;
        box.Picture(HudStyle.panelFace, cornerRadius: 40f);
        Node("Question", box.sceneObject, center, new Vector2(0f, 110f), new Vector2(RowWidth, 70f)).Label(TextId.ConfirmQuestion, 48f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        Node("Note", box.sceneObject, center, new Vector2(0f, 40f), new Vector2(RowWidth, 56f)).Label(TextId.ConfirmNote, 34f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        panel.confirmBtn = Answer(SettingsPanel.ConfirmNewGameBtn, box, TextId.ConfirmStartOver, -180f, panel);
        panel.cancelBtn = Answer(SettingsPanel.CancelNewGameBtn, box, TextId.ConfirmKeepPlaying, 180f, panel);
        panel.confirmBox = box.sceneObject.Inactive();
    }

    private static Button Answer(string name, RectNode box, TextId caption, float x, IButtonHandler handler)
    {
        var node = Node(name, box.sceneObject, center, new Vector2(x, -80f), new Vector2(320f, 100f));
        node.Picture(HudStyle.declineFace, cornerRadius: 26f);
        var button = node.Clickable(handler);
        node.ChildLabel("Caption", caption, 38f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        return button;
    }
}
