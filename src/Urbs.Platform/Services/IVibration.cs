namespace Urbs.Platform;

/// <summary>Device vibration: a buzz of a duration in milliseconds at an amplitude from 1 to 255.</summary>
public interface IVibration
{
    void Vibrate(long milliseconds, int amplitude);

    /// <summary>Whether this device can vibrate at all; the vibration switch is offered only where it can.</summary>
    bool isAvailable => true;
}
