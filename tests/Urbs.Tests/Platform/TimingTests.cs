/*
 * Tests the timed work a component can start: sequences, delayed calls and tweens, which the
 * scene's scheduler runs. Start builds a headless host with one Owner in a loaded scene and steps
 * it once; a test then starts work on the owner and moves time on with host.Step. At 0.125 s a
 * frame, eight frames make one second, so expected frame numbers follow by simple counting. The
 * scheduler's own counts show whether work that has ended was also removed. The allocation test
 * drives the scheduler directly instead of stepping the host.
 */
using System.Collections;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class TimingTests
{
    // A frame time that sums exactly in binary, so frame counts in the checks are unambiguous.
    private const float Frame = 0.125f;

    /// <summary>
    /// Lets a test run code inside a frame update, where a new tween starts counting a frame later
    /// than one made between steps.
    /// </summary>
    private sealed class Owner : Component
    {
        /// <summary>Run once, in the next frame update.</summary>
        public Action? nextUpdate;

        protected internal override void OnUpdate()
        {
            // Cleared before the call, so an action that sets nextUpdate again is kept for the
            // following frame.
            var action = nextUpdate;
            nextUpdate = null;
            action?.Invoke();
        }
    }

    private static (HeadlessHost host, Scene scene, Owner owner) Start()
    {
        var host = new HeadlessHost(Frame);
        var scene = host.CreateScene();
        var obj = new SceneObject("Owner");
        var owner = obj.AddComponent<Owner>();
        scene.Add(obj);
        host.Load(scene);
        // One frame has already run when the test takes over, so tests measure from the current
        // frame or time, not from zero.
        host.Step();
        return (host, scene, owner);
    }

    private static int FrameOf(HeadlessHost host) => host.runtime.time.frameCount;

    [Fact]
    public void SequenceWaitsGameSecondsAndFramesAndSecondsStopWhileTimeScaleIsZero()
    {
        var (host, _, owner) = Start();
        using var _ = host;
        var steps = new List<(string step, int frame)>();
        IEnumerator Routine()
        {
            steps.Add(("begin", FrameOf(host)));
            yield return Wait.Seconds(0.5f);
            steps.Add(("after 0.5 s", FrameOf(host)));
            yield return Wait.Frames(3);
            steps.Add(("after 3 frames", FrameOf(host)));
            yield return null;
            steps.Add(("after null", FrameOf(host)));
            yield return Wait.Seconds(0.25f);
            steps.Add(("after 0.25 s", FrameOf(host)));
            yield return Wait.Frames(2);
            steps.Add(("after 2 paused frames", FrameOf(host)));
        }

        // Expected frames are offsets from f0: 0.5 s takes 4 frames (f0+4), the wait of 3 frames
        // ends at f0+7, and the null adds one more, f0+8.
        int f0 = FrameOf(host);
        var sequence = owner.StartSequence(Routine());
        Assert.Equal([("begin", f0)], steps); // the first step runs at once

        host.Step(6);
        Assert.Equal([("begin", f0), ("after 0.5 s", f0 + 4)], steps);
        host.Step(2);
        Assert.Equal(("after 3 frames", f0 + 7), steps[2]);
        Assert.Equal(("after null", f0 + 8), steps[3]);

        // Frame f0+8 began the 0.25 s wait; one game frame passes, then time stands still.
        host.Step();
        host.runtime.time.timeScale = 0f;
        host.Step(20);
        Assert.Equal(4, steps.Count);
        host.runtime.time.timeScale = 1f;
        host.Step();
        // Frame f0+9 counted 0.125 s, the 20 paused frames up to f0+29 counted nothing, and f0+30
        // brought the second 0.125 s.
        Assert.Equal(("after 0.25 s", f0 + 30), steps[4]);

        // Frame waits count frames at any time scale.
        host.runtime.time.timeScale = 0f;
        host.Step(2);
        Assert.Equal(("after 2 paused frames", f0 + 32), steps[5]);
        Assert.False(sequence.isRunning);
    }

    [Fact]
    public void NestedIteratorRunsInlineAndAWaitedSequenceResumesItsWaiterTheFrameAfterItEnds()
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner begins");
            yield return Wait.Frames(2);
            log.Add("inner ends");
        }
        IEnumerator Outer()
        {
            log.Add("outer begins");
            // The yielded iterator begins within the same call, and when it ends Outer goes on in
            // that same frame, so nesting costs no frame of its own.
            yield return Inner();
            log.Add("outer after inner");
        }
        IEnumerator Waiter(Sequence other)
        {
            yield return other;
            log.Add($"waiter sees {(other.isRunning ? "running" : "ended")}");
        }

        var outer = owner.StartSequence(Outer());
        owner.StartSequence(Waiter(outer));
        Assert.Equal(["outer begins", "inner begins"], log);

        host.Step(2);
        Assert.Equal(["outer begins", "inner begins", "inner ends", "outer after inner"], log);
        // The waiter waits on a Sequence, not on an iterator, so it needs this third frame to see
        // the end.
        host.Step();
        Assert.Equal("waiter sees ended", log[^1]);
        Assert.Equal(0, scene.scheduler.runningSequenceCount);
    }

    [Fact]
    public void CancelledCallNeverRunsAndOthersRunOnTimeEvenWithTheirObjectInactive()
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        var ran = new List<(string call, float time)>();
        void Cancelled() => ran.Add(("cancelled", host.runtime.time.time));
        void Kept() => ran.Add(("kept", host.runtime.time.time));

        float t0 = host.runtime.time.time;
        owner.CallAfter(1f, Cancelled);
        // Both calls are due 1 s, or 8 frames, after t0; the steps below add up to that as 4, 3
        // and 1.
        owner.CallAfter(1f, Kept);
        host.Step(4);
        Assert.True(owner.IsCallPending(Cancelled));
        Assert.True(owner.CancelCall(Cancelled)); // a fresh delegate of the same operation matches
        Assert.False(owner.IsCallPending(Cancelled));
        Assert.True(owner.IsCallPending(Kept));

        // Unlike a sequence, a pending call outlives the deactivation of its object and still
        // falls due on the eighth frame.
        owner.sceneObject.SetActive(false);
        host.Step(3);
        Assert.Empty(ran);
        host.Step();
        Assert.Equal([("kept", t0 + 1f)], ran);
        host.Step(20);
        Assert.Single(ran);
        Assert.Equal(0, scene.scheduler.pendingCallCount);
    }

    /// <summary>
    /// Half way through a range of 10, InQuad gives 10 × 0.5² = 2.5, while InOutQuad is at its
    /// midpoint, 5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(Ease.OutExpo, 9.6875f)] // 10 × (1 − 2^−5)
    [InlineData(null, 9.6875f)]         // out-exponential is the default
    public void ValueTweenIsEasedAtMidTimeAndCompletesOnceAtItsEndValue(Ease? ease, float expectedAtHalf)
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        var values = new List<float>();
        int completions = 0;
        Tween? tween = null;
        owner.nextUpdate = () =>
        {
            // Made during a frame: the tween counts from the next one.
            tween = owner.TweenValue(0f, 10f, 1f, values.Add).OnComplete(() => completions++);
            if (ease != null) tween.SetEase(ease.Value);
        };
        host.Step();
        Assert.Empty(values);

        host.Step(4); // 0.5 s
        Assert.Equal(4, values.Count);
        Assert.Equal(expectedAtHalf, values[^1], 4);

        host.Step(4);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, completions);
        Assert.True(tween!.isComplete);
        host.Step(10);
        // One second is eight frames and so eight values; the ten steps after the end add neither
        // a value nor a completion.
        Assert.Equal(8, values.Count);
        Assert.Equal(1, completions);
        Assert.Equal(0, scene.scheduler.activeTweenCount);
    }

    [Fact]
    public void DelayedPositionTweenStartsFromWhereTheTargetIsWhenTheDelayEnds()
    {
        var (host, _, owner) = Start();
        using var _ = host;
        var parent = new SceneObject("Parent");
        // The parent's offset of 100 tells local from world positions: the tween aims at local x =
        // 4, which is world x = 104.
        parent.transform.position = new Vector3(100, 0, 0);
        var mover = new SceneObject("Mover");
        mover.SetParent(parent, worldPositionStays: false);
        host.runtime.activeScene!.Add(parent);
        bool isDone = false;

        owner.TweenPosition(mover.transform, new Vector3(4, 0, 0), 1f, isLocal: true)
            .SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => isDone = true);
        host.Step(2);
        // The start is read when the delay ends, after 4 frames, so the tween runs from 2 to 4 and
        // stands at 3 half way; a start read at creation would give 2.
        mover.transform.localPosition = new Vector3(2, 0, 0); // moved during the delay
        host.Step(2);
        Assert.Equal(new Vector3(2, 0, 0), mover.transform.localPosition);
        host.Step(4); // half way through its second
        Assert.Equal(3f, mover.transform.localPosition.X, 4);
        host.Step(4);
        Assert.True(isDone);
        Assert.Equal(new Vector3(104, 0, 0), mover.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SequencesCallsAndTweensEndWithTheirOwner(bool isWholeObjectDestroyed)
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Ticker()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
        void Late() => log.Add("call");

        owner.StartSequence(Ticker());
        owner.CallAfter(0.5f, Late);
        owner.TweenValue(0f, 1f, 1f, _ => log.Add("tween")).OnComplete(() => log.Add("complete"));
        host.Step();
        // The first tick comes from StartSequence itself and the second from the step; the tween
        // was made between frames, so it already counts this one.
        Assert.Equal(["tick", "tick", "tween"], log);

        if (isWholeObjectDestroyed) owner.sceneObject.Destroy();
        else owner.Destroy();
        host.Step(); // the frame of the destroy still runs them
        // Entries from the frame of the destroy are dropped, so the log shows only what still runs
        // afterwards. The 20 steps cover 2.5 s, past the times when the call and the tween would
        // have finished.
        log.Clear();
        host.Step(20);

        Assert.Empty(log);
        Assert.Equal(0, scene.scheduler.runningSequenceCount);
        Assert.Equal(0, scene.scheduler.pendingCallCount);
        Assert.Equal(0, scene.scheduler.activeTweenCount);
    }

    [Fact]
    public void SequenceEndsWhenItsObjectIsDeactivatedAndTweenEndsWhenItsTargetIsDestroyed()
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        int ticks = 0;
        IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var target = new SceneObject("Target");
        scene.Add(target);
        var sequence = owner.StartSequence(Ticker());
        bool didComplete = false;
        var tween = owner.TweenPosition(target.transform, new Vector3(5, 0, 0), 1f).OnComplete(() => didComplete = true);
        host.Step();

        owner.sceneObject.SetActive(false);
        target.Destroy();
        host.Step(3);
        // Activating the object again does not revive the sequence: ticks stays at 2, one from the
        // start and one from the first step.
        owner.sceneObject.SetActive(true);
        host.Step(10);

        Assert.Equal(2, ticks);
        Assert.False(sequence.isRunning);
        Assert.False(tween.isActive);
        Assert.False(didComplete);
    }

    [Fact]
    public void StartingASequenceOnAnInactiveObjectIsRefused()
    {
        var (host, _, owner) = Start();
        using var _ = host;
        owner.sceneObject.SetActive(false);
        // Calling Wait_ only creates the iterator without running its body, so the exception has
        // to come from StartSequence.
        var error = Assert.Throws<SceneGraphException>(() => owner.StartSequence(Wait_()));
        Assert.Contains("'Owner' is inactive", error.Message);

        static IEnumerator Wait_()
        {
            yield return null;
        }
    }

    [Fact]
    public void SteadyPassesOverManySequencesAndTweensDoNotAllocate()
    {
        var (host, scene, owner) = Start();
        using var _ = host;
        int work = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                work++;
                yield return null;
                yield return Wait.Frame;
                yield return Wait.Seconds(0.25f); // asked again each round: served from the cache
            }
        }
        for (int i = 0; i < 200; i++) owner.StartSequence(Loop());
        // These tweens last 1000 s, so none ends within the 15 s that the 120 passes cover.
        for (int i = 0; i < 50; i++) owner.TweenValue(0f, 1f, 1000f, v => { });

        // Drive the scheduler alone, so other systems' frame work does not count.
        var time = host.runtime.time;
        void Pass()
        {
            // Time has to move before the scheduler runs, or the waits of 0.25 s would never end.
            time.BeginFrame(Frame);
            scene.scheduler.Update();
        }
        // These passes come before the measurement so that one-time allocations, such as filling
        // the wait cache, are not counted.
        for (int i = 0; i < 20; i++) Pass();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Pass();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against measuring idle passes: a round of Loop takes 4 passes, so 120 passes give
        // each sequence about 30 rounds, above the 20 asked for.
        Assert.True(work > 200 * 20, $"sequences ran {work} steps");
        Assert.Equal(200, scene.scheduler.runningSequenceCount);
        Assert.Equal(0, allocated);
    }
}
