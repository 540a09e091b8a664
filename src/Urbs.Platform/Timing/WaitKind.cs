namespace Urbs.Platform;

/// <summary>What a yielded <see cref="Wait"/> asks a timed sequence to wait for.</summary>
internal enum WaitKind
{
    Frames,
    Seconds,
    Until,
}
