using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Cues asked for since the last drawn frame, in a fixed flag per kind, so asking allocates nothing
/// and a burst (thirty payments into a pad, a stack of pickups) is heard as a steady run instead of a
/// buzz: a kind heard less than its gap ago waits, still pending, until the gap has passed.
/// </summary>
public sealed class CueQueue
{
    private static readonly int kindCount = Enum.GetValues<SoundCue>().Length;

    private readonly bool[] isPending = new bool[kindCount];
    private readonly float[] lastPlayed = new float[kindCount];
    private readonly float[] gaps = new float[kindCount];

    public CueQueue()
    {
        Array.Fill(lastPlayed, float.NegativeInfinity);
        gaps[(int)SoundCue.PadPayment] = 0.07f;
        gaps[(int)SoundCue.Pickup] = 0.06f;
        gaps[(int)SoundCue.HammerHit] = 0.05f;
    }

    /// <summary>Least time in seconds between two plays of cue.</summary>
    public float GapOf(SoundCue cue) => gaps[(int)cue];

    public void Add(SoundCue cue)
    {
        if ((uint)cue < (uint)kindCount) isPending[(int)cue] = true;
    }

    public bool isEmpty => Array.IndexOf(isPending, true) < 0;

    /// <summary>The next pending cue whose gap has passed at now (seconds), marked as played; false when none is due.</summary>
    public bool TryTakeDue(float now, out SoundCue cue)
    {
        for (int i = 0; i < kindCount; i++)
        {
            if (!isPending[i] || now - lastPlayed[i] < gaps[i]) continue;
            isPending[i] = false;
            lastPlayed[i] = now;
            cue = (SoundCue)i;
            return true;
        }
        cue = default;
        return false;
    }

    /// <summary>Drops everything pending (sound went off, or there is nothing to play it on).</summary>
    public void Clear() => Array.Clear(isPending);
}
