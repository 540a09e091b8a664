using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The game's sound through Raylib's audio. Closed (silent) until <see cref="Open"/> finds a device;
/// then every cue is synthesised once and loaded with a few voices, so a cue can sound over itself,
/// and the music bed streams from its synthesised loop. Cues asked for during a frame wait in a fixed
/// queue and are started by <see cref="Update"/>; the music is fed there too. Nothing here allocates
/// once open. Without a device, or before opening (headless runs never open it), cues are dropped.
/// </summary>
public sealed unsafe class DesktopSound : ISoundPlayer, IDisposable
{
    public const int VoicesPerCue = 3;

    /// <summary>Frames per refill of the music stream: about a tenth of a second, so a slow frame does not starve it.</summary>
    public const int MusicChunkFrames = 4096;

    private static readonly int cueCount = Enum.GetValues<SoundCue>().Length;

    // The voices of a cue take turns and sit a little apart in pitch, so a run of hits or coins is not one sound repeated.
    private static readonly float[] voicePitches = [1f, 1.06f, 0.95f];

    private readonly Action<string> log;
    private readonly CueQueue pending = new();
    private readonly Sound[] voices = new Sound[cueCount * VoicesPerCue];
    private readonly int[] nextVoice = new int[cueCount];
    private readonly short[] musicChunk = new short[MusicChunkFrames];
    private MusicLoop? musicLoop;
    private AudioStream musicStream;
    private readonly MusicFade musicFade = new();
    private bool wantsMusic;
    private bool isMusicStarted;
    private bool isMusicPaused;

    public DesktopSound(Action<string> log) => this.log = log;

    /// <summary>A device was found and the sounds are loaded.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Whether the music should be heard (as the game last said), device or not.</summary>
    public bool isMusicWanted => wantsMusic;

    /// <summary>Nothing waits to be played.</summary>
    public bool isIdle => pending.isEmpty;

    /// <summary>Opens the default audio device; false, and silence from then on, when there is none.</summary>
    public bool Open() => Open(TryOpenDevice);

    /// <summary>As <see cref="Open()"/>, with the device opened by tryOpenDevice (true when it is ready).</summary>
    public bool Open(Func<bool> tryOpenDevice)
    {
        if (isOpen) return true;
        if (!tryOpenDevice())
        {
            log("No audio device was found: the game plays without sound");
            return false;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        LoadEffects();
        LoadMusic();
        isOpen = true;
        log($"Sound ready: {cueCount} effects and a {MusicBed.loopSeconds:0.#} s music loop made in {watch.ElapsedMilliseconds} ms");
        return true;
    }

    /// <summary>Cues asked for while closed, and so never heard.</summary>
    public int droppedCount { get; private set; }

    public void Play(SoundCue cue)
    {
        if (isOpen) pending.Add(cue);
        else droppedCount++;
    }

    public void SetMusic(bool isPlaying) => wantsMusic = isPlaying;

    /// <summary>Once per frame with the unscaled time in seconds: due cues start, and the music follows the switch and is fed.</summary>
    public void Update(float now)
    {
        if (!isOpen) return;
        while (pending.TryTakeDue(now, out var cue)) PlayVoice(cue);
        UpdateMusic(now);
    }

    public void Dispose()
    {
        if (!isOpen) return;
        isOpen = false;
        for (int i = 0; i < voices.Length; i++)
        {
            if (i % VoicesPerCue == 0) continue;
            Raylib.UnloadSoundAlias(voices[i]);
        }
        for (int c = 0; c < cueCount; c++) Raylib.UnloadSound(voices[c * VoicesPerCue]);
        Raylib.UnloadAudioStream(musicStream);
        Raylib.CloseAudioDevice();
    }

    private static bool TryOpenDevice()
    {
        if (!AudioDeviceProbe.ofThisMachine.IsWorthTrying(OperatingSystem.IsLinux())) return false;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private void LoadEffects()
    {
        for (int c = 0; c < cueCount; c++)
        {
            var sound = LoadSound(SoundEffects.Render((SoundCue)c));
            voices[c * VoicesPerCue] = sound;
            for (int v = 1; v < VoicesPerCue; v++)
            {
                var alias = Raylib.LoadSoundAlias(sound);
                Raylib.SetSoundPitch(alias, voicePitches[v]);
                voices[c * VoicesPerCue + v] = alias;
            }
        }
    }

    /// <summary>Raylib copies the samples into its own buffer, so they need to stay put only for the call.</summary>
    private static Sound LoadSound(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one sample each in mono
                SampleRate = SynthBuffer.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void LoadMusic()
    {
        musicLoop = new MusicLoop(MusicBed.Render());
        Raylib.SetAudioStreamBufferSizeDefault(MusicChunkFrames);
        musicStream = Raylib.LoadAudioStream(SynthBuffer.SampleRate, 16, 1);
    }

    private void PlayVoice(SoundCue cue)
    {
        int c = (int)cue;
        Raylib.PlaySound(voices[c * VoicesPerCue + nextVoice[c]]);
        nextVoice[c] = (nextVoice[c] + 1) % VoicesPerCue;
    }

    /// <summary>
    /// Starts the stream the first time music is wanted, fades it in and out as the switch asks (pausing
    /// it once silent, resuming it when wanted again), and refills each half of its buffer that has been played.
    /// </summary>
    private void UpdateMusic(float now)
    {
        if (musicLoop == null) return;
        float before = musicFade.gain;
        float gain = musicFade.Step(now, wantsMusic);
        if (!isMusicStarted)
        {
            if (!wantsMusic) return;
            FeedMusic();
            Raylib.SetAudioStreamVolume(musicStream, gain);
            Raylib.PlayAudioStream(musicStream);
            isMusicStarted = true;
            return;
        }
        if (gain > 0f && isMusicPaused)
        {
            Raylib.ResumeAudioStream(musicStream);
            isMusicPaused = false;
        }
        if (gain != before) Raylib.SetAudioStreamVolume(musicStream, gain);
        if (gain == 0f && !isMusicPaused)
        {
            Raylib.PauseAudioStream(musicStream);
            isMusicPaused = true;
        }
        if (!isMusicPaused) FeedMusic();
    }

    private void FeedMusic()
    {
        if (musicLoop == null) return;
        while (Raylib.IsAudioStreamProcessed(musicStream))
        {
            musicLoop.Fill(musicChunk);
            fixed (short* data = musicChunk) Raylib.UpdateAudioStream(musicStream, data, MusicChunkFrames);
        }
    }
}
