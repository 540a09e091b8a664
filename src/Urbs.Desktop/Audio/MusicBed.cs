namespace Urbs.Desktop;

/// <summary>
/// The quiet music under the game, synthesised at start-up as one seamless loop: four bars of soft
/// chords (C, A minor, F, G) at 80 beats a minute with a plucked line walking through each chord.
/// </summary>
public static class MusicBed
{
    public const float BeatsPerMinute = 80f;
    public const int Bars = 4;
    public const int BeatsPerBar = 4;

    /// <summary>Loudest sample of the loop, as a share of full scale: well under the effects.</summary>
    public const float Peak = 0.22f;

    public static float beatSeconds => 60f / BeatsPerMinute;

    public static float loopSeconds => Bars * BeatsPerBar * beatSeconds;

    // Each bar's chord from its root up, in hertz.
    private static readonly float[][] chords =
    [
        [261.63f, 329.63f, 392.00f],
        [220.00f, 261.63f, 329.63f],
        [174.61f, 220.00f, 261.63f],
        [196.00f, 246.94f, 293.66f],
    ];

    // Which chord note the line plays on each eighth of a bar (an octave up).
    private static readonly int[] linePattern = [0, 1, 2, 1, 0, 2, 1, 2];

    public static short[] Render()
    {
        var mix = new SynthBuffer(loopSeconds, isLoop: true);
        float bar = BeatsPerBar * beatSeconds;
        for (int b = 0; b < Bars; b++)
        {
            var chord = chords[b];
            float start = b * bar;
            // The pad swells in and holds over the bar, its tail running into the next one.
            foreach (var hz in chord)
                mix.AddTone(start, bar * 1.25f, hz, hz, 0.35f, Waveform.Sine, attack: 0.4f, decay: 2.5f);
            mix.AddTone(start, bar, chord[0] / 2f, chord[0] / 2f, 0.45f, Waveform.Sine, attack: 0.05f, decay: 1.2f);
            for (int e = 0; e < linePattern.Length; e++)
            {
                float hz = chord[linePattern[e]] * 2f;
                mix.AddTone(start + e * beatSeconds / 2f, beatSeconds, hz, hz, 0.25f, Waveform.Triangle, attack: 0.006f, decay: 0.22f);
            }
        }
        return mix.ToSamples(Peak);
    }
}
