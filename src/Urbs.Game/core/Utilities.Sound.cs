using Urbs.Platform;

namespace Urbs.Game;

public static partial class Utilities
{
    /// <summary>A cue for the moment that just happened, heard only while sound is on.</summary>
    public static void PlaySound(SoundCue cue)
    {
        if (!soundOn) return;
        Runtime.current.services.sound.Play(cue);
    }

    /// <summary>The music bed plays exactly while sound is on.</summary>
    private static void FollowSoundSwitch(bool isOn) => Runtime.current.services.sound.SetMusic(isOn);
}
