/*
 * Checks the text format that holds a run's input, and both ways through it. ReplayFile.Parse
 * turns lines into headers and frame-ordered entries, or throws with the place of the bad line;
 * ReplayInput plays the entries back, one frame per Sample call. In the other direction
 * RecordingInput wraps a source and hands what it sees to a ReplayRecorder, which is disposed
 * before its file is read back. Tap positions are stored in 1920 by 1080 reference pixels and
 * converted to or from the window's size at each end.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The input file: what it accepts, how it rejects a bad line, and how it plays back and records.</summary>
public class DesktopReplayFileTests : IDisposable
{
    private const string Header = "# urbs input 1";

    private readonly string folder = Directory.CreateTempSubdirectory("urbs-replay-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The name run.txt serves the error messages; no such file is opened.
    /// </summary>
    private static ReplayFile Parse(params string[] lines) => ReplayFile.Parse(lines, "run.txt");

    [Fact]
    public void Headers_comments_and_several_lines_in_one_frame_are_read()
    {
        // Blank lines, plain comments and extra spaces are skipped, also between entries, and
        // escape matches Escape whatever its case.
        var file = Parse(Header, "# seed -12", "# start 2026-12-24T10:00:00", "# window changeable", "# a comment", "", "0 stick 0.5 -1", "0 tap 960 540",
            "  7   key   escape   down ", "7 stick 0 0", "# then stop", "9 key Escape up");
        Assert.Equal(-12, file.seed);
        Assert.Equal(new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Local), file.start);
        // Comparing two DateTime values ignores their kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, file.start!.Value.Kind);
        // There are three states: true for changeable, false for none, and null when the header is
        // absent.
        Assert.True(file.hasChangeableWindow);
        Assert.False(Parse(Header, "# window none").hasChangeableWindow);
        Assert.Null(Parse(Header).hasChangeableWindow);
        Assert.Equal(
            [
                new ReplayLine(0, ReplayLineKind.Stick, new Vector2(0.5f, -1f)),
                new ReplayLine(0, ReplayLineKind.Tap, new Vector2(960f, 540f)),
                new ReplayLine(7, ReplayLineKind.Key, key: Key.Escape, isDown: true),
                new ReplayLine(7, ReplayLineKind.Stick, Vector2.Zero),
                new ReplayLine(9, ReplayLineKind.Key, key: Key.Escape, isDown: false),
            ],
            file.lines);
        // Frames count from 0, so a last entry in frame 9 makes 10 frames, and 60 more follow; a
        // file without entries gets the 60 alone.
        Assert.Equal(9 + 1 + 60, file.defaultFrames);
        Assert.Null(Parse(Header).seed);
        Assert.Equal(60, Parse(Header).defaultFrames);
    }

    /// <summary>
    /// Each | stands for a line break, and lines count from 1 with the header included. Frames may
    /// repeat but not go back, one frame holds at most one tap and one stick value, and a key must
    /// alternate between down and up. Numbers take a decimal point, so 0,5 is refused.
    /// </summary>
    [Theory]
    [InlineData("", 1, "missing header")]
    [InlineData("0 stick 0 0", 1, "missing header")]
    [InlineData("# urbs input 2", 1, "missing header")]
    [InlineData(Header + "|0 jump 1 1", 2, "unknown kind 'jump'")]
    [InlineData(Header + "|x stick 0 0", 2, "bad frame number 'x'")]
    [InlineData(Header + "|-1 stick 0 0", 2, "frame -1 is out of range")]
    [InlineData(Header + "|99999999999 stick 0 0", 2, "out of range")]
    [InlineData(Header + "|0", 2, "a line reads")]
    [InlineData(Header + "|0 stick 0.5", 2, "a stick line reads")]
    [InlineData(Header + "|0 stick 0,5 0", 2, "bad number '0,5'")]
    [InlineData(Header + "|0 stick 1.5 0", 2, "the stick x 1.5 is out of range -1..1")]
    [InlineData(Header + "|0 stick 0 -Infinity", 2, "the stick y -Infinity is out of range")]
    [InlineData(Header + "|0 stick NaN 0", 2, "the stick x is NaN")]
    [InlineData(Header + "|0 tap -1 5", 2, "the tap x -1 is out of range")]
    [InlineData(Header + "|0 tap 5 1e9", 2, "the tap y 1e9 is out of range")]
    [InlineData(Header + "|0 key F13 down", 2, "unknown key name 'F13'")]
    [InlineData(Header + "|0 key 256 down", 2, "unknown key name '256'")]
    [InlineData(Header + "|0 key F11 pressed", 2, "a key line reads")]
    [InlineData(Header + "|0 key F11 up", 2, "key F11 is not down")]
    [InlineData(Header + "|0 key W down|3 key W down", 3, "key W is already down")]
    [InlineData(Header + "|5 stick 0 0|4 stick 1 0", 3, "frame 4 comes after frame 5")]
    [InlineData(Header + "|2 tap 1 1|2 tap 2 2", 3, "a second tap in frame 2")]
    [InlineData(Header + "|2 stick 1 1|2 stick 0 0", 3, "a second stick value in frame 2")]
    [InlineData(Header + "|# seed one", 2, "bad seed 'one'")]
    [InlineData(Header + "|# seed 1|# seed 2", 3, "a second seed header")]
    [InlineData(Header + "|# seed", 2, "a seed header reads")]
    [InlineData(Header + "|# start 2026-13-01T00:00:00", 2, "bad start time")]
    [InlineData(Header + "|# start 2026-12-24T10:00:00Z", 2, "bad start time")]
    [InlineData(Header + "|# start 1900-01-01T00:00:00", 2, "out of range")]
    [InlineData(Header + "|0 stick 0 0|# seed 3", 3, "the seed belongs in the header")]
    [InlineData(Header + "|# window resizable", 2, "bad window 'resizable': changeable or none")]
    [InlineData(Header + "|# window none|# window none", 3, "a second window header")]
    [InlineData(Header + "|# window", 2, "a window header reads '# window changeable|none'")]
    public void A_malformed_line_is_rejected_with_file_line_and_reason(string text, int line, string reason)
    {
        // An empty string would split into one empty line, so the first case passes an empty array
        // to stand for an empty file.
        var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text.Length == 0 ? [] : text.Split('|'), "run.txt"));
        Assert.Equal(line, error.line);
        Assert.StartsWith($"run.txt:{line}: ", error.Message);
        Assert.Contains(reason, error.reason);
    }

    [Fact]
    public void A_replay_applies_each_line_in_its_frame_and_holds_the_last_stick()
    {
        var file = Parse(Header, "0 stick 0.25 -0.5", "2 tap 960 540", "2 key Escape down", "3 key Escape up", "4 stick 1 0");
        var input = new ReplayInput(file, () => new Vector2(1280, 720));
        // Each Sample moves one frame on, so ToList is needed to run the seven frames once and in
        // order; a lazy query would sample again whenever it was read.
        var frames = Enumerable.Range(0, 7).Select(_ =>
        {
            input.Sample();
            return (input.stick, input.isTap, input.pointerPosition, down: input.IsKeyDown(Key.Escape), pressed: input.WasKeyPressed(Key.Escape));
        }).ToList();

        Assert.Equal(new Vector2(0.25f, -0.5f), frames[3].stick);
        Assert.Equal(new Vector2(1f, 0f), frames[6].stick);
        // The tap lasts for frame 2 alone, but the pointer stays where it landed: 960,540 is the
        // middle of the canvas, which is 640,360 in a 1280 by 720 window.
        Assert.Equal([false, false, true, false, false, false, false], frames.Select(f => f.isTap));
        Assert.Equal(new Vector2(640, 360), frames[2].pointerPosition);
        Assert.Equal(new Vector2(640, 360), frames[6].pointerPosition);
        Assert.Equal([false, false, true, false, false, false, false], frames.Select(f => f.down));
        Assert.True(frames[2].pressed);
        Assert.False(input.isPointerDown);
    }

    /// <summary>
    /// The reference is 1.5 times as wide as a 1280 window, so 100,50 becomes 150,75; at 1920 by
    /// 1080 the two agree, and at 3840 by 2160 window positions halve. Each row is checked in both
    /// directions, to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 960, 540)]
    [InlineData(1280, 720, 100, 50, 150, 75)]
    [InlineData(1920, 1080, 100, 50, 100, 50)]
    [InlineData(3840, 2160, 1920, 1080, 960, 540)]
    public void Taps_convert_between_window_pixels_and_reference_pixels(int width, int height, float screenX, float screenY, float referenceX, float referenceY)
    {
        var window = new Vector2(width, height);
        var reference = ReferenceCanvas.ToReference(new Vector2(screenX, screenY), window);
        Assert.Equal(referenceX, reference.X, 3);
        Assert.Equal(referenceY, reference.Y, 3);
        var back = ReferenceCanvas.ToScreen(new Vector2(referenceX, referenceY), window);
        Assert.Equal(screenX, back.X, 3);
        Assert.Equal(screenY, back.Y, 3);
    }

    [Fact]
    public void A_tap_recorded_in_a_small_window_lands_on_the_same_reference_point_in_a_large_one()
    {
        var source = new ScriptedInput();
        var path = Path.Combine(folder, "taps.txt");
        var seenWhileRecording = new List<Vector2>();
        // Leaving the using block closes the recording, which has to happen before the file is
        // read below.
        using (var recorder = new ReplayRecorder(path, 1, new DateTime(2026, 1, 1), _ => { }))
        {
            var recording = new RecordingInput(source, recorder, () => new Vector2(1280, 720));
            // This Sample uses up frame 0, so the tap is recorded in frame 1, at 100,50 times 1.5.
            recording.Sample();
            source.Tap(new Vector2(100, 50));
            recording.Sample();
            seenWhileRecording.Add(recording.pointerPosition);
        }
        Assert.Contains("1 tap 150 75", File.ReadAllLines(path));

        var file = ReplayFile.Read(path);
        var small = new ReplayInput(file, () => new Vector2(1280, 720));
        var large = new ReplayInput(file, () => new Vector2(1920, 1080));
        foreach (var input in new[] { small, large })
        {
            // Two samples bring each input to frame 1, where the tap is.
            input.Sample();
            input.Sample();
            Assert.True(input.isTap);
        }
        Assert.Equal(seenWhileRecording[0], small.pointerPosition);
        Assert.Equal(new Vector2(150, 75), large.pointerPosition);
    }

    [Fact]
    public void Recorded_sticks_and_keys_read_back_bit_for_bit_and_only_changes_are_written()
    {
        float third = 1f / 3f, sum = 0.1f + 0.2f;
        // Chosen to catch lossy writing: a third has no finite decimal form, -0 equals 0 in a
        // normal comparison, and float.Epsilon is the smallest positive float. The second and
        // third values are equal, to show that a held stick is not written twice.
        Vector2[] sticks = [Vector2.Zero, new(third, -sum), new(third, -sum), new(-0f, 0f), new(float.Epsilon, -1f)];
        var source = new ScriptedInput();
        var path = Path.Combine(folder, "sticks.txt");
        using (var recorder = new ReplayRecorder(path, 5, new DateTime(2026, 1, 1), _ => { }))
        {
            var recording = new RecordingInput(source, recorder, () => new Vector2(1920, 1080));
            for (int frame = 0; frame < sticks.Length; frame++)
            {
                source.heldStick = sticks[frame];
                if (frame == 1) source.Hold(Key.Alpha1);
                if (frame == 3) source.Release(Key.Alpha1);
                recording.Sample();
                // Recording must not alter what the game sees, so the wrapper has to return the
                // source's own stick value.
                Assert.Equal(sticks[frame], recording.stick);
            }
        }
        var file = ReplayFile.Read(path);
        Assert.Equal(5, file.seed);
        // False, not null: the recorder was told of no window and still writes the header, as
        // none.
        Assert.False(file.hasChangeableWindow);
        var stickLines = file.lines.Where(l => l.kind == ReplayLineKind.Stick).ToList();
        // Frame 0 has no line because a centred stick is the starting state, and frame 2 has none
        // because it repeats frame 1.
        Assert.Equal([1, 3, 4], stickLines.Select(l => l.frame));
        foreach (var line in stickLines)
        {
            // Bits are compared because == would accept 0 for -0. The frame number doubles as the
            // index into sticks, since the loop sampled once per value.
            Assert.Equal(BitConverter.SingleToInt32Bits(sticks[line.frame].X), BitConverter.SingleToInt32Bits(line.value.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(sticks[line.frame].Y), BitConverter.SingleToInt32Bits(line.value.Y));
        }
        // The key held as Alpha1 is written under the name One.
        Assert.Contains("1 key One down", File.ReadAllLines(path));
        Assert.Contains("3 key One up", File.ReadAllLines(path));
    }
}
