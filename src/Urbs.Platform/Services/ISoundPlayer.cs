namespace Urbs.Platform;

/// <summary>
/// Where the game's sounds go: short cues, and the music bed that loops under them. The game decides
/// whether sound is on; a player without a device stays silent.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Asks for a cue; it is heard on the next drawn frame (several of one kind in a frame sound once).</summary>
    void Play(SoundCue cue);

    /// <summary>Starts or stops the music bed; asking for the state it is already in does nothing.</summary>
    void SetMusic(bool isPlaying);
}
