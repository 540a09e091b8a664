namespace Urbs.Platform;

/// <summary>Shapes of a tween's progress over its duration; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    /// <summary>Fast start that settles softly; the default of every tween.</summary>
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    OutBounce,
}
