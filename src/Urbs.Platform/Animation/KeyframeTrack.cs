namespace Urbs.Platform;

/// <summary>
/// A track holding keyframes in time order. Before the first key the first value holds, after the
/// last key the last; between two keys the value is interpolated by the track's kind.
/// </summary>
internal abstract class KeyframeTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] keys;

    protected KeyframeTrack(string path, Keyframe<T>[] keys) : base(path)
    {
        if (keys.Length == 0) throw new ArgumentException($"An animation track on '{path}' needs at least one keyframe", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time < keys[i - 1].time)
                throw new ArgumentException($"Keyframes of the track on '{path}' are not in time order ({keys[i - 1].time} then {keys[i].time})", nameof(keys));
        this.keys = (Keyframe<T>[])keys.Clone();
    }

    protected T Evaluate(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        int next = FirstKeyAfter(time);
        var a = keys[next - 1];
        var b = keys[next];
        float span = b.time - a.time;
        return Interpolate(a.value, b.value, span > 0f ? (time - a.time) / span : 1f);
    }

    /// <summary>The value a fraction f of the way from a to b.</summary>
    protected abstract T Interpolate(T a, T b, float f);

    /// <summary>Index of the first key later than time; time lies strictly inside the keys' range.</summary>
    private int FirstKeyAfter(float time)
    {
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].time > time) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
