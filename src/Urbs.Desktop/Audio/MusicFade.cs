namespace Urbs.Desktop;

/// <summary>
/// The music's loudness easing towards on or off over <see cref="FadeSeconds"/>, so switching sound
/// never cuts the music off mid-wave (a click) and the music comes in softly.
/// </summary>
public sealed class MusicFade
{
    public const float FadeSeconds = 0.25f;

    private float lastTime = float.NaN;

    /// <summary>0 silent … 1 full.</summary>
    public float gain { get; private set; }

    /// <summary>Moves the gain towards 1 while wantsMusic, else towards 0, by the time since the last step.</summary>
    public float Step(float now, bool wantsMusic)
    {
        float elapsed = float.IsNaN(lastTime) ? 0f : Math.Max(0f, now - lastTime);
        lastTime = now;
        float change = elapsed / FadeSeconds;
        gain = wantsMusic ? MathF.Min(1f, gain + change) : MathF.Max(0f, gain - change);
        return gain;
    }
}
