namespace Urbs.Platform;

/// <summary>
/// Chooses a clip by float parameters. Life of an animator:
/// <list type="bullet">
/// <item>States are added while building the object (<see cref="AddState"/>); each maps a range of
/// one parameter (such as "Blend") to a clip, looping or not.</item>
/// <item>Game code sets parameters at any time (<see cref="SetFloat"/>; unset ones read 0).</item>
/// <item>Each frame, while enabled and active, it takes the first state in the order added whose
/// range holds its parameter's value. Changing to another state restarts that state's clip at 0;
/// when no state holds the value the current one goes on. The clip then advances by the frame's
/// game seconds times <see cref="speed"/> times the state's speed, firing its events to the
/// components of this object. Disabled it is frozen.</item>
/// <item>A copy made from a template keeps the parameter values and starts with no state chosen.</item>
/// </list>
/// </summary>
public sealed class Animator : Component, IAnimationDriver
{
    private List<AnimatorState> states = new();
    private Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private AnimationState?[] playbacks = [];
    private int currentIndex = -1;
    private AnimationSystem? system;

    /// <summary>Rate of every state; 1 plays clips at their own pace.</summary>
    public float speed = 1f;

    public IReadOnlyList<AnimatorState> allStates => states;

    /// <summary>The state chosen in the last frame, or null before the first.</summary>
    public AnimatorState? currentState => currentIndex >= 0 ? states[currentIndex] : null;

    /// <summary>Playback of the current state's clip, or null before the first frame.</summary>
    public AnimationState? currentPlayback => currentIndex >= 0 ? playbacks[currentIndex] : null;

    /// <summary>Adds a state playing clip while parameter lies in [minimum, maximum]; earlier states win where ranges meet.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, string parameter, float minimum, float maximum, float stateSpeed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(name, clip, parameter, minimum, maximum, stateSpeed);
        states.Add(state);
        return state;
    }

    public void SetFloat(string name, float value) => parameters[name] = value;

    public float GetFloat(string name) => parameters.GetValueOrDefault(name);

    void IAnimationDriver.Advance(float deltaTime)
    {
        int chosen = ChooseState();
        if (chosen < 0) return;
        if (chosen != currentIndex) Enter(chosen);
        playbacks[currentIndex]!.Advance(deltaTime * MathF.Max(0f, speed) * states[currentIndex].speed, this);
    }

    protected internal override void OnEnable()
    {
        var own = scene!.animation;
        if (system == own) return;
        system?.Unregister(this); // moved here from another scene
        system = own;
        own.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    protected internal override void OnCloned(Component source)
    {
        parameters = new Dictionary<string, float>(((Animator)source).parameters, StringComparer.Ordinal);
        playbacks = [];
        currentIndex = -1;
        system = null;
    }

    /// <summary>The first state whose range holds its parameter, else the current one (-1 before any).</summary>
    private int ChooseState()
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Holds(GetFloat(states[i].parameter))) return i;
        return currentIndex;
    }

    /// <summary>Switches to state index, restarting its clip at 0.</summary>
    private void Enter(int index)
    {
        if (playbacks.Length != states.Count) Array.Resize(ref playbacks, states.Count);
        var playback = playbacks[index] ??= new AnimationState(states[index].clip);
        playback.Bind(sceneObject);
        if (currentIndex >= 0) playbacks[currentIndex]?.Halt();
        currentIndex = index;
        playback.Start();
    }
}
