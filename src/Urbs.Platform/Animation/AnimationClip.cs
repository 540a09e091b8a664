using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// An authored animation: a name, a length in seconds, whether it loops, keyframed tracks on the
/// playing object and its descendants (by relative path, "" for the object itself), and named events
/// at times. A clip holds no playback state, so one clip may be shared by many players and by the
/// copies of a template. Tracks are bound to objects when a player starts the clip; a path that
/// leads nowhere is an authoring error reported then.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    private readonly List<AnimationClipEvent> eventList = new();

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of 0 or more");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
    }

    public string name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float length { get; }

    /// <summary>A looping clip starts over at its end; any other stops there, holding its last pose.</summary>
    public bool isLooping { get; }

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationClipEvent> events => eventList;

    internal IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>Relative paths of the objects the tracks animate, one per track.</summary>
    public IEnumerable<string> targetPaths => trackList.Select(t => t.path);

    public AnimationClip AddPositionTrack(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformVector.LocalPosition, keys));

    public AnimationClip AddScaleTrack(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformVector.LocalScale, keys));

    /// <summary>Local rotation given as Euler degrees, interpolated per angle (a key at 360 after one at 0 is a whole turn).</summary>
    public AnimationClip AddEulerTrack(string path, params Keyframe<Vector3>[] keys) =>
        Add(new Vector3Track(path, TransformVector.LocalEulerAngles, keys));

    /// <summary>Local rotation given as quaternions, by spherical interpolation.</summary>
    public AnimationClip AddRotationTrack(string path, params Keyframe<Quaternion>[] keys) =>
        Add(new RotationTrack(path, keys));

    /// <summary>The target's active flag; each key holds until the next.</summary>
    public AnimationClip AddActiveTrack(string path, params Keyframe<bool>[] keys) =>
        Add(new ActiveTrack(path, keys));

    /// <summary>A number handed each frame to setter with the target object, such as an image's fill amount.</summary>
    public AnimationClip AddFloatTrack(string path, Action<SceneObject, float> setter, params Keyframe<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTrack(path, setter, keys));
    }

    /// <summary>Marks a moment: functionName is called with parameter on the playing object's components.</summary>
    public AnimationClip AddEvent(float time, string functionName, string parameter = "")
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException($"An event of clip '{name}' needs a function name", nameof(functionName));
        if (!(time >= 0f) || time > length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{functionName}' lies outside clip '{name}' (0 to {length} s)");
        var e = new AnimationClipEvent(time, functionName, parameter);
        int at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > time) at--;
        eventList.Insert(at, e);
        return this;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        trackList.Add(track);
        return this;
    }

    public override string ToString() => $"AnimationClip '{name}' ({length} s{(isLooping ? ", looping" : "")})";
}
