namespace Urbs.Platform;

/// <summary>
/// What a timed sequence waits for when it yields one: a number of frames, game seconds, or a
/// condition. A wait is immutable and keeps no state of the sequence that yields it (the sequence
/// copies what it needs at the yield), so one instance may be yielded again and again by any number
/// of sequences. Keep one in a field to wait the same time in a loop without allocating;
/// <see cref="Seconds"/> also reuses instances for recently asked values.
/// </summary>
public sealed class Wait
{
    private const int SecondsCacheSize = 32;
    private static readonly Wait?[] secondsCache = new Wait?[SecondsCacheSize];

    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static readonly Wait Frame = new(WaitKind.Frames, 1, 0f, null);

    private Wait(WaitKind kind, int frames, float seconds, Func<bool>? condition)
    {
        this.kind = kind;
        this.frames = frames;
        this.seconds = seconds;
        this.condition = condition;
    }

    internal WaitKind kind { get; }

    /// <summary>Frames to wait; at least 1.</summary>
    public int frames { get; }

    /// <summary>Game seconds to wait; never negative.</summary>
    public float seconds { get; }

    internal Func<bool>? condition { get; }

    /// <summary>
    /// Resume once this many game seconds have passed (game time stops while the time scale is 0),
    /// and never before the next frame.
    /// </summary>
    public static Wait Seconds(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f; // negative and NaN wait for the next frame
        // Fibonacci hashing spreads round values such as 0.5 and 2, whose low bits are all zero.
        int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 27);
        var cached = secondsCache[slot];
        if (cached != null && cached.seconds == seconds) return cached;
        var wait = new Wait(WaitKind.Seconds, 1, seconds, null);
        secondsCache[slot] = wait;
        return wait;
    }

    /// <summary>Resume after this many frames; counts of 1 or less mean the next frame. Frames count at any time scale.</summary>
    public static Wait Frames(int count) => count <= 1 ? Frame : new Wait(WaitKind.Frames, count, 0f, null);

    /// <summary>Resume in the first frame, from the next one on, in which condition returns true.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 1, 0f, condition);
    }

    public override string ToString() => kind switch
    {
        WaitKind.Frames => $"Wait {frames} frame(s)",
        WaitKind.Seconds => $"Wait {seconds} s",
        _ => "Wait until condition",
    };
}
