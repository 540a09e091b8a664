using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The player's view settings kept in the preference store: the size of the HUD and its windows
/// (<see cref="UiScaleKey"/>) and the player's zoom of the camera (<see cref="CameraZoomKey"/>), both
/// factors around 1. A stored value that is missing gives the default; one of the wrong kind, not a
/// number or out of its range gives the default too, with a line in the log. Written values are held
/// to their ranges.
/// </summary>
public static class PlayerSettings
{
    public const string UiScaleKey = "UiScale";
    public const string CameraZoomKey = "CameraZoom";

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    /// <summary>One press of "−" or "+" changes the UI scale by this much.</summary>
    public const float UiScaleStep = 0.125f;

    /// <summary>The closest the player may zoom in: the view at 0.6 of the authored size.</summary>
    public const float MinCameraZoom = 0.6f;
    /// <summary>The farthest out: 1.6 times the authored size.</summary>
    public const float MaxCameraZoom = 1.6f;
    /// <summary>One wheel notch changes the view's size by this factor.</summary>
    public const float CameraZoomPerNotch = 1.1f;

    /// <summary>The stored UI scale, checked.</summary>
    public static float ReadUiScale(PreferenceStore prefs, Action<string> log) =>
        ReadFactor(prefs, log, UiScaleKey, MinUiScale, MaxUiScale);

    public static float WriteUiScale(PreferenceStore prefs, float scale)
    {
        float held = HoldUiScale(scale);
        prefs.SetFloat(UiScaleKey, held);
        return held;
    }

    /// <summary>A UI scale within its range, on the nearest step; not a number gives 1.</summary>
    public static float HoldUiScale(float scale)
    {
        if (!float.IsFinite(scale)) return 1f;
        float stepped = MathF.Round(scale / UiScaleStep) * UiScaleStep;
        return Math.Clamp(stepped, MinUiScale, MaxUiScale);
    }

    /// <summary>The stored camera zoom, checked.</summary>
    public static float ReadCameraZoom(PreferenceStore prefs, Action<string> log) =>
        ReadFactor(prefs, log, CameraZoomKey, MinCameraZoom, MaxCameraZoom);

    public static float WriteCameraZoom(PreferenceStore prefs, float zoom)
    {
        float held = HoldCameraZoom(zoom);
        prefs.SetFloat(CameraZoomKey, held);
        return held;
    }

    public static float HoldCameraZoom(float zoom) => float.IsFinite(zoom) ? Math.Clamp(zoom, MinCameraZoom, MaxCameraZoom) : 1f;

    /// <summary>The camera zoom after the wheel turned that many notches: away from the player zooms in.</summary>
    public static float ZoomAfterWheel(float zoom, float notches)
    {
        if (!float.IsFinite(notches)) return HoldCameraZoom(zoom);
        // A wheel that reports a flood of notches in one frame still moves one bound at most.
        float turned = Math.Clamp(notches, -20f, 20f);
        return HoldCameraZoom(zoom * MathF.Pow(CameraZoomPerNotch, -turned));
    }

    private static float ReadFactor(PreferenceStore prefs, Action<string> log, string key, float min, float max)
    {
        if (!prefs.HasKey(key)) return 1f;
        float value = prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        log($"Preference {key} is not a number from {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; using 1");
        return 1f;
    }
}
