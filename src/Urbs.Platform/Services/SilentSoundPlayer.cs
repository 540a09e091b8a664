namespace Urbs.Platform;

/// <summary>No sound at all: headless runs, and any run whose services were made without a player.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public static SilentSoundPlayer instance { get; } = new();

    private SilentSoundPlayer()
    {
    }

    public void Play(SoundCue cue)
    {
    }

    public void SetMusic(bool isPlaying)
    {
    }
}
