/*
 * Tests the sound code without a device by looking at its samples, queues and counters. Effects
 * and music are rendered to 16-bit arrays and measured as fractions of full scale. The loop, the
 * fade and the cue queue are driven with hand-picked chunks and times, so no test waits on a real
 * clock. The last tests cover DesktopSound with no device, the probe that decides whether to try
 * one, and a whole headless game run.
 */
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The synthesised effects and music, the cue queue, the music loop, and silence where there is no device.</summary>
public sealed class DesktopSoundTests
{
    private const float FullScale = short.MaxValue;

    /// <summary>
    /// The cast to int comes first because Math.Abs throws on short.MinValue, whose positive value
    /// does not fit a short.
    /// </summary>
    private static float Peak(short[] samples) => samples.Max(s => Math.Abs((int)s)) / FullScale;

    private static float Rms(short[] samples) => (float)Math.Sqrt(samples.Average(s => (double)s * s)) / FullScale;

    [Theory]
    [InlineData(SoundCue.HammerHit, 0.1f, 0.3f)]
    [InlineData(SoundCue.Pickup, 0.08f, 0.25f)]
    [InlineData(SoundCue.PadPayment, 0.05f, 0.15f)]
    [InlineData(SoundCue.UnlockComplete, 0.4f, 1f)]
    [InlineData(SoundCue.WindowOpen, 0.1f, 0.3f)]
    [InlineData(SoundCue.ButtonPress, 0.03f, 0.1f)]
    [InlineData(SoundCue.LevelUp, 0.6f, 1.5f)]
    public void EachEffectIsShortAudibleBelowFullScaleAndStartsAndEndsWithoutAClick(SoundCue cue, float minSeconds, float maxSeconds)
    {
        var samples = SoundEffects.Render(cue);

        Assert.InRange(samples.Length / (float)SynthBuffer.SampleRate, minSeconds, maxSeconds);
        // The narrow band means each effect must reach the common peak level as well as stay under
        // it, so no cue is much weaker at its loudest point than another.
        Assert.InRange(Peak(samples), SoundEffects.Peak - 0.01f, SoundEffects.Peak + 0.001f);
        Assert.True(Rms(samples) > 0.03f, $"{cue} is too faint: rms {Rms(samples):0.000}");
        // A first or last sample far from zero is a sudden jump against silence, heard as a click.
        // The limit of 0.02 allows about 655 of 32767.
        Assert.InRange(Math.Abs((int)samples[0]) / FullScale, 0f, 0.02f);
        Assert.InRange(Math.Abs((int)samples[^1]) / FullScale, 0f, 0.02f);
        Assert.Equal(samples, SoundEffects.Render(cue)); // the same at every start
    }

    [Fact]
    public void EveryCueHasItsOwnSound()
    {
        var sounds = Enum.GetValues<SoundCue>().Select(SoundEffects.Render).ToList();
        // Each pair is compared once. The message casts the list position back to a cue, which
        // names the right one while the enum's values run from 0 without gaps.
        for (int i = 0; i < sounds.Count; i++)
            for (int j = i + 1; j < sounds.Count; j++)
                Assert.False(sounds[i].AsSpan().SequenceEqual(sounds[j]), $"{(SoundCue)i} sounds like {(SoundCue)j}");
    }

    /// <summary>The bed is quiet under the effects, lasts its four bars, and its end runs into its start without a jump.</summary>
    [Fact]
    public void TheMusicIsAQuietSeamlessLoop()
    {
        var loop = MusicBed.Render();

        // The length must match the rounded loop time exactly, as the player wraps at the array's
        // end and a sample more or less would shift the beat on each round.
        Assert.Equal((int)MathF.Round(MusicBed.loopSeconds * SynthBuffer.SampleRate), loop.Length);
        Assert.Equal(12f, MusicBed.loopSeconds, 3);
        Assert.InRange(Peak(loop), 0.15f, MusicBed.Peak + 0.001f);
        Assert.True(Peak(loop) < SoundEffects.Peak / 2f);
        Assert.True(Rms(loop) > 0.02f, "the music is audible");
        // The largest step between neighbouring samples is the yardstick for the seam: going from
        // the last sample back to the first may be no rougher than the music itself.
        int largestStep = 0;
        for (int i = 1; i < loop.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(loop[i] - loop[i - 1]));
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= largestStep, $"the seam jumps {Math.Abs(loop[0] - loop[^1])}, more than any step inside ({largestStep})");
    }

    [Theory]
    [InlineData(5, 3, "1,2,3|4,5,1|2,3,4")]
    [InlineData(2, 5, "1,2,1,2,1|2,1,2,1,2")]
    [InlineData(4, 4, "1,2,3,4|1,2,3,4")]
    public void TheMusicLoopHandsOutItsSamplesInOrderWrappingRound(int loopLength, int chunkLength, string chunks)
    {
        var loop = new MusicLoop(Enumerable.Range(1, loopLength).Select(i => (short)i).ToArray());
        var chunk = new short[chunkLength];
        var heard = new List<string>();
        foreach (var _ in chunks.Split('|'))
        {
            // Fill carries its position from one call to the next. With 5 samples and chunks of 3,
            // the second call gives 4, 5 and wraps to 1, and the third goes on from 2. A chunk
            // longer than the loop wraps more than once. The same array is refilled each time, so
            // its content is turned into text at once.
            loop.Fill(chunk);
            heard.Add(string.Join(",", chunk));
        }
        Assert.Equal(chunks, string.Join("|", heard));
    }

    /// <summary>Steps of (time, wanted) and the gain after each: a quarter second each way, from wherever it stands.</summary>
    [Theory]
    [InlineData("0:on=0|0.125:on=0.5|0.25:on=1|1:on=1")]
    [InlineData("0:on=0|0.25:on=1|0.3:off=0.8|0.55:off=0|0.6:on=0.2")]
    // A stalled frame finishes the fade; time running backwards moves nothing.
    [InlineData("0:on=0|5:on=1|4:off=1|4.125:off=0.5")]
    [InlineData("0:off=0|1:off=0")]
    public void TheMusicFadesInAndOutOverAQuarterSecond(string steps)
    {
        var fade = new MusicFade();
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(':', '=');
            float now = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            float expected = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            // Each step moves the gain by elapsed time / 0.25. From 1 at 0.25, switching off at
            // 0.3 takes away 0.05 / 0.25 = 0.2 and leaves 0.8. After the clock jumps back from 5
            // to 4, the next step counts from 4, so 4.125 gives 0.5.
            Assert.Equal(expected, fade.Step(now, parts[1] == "on"), 3);
        }
    }

    [Fact]
    public void SeveralCuesOfOneKindInAFrameSoundOnceAndOtherKindsStillSound()
    {
        var queue = new CueQueue();
        queue.Add(SoundCue.ButtonPress);
        queue.Add(SoundCue.ButtonPress);
        queue.Add(SoundCue.WindowOpen);

        var played = new List<SoundCue>();
        while (queue.TryTakeDue(1f, out var cue)) played.Add(cue);

        // The cues are sorted by enum value before comparing, so the test does not fix the order
        // in which different kinds come out.
        Assert.Equal([SoundCue.WindowOpen, SoundCue.ButtonPress], played.Order());
        Assert.True(queue.isEmpty);
    }

    /// <summary>
    /// Thirty payments on thirty frames are heard as a run of clinks no closer than the gap, and the
    /// last one asked for is still heard after the payments stop.
    /// </summary>
    [Fact]
    public void ABurstOfPaymentsIsHeardAsASteadyRun()
    {
        var queue = new CueQueue();
        float gap = queue.GapOf(SoundCue.PadPayment);
        // A gap no longer than a frame would let a payment sound on each frame, and the run below
        // would prove nothing.
        Assert.True(gap > 1f / 60f);
        var times = new List<float>();
        // Payments stop after frame 29, and the other thirty frames give a cue still held back by
        // the gap time to come due.
        for (int frame = 0; frame < 60; frame++)
        {
            float now = frame / 60f;
            if (frame < 30) queue.Add(SoundCue.PadPayment);
            while (queue.TryTakeDue(now, out _)) times.Add(now);
        }

        // The small allowance covers float rounding in the frame times.
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= gap - 1e-5f));
        Assert.InRange(times.Count, 6, 8);
        Assert.True(times[^1] >= 29f / 60f, "the payments' last clink comes at or after the last payment");
        Assert.True(queue.isEmpty);
    }

    [Fact]
    public void WithoutADeviceTheSoundStaysSilentAndKeepsNothing()
    {
        var log = new List<string>();
        using var sound = new DesktopSound(log.Add);

        Assert.False(sound.Open(() => false));
        sound.SetMusic(true);
        // Each call counts as dropped instead of being queued, so cues cannot pile up during a
        // long game without sound.
        for (int i = 0; i < 100; i++) sound.Play(SoundCue.PadPayment);
        sound.Update(1f);

        Assert.False(sound.isOpen);
        Assert.True(sound.isIdle);
        Assert.Equal(100, sound.droppedCount);
        Assert.Contains(log, line => line.Contains("No audio device"));
    }

    [Theory]
    // Not Linux: always tried.
    [InlineData(false, false, null, null, null, true)]
    // A sound card node.
    [InlineData(true, true, null, null, null, true)]
    // A sound server, named or found by its socket.
    [InlineData(true, false, "tcp:speaker", null, null, true)]
    [InlineData(true, false, null, "/run/user/1000", "pulse/native", true)]
    [InlineData(true, false, null, "/run/user/1000", "pipewire-0", true)]
    // A build machine: no card, no server.
    [InlineData(true, false, null, null, null, false)]
    [InlineData(true, false, "", "/run/user/1000", null, false)]
    public void TheDeviceIsTriedOnlyWhereSomethingCouldPlay(bool isLinux, bool hasCard, string? pulseServer, string? runtimeDir, string? socket, bool expected)
    {
        // This set plays the file system and the dictionary below plays the environment, so the
        // result does not depend on the machine running the test. A socket is present only under
        // its runtime folder, for example /run/user/1000/pulse/native.
        var present = new HashSet<string>();
        if (hasCard) present.Add("/dev/snd");
        if (runtimeDir != null && socket != null) present.Add(Path.Combine(runtimeDir, socket));
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtimeDir };
        var probe = new AudioDeviceProbe(present.Contains, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, probe.IsWorthTrying(isLinux));
    }

    /// <summary>A headless run plays the game, which asks for sounds, but it never opens the audio device.</summary>
    [Fact]
    public void AHeadlessRunNeverOpensTheAudioDevice()
    {
        var folder = Directory.CreateTempSubdirectory("urbs-sound-headless-").FullName;
        try
        {
            var options = new LaunchOptions(new DataFolder(folder), frames: 1200, screenshotPath: null, isHeadless: true, isAutoplay: true);
            var error = new StringWriter();
            using var log = new DiagnosticLog(options.dataFolder, isVerbose: false, error);
            using var setup = new RunSetup(options, new StringWriter(), error, log, Program.HeadlessSeed, new GameTimeClock(new DateTime(2026, 1, 1)));

            Assert.Equal(ExitCodes.Ok, HeadlessRun.Run(setup));

            // The log must be flushed before it is read, or the checks for absent text could pass
            // on an incomplete file.
            setup.Flush();
            var logText = File.ReadAllText(options.dataFolder.PathOf(DiagnosticLog.FileName));
            Assert.False(setup.services.sound.isOpen);
            Assert.DoesNotContain("audio device", logText); // not even tried
            Assert.DoesNotContain("Sound ready", logText);
            // This shows that the game did ask for sounds, so the missing device messages are not
            // just the result of a run with nothing to play.
            Assert.True(setup.services.sound.droppedCount > 0, "the autoplay's game asked for sounds");
            Assert.True(setup.services.sound.isMusicWanted);
        }
        finally
        {
            // The using variables are disposed when the try block ends, log last, so this runs
            // after them and the folder is deleted once the run has let go of it.
            Urbs.Game.GameProcess.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
