namespace Urbs.Platform;

/// <summary>One pending call of a component's operation at a game time, kept by value in the scheduler's list.</summary>
internal struct DelayedCall
{
    public Component owner;
    public Action method;
    public float dueTime;

    /// <summary>The call never runs before this frame, so a call made during a frame waits at least until the next one.</summary>
    public int dueFrame;

    /// <summary>Cleared when the call runs or is cancelled; the scheduler drops cleared entries after its pass.</summary>
    public bool isPending;

    public readonly bool IsDue(int frame, float now) => frame >= dueFrame && now + Scheduler.TimeTolerance >= dueTime;

    public readonly bool Matches(Component component, Action action) => isPending && owner == component && method.Equals(action);
}
