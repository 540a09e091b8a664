using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The recipes of the game's short sounds, synthesised at start-up: each cue becomes mono 16-bit
/// samples at <see cref="SynthBuffer.SampleRate"/>, peaking below full scale so mixing a few never clips.
/// </summary>
public static class SoundEffects
{
    /// <summary>Loudest sample of an effect, as a share of full scale: two or three at once and the music stay clear of clipping.</summary>
    public const float Peak = 0.5f;

    public static short[] Render(SoundCue cue)
    {
        var mix = cue switch
        {
            SoundCue.HammerHit => HammerHit(),
            SoundCue.Pickup => Pickup(),
            SoundCue.PadPayment => PadPayment(),
            SoundCue.UnlockComplete => UnlockComplete(),
            SoundCue.WindowOpen => WindowOpen(),
            SoundCue.ButtonPress => ButtonPress(),
            SoundCue.LevelUp => LevelUp(),
            _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no recipe for this cue"),
        };
        return mix.ToSamples(Peak);
    }

    /// <summary>A dull knock: a falling thump under a short, dark burst of grit.</summary>
    private static SynthBuffer HammerHit()
    {
        var mix = new SynthBuffer(0.16f);
        mix.AddTone(0f, 0.16f, 150f, 70f, 1f, Waveform.Sine, attack: 0.002f, decay: 0.04f);
        mix.AddNoise(0f, 0.09f, 0.8f, brightness: 0.25f, decay: 0.02f);
        return mix;
    }

    /// <summary>A bright two-step blip upwards.</summary>
    private static SynthBuffer Pickup()
    {
        var mix = new SynthBuffer(0.14f);
        mix.AddTone(0f, 0.06f, 880f, 880f, 1f, Waveform.Sine, decay: 0.04f);
        mix.AddTone(0.05f, 0.09f, 1318.5f, 1318.5f, 1f, Waveform.Sine, decay: 0.05f);
        return mix;
    }

    /// <summary>A coin's clink: two high, slightly rough partials that ring briefly.</summary>
    private static SynthBuffer PadPayment()
    {
        var mix = new SynthBuffer(0.1f);
        mix.AddTone(0f, 0.1f, 1568f, 1568f, 0.7f, Waveform.SoftSquare, attack: 0.001f, decay: 0.03f);
        mix.AddTone(0f, 0.1f, 2637f, 2637f, 0.5f, Waveform.Sine, attack: 0.001f, decay: 0.025f);
        return mix;
    }

    /// <summary>A rising chime of four notes (C, E, G, high C) ringing into each other.</summary>
    private static SynthBuffer UnlockComplete()
    {
        var mix = new SynthBuffer(0.75f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            mix.AddTone(i * 0.09f, 0.75f - i * 0.09f, notes[i], notes[i], 1f, Waveform.Triangle, attack: 0.004f, decay: 0.18f);
        return mix;
    }

    /// <summary>A soft upward sweep, like a sheet unrolling.</summary>
    private static SynthBuffer WindowOpen()
    {
        var mix = new SynthBuffer(0.2f);
        mix.AddTone(0f, 0.2f, 420f, 840f, 1f, Waveform.Sine, attack: 0.03f, decay: 0.07f);
        mix.AddNoise(0f, 0.12f, 0.15f, brightness: 0.5f, decay: 0.04f);
        return mix;
    }

    /// <summary>A short, woody tick.</summary>
    private static SynthBuffer ButtonPress()
    {
        var mix = new SynthBuffer(0.05f);
        mix.AddTone(0f, 0.05f, 1200f, 900f, 1f, Waveform.Sine, attack: 0.001f, decay: 0.012f);
        return mix;
    }

    /// <summary>A small fanfare: G, C, E, then a held C-major chord.</summary>
    private static SynthBuffer LevelUp()
    {
        var mix = new SynthBuffer(1f);
        mix.AddTone(0f, 0.14f, 392f, 392f, 0.8f, Waveform.Triangle, decay: 0.1f);
        mix.AddTone(0.12f, 0.14f, 523.25f, 523.25f, 0.8f, Waveform.Triangle, decay: 0.1f);
        mix.AddTone(0.24f, 0.14f, 659.25f, 659.25f, 0.8f, Waveform.Triangle, decay: 0.1f);
        foreach (var hz in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
            mix.AddTone(0.36f, 0.64f, hz, hz, 0.5f, Waveform.Triangle, attack: 0.01f, decay: 0.3f);
        return mix;
    }
}
