namespace Urbs.Platform;

/// <summary>
/// Playback of one clip on one object: its time, speed and whether it plays, and the objects its
/// tracks are bound to. A state belongs to one <see cref="AnimationPlayer"/> or <see cref="Animator"/>.
/// Each advance moves the time by the frame's game seconds times the speed, fires the events it
/// passes (each once per pass through the clip, in time order, including several in one step), then
/// writes the tracks' values at the new time. A non-looping clip stops at its end, firing the events
/// at its length and holding its last pose; a looping one wraps and goes on.
/// </summary>
public sealed class AnimationState
{
    // A looping clip much shorter than a frame fires its events at most this many passes per frame.
    private const int MaxPassesPerAdvance = 16;

    private SceneObject?[] targets = [];
    private int nextEvent;
    private int generation;
    private float _speed = 1f;

    internal AnimationState(AnimationClip clip) => this.clip = clip;

    public AnimationClip clip { get; }

    public string name => clip.name;

    public float length => clip.length;

    /// <summary>Playback rate; 1 plays at the clip's own pace, 0 holds it. Negative rates are not supported.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Seconds from the clip's start, within [0, length].</summary>
    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>Normalised time: 0 at the start, 1 at the end.</summary>
    public float progress => length > 0f ? time / length : 1f;

    /// <summary>A fresh state of the same clip and speed, for a copy of the player.</summary>
    internal AnimationState CopyFresh() => new(clip) { speed = speed };

    /// <summary>Resolves each track's path from root; a missing one is an authoring error.</summary>
    internal void Bind(SceneObject root)
    {
        var tracks = clip.tracks;
        if (targets.Length != tracks.Count) targets = new SceneObject?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].path;
            targets[i] = path.Length == 0 ? root : root.Find(path)
                ?? throw new SceneGraphException($"'{root.path}': animation clip '{clip.name}' animates '{path}', which is not there");
        }
    }

    /// <summary>Plays from time 0; events at time 0 fire on the first advance.</summary>
    internal void Start()
    {
        Rewind();
        isPlaying = true;
    }

    /// <summary>Back to time 0, playing or not; events at 0 fire again on the next advance.</summary>
    internal void Rewind()
    {
        generation++;
        time = 0f;
        nextEvent = 0;
    }

    internal void Halt()
    {
        if (!isPlaying) return;
        generation++;
        isPlaying = false;
    }

    /// <summary>Writes every bound track's value at the current time.</summary>
    internal void Sample()
    {
        var tracks = clip.tracks;
        int n = Math.Min(tracks.Count, targets.Length);
        for (int i = 0; i < n; i++)
        {
            var target = targets[i];
            if (target != null && !target.isDestroyed) tracks[i].Apply(target, time);
        }
    }

    /// <summary>Moves playback on by deltaTime seconds (before speed); events go to owner's object.</summary>
    internal void Advance(float deltaTime, Component owner)
    {
        if (!isPlaying) return;
        float step = deltaTime * speed;
        if (!(step > 0f)) return;
        int started = generation;
        bool isStillMine = clip.isLooping && length > 0f
            ? AdvanceLooping(step, owner, started)
            : AdvanceOnce(step, owner, started);
        // An event handler that restarted, stopped or switched this playback has set the pose itself.
        if (isStillMine) Sample();
    }

    private bool AdvanceOnce(float step, Component owner, int started)
    {
        float end = time + step;
        bool isAtEnd = end >= length;
        if (isAtEnd) end = length;
        if (!FireEvents(end, owner, started)) return false;
        time = end;
        if (isAtEnd) Halt();
        return true;
    }

    private bool AdvanceLooping(float step, Component owner, int started)
    {
        float end = time + step;
        for (int pass = 0; end >= length; pass++)
        {
            if (pass == MaxPassesPerAdvance)
            {
                end %= length;
                break;
            }
            if (!FireEvents(length, owner, started)) return false;
            end -= length;
            time = 0f;
            nextEvent = 0;
        }
        if (!FireEvents(end, owner, started)) return false;
        time = end;
        return true;
    }

    /// <summary>
    /// Fires the events not yet fired in this pass up to end (inclusive), moving the time to each one
    /// first, so an advance cut short by a handler resumes after it and never fires it twice.
    /// False when a handler changed this playback or switched the owner off.
    /// </summary>
    private bool FireEvents(float end, Component owner, int started)
    {
        var events = clip.events;
        while (nextEvent < events.Count && events[nextEvent].time <= end)
        {
            var e = events[nextEvent++];
            time = e.time;
            AnimationEventDispatch.Send(owner.sceneObject, clip, e);
            if (generation != started || !owner.isActiveAndEnabled) return false;
        }
        return true;
    }

    public override string ToString() => $"AnimationState '{name}' at {time:0.###} s{(isPlaying ? ", playing" : "")}";
}
