namespace Urbs.Desktop;

/// <summary>
/// A mono mix being built in floats: tones and noise bursts are added at their start times, then the
/// mix is scaled to a peak and turned into 16-bit samples. A looping mix wraps what runs past its end
/// round to its start, so the loop joins without a seam.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = 44100;

    private readonly float[] mix;
    private readonly bool isLoop;
    private uint noiseState = 0x9E3779B9u;

    public SynthBuffer(float seconds, bool isLoop = false)
    {
        mix = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        this.isLoop = isLoop;
    }

    public int length => mix.Length;

    /// <summary>
    /// A tone from start for duration seconds, gliding from one frequency to another, rising over attack
    /// seconds and dying away exponentially after that (decay: seconds to fall to about a third).
    /// </summary>
    public void AddTone(float start, float duration, float fromHz, float toHz, float gain, Waveform shape, float attack = 0.005f, float decay = 0.1f)
    {
        int first = (int)(start * SampleRate), count = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += hz / SampleRate;
            float value = Shape(shape, (float)(phase - Math.Floor(phase)));
            Add(first + i, value * gain * Envelope(t, duration, attack, decay));
        }
    }

    /// <summary>A burst of noise through a one-pole low-pass (brightness 0..1, lower is duller), dying away like a tone.</summary>
    public void AddNoise(float start, float duration, float gain, float brightness, float decay)
    {
        int first = (int)(start * SampleRate), count = (int)(duration * SampleRate);
        float smoothed = 0f;
        for (int i = 0; i < count; i++)
        {
            smoothed += (NextNoise() - smoothed) * brightness;
            Add(first + i, smoothed * gain * Envelope(i / (float)SampleRate, duration, 0.001f, decay));
        }
    }

    /// <summary>The mix scaled so its loudest sample is peak (0..1) of full scale, as 16-bit samples; a silent mix stays silent.</summary>
    public short[] ToSamples(float peak)
    {
        float loudest = 0f;
        foreach (var v in mix) loudest = MathF.Max(loudest, MathF.Abs(v));
        float scale = loudest > 0f ? Math.Clamp(peak, 0f, 1f) * short.MaxValue / loudest : 0f;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) samples[i] = (short)MathF.Round(mix[i] * scale);
        return samples;
    }

    private void Add(int index, float value)
    {
        if (isLoop) index %= mix.Length;
        if ((uint)index < (uint)mix.Length) mix[index] += value;
    }

    /// <summary>Rises linearly over attack, falls exponentially, and reaches zero at the very end so the tone stops without a click.</summary>
    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = MathF.Exp(-MathF.Max(0f, t - attack) / MathF.Max(decay, 1e-4f));
        float tail = MathF.Min(1f, (duration - t) / 0.004f);
        return rise * fall * MathF.Max(0f, tail);
    }

    private static float Shape(Waveform shape, float phase) => shape switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.SoftSquare => MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * phase)) / MathF.Tanh(3f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>White noise in [−1, 1] from a fixed xorshift, so every start makes the same sound.</summary>
    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
