using System.Collections;

namespace Urbs.Platform;

/// <summary>
/// A running timed sequence: a C# iterator stepped by the scene's <see cref="Scheduler"/>. Each step
/// runs the iterator up to its next yield, which says when to go on:
/// <list type="bullet">
/// <item><c>null</c> or <see cref="Wait.Frame"/>: the next frame; <see cref="Wait.Frames"/>: after n frames.</item>
/// <item><see cref="Wait.Seconds"/>: after that many game seconds (paused while the time scale is 0).</item>
/// <item><see cref="Wait.Until"/>: the first frame in which the condition holds.</item>
/// <item>another <see cref="Sequence"/> or a <see cref="Tween"/>: the frame after it has ended.</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested sequence at once, and goes on as soon as it ends.</item>
/// </list>
/// Every wait lasts at least until the next frame. The first step runs when the sequence is started.
/// A sequence ends when its iterator ends, when it is stopped, when its owner is destroyed, or at the
/// first scheduler pass after its owner's object became inactive; a stopped iterator is abandoned
/// where it stands (its <c>finally</c> blocks do not run).
/// </summary>
public sealed class Sequence
{
    private IEnumerator current;
    private List<IEnumerator>? parents;
    private int resumeFrame;
    private float resumeTime;
    private Func<bool>? condition;
    private Sequence? awaitedSequence;
    private Tween? awaitedTween;

    internal Sequence(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        current = routine;
        isRunning = true;
    }

    /// <summary>The component the sequence belongs to; it ends with it.</summary>
    public Component owner { get; }

    /// <summary>False once the sequence has finished or was stopped.</summary>
    public bool isRunning { get; private set; }

    /// <summary>Frame in which it ended; a sequence waiting for it goes on in a later frame.</summary>
    internal int endedFrame { get; private set; }

    /// <summary>Ends the sequence now; nothing happens if it has ended already.</summary>
    public void Stop() => End();

    /// <summary>Whether the wait of the last yield is over.</summary>
    internal bool IsDue(int frame, float now)
    {
        if (frame < resumeFrame) return false;
        if (now + Scheduler.TimeTolerance < resumeTime) return false;
        if (awaitedSequence != null) return !awaitedSequence.isRunning && frame > awaitedSequence.endedFrame;
        if (awaitedTween != null) return !awaitedTween.isActive && frame > awaitedTween.endedFrame;
        return condition == null || condition();
    }

    /// <summary>Runs the iterator up to its next wait, through nested iterators, or to its end.</summary>
    internal void Step(int frame, float now)
    {
        ClearWait();
        bool didStep = false;
        try
        {
            while (isRunning)
            {
                if (!current.MoveNext())
                {
                    if (!ResumeParent()) End();
                    continue;
                }
                if (!isRunning) break; // the step stopped its own sequence
                if (BeginWait(current.Current, frame, now)) break;
            }
            didStep = true;
        }
        finally
        {
            // An exception from the iterator ends the sequence and goes on to the caller.
            if (!didStep) End();
        }
    }

    /// <summary>Ends the sequence and releases its owner's count.</summary>
    internal void End()
    {
        if (!isRunning) return;
        isRunning = false;
        endedFrame = Scheduler.FrameOf(owner);
        owner.timingCount--;
        ClearWait();
        parents?.Clear();
    }

    /// <summary>Sets up the wait that value asks for: true when the sequence now waits, false when it goes on at once (nested iterator).</summary>
    private bool BeginWait(object? value, int frame, float now)
    {
        resumeFrame = frame + 1;
        switch (value)
        {
            case null:
                return true;
            case Wait wait:
                BeginWait(wait, frame, now);
                return true;
            case Sequence sequence:
                awaitedSequence = sequence;
                return true;
            case Tween tween:
                awaitedTween = tween;
                return true;
            case IEnumerator nested:
                (parents ??= new List<IEnumerator>(2)).Add(current);
                current = nested;
                return false;
            default:
                throw new InvalidOperationException(
                    $"A timed sequence of {owner} yielded {value.GetType().Name}; yield null, a Wait, a Sequence, a Tween or an IEnumerator");
        }
    }

    private void BeginWait(Wait wait, int frame, float now)
    {
        switch (wait.kind)
        {
            case WaitKind.Frames:
                resumeFrame = frame + wait.frames;
                break;
            case WaitKind.Seconds:
                resumeTime = now + wait.seconds;
                break;
            case WaitKind.Until:
                condition = wait.condition;
                break;
        }
    }

    /// <summary>A nested iterator ended: its parent goes on. False when there is none.</summary>
    private bool ResumeParent()
    {
        if (parents == null || parents.Count == 0) return false;
        current = parents[^1];
        parents.RemoveAt(parents.Count - 1);
        return true;
    }

    private void ClearWait()
    {
        resumeFrame = 0;
        resumeTime = float.NegativeInfinity;
        condition = null;
        awaitedSequence = null;
        awaitedTween = null;
    }

    public override string ToString() => $"Sequence of {owner}{(isRunning ? "" : " (ended)")}";
}
