namespace Urbs.Platform;

/// <summary>
/// Plays named clips on its object, one at a time. Life of a player:
/// <list type="bullet">
/// <item>Clips are added while building the object (<see cref="AddClip"/>), one of them the default.</item>
/// <item>Each time it becomes enabled and active it joins the scene's <see cref="AnimationSystem"/>;
/// with <see cref="shallPlayAutomatically"/> set and nothing playing, it then starts the default clip.
/// Disabled (or on an inactive object) it is frozen where it stands, and goes on when enabled again.</item>
/// <item><see cref="Play(string)"/> starts a clip from time 0 (stopping the one playing) and writes its
/// first pose at once; its tracks are bound then, and a track whose object is missing raises a
/// <see cref="SceneGraphException"/>. Each frame the playing clip advances, fires the events it passes
/// to the components of this object, and writes its pose.</item>
/// <item>A copy made from a template gets fresh states (same clips and speeds, nothing playing).</item>
/// </list>
/// </summary>
public sealed class AnimationPlayer : Component, IAnimationDriver
{
    private List<AnimationState> states = new();
    private AnimationState? current;
    private AnimationSystem? system;

    /// <summary>Name of the clip <see cref="Play()"/> and automatic play start; the first clip added unless set.</summary>
    public string? defaultClipName;

    /// <summary>Start the default clip whenever the player becomes enabled with nothing playing.</summary>
    public bool shallPlayAutomatically = true;

    public IReadOnlyList<AnimationState> allStates => states;

    /// <summary>The state of the clip playing now, or null.</summary>
    public AnimationState? playingState => current is { isPlaying: true } ? current : null;

    public bool isPlaying => playingState != null;

    /// <summary>The state of the named clip; a missing clip is an authoring error.</summary>
    public AnimationState this[string clipName] => StateOf(clipName);

    /// <summary>Adds a clip (its state starts at speed 1); the first added, or one marked isDefault, becomes the default.</summary>
    public AnimationPlayer AddClip(AnimationClip clip, bool isDefault = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(clip.name) != null) throw new SceneGraphException($"'{sceneObject.path}' already has an animation clip '{clip.name}'");
        states.Add(new AnimationState(clip));
        if (isDefault || defaultClipName == null) defaultClipName = clip.name;
        return this;
    }

    public AnimationState? FindState(string clipName)
    {
        foreach (var s in states)
            if (s.name == clipName) return s;
        return null;
    }

    /// <summary>Plays the default clip from time 0.</summary>
    public void Play() =>
        Play(defaultClipName ?? throw new SceneGraphException($"'{sceneObject.path}': the animation player has no clips"));

    /// <summary>Plays the named clip from time 0, stopping any other.</summary>
    public void Play(string clipName)
    {
        var state = StateOf(clipName);
        state.Bind(sceneObject);
        if (current != null && current != state) current.Halt();
        current = state;
        state.Start();
        state.Sample();
    }

    /// <summary>Sets the named clip back to time 0; if it is playing it goes on from there, its first pose written at once.</summary>
    public void Rewind(string clipName)
    {
        var state = StateOf(clipName);
        state.Rewind();
        if (state.isPlaying) state.Sample();
    }

    /// <summary>Stops whatever plays; the pose stays as it is.</summary>
    public void Stop() => current?.Halt();

    public bool IsPlaying(string clipName) => FindState(clipName)?.isPlaying ?? false;

    /// <summary>Playback rate of the named clip's state, kept across plays.</summary>
    public void SetSpeed(string clipName, float speed) => StateOf(clipName).speed = speed;

    void IAnimationDriver.Advance(float deltaTime) => current?.Advance(deltaTime, this);

    protected internal override void OnEnable()
    {
        var own = scene!.animation;
        if (system != own)
        {
            system?.Unregister(this); // moved here from another scene
            system = own;
            own.Register(this);
        }
        if (shallPlayAutomatically && !isPlaying && defaultClipName != null) Play();
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    protected internal override void OnCloned(Component source)
    {
        var original = (AnimationPlayer)source;
        states = new List<AnimationState>(original.states.Count);
        foreach (var s in original.states) states.Add(s.CopyFresh());
        current = null;
        system = null;
    }

    private AnimationState StateOf(string clipName) =>
        FindState(clipName) ?? throw new SceneGraphException($"'{sceneObject.path}' has no animation clip '{clipName}'");
}
