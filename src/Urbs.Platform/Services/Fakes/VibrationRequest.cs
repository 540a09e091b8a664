namespace Urbs.Platform;

/// <summary>One vibration asked of the device.</summary>
public readonly record struct VibrationRequest(long milliseconds, int amplitude);
