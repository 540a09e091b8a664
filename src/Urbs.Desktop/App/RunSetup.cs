using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// What a run is made of besides the game: where its output, errors and diagnostic lines go, its
/// seed and clock, its services, and the input file it replays or records. Owns the recorder.
/// </summary>
public sealed class RunSetup : IDisposable
{
    /// <summary>The fixed frame of headless runs, replays and recordings.</summary>
    public const float FrameTime = 1f / GameTimeClock.FramesPerSecond;

    public RunSetup(LaunchOptions options, TextWriter output, TextWriter error, DiagnosticLog log, int seed, IWallClock clock,
        ReplayFile? replay = null, ReplayRecorder? recorder = null)
    {
        this.options = options;
        this.output = output;
        this.error = error;
        this.log = log;
        this.seed = seed;
        this.clock = clock;
        this.replay = replay;
        this.recorder = recorder;
        DesktopSettings.Apply(AppContext.BaseDirectory, log.Write);
        // Only a player's own run on the real clock sets the desktop's timers: a headless, replayed or
        // recorded run keeps its reminders to its data folder.
        services = DesktopServices.Create(options.dataFolder, clock, seed, log.Write, options.ads,
            showsReminders: !options.isHeadless && replay == null && recorder == null);
    }

    public LaunchOptions options { get; }

    /// <summary>What a command is asked to print (the headless summary).</summary>
    public TextWriter output { get; }

    /// <summary>Errors the user must see.</summary>
    public TextWriter error { get; }

    public DiagnosticLog log { get; }

    public int seed { get; }

    public IWallClock clock { get; }

    public ReplayFile? replay { get; }

    public ReplayRecorder? recorder { get; }

    public DesktopServices services { get; }

    /// <summary>
    /// The run must be repeatable from its input file: it replays one or records one. Then it steps
    /// fixed frames on the game-time clock, and the window keeps to the game what the file cannot
    /// hold (focus changes); clicks on the ad overlay are taps of the file like any other.
    /// </summary>
    public bool isRepeatable => replay != null || recorder != null;

    /// <summary>Frames step a fixed <see cref="FrameTime"/> instead of the window's real frame time.</summary>
    public bool isFixedStep => options.isHeadless || isRepeatable;

    /// <summary>How many frames to run: as asked, else as long as the replay lasts; null until the window closes.</summary>
    public int? frames => options.frames ?? replay?.defaultFrames;

    /// <summary>
    /// Makes the runtime's input what this run plays with: the replay, else the autoplay (returned)
    /// or the input the runtime was made with; wrapped by the recorder when recording, and, unless the
    /// window's own mouse plays, by the simulated video's screen.
    /// </summary>
    public AutoplayPlayer? TakeInput(Runtime runtime)
    {
        AutoplayPlayer? autoplay = null;
        if (replay != null) runtime.input = new ReplayInput(replay, () => runtime.screenSize);
        else if (options.isAutoplay) autoplay = AutoplayPlayer.Attach(runtime, services.adNetwork);
        if (recorder != null) runtime.input = new RecordingInput(runtime.input, recorder, () => runtime.screenSize);
        // Taps that do not come from the mouse reach the video the way the mouse's do in a window:
        // while it plays it takes them, and the game sees none.
        if (options.isHeadless || isRepeatable || autoplay != null)
            runtime.input = new AdScreenInput(runtime.input, services.adNetwork, () => runtime.screenSize);
        return autoplay;
    }

    /// <summary>Call after each frame: the game-time clock moves on by one frame.</summary>
    public void EndFrame()
    {
        if (clock is GameTimeClock gameClock) gameClock.AdvanceFrame();
    }

    /// <summary>Writes what the log and the recording hold so far, as before a crash.</summary>
    public void Flush()
    {
        log.Flush();
        services.Flush();
        recorder?.Flush();
    }

    public void Dispose()
    {
        recorder?.Dispose();
        services.Dispose();
    }
}
