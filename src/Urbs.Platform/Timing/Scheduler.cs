using System.Collections;

namespace Urbs.Platform;

/// <summary>
/// Timed sequences, delayed calls and tweens of one scene, all in game time. Each belongs to a
/// component (see the timing operations of <see cref="Component"/>) and ends when that component is
/// destroyed. Beyond that:
/// <list type="bullet">
/// <item>a timed sequence also ends once its owner's object is inactive (checked at each pass);</item>
/// <item>a delayed call survives the deactivation of its owner's object and still runs;</item>
/// <item>a tween keeps running while its owner's object is inactive, and ends when the object of
/// the transform it moves is destroyed.</item>
/// </list>
/// <see cref="Update"/> runs once a frame after the frame updates: first the due timed sequences, then
/// the due delayed calls, then the tweens, each in the order they were made. Something made during a
/// pass is first looked at in the next frame. Entries that end are dropped after the pass, keeping
/// the order of the rest; a pass allocates nothing of its own.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Slack for game time sums, so a wait of 0.5 s at 60 frames a second ends after 30 frames, not 31.</summary>
    internal const float TimeTolerance = 1e-5f;

    private readonly List<Sequence> sequences = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<Tween> tweens = new();
    private bool isUpdating;

    internal Scheduler(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    public int runningSequenceCount
    {
        get
        {
            int n = 0;
            foreach (var s in sequences) if (s.isRunning) n++;
            return n;
        }
    }

    public int pendingCallCount
    {
        get
        {
            int n = 0;
            foreach (var c in calls) if (c.isPending) n++;
            return n;
        }
    }

    public int activeTweenCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.isActive) n++;
            return n;
        }
    }

    private GameTime time => scene.runtime.time;

    /// <summary>The current frame of owner's scene (0 outside any scene).</summary>
    internal static int FrameOf(Component owner) => owner.scene?.runtime.time.frameCount ?? 0;

    // ----- timed sequences -----

    internal Sequence StartSequence(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.sceneObject.activeInHierarchy)
            throw new SceneGraphException($"'{owner.sceneObject.path}' is inactive; {owner.GetType().Name} cannot start a timed sequence on it");
        var sequence = new Sequence(owner, routine);
        owner.timingCount++;
        sequences.Add(sequence);
        sequence.Step(time.frameCount, time.time);
        return sequence;
    }

    internal void StopAllSequences(Component owner)
    {
        if (owner.timingCount == 0) return;
        foreach (var s in sequences)
            if (s.owner == owner) s.End();
    }

    // ----- delayed calls -----

    internal void CallAfter(Component owner, float seconds, Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        calls.Add(new DelayedCall
        {
            owner = owner,
            method = method,
            dueTime = time.time + MathF.Max(0f, seconds),
            dueFrame = time.frameCount + 1,
            isPending = true,
        });
        owner.timingCount++;
    }

    /// <summary>Cancels the owner's pending calls of method (same target and operation); false when there was none.</summary>
    internal bool CancelCall(Component owner, Action method)
    {
        bool didCancel = false;
        for (int i = 0; i < calls.Count; i++)
        {
            if (!calls[i].Matches(owner, method)) continue;
            CancelAt(i);
            didCancel = true;
        }
        return didCancel;
    }

    internal void CancelAllCalls(Component owner)
    {
        if (owner.timingCount == 0) return;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].isPending && calls[i].owner == owner) CancelAt(i);
    }

    internal bool IsCallPending(Component owner, Action method)
    {
        foreach (var c in calls)
            if (c.Matches(owner, method)) return true;
        return false;
    }

    internal bool HasPendingCalls(Component owner)
    {
        foreach (var c in calls)
            if (c.isPending && c.owner == owner) return true;
        return false;
    }

    // ----- tweens -----

    internal T AddTween<T>(T tween) where T : Tween
    {
        tween.createdFrame = time.frameCount;
        tween.owner.timingCount++;
        tweens.Add(tween);
        return tween;
    }

    internal void KillTweens(Component owner, bool shallComplete)
    {
        if (owner.timingCount == 0) return;
        int n = tweens.Count; // tweens made by completion callbacks are left alone
        for (int i = 0; i < n; i++)
            if (tweens[i].owner == owner) tweens[i].Kill(shallComplete);
    }

    // ----- frame pass and owner end, called by the scene -----

    internal void Update()
    {
        if (isUpdating) throw new InvalidOperationException($"The scheduler of {scene} is already running its pass");
        isUpdating = true;
        try
        {
            int frame = time.frameCount;
            float now = time.time;
            RunSequences(frame, now);
            RunCalls(frame, now);
            RunTweens(frame, time.deltaTime);
        }
        finally
        {
            isUpdating = false;
            DropEnded();
        }
    }

    /// <summary>Ends everything owner has made; called when owner is destroyed.</summary>
    internal void EndOwner(Component owner)
    {
        if (owner.timingCount == 0) return;
        foreach (var s in sequences)
            if (s.owner == owner) s.End();
        CancelAllCalls(owner);
        foreach (var t in tweens)
            if (t.owner == owner) t.End();
    }

    private void RunSequences(int frame, float now)
    {
        int n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var s = sequences[i];
            if (!s.isRunning) continue;
            if (!s.owner.sceneObject.activeInHierarchy) s.End();
            else if (s.IsDue(frame, now)) s.Step(frame, now);
        }
    }

    private void RunCalls(int frame, float now)
    {
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (!c.isPending || !c.IsDue(frame, now)) continue;
            // Taken off before it runs, so the operation may schedule itself again.
            CancelAt(i);
            c.method();
        }
    }

    private void RunTweens(int frame, float deltaTime)
    {
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.isActive && t.createdFrame < frame) t.Step(deltaTime);
        }
    }

    private void CancelAt(int index)
    {
        var c = calls[index];
        c.isPending = false;
        calls[index] = c;
        c.owner.timingCount--;
    }

    private void DropEnded()
    {
        sequences.RemoveAll(static s => !s.isRunning);
        calls.RemoveAll(static c => !c.isPending);
        tweens.RemoveAll(static t => !t.isActive);
    }
}
