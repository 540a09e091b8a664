/*
 * Checks clip playback by AnimationPlayer and Animator: event timing, pose tracks, state
 * switching, missing targets and copied players. Each test builds its objects, loads them into a
 * HeadlessHost and moves time on with Step, one fixed frame for each step. Because the frame is
 * exactly an eighth of a second, the expected times and poses can be worked out by counting
 * frames. Event order is read from a list that the test hands to its Receiver components.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class AnimationTests
{
    // A frame time that sums exactly in binary, so event and key times fall in known frames.
    private const float Frame = 0.125f;

    /// <summary>Receives clip events the way game components do: by operation name.</summary>
    private sealed class Receiver : Component
    {
        public List<string> log = null!;
        public string label = "";

        public void EventHandler(string type) => log.Add($"{label}{type}");

        /// <summary>
        /// Private and without a parameter, so the event must be matched by name alone and work
        /// without an argument.
        /// </summary>
        private void Ping() => log.Add($"{label}ping");
    }

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, Scene scene) Begin()
    {
        var host = new HeadlessHost(Frame);
        return (host, host.CreateScene());
    }

    /// <summary>
    /// At speed 1 the clip needs 8 of the 20 frames. At speed 8 one frame covers 0.125 × 8 = 1
    /// second, so every event is jumped over at once and must still come in time order.
    /// </summary>
    [Theory]
    [InlineData(1f)] // frame by frame
    [InlineData(8f)] // the whole clip in one frame
    public void EventsFireOnceInTimeOrderIncludingJumpedOnesAndTheOneAtTheEnd(float speed)
    {
        var (host, scene) = Begin();
        using var _ = host;
        // The events are added out of order on purpose of the sort being tested; the two at 0.3
        // share a time and must keep the order in which they were added.
        var clip = new AnimationClip("Swing", 1f)
            .AddEvent(1f, "EventHandler", "HammerHitComplete")
            .AddEvent(0f, "EventHandler", "Lift")
            .AddEvent(0.3f, "EventHandler", "HammerHit")
            .AddEvent(0.3f, "Ping")
            .AddEvent(0.1f, "EventHandler", "Raise");
        var figure = new SceneObject("Figure");
        var log = new List<string>();
        figure.AddComponent(new Receiver { log = log });
        // A disabled receiver gets no events; otherwise entries starting with off: would appear in
        // the log.
        figure.AddComponent(new Receiver { log = log, label = "off:" }).enabled = false;
        var player = figure.AddComponent(new AnimationPlayer { shallPlayAutomatically = false });
        player.AddClip(clip);
        player.SetSpeed("Swing", speed);
        scene.Add(figure);
        host.Load(scene);

        player.Play("Swing");
        host.Step(20);

        Assert.Equal(["Lift", "Raise", "HammerHit", "ping", "HammerHitComplete"], log);
        Assert.False(player.IsPlaying("Swing"));
        // The time stops at the clip's length, though the 20 frames add up to 2.5 seconds.
        Assert.Equal(1f, player["Swing"].time);
    }

    /// <summary>
    /// The clip lasts four frames. Frame 2 reaches 0.25 and fires floor; frame 4 reaches 0.5, wraps
    /// to the start and fires top, which must not come again in frame 5.
    /// </summary>
    [Fact]
    public void LoopingClipFiresEachEventOncePerPass()
    {
        var (host, scene) = Begin();
        using var _ = host;
        var clip = new AnimationClip("Bounce", 0.5f, isLooping: true)
            .AddEvent(0f, "EventHandler", "top")
            .AddEvent(0.25f, "EventHandler", "floor");
        var obj = new SceneObject("Pickup");
        var log = new List<string>();
        obj.AddComponent(new Receiver { log = log });
        obj.AddComponent<AnimationPlayer>().AddClip(clip); // plays by itself when enabled
        scene.Add(obj);
        host.Load(scene);

        var byFrame = new List<string>();
        for (int frame = 1; frame <= 8; frame++)
        {
            // Cleared before each step, so that every entry holds only the events of its own
            // frame.
            log.Clear();
            host.Step();
            byFrame.Add($"{frame}:{string.Join('+', log)}");
        }

        Assert.Equal(["1:top", "2:floor", "3:", "4:top", "5:", "6:floor", "7:", "8:top"], byFrame);
    }

    [Fact]
    public void TracksWriteTheirPoseAtTheClipTimeAndADisabledPlayerIsFrozen()
    {
        var (host, scene) = Begin();
        using var _ = host;
        var root = new SceneObject("Smith");
        var arm = new SceneObject("Arm");
        arm.SetParent(root);
        var hammer = new SceneObject("Hammer");
        hammer.SetParent(arm);
        var spark = new SceneObject("Spark");
        spark.SetParent(root);
        var fills = new List<(string obj, float fill)>();
        // Track paths are relative to the player's object: an empty path is the object itself, and
        // Arm/Hammer is a child of a child.
        var clip = new AnimationClip("Strike", 1f)
            .AddPositionTrack("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(0, 0, 8)))
            .AddEulerTrack("Arm", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, new Vector3(0, 0, 90)))
            .AddScaleTrack("Arm/Hammer", Keyframe.At(0.25f, Vector3.One), Keyframe.At(0.75f, new Vector3(3, 3, 3)))
            .AddActiveTrack("Spark", Keyframe.At(0f, false), Keyframe.At(0.5f, true))
            .AddFloatTrack("Spark", (o, v) => fills.Add((o.name, v)), Keyframe.At(0f, 0f), Keyframe.At(1f, 1f));
        var player = root.AddComponent(new AnimationPlayer { shallPlayAutomatically = false });
        player.AddClip(clip);
        scene.Add(root);
        host.Load(scene);

        player.Play("Strike"); // the first pose is written at once
        Assert.False(spark.activeSelf);
        Assert.Equal(("Spark", 0f), fills[^1]);

        // At 0.5 seconds the position is half of 8, the arm is exactly on its 90 degree key, and
        // the scale is halfway between its keys at 0.25 and 0.75, so 2. The active track switches
        // on at its key.
        host.Step(4); // 0.5 s
        Assert.Equal(new Vector3(0, 0, 4), root.transform.localPosition);
        Assert.Equal(90f, arm.transform.localEulerAngles.Z, 3);
        Assert.Equal(2f, hammer.transform.localScale.X, 5);
        Assert.True(spark.activeSelf);
        Assert.Equal(("Spark", 0.5f), fills[^1]);

        // While the player is disabled neither its time nor the pose moves, although the host runs
        // four more frames.
        player.enabled = false;
        host.Step(4);
        Assert.Equal(new Vector3(0, 0, 4), root.transform.localPosition);
        Assert.Equal(0.5f, player["Strike"].time);

        // Playback goes on from 0.5: two frames bring it to 0.75, and 0.75 × 8 = 6. The frozen
        // frames are not caught up.
        player.enabled = true;
        host.Step(2);
        Assert.Equal(new Vector3(0, 0, 6), root.transform.localPosition);
    }

    /// <summary>
    /// The Blend value picks the state whose range contains it. Every switch starts the new clip
    /// from zero, and a value outside all ranges changes nothing.
    /// </summary>
    [Fact]
    public void AnimatorPlaysTheStateWhoseRangeHoldsBlendAndRestartsAClipOnEachSwitch()
    {
        var (host, scene) = Begin();
        using var _ = host;
        var figure = new SceneObject("Figure");
        var body = new SceneObject("Body");
        body.SetParent(figure);
        // The body's height tells which clip is playing and its x equals the clip time, so one
        // position checks both.
        AnimationClip Clip(string name, float height) => new AnimationClip(name, 1f, isLooping: true)
            .AddPositionTrack("Body", Keyframe.At(0f, new Vector3(0, height, 0)), Keyframe.At(1f, new Vector3(1, height, 0)));
        var animator = figure.AddComponent<Animator>();
        animator.AddState("Idle", Clip("Idle", 0f), "Blend", 0f, 0.05f);
        animator.AddState("Hammer", Clip("Hammer", 1f), "Blend", 0.05f, 0.9f);
        animator.AddState("Run", Clip("Run", 2f), "Blend", 0.9f, 1f);
        scene.Add(figure);
        host.Load(scene);

        host.Step(3);
        Assert.Equal("Idle", animator.currentState?.name);
        Assert.Equal(new Vector3(0.375f, 0, 0), body.transform.localPosition);

        animator.SetFloat("Blend", 1f);
        host.Step();
        Assert.Equal("Run", animator.currentState?.name);
        Assert.Equal(new Vector3(0.125f, 2, 0), body.transform.localPosition); // from the start of the clip

        // Idle ends and Hammer begins at 0.05. At speed 2 the two frames add 2 × 0.25 = 0.5 from a
        // fresh start.
        animator.SetFloat("Blend", 0.05f); // on the boundary: the earlier state wins
        animator.speed = 2f;
        host.Step(2);
        Assert.Equal("Idle", animator.currentState?.name);
        Assert.Equal(new Vector3(0.5f, 0, 0), body.transform.localPosition);

        animator.SetFloat("Blend", 0.7f);
        host.Step();
        Assert.Equal("Hammer", animator.currentState?.name);
        // The speed of 2 stays in force across the switch, so one frame gives 0.25.
        Assert.Equal(0.25f, animator.currentPlayback!.time);

        animator.SetFloat("Blend", 5f); // no state holds it: the current one goes on
        host.Step();
        Assert.Equal("Hammer", animator.currentState?.name);
        // 0.25 + 0.25: the clip has gone on without a restart.
        Assert.Equal(0.5f, animator.currentPlayback!.time);
    }

    /// <summary>
    /// Arm exists but has no Hammer below it. Adding the clip and loading the scene pass; the
    /// missing target is reported when the clip is played.
    /// </summary>
    [Fact]
    public void PlayingAClipWhoseTrackTargetIsMissingNamesTheObjectTheClipAndThePath()
    {
        var (host, scene) = Begin();
        using var _ = host;
        var smith = new SceneObject("Smith");
        new SceneObject("Arm").SetParent(smith);
        var player = smith.AddComponent(new AnimationPlayer { shallPlayAutomatically = false });
        player.AddClip(new AnimationClip("Strike", 1f).AddEulerTrack("Arm/Hammer", Keyframe.At(0f, Vector3.Zero)));
        scene.Add(smith);
        host.Load(scene);

        var error = Assert.Throws<SceneGraphException>(() => player.Play("Strike"));

        Assert.Equal("'Smith': animation clip 'Strike' animates 'Arm/Hammer', which is not there", error.Message);
    }

    /// <summary>
    /// A copy takes over the template's clips and speed but has its own playback: starting one copy
    /// leaves the other at time zero and in its first position.
    /// </summary>
    [Fact]
    public void CopiesOfATemplatePlayOnTheirOwn()
    {
        var (host, scene) = Begin();
        using var _ = host;
        // The template itself is never added to the scene; only its copies are.
        var template = new SceneObject("Pickup");
        var templatePlayer = template.AddComponent(new AnimationPlayer { shallPlayAutomatically = false });
        templatePlayer.AddClip(new AnimationClip("Bounce", 1f).AddPositionTrack("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, Vector3.UnitY)));
        templatePlayer.SetSpeed("Bounce", 2f);
        host.Load(scene);

        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        a.RequireComponent<AnimationPlayer>().Play("Bounce");
        host.Step(2);

        // Two frames at the copied speed of 2 make 2 × 0.125 × 2 = 0.5.
        Assert.Equal(0.5f, a.RequireComponent<AnimationPlayer>()["Bounce"].time);
        Assert.False(b.RequireComponent<AnimationPlayer>().IsPlaying("Bounce"));
        Assert.Equal(0f, b.RequireComponent<AnimationPlayer>()["Bounce"].time);
        Assert.Equal(2f, b.RequireComponent<AnimationPlayer>()["Bounce"].speed);
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
    }
}
