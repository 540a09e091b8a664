namespace Urbs.Platform;

/// <summary>
/// A change of a value over game time, stepped by the scene's <see cref="Scheduler"/> after the timed
/// sequences and delayed calls of each frame. Life of a tween:
/// <list type="number">
/// <item>Made by a component (<see cref="Component.TweenValue"/>, <see cref="Component.TweenPosition"/>,
/// <see cref="Component.TweenScale"/>), which owns it. Options are set right after, in the same frame:
/// <see cref="SetEase"/> (default <see cref="Ease.OutExpo"/>), <see cref="SetDelay"/>,
/// <see cref="OnUpdate"/>, <see cref="OnComplete"/>.</item>
/// <item>From the next frame on it counts game seconds. After the delay it begins (a transform
/// tween reads its start value then) and, each frame, applies the eased value and calls the update
/// callback.</item>
/// <item>When the duration is over it applies the end value, calls the update callback and then the
/// completion callback once, and ends.</item>
/// <item>It ends early, without completion, on <see cref="Kill"/> (unless asked to complete), when its
/// owner is destroyed, or when the object of the transform it moves is destroyed.</item>
/// </list>
/// </summary>
public abstract class Tween
{
    private Action? updateCallback;
    private Action? completeCallback;
    private float clock;
    private bool hasBegun;

    private protected Tween(Component owner, float duration)
    {
        this.owner = owner;
        this.duration = MathF.Max(0f, duration);
        isActive = true;
    }

    /// <summary>The component the tween belongs to; it ends with it.</summary>
    public Component owner { get; }

    /// <summary>Game seconds from the start (after the delay) to the end value.</summary>
    public float duration { get; }

    /// <summary>Game seconds between the frame after creation and the start.</summary>
    public float delay { get; private set; }

    public Ease ease { get; private set; } = Ease.OutExpo;

    /// <summary>True while waiting for its delay or running; false once completed or killed.</summary>
    public bool isActive { get; private set; }

    /// <summary>True once the end value was applied and the completion callback called.</summary>
    public bool isComplete { get; private set; }

    /// <summary>Frame in which it ended; a sequence waiting for it goes on in a later frame.</summary>
    internal int endedFrame { get; private set; }

    /// <summary>Frame in which it was made; it is first stepped in the frame after.</summary>
    internal int createdFrame { get; set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Called each frame after the new value was applied (and once more at the end).</summary>
    public Tween OnUpdate(Action callback)
    {
        updateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end value.</summary>
    public Tween OnComplete(Action callback)
    {
        completeCallback = callback;
        return this;
    }

    /// <summary>Ends the tween now; with shallComplete, the end value is applied and the callbacks run first.</summary>
    public void Kill(bool shallComplete = false)
    {
        if (!isActive) return;
        if (shallComplete) ApplyAndComplete();
        else End();
    }

    /// <summary>Advances by a frame of game time.</summary>
    internal void Step(float deltaTime)
    {
        if (isTargetGone)
        {
            End();
            return;
        }
        clock += deltaTime;
        if (clock + Scheduler.TimeTolerance < delay) return;
        float elapsed = clock - delay;
        if (elapsed + Scheduler.TimeTolerance >= duration)
        {
            ApplyAndComplete();
            return;
        }
        BeginOnce();
        Apply(Easing.Evaluate(ease, Math.Clamp(elapsed / duration, 0f, 1f)));
        updateCallback?.Invoke();
    }

    /// <summary>Ends the tween without completing it and releases its owner's count.</summary>
    internal void End()
    {
        if (!isActive) return;
        isActive = false;
        endedFrame = Scheduler.FrameOf(owner);
        owner.timingCount--;
    }

    /// <summary>Reads the start value, when the tween begins after its delay.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at eased progress (0 start, 1 end; back curves go beyond).</summary>
    private protected abstract void Apply(float easedProgress);

    /// <summary>True when what the tween moves no longer exists.</summary>
    private protected virtual bool isTargetGone => false;

    private void BeginOnce()
    {
        if (hasBegun) return;
        hasBegun = true;
        Begin();
    }

    private void ApplyAndComplete()
    {
        BeginOnce();
        Apply(1f);
        // Ended before the callbacks, so they may start a new tween or see this one as done.
        End();
        isComplete = true;
        updateCallback?.Invoke();
        completeCallback?.Invoke();
    }
}
