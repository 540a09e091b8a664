using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class UIController
{
    // Set with the scene.
    public PopUp? settingsPopup;
    public SettingsPanel? settingsPanel;
    /// <summary>The banner that says the game is paused.</summary>
    public SceneObject? pauseBanner;

    /// <summary>The size the HUD and its windows are laid out for at a UI scale of 1.</summary>
    public static readonly Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>How large the HUD and its windows are drawn, 0.75 to 1.5 (the player's setting).</summary>
    public float uiScale { get; private set; } = 1f;

    /// <summary>P pauses and unpauses.</summary>
    public bool isPausedByPlayer { get; private set; }

    /// <summary>Set while the window is in the background.</summary>
    public bool isPausedByFocus { get; private set; }

    /// <summary>Game time stands still: nothing moves, grows or counts down.</summary>
    public bool isPaused => isPausedByPlayer || isPausedByFocus;

    /// <summary>The player's settings as stored: the UI scale and the camera zoom, each checked.</summary>
    private void ApplyStoredSettings()
    {
        SetUiScale(PlayerSettings.ReadUiScale(runtime.preferences, runtime.Log), shallStore: false);
        ApplyCameraZoom(PlayerSettings.ReadCameraZoom(runtime.preferences, runtime.Log));
    }

    /// <summary>
    /// Draws the HUD and every window larger or smaller at once: their canvases are laid out for a
    /// screen that much smaller, so everything anchored keeps its corner and grows with the scale.
    /// </summary>
    public void SetUiScale(float scale, bool shallStore = true)
    {
        uiScale = shallStore ? PlayerSettings.WriteUiScale(runtime.preferences, scale) : PlayerSettings.HoldUiScale(scale);
        var resolution = referenceResolution / uiScale;
        if (canvas != null) canvas.referenceResolution = resolution;
        foreach (var window in popUps)
            if (window?.GetComponent<Canvas>() is { } windowCanvas) windowCanvas.referenceResolution = resolution;
        UpdateCanvasSize();
        if (levelBarFill != null) UpdateIconVisibilities();
        settingsPanel?.Refresh();
    }

    /// <summary>The player's zoom on top of the game's own: the view's size times the factor.</summary>
    public float cameraZoom { get; private set; } = 1f;

    private void ApplyCameraZoom(float zoom)
    {
        cameraZoom = PlayerSettings.HoldCameraZoom(zoom);
        if (Camera.main(scene) is { } camera) camera.zoomFactor = cameraZoom;
    }

    /// <summary>The wheel (and the - and = keys) zoom the camera while no window is open; the zoom is kept.</summary>
    private void ZoomWithWheel()
    {
        var input = runtime.input;
        float notches = input.wheel;
        if (input.WasKeyPressed(Key.Equal)) notches += 1f;
        if (input.WasKeyPressed(Key.Minus)) notches -= 1f;
        if (notches == 0f || isPopUpOpen) return;
        float zoom = PlayerSettings.ZoomAfterWheel(cameraZoom, notches);
        if (zoom == cameraZoom) return;
        ApplyCameraZoom(PlayerSettings.WriteCameraZoom(runtime.preferences, zoom));
    }

    /// <summary>P pauses and unpauses; the wheel zooms; the main camera keeps the player's zoom.</summary>
    private void HandleSettingsKeys()
    {
        var input = runtime.input;
        if (input.WasKeyPressed(Key.P)) SetPausedByPlayer(!isPausedByPlayer);
        ZoomWithWheel();
        // The camera of a scene started after the HUD (or the blacksmith's hand-back) keeps the player's zoom.
        if (Camera.main(scene) is { } camera && camera.zoomFactor != cameraZoom) camera.zoomFactor = cameraZoom;
    }

    /// <summary>Esc with no window open opens the settings (with one open, it leaves that window).</summary>
    private bool HandleEscapeForSettings()
    {
        if (!runtime.input.WasKeyPressed(Key.Escape) || topPopUp != null || settingsPopup == null) return false;
        settingsPopup.Show();
        return true;
    }

    public void SetPausedByPlayer(bool isPaused)
    {
        isPausedByPlayer = isPaused;
        ApplyPause();
    }

    protected override void OnFocus(bool hasFocus)
    {
        isPausedByFocus = !hasFocus;
        ApplyPause();
    }

    /// <summary>Game time runs at its pace or stands; the banner says which.</summary>
    private void ApplyPause()
    {
        runtime.time.timeScale = isPaused ? 0f : 1f;
        pauseBanner?.SetActive(isPaused);
    }

    /// <summary>A HUD that leaves while paused must not leave the next map standing still.</summary>
    protected override void OnDestroy()
    {
        if (isPaused && hasRuntime) runtime.time.timeScale = 1f;
    }

    private bool hasRuntime => scene != null;
}
