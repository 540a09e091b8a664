namespace Urbs.Platform;

/// <summary>A sound player that records each cue asked for (unless told not to, for long runs) and the music's state.</summary>
public sealed class FakeSoundPlayer : ISoundPlayer
{
    public List<SoundCue> cues { get; } = new();

    /// <summary>False: cues are counted but not kept.</summary>
    public bool isRecording { get; set; } = true;

    public int cueCount { get; private set; }

    public bool isMusicPlaying { get; private set; }

    public void Play(SoundCue cue)
    {
        cueCount++;
        if (isRecording) cues.Add(cue);
    }

    public void SetMusic(bool isPlaying) => isMusicPlaying = isPlaying;
}
